using Zembra._GameModules.Backgammon;
using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Records;

public sealed class RecorderTests : IDisposable
{
    private readonly DeviceLoop app = new();
    private readonly MatchRecordLocalStorage store;
    private readonly MatchRecorder recorder;
    private readonly List<string> saved = [];
    private readonly List<string> refused = [];

    public RecorderTests()
    {
        (store, recorder) = app.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.UserId, "me");
            var storage = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
            return (storage, new MatchRecorder(storage));
        });
        recorder.OnSaved += header => saved.Add($"{header.matchId} {header.endCause} {header.frameCount}");
        recorder.OnForeignMatch += refused.Add;
    }

    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private string LogText => string.Join('\n', app.Log.Select(entry => entry.Text));

    private static MatchRoot State(
        string matchId,
        string status,
        long updatedAt,
        int? move = null,
        int? nowPlaying = 1,
        string other = "rival"
    ) =>
        new()
        {
            matchId = matchId,
            game = "backgammon",
            status = status,
            updatedAt = updatedAt,
            nowPlaying = nowPlaying,
            players = [new Player { id = "me", index = 1 }, new Player { id = other, index = 2 }],
            state = new PoolState
            {
                backgammonState = move is null ? null : new BackgammonState { moveNumber = move.Value },
            },
            winner = status == "FINISHED" ? 1 : null,
        };

    private static CastRoot Cast(string matchId, string type) =>
        new()
        {
            matchId = matchId,
            userId = "rival",
            data = new PoolCast { castType = type, ballIndex = 4 },
        };

    [Fact]
    public void A_match_is_recorded_from_its_first_live_state_to_its_end_and_a_late_copy_of_the_end_changes_nothing()
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "PENDING", 1_000), false);
            recorder.Push(State("m1", "STARTED", 10_000, move: 3), true);
            recorder.Push(State("m1", "STARTED", 10_000, move: 3), false);
            recorder.PushCast(Cast("m1", MatchRecordFormat.CastTypeRoll));
            recorder.PushCast(Cast("other", MatchRecordFormat.CastTypeRoll));
            recorder.Push(State("m1", "PLAYED", 8_000, move: 6, nowPlaying: 2), false);
            recorder.Push(State("m1", "FINISHED", 14_000, move: 7), false);
        });
        app.Advance(0.1);
        var record = Loaded("m1");

        Assert.Equal(["m1 WINNER 4"], saved);
        Assert.Equal(
            ["0 STARTED 3 0 True", "1 Roll 4 0 False", "2 PLAYED 6 0 False", "3 FINISHED 7 4000 False"],
            record.frames.Select(frame =>
                $"{frame.seq} {frame.status} {frame.moveNumber} {frame.elapsedMs} {frame.isResync}"
            )
        );
        Assert.Equal(
            (MatchRecordFrameKind.Cast, 2, 1),
            (record.frames[1].kind, record.header!.missedMoveCount, record.header.winner)
        );
        Assert.Equal(
            (10_000L, 14_000L, "me"),
            (record.header.createdAt, record.header.finishedAt, record.header.recordedByUserId)
        );
        Assert.Equal("m1", MatchRecordFormat.Read<MatchRoot>(record.frames[3].payload!)!.matchId);

        app.Run(() => recorder.Push(State("m1", "FINISHED", 15_000, move: 7), false));
        app.Advance(0.1);
        Assert.False(recorder.IsRecording);
        Assert.Single(saved);
        Assert.False(File.Exists(app.Devices.Data.PathOf(MatchRecordFormat.FolderName, "m1.part")));
    }

    private MatchRecordFile Loaded(string matchId)
    {
        var loading = app.Run(() => store.LoadAsync(matchId));
        app.Advance(0.1);
        Assert.True(loading.IsCompletedSuccessfully);
        return loading.GetAwaiter().GetResult()!;
    }

    [Fact]
    public void Another_match_saves_the_open_one_as_incomplete_and_a_watched_match_is_refused_once()
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "STARTED", 1_000), false);
            recorder.Push(State("m2", "STARTED", 2_000), false);
            recorder.Push(State("m3", "STARTED", 3_000) with { players = [new Player { id = "a" }] }, false);
            recorder.Push(State("m3", "PLAYED", 4_000) with { players = [new Player { id = "a" }] }, false);
            recorder.Push(State("..", "STARTED", 5_000), false);
        });
        app.Advance(0.1);

        Assert.Equal(["m1 INCOMPLETE 1", "m2 INCOMPLETE 1"], saved);
        Assert.Equal(["m3"], refused);
        Assert.False(recorder.IsRecording);
        Assert.Contains("[Watching m3 as a spectator]->[not recording]", LogText);
    }
}
