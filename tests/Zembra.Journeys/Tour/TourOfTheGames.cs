/*
 * Plays one player through every game in Games and then opens a replay. The legs run in order on
 * the same app and world, so a page left open by one leg is still there when the next begins; Home
 * deals with that at the start of each leg. The replay leg has to come last, because it looks for
 * a playable row in the history of the player who has just left those matches.
 */
using Zembra.Client.Lobby.Stats;

namespace Zembra.Journeys.Tour;

/// <summary>Each of the four games against a house player, from the lobby's free table to the result, and a replay.</summary>
public sealed class TourOfTheGames() : Tour(new ServiceWorld())
{
    /// <summary>
    /// Card is the label tapped in the lobby. Name labels the leg and its stop and also selects the
    /// backgammon-only steps, so renaming "backgammon" here alone would silently drop those steps.
    /// </summary>
    private static readonly (string Card, string Name)[] Games =
    [
        ("Backgammon", "backgammon"),
        ("8 Ball", "pool"),
        ("Table Soccer", "soccer"),
        ("Ludo", "ludo"),
    ];

    public static readonly string[] Pages =
    [
        "ZembraPages/P_MatchMaking",
        "ZembraPages/P_MatchEndScreen",
        "BackgammonGameplayScene",
        "PoolGameplayScene",
        "TableSoccerGameplayScene",
        "LudoGameplayScene",
    ];

    [Fact]
    public void TourJourney_of_the_four_games_and_a_replay()
    {
        var ada = World.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        foreach (var (card, name) in Games)
        {
            Leg(
                name,
                () =>
                {
                    Home(ada);
                    ada.Tap(card);
                    ada.AwaitPage("P_ChooseTable");
                    ada.Tap("Free table");
                    if (name == "backgammon")
                    {
                        ada.AwaitPage("P_MatchMaking");
                        Stop(ada, "versus-searching", settleSeconds: 0.5);
                    }
                    ada.Until(() => ada.Stage.Scene is not Zembra.Client.UI.Shell.MainMenu, 30, "the game's screen");
                    // The backgammon board is dealt and the opening draw and the first throw are down by then.
                    Stop(ada, name, settleSeconds: name == "backgammon" ? 9 : 3);
                    ada.TapIcon("logout", seconds: 30);
                    ada.See("Leave the match?");
                    if (name == "backgammon")
                        Stop(ada, "leave-dialog", settleSeconds: 0.5);
                    ada.Tap("Leave");
                    // Both halves are needed: the menu scene alone doesn't say which page is
                    // current, and the tap below needs the result page.
                    ada.Until(
                        () =>
                            ada.Stage.Scene is Zembra.Client.UI.Shell.MainMenu
                            && ada.Flow.CurrentPage == "P_MatchEndScreen",
                        30,
                        "the result"
                    );
                    if (name == "backgammon")
                        Stop(ada, "result-lost", settleSeconds: 5);
                    ada.Tap("Back to the lobby", seconds: 30);
                    // Any page but the result will do, since the next leg's Home goes on to
                    // P_ChooseGame itself.
                    ada.Until(() => ada.Flow.CurrentPage != "P_MatchEndScreen", 10, "the lobby");
                }
            );
        }
        Leg(
            "replay",
            () =>
            {
                Home(ada);
                ada.Tap("Profile");
                ada.AwaitPage("P_AccountProfilePage");
                ada.Tap("Match history");
                ada.Tap(ada.Find<P_MatchHistory>().historyButton);
                // Rows whose play button isn't interactable are passed over, as the tap below
                // could not start a replay from them.
                var row = ada.Find<ZUI_MatchHistoryElement>(row => row.playButton.Interactable);
                ada.Tap(row.playButton);
                ada.Until(() => ada.Stage.Scene is not Zembra.Client.UI.Shell.MainMenu, 30, "the replay");
                Stop(ada, "replay", settleSeconds: 5);
            }
        );
        End();
    }

    private static void Home(TestApp app)
    {
        // Restacks only when another page is current but waits in both cases, so a leg that
        // already starts on P_ChooseGame keeps its stack as it is.
        if (app.Run(() => app.Flow.CurrentPage) != "P_ChooseGame")
            app.Run(() => app.Flow.ReStack("P_ChooseGame"));
        app.AwaitPage("P_ChooseGame");
        app.World.Wait(1);
    }
}
