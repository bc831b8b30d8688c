/*
 * Shows the wins and losses of the chosen game tab as a ring. Choosing a tab stores its game id
 * before asking for the counts, because an answer is used only while its id is still the current
 * one. The counts and the losses ring are set at once, whereas fillAmount is just a target towards
 * which OnUpdate moves the wins ring.
 */
using Zembra.Client.Net.Rest;

namespace Zembra.Client.Lobby.Stats;

/// <summary>The wins and losses of one game or of all games as a ring that eases towards the share of wins.</summary>
[Template("ZembraPages/Match History/P_MatchHistoryTotalReportChart")]
public sealed class P_MatchHistoryTotalReportChart : ZUI_SubPageController
{
    /// <summary>
    /// Part of the remaining gap closed per second: a 0.02 s frame closes a tenth of it, and from
    /// 0.2 s on the clamp in OnUpdate lands exactly on the target.
    /// </summary>
    private const float Catch = 5;

    public P_MatchHistoryTotalReportChart()
    {
        var frame = new PageFrame(Tr("Wins and losses"), Close) { Content = [tabGroup, Chart] };
        Add(frame);
    }

    public string gameId { get; private set; } = "";
    public float fillAmount { get; private set; }
    public GameTabs tabGroup { get; } = new();
    public WinLossChart Chart { get; } = new();

    protected override void OnStart()
    {
        tabGroup.SelectTabByIndex(0);
        tabGroup.SetActiveGame();
        GetGameStat();
        tabGroup.onValueChange += tab =>
        {
            gameId = GameTabs.GetGameUID(tab);
            GetGameStat();
        };
    }

    protected override void OnUpdate()
    {
        var ring = Chart.PieChartImage;
        if (Math.Abs(ring.Amount - fillAmount) > 0.0005f)
            ring.Amount += (fillAmount - ring.Amount) * Math.Min(1, Math.Max(0, Frame.DeltaTime * Catch));
        else
            ring.Amount = fillAmount;
    }

    public void GetGameStat() => Ask(gameId).Forget();

    private async Task Ask(string game)
    {
        var result = await ZembraAPI.getUserGameReportStatsAPI.CallAsync(game.Length == 0 ? null : game);
        if (game != gameId)
            return;
        if (result is not { IsSuccess: true, Reply.data: { } counts })
        {
            Log.Error("GetUserGameDetailStatsAPI Error:" + result.Message);
            return;
        }
        Log.Info($"win:{counts.wins}, participate: {counts.total}");
        Chart.SetCounts(counts.wins, counts.total);
        fillAmount = WinLossChart.Share(counts.wins, counts.total);
        // With no matches the share is 0, and 1 - 0 would draw a full ring of losses.
        Chart.PieChartImageRed.Amount = counts.total > 0 ? 1 - fillAmount : 0;
    }
}
