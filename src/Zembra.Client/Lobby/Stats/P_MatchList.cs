/*
 * Loads and shows the matches and win counts of the chosen game tab. OnStart and ChooseTab both
 * set currentUIDGame and then start GetMatchData, which refreshes the records, asks for the counts
 * and then for the matches, one after the other. Several loads may overlap, so each compares the
 * id it began with to currentUIDGame before touching the page.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.Records;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Stats;

/// <summary>
/// The player's last matches of one game or of all games, with the wins, the losses and the success rate. Answers
/// that arrive after another tab was chosen are dropped, so a tab never shows another game's matches.
/// </summary>
[Template("ZembraPages/Match History/P_MatchList")]
public sealed partial class P_MatchList : ZUI_SubPageController
{
    public const int Limit = 100;

    public List<MatchInfo> data { get; } = [];
    public string currentUIDGame { get; private set; } = "";
    public float fillAmount { get; private set; }
    public int totalGames { get; private set; }

    protected override void OnStart()
    {
        gamesTabGroup.SelectTabByIndex(0);
        // Attached after the first tab is selected, so that the first load comes from
        // LoadFromCache.
        gamesTabGroup.onValueChange += ChooseTab;
        gamesTabGroup.SetActiveGame();
        LoadFromCache();
    }

    public void ShowLoading(bool show) => loadingSubpage.ShowManualy(show, show ? Tr("Loading...") : default);

    private void LoadFromCache()
    {
        data.Clear();
        scroller.Items = data;
        ShowLoading(true);
        currentUIDGame = GameTabs.GetGameUID(0);
        GetMatchData().Forget();
    }

    private void ChooseTab(int tab)
    {
        currentUIDGame = GameTabs.GetGameUID(tab);
        GetMatchData().Forget();
    }

    public async Task GetMatchData()
    {
        // Kept for the whole load, as currentUIDGame may change during any await; an empty id is
        // sent as null to ask for all games.
        var game = currentUIDGame;
        await MatchReplayManager.Instance.RefreshRecordsAsync(1, 50);
        var path = game.Length == 0 ? null : game;
        var report = await ZembraAPI.getUserGameReportStatsAPI.CallAsync(path);
        if (game != currentUIDGame)
            return;
        // Failed counts are only logged: the chart keeps its old figures and the matches are still
        // requested.
        if (report.IsSuccess && report.Reply.data is { } counts)
            ShowCounts(counts);
        else
            Log.Error($"<color=red>[GetUserGameReportStatsAPIOnOnError]->[Error]:{report.Message}]</color>");
        var matches = await ZembraAPI.getMatchesInfoAPI.CallAsync(
            new QueryRequestModel { page = 1, limit = Limit },
            path
        );
        if (game != currentUIDGame)
            return;
        if (matches.IsSuccess && matches.Reply.data is { } list)
            ShowMatches(list);
        else
            Failed("[Match List]", matches.Message);
    }

    private void ShowCounts(UserGameStatsDataModel counts)
    {
        // Must be set before SetChartProgressBar, which reads it to decide whether the losses ring
        // is drawn.
        totalGames = counts.total;
        fillAmount = WinLossChart.Share(counts.wins, counts.total);
        chart.SetCounts(counts.wins, counts.total);
        Log.Info($"Fill Amount: {fillAmount} Total: {totalGames} ");
        SetChartProgressBar(fillAmount);
    }

    public void SetChartProgressBar(float share)
    {
        var ring = chart.PieChartImage;
        // Stops a fill still running, so that two do not write the same ring; the new one starts
        // from the amount reached. Going from 0.2 to 0.6, step 0.5 gives 0.4.
        ring.KillTweens();
        var from = ring.Amount;
        ring.Animate(step => ring.Amount = from + (share - from) * step, WinLossChart.FillSeconds, Ease.Linear);
        chart.PieChartImageRed.Amount = totalGames > 0 ? 1 - share : 0;
    }

    private void ShowMatches(MatchesDataModel list)
    {
        data.Clear();
        data.AddRange(list.rows.Take(Limit));
        scroller.Items = data;
        scroller.ScrollTo(0);
        status.ShowLoaded(data.Count);
        ShowLoading(false);
    }

    /// <summary>The matches shown before stay; the user is told why no new ones came.</summary>
    private void Failed(string where, string message)
    {
        Log.Error($"<color=red>{where}->[Error]:{message}]</color>");
        ShowLoading(false);
        // The count of rows still held goes along with the message, so the status can tell a list
        // with old matches from an empty one.
        status.ShowFailed(data.Count, TrOrLiteral(message));
    }
}
