/*
 * Plays out four finished matches on the service and checks the ranking page a player then sees,
 * first for everyone and then for friends only. The matches and the friendship are set up before
 * the page opens, so its first load already holds them.
 */
using Zembra.Client.Core;
using Zembra.Client.Lobby.Stats;
using Zembra.Journeys.Shell;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Lobby;

public sealed class RankingJourney : IDisposable
{
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ThePlayerSeesThePodiumTheirOwnPlaceAndOnlyTheirFriendsOnTheOtherTab()
    {
        var ada = world.Player("ada");
        var adaId = ada.Run(() => PlayerPrefsManager.Instance.Get(Pref.UserId, ""));
        var eve = world.Player("eve");
        var others = new[] { "bob", "cyd", "dan" }
            .Select(name => world.Service.SignUp(name).Id)
            .Append(eve.UserId)
            .ToArray();
        // Ada loses 50 and wins 10, yet she must rank by what she won: 2 x 10 less 1.5 percent is
        // the 19.7 expected below.
        Finish(others[0], adaId, 50);
        Finish(others[1], others[2], 20);
        Finish(adaId, others[3], 10);
        Finish(others[3], others[2], 5);
        world.Befriend(ada, eve);

        ada.Run(() => ada.Flow.StackUp("Ranking/P_Ranking"));
        ada.See("eve");
        var page = ada.Find<P_Ranking>();
        var shown = ada.Run(() => page.recyclabledata.Select(Describe).ToList());
        // The dash is an entry that is not a player, standing between the podium and the rest.
        Assert.Equal(["bob 1", "cyd 2", "ada 3", "-", "eve 4", "dan 5"], shown);
        ada.Until(() => page.OwnRow.isYou);
        // Ada is marked twice, in the list and in her own row.
        ada.Until(() => ada.Run(() => ada.All<ZUI_RankingElement>().Count(row => row.isYou)) == 2);
        Assert.Equal("19.7 USDT", ada.Run(() => page.OwnRow.EarningLabel.PlainText));
        ada.Look("lobby/ranking");

        ada.Tap("Friends");
        ada.SeeNo("bob");
        // Places are counted anew among friends.
        Assert.Equal(["ada 1", "eve 2"], ada.Run(() => page.recyclabledata.Select(Describe).ToList()));
        ada.Look("lobby/ranking-friends");
    }

    private static string Describe(BaseRankingData entry) =>
        entry is RankingData row ? $"{row.c_username} {row.c_position}" : "-";

    private void Finish(string winnerId, string loserId, int stake) => world.Service.Finish(winnerId, loserId, stake);
}
