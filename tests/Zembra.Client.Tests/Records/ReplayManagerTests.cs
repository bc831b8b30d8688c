/*
 * Checks how the replay manager refuses records it cannot play, what it reports when a target is
 * attached, and how it merges local and server lists of records. Tests reach the manager's
 * instance through app.Run, so its code runs inside the simulated device loop. Dispose closes the
 * loop first and searches its log afterwards, so an exception logged during the test or the
 * shutdown fails the test even when its own assertions passed.
 */
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Records;

public sealed class ReplayManagerTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private string LogText => string.Join('\n', app.Log.Select(entry => entry.Text));

    [Theory]
    [InlineData("ludo", "'ludo' has no replay target yet.")]
    [InlineData("pool", "there is no PoolGameplayScene in this build")]
    public void A_record_without_a_screen_to_play_it_is_refused_and_leaves_no_request(string game, string reason)
    {
        var played = app.Run(() => MatchReplayManager.Instance.PlayLoadedRecord(RecordFileTests.RecordOf("m", game)));

        Assert.False(played);
        Assert.Contains($"[MatchReplay]->[Cannot play this record]->[{reason}]", LogText);
        Assert.False(app.Run(() => MatchReplayLauncher.HasPending));
    }

    [Fact]
    public void Attaching_a_one_frame_record_ends_it_at_once_and_reports_in_order()
    {
        var heard = new List<string>();
        app.Run(() =>
        {
            var manager = MatchReplayManager.Instance;
            manager.OnFrameChanged += index => heard.Add($"frame {index}");
            manager.OnReplayEnded += () => heard.Add("ended");
            manager.OnReplayStarted += () => heard.Add("started");
            manager.OnPlayingChanged += playing => heard.Add($"playing {playing}");
            // The handlers are attached before this call because the reports are raised inside it.
            // The only frame is also the last, so playback finishes during the attach and "ended"
            // is heard before "started".
            manager.AttachTarget(new Idle(), RecordFileTests.RecordOf("m", frames: 1));
        });

        Assert.Equal(["frame 0", "frame 0", "ended", "started", "frame 0", "playing False"], heard);
        Assert.Equal("1 / 1", app.Run(() => MatchReplayManager.Instance.ProgressLabel));
    }

    [Fact]
    public void Local_and_server_rows_merge_newest_first_and_a_twin_learns_where_the_file_is()
    {
        static MatchRecordIndexEntry Row(string? matchId, long savedAt, string? url = null) =>
            new()
            {
                header = matchId is null ? null : new MatchRecordHeader { matchId = matchId },
                savedAtUtcMs = savedAt,
                fileUrl = url,
                userId = url is null ? null : "owner",
            };

        // B is in both lists: it keeps the local time 300, not the server's 50, and takes url and
        // owner from the server row, which gives B 300, C 200, A 100. Rows with a null header or
        // an empty id are dropped, although 900 and 800 would have put them first.
        var merged = MatchReplayManager.Merge(
            [Row("A", 100), Row("B", 300), Row(null, 900), Row("", 800)],
            [Row("B", 50, "https://files/b"), Row("C", 200, "https://files/c"), Row(null, 700)]
        );

        Assert.Equal(
            ["B https://files/b owner", "C https://files/c owner", "A  "],
            merged.Select(row => $"{row.header!.matchId} {row.fileUrl} {row.userId}")
        );
    }

    private sealed class Idle : IMatchReplayTarget
    {
        public bool IsBusy => false;

        public void EnterReplayMode() { }

        public void ApplyState(MatchRoot root, bool instant) { }

        public void ApplyCast(CastRoot cast, bool instant) { }

        public void SetAnimationSpeedScale(float scale) { }

        public void ExitReplayMode() { }
    }
}
