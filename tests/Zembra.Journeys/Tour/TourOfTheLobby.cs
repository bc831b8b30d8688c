/*
 * Seeds a world with sign-ups, finished matches and tournaments, then walks one player through the
 * lobby in a fixed order of legs. Up to the history leg, each leg starts on the page where the one
 * before stopped, so the Escape presses at the ends matter as much as the taps. The history leg
 * restacks the flow and doesn't depend on where the walk has got to, but it does need the seeded
 * matches.
 */
using Zembra.Client.Lobby.Stats;
using Zembra.LocalService;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Tour;

/// <summary>The lobby's pages: the games, their tables and cities, tournaments, the ranking, history and alerts.</summary>
public sealed class TourOfTheLobby()
    : Tour(
        new ServiceWorld(
            settings: new ServiceSettings { HousePlayers = false, TournamentHouseFill = TimeSpan.FromSeconds(5) }
        )
    )
{
    public static readonly string[] Pages =
    [
        "MainMenu",
        "ZembraPages/P_ChooseGame",
        "ZembraPages/P_ChooseTable",
        "ZembraPages/P_ChooseCity",
        "ZembraPages/Tournament/P_TournamentList",
        "ZembraPages/Tournament/P_TournamentDetails",
        "ZembraPages/Ranking/P_Ranking",
        "ZembraPages/Notification/P_Notification",
        "ZembraPages/Match History/P_MatchHistory",
        "ZembraPages/Match History/P_MatchList",
        "ZembraPages/Match History/P_MatchHistoryTotalReportChart",
    ];

    [Fact]
    public void TourJourney_of_the_lobby()
    {
        var ada = World.Player("ada");
        // ToArray makes the sign-ups happen once, here; a lazy sequence would sign everyone up
        // again on each pass. The matches below pick players by position: 0 is bob, 1 is cleo, 2
        // is dana.
        var others = new[] { "bob", "cleo", "dana" }.Select(name => World.Service.SignUp(name).Id).ToArray();
        // The first three matches include ada, so her history has something to list and chart. The
        // fourth is between bob and cleo only.
        World.Service.Finish(ada.UserId, others[0], 10);
        World.Service.Finish(others[1], ada.UserId, 0, "LUDO");
        World.Service.Finish(ada.UserId, others[2], 5, "BACKGAMMON");
        World.Service.Finish(others[0], others[1], 25, "BACKGAMMON");
        // Done for each game in the catalogue before the walk starts, because the tournaments leg
        // expects to find "Cup 1" under Backgammon.
        World.Backend.Core.Run(() =>
        {
            foreach (var game in World.Backend.Catalogue.Games)
                World.Backend.Tournaments.OpenOf(game.id);
        });
        ada.AwaitPage("P_ChooseGame");

        Leg(
            "home",
            () =>
            {
                ada.See("Welcome, ada");
                Stop(ada, "home", settleSeconds: 1.5);
            }
        );
        Leg(
            "tables",
            () =>
            {
                ada.Tap("Backgammon");
                ada.AwaitPage("P_ChooseTable");
                Stop(ada, "choose-table");
                ada.Tap("Stake tables");
                ada.AwaitPage("P_ChooseCity");
                Stop(ada, "choose-city", settleSeconds: 1.5);
                // Goes back a single page, because the next leg taps "Tournaments" on
                // P_ChooseTable.
                ada.Press(Key.Escape);
                ada.AwaitPage("P_ChooseTable");
            }
        );
        Leg(
            "tournaments",
            () =>
            {
                ada.Tap("Tournaments");
                ada.AwaitPage("Tournament/P_TournamentList");
                ada.See("Cup 1");
                Stop(ada, "tournaments");
                ada.Tap(ada.Find<Zembra.Client.Lobby.Tournaments.ZUI_TournamentDetailBtn>());
                ada.See("Entry fee");
                Stop(ada, "tournament-details");
                // The list and the details were opened one over the other, so it takes two presses
                // to get back to P_ChooseTable.
                ada.Press(Key.Escape);
                ada.Press(Key.Escape);
                ada.AwaitPage("P_ChooseTable");
            }
        );
        Leg(
            "ranking",
            () =>
            {
                ada.TapIcon("ranking");
                ada.AwaitPage("Ranking/P_Ranking");
                ada.See("bob");
                Stop(ada, "ranking", settleSeconds: 1.5);
                ada.Press(Key.Escape);
            }
        );
        Leg(
            "notifications",
            () =>
            {
                // eve signs up only now and posts the request as herself, so its banner comes up
                // while this leg is looking for it.
                World.Service.SignUp("eve").Post("api/app/friendship/requests", new { friendUserId = ada.UserId });
                // The request's banner has gone by the time the player looks at the list.
                ada.See("eve wants to be your friend.");
                World.Wait(7);
                ada.TapIcon("bell");
                ada.AwaitPage("Notification/P_Notification");
                ada.See("eve");
                Stop(ada, "notifications", settleSeconds: 1.5);
                ada.Press(Key.Escape);
            }
        );
        Leg(
            "history",
            () =>
            {
                // Leaves behind whatever the earlier legs had open, since "Profile" is tapped from
                // P_ChooseGame.
                ada.Run(() => ada.Flow.ReStack("P_ChooseGame"));
                ada.Tap("Profile");
                ada.AwaitPage("P_AccountProfilePage");
                ada.Tap("Match history");
                // Kept for the whole leg: once Escape has closed the list, the same hub supplies
                // the chart button.
                var hub = ada.Find<P_MatchHistory>();
                Stop(ada, "history");
                ada.Tap(hub.historyButton);
                var list = ada.Find<P_MatchList>();
                // The page can be found while its data is still empty, so the stop waits for the
                // first row.
                ada.Until(() => ada.Run(() => list.data.Count) > 0);
                Stop(ada, "history-list", settleSeconds: 1.5);
                ada.Press(Key.Escape);
                ada.Tap(hub.chartButton);
                // Only the chart page's presence matters here, so the result is dropped.
                ada.Find<P_MatchHistoryTotalReportChart>();
                Stop(ada, "history-chart", settleSeconds: 2);
            }
        );
        End();
    }
}
