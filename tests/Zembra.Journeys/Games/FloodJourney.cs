using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Games;

/// <summary>The other seat floods the window during its player's turn, through a service that relays every record.</summary>
public sealed class FloodJourney : IDisposable
{
    /// <summary>In bytes of managed memory after a full collection, over the whole process (service and harness too).</summary>
    private const long MostMemoryGrowth = 50 * 1024 * 1024;

    private readonly FloodedMatch table = FloodedMatch.Start();

    public void Dispose() => table.Dispose();

    [Fact]
    public void A_window_flooded_during_its_turn_keeps_up_keeps_little_and_its_flick_reaches_the_service_in_time()
    {
        var (ada, screen) = (table.Ada, table.Screen);
        var turn = table.Match.Recall();
        var turnEnds = DateTimeOffset.FromUnixTimeMilliseconds(turn.turnStartedAt!.Value).AddSeconds(turn.turnDuration);
        var shotBefore = turn.state!.shotNumber;
        ada.Run(() => MatchRecordManager.Instance.StartRecording());
        var framesBefore = ada.Run(() => FrameLoop.Current.FrameCount);
        // The work of a frame, counted: the pushes it hands to the screen and the recorder.
        var handledPerFrame = new Dictionary<long, int>();
        ada.Run(() =>
        {
            var match = ZembraSocket.Instance.match;
            void Count() =>
                handledPerFrame[FrameLoop.Current.FrameCount] =
                    handledPerFrame.GetValueOrDefault(FrameLoop.Current.FrameCount) + 1;
            match.OnAnyMatchRoot += (_, _) => Count();
            match.OnMatchCast += _ => Count();
        });
        var memoryBefore = ManagedMemory();

        table.Flood(records: 100_000, casts: 400, castLength: 60_000, flickMidway: true);
        table.World.Wait(0.5);
        var memoryAfter = ManagedMemory();

        // Every frame of the flood ran, none handled more than its share, and the table shows the newest record.
        Assert.InRange(ada.Run(() => FrameLoop.Current.FrameCount) - framesBefore, 200, 1000);
        Assert.InRange(handledPerFrame.Values.Max(), 1, PushInbox.SharePerFrame);
        Assert.Equal(table.LastFlooded, ada.Run(() => screen.gameManager!.p2AttackFormation));
        Assert.InRange(memoryAfter - memoryBefore, long.MinValue, MostMemoryGrowth);

        // The flick made in the middle of the flood reached the service while it went on, within Ada's time, and
        // the played state that came back reached her table past the stale copies.
        Assert.NotNull(table.FlickTakenAt);
        Assert.True(table.FlickTakenAt < turnEnds, "the flick came after Ada's clock ran out");
        Assert.Equal(shotBefore + 1, table.Match.Recall().state!.shotNumber);
        ada.Until(() => ada.Run(() => screen.gameManager!.shotNumber) == shotBefore + 1, 10, "the flick on the table");

        // The oversized casts never reached the table, each burst of them left one line, and no push was logged whole.
        Assert.Contains(ada.Log, line => line.PlainText.Contains("[match_cast]->[oversized cast]"));
        Assert.InRange(ada.Log.Sum(line => line.Text.Length), 1, 500_000);
        // Casts are recorded at most five a second of the app's real time, which a loaded machine stretches: the
        // bound is loose, and far below the record's own cap.
        Assert.InRange(ada.Run(() => MatchRecordService.Instance.Recorder.FrameCount), 2, 1500);
        Assert.False(ada.Run(() => ZembraSocket.Instance.match.SendMovePending));
    }

    private static long ManagedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
