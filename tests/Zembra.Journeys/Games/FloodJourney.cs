using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Games;

/// <summary>The other seat floods the window during its player's turn, through a service that relays every record.</summary>
public sealed class FloodJourney : IDisposable
{
    private readonly FloodedMatch table = FloodedMatch.Start();

    public void Dispose() => table.Dispose();

    [Fact]
    public void A_window_flooded_during_its_turn_keeps_up_keeps_little_and_its_flick_reaches_the_service_in_time()
    {
        var (ada, screen) = (table.Ada, table.Screen);
        var turn = table.Match.Recall();
        var turnEnds = DateTimeOffset.FromUnixTimeMilliseconds(turn.turnStartedAt!.Value).AddSeconds(turn.turnDuration);
        ada.Run(() => MatchRecordManager.Instance.StartRecording());
        var framesBefore = ada.Run(() => FrameLoop.Current.FrameCount);

        table.Flood(records: 100_000, casts: 400, castLength: 60_000);
        table.World.Wait(0.5);

        // Every frame of the flood ran, and the table already shows the newest formation the service let through.
        Assert.InRange(ada.Run(() => FrameLoop.Current.FrameCount) - framesBefore, 200, 1000);
        Assert.Equal(
            table.Match.Recall().state!.p2AttackFormation,
            ada.Run(() => screen.gameManager!.p2AttackFormation)
        );
        Assert.True(table.AdasTurn);

        Assert.NotNull(table.Flick());
        Assert.True(table.World.Clock.GetUtcNow() < turnEnds, "the flick came after Ada's clock ran out");

        // The oversized casts never reached the table, each burst of them left one line, and no push was logged whole.
        Assert.Contains(ada.Log, line => line.PlainText.Contains("[match_cast]->[oversized cast]"));
        Assert.InRange(ada.Log.Sum(line => line.Text.Length), 1, 20_000_000);
        Assert.InRange(ada.Run(() => MatchRecordService.Instance.Recorder.FrameCount), 2, 60);
        Assert.False(ada.Run(() => ZembraSocket.Instance.match.SendMovePending));
    }
}
