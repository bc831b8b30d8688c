/*
 * Follows a player from the profile through the match history hub, its list and its total chart,
 * against four matches finished directly in the service. The matches are recorded before the
 * history is opened, and later counts, amounts and chart fills all derive from them. Waits between
 * steps let data arrive and animations end before exact values are read.
 */
using Zembra.Client.Core;
using Zembra.Client.Lobby.Stats;
using Zembra.Client.UI.Design;
using Zembra.Journeys.Shell;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Lobby;

public sealed class HistoryJourney : IDisposable
{
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void FromTheProfileThePlayerTurnsRecordingOffAndReadsTheirMatchesAndCountsPerGame()
    {
        var ada = world.Player("ada");
        var adaId = ada.Run(() => PlayerPrefsManager.Instance.Get(Pref.UserId, ""));
        var bob = world.Service.SignUp("bob").Id;
        // The winner comes first, then the loser and the stake. Ada wins 10 and 5 and loses 5 and
        // a free Ludo match, which gives two wins, two losses and 50.00%.
        world.Service.Finish(adaId, bob, 10);
        world.Service.Finish(bob, adaId, 0, "LUDO");
        world.Service.Finish(adaId, bob, 5);
        world.Service.Finish(bob, adaId, 5);

        ada.AwaitPage("P_ChooseGame");
        ada.Tap("Profile");
        ada.AwaitPage("P_AccountProfilePage");
        ada.Tap("Match history");
        var hub = ada.Find<P_MatchHistory>();
        // Recording must show as on before the tap, since the tap flips it. The stored 0 then
        // means off, and the fallback of -1 would reveal that nothing was saved.
        ada.Until(() => ada.Run(() => hub.recoredToggle.currentState));
        ada.Look("lobby/history-hub");
        ada.Tap(hub.recoredToggle.toggleButton);
        Assert.Equal(0, ada.Run(() => PlayerPrefsManager.Instance.Get(Pref.VideoRecord, -1)));

        ada.Tap(hub.historyButton);
        var list = ada.Find<P_MatchList>();
        ada.Until(() => ada.Run(() => list.data.Count) == 4);
        Assert.Equal(("2", "2", "50.00%"), Counts(ada, list.Chart));
        // A stake lost reads as a loss, never in the colour of a gain.
        var rows = ada.Run(() =>
            ada.All<ZUI_MatchHistoryElement>()
                .Select(row => (row.WinState.Active, row.AmountText.PlainText, row.AmountText.Color))
                .ToList()
        );
        Assert.Contains((false, "\u22125 USDT", Palette.Danger), rows);
        Assert.Contains((true, "10 USDT", Palette.Money), rows);
        Assert.Contains((false, "0 USDT", Palette.Quiet), rows);
        Assert.DoesNotContain(rows, row => !row.Active && row.Color == Palette.Money);
        ada.See("Play to earn Table");
        ada.See("bob");
        // No record of these matches is known, so they can be neither replayed nor shared.
        Assert.All(
            ada.All<ZUI_MatchHistoryElement>(),
            row => Assert.False(row.playButton.Interactable || row.shareButton.Interactable)
        );
        ada.Look("lobby/history-list");

        // The Ludo filter leaves only the free match that Ada lost, hence no wins, one loss and
        // 0.00%.
        ada.Tap("Ludo");
        ada.Until(() => ada.Run(() => list.data.Count) == 1);
        Assert.Equal(("0", "1", "0.00%"), Counts(ada, list.Chart));
        ada.See("Free table");
        // The chart fills over FillSeconds, so the exact 0 and 1 hold only after the animation has
        // ended.
        world.Wait(WinLossChart.FillSeconds + 0.2);
        Assert.Equal(0, ada.Run(() => list.Chart.PieChartImage.Amount));
        Assert.Equal(1, ada.Run(() => list.Chart.PieChartImageRed.Amount));

        ada.Run(list.Close);
        world.Wait(0.8);
        ada.Tap(hub.chartButton);
        var chart = ada.Find<P_MatchHistoryTotalReportChart>();
        ada.Until(() => Counts(ada, chart.Chart) == ("2", "2", "50.00%"));
        world.Wait(2);
        // Two wins of four fill half the chart; the range allows for float rounding.
        Assert.InRange(ada.Run(() => chart.Chart.PieChartImage.Amount), 0.49f, 0.51f);
        ada.Look("lobby/history-chart");
    }

    /// <summary>
    /// Reads wins, losses and success rate in one Run, so the three texts belong to the same
    /// moment.
    /// </summary>
    private static (string, string, string) Counts(TestApp app, WinLossChart chart) =>
        app.Run(() => (chart.WinCountText.PlainText, chart.LoseCountText.PlainText, chart.SuccessRateText.PlainText));
}
