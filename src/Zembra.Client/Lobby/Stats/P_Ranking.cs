using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Rest;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Stats;

/// <summary>
/// The general ranking and the ranking among friends: the podium in its own colours, a thin gap after it, and the
/// user's own place fixed below the list. An answer that comes back after the user has changed tabs is dropped, so a
/// tab never shows the other tab's ranking.
/// </summary>
[Template("ZembraPages/Ranking/P_Ranking")]
public sealed partial class P_Ranking : ZUI_PageController
{
    public const int Limit = 250;
    private const int PodiumSize = 3;

    public bool friends { get; private set; }
    public int currentPage { get; private set; }
    public List<RankingData> worldRankings { get; } = [];
    public List<BaseRankingData> recyclabledata { get; } = [];
    public RankingData? Myuser { get; private set; }

    protected override void OnStart()
    {
        scroller.Snapped += index =>
            Log.Info(
                $"ScrollerSnapped: {index}, {index} Data: {(recyclabledata.ElementAtOrDefault(index) as RankingData)?.c_username}"
            );
        friends = false;
        GetRankings().Forget();
    }

    /// <summary>Asks for the ranking of the tab shown now.</summary>
    public async Task GetRankings()
    {
        var asked = currentPage;
        status.ShowLoading();
        var result = await ZembraAPI.getGeneralLeaderboardAPI.CallAsync(
            new LeaderboardRequest { limit = Limit, page = 1 },
            friends ? "friends" : "general"
        );
        if (asked != currentPage)
            return;
        if (result.IsSuccess && result.Reply.data is { } board)
            GetLeaderboardAPIOnOnSuccess(board);
        else
            status.ShowFailed(recyclabledata.Count, TrOrLiteral(result.Message));
    }

    private void GetLeaderboardAPIOnOnSuccess(LeaderboardDataModel board)
    {
        worldRankings.Clear();
        Myuser = RankingData.From(board.user);
        worldRankings.AddRange(board.listUser.rows.Select(RankingData.From));
        PopulateRankings();
    }

    private void PopulateRankings()
    {
        recyclabledata.Clear();
        Myuser!.backgroundActive = false;
        bottomRow.setElement(Myuser, true);
        foreach (var (index, row) in worldRankings.Index())
        {
            if (index == PodiumSize)
                recyclabledata.Add(new BaseRankingData());
            row.backgroundActive = true;
            recyclabledata.Add(row);
        }
        scroller.Items = recyclabledata;
        scroller.ScrollTo(0);
        status.ShowLoaded(worldRankings.Count);
    }

    private void ChooseTab(int tab)
    {
        if (tab == currentPage)
            return;
        currentPage = tab;
        friends = tab == 1;
        EventQueue.Schedule<OnChangeRankingType>();
        GetRankings().Forget();
    }
}
