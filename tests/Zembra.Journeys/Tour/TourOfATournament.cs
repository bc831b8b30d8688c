/*
 * Walks one player through a cup of eight and stops at the bracket, the versus page and the
 * result. The settings shorten the service's waits, and the walk moves the world's time past each
 * of them. Taps drive the client, while the backend is asked directly for the player's match and
 * made to end it. Everything from the first tap to the result is one leg, so a step that fails
 * skips the stops after it.
 */
using Zembra.Client.Lobby.Tournaments;
using Zembra.LocalService;

namespace Zembra.Journeys.Tour;

/// <summary>A backgammon cup from joining it to the result of the first match, with house players in the other seats.</summary>
public sealed class TourOfATournament()
    : Tour(
        new ServiceWorld(
            settings: new ServiceSettings
            {
                TournamentHouseFill = TimeSpan.FromSeconds(5),
                TournamentLead = TimeSpan.FromSeconds(60),
                TournamentLevelInterval = TimeSpan.FromMinutes(10),
            }
        )
    )
{
    // PagesOf reads this field by reflection, so it must stay public, static and named Pages. End
    // fails for an entry that was on screen at no stop.
    public static readonly string[] Pages =
    [
        "ZembraPages/Tournament/P_TournamentPage",
        "ZembraPages/P_TournamentMatchMake",
        "ZembraPages/P_TournamentEndMatch",
    ];

    [Fact]
    public void TourJourney_of_a_tournament()
    {
        var ada = World.Player("ada");
        var game = World.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var id = World.Backend.Core.Run(() => World.Backend.Tournaments.OpenOf(game.id));
        ada.AwaitPage("P_ChooseGame");
        Leg(
            "tournament",
            () =>
            {
                ada.Tap("Backgammon");
                ada.AwaitPage("P_ChooseTable");
                ada.Tap("Tournaments");
                ada.Tap("Backgammon Cup 1");
                ada.AwaitPage(ZUI_TournamentDetailBtn.DetailsPage);
                ada.Tap("I accept the tournament's rules");
                ada.Tap("Participation");
                ada.Tap("Participate");
                ada.See("1 / 8");
                // One second more than TournamentHouseFill, so that the house players have taken
                // the other seats before the bracket is opened.
                World.Wait(6);
                ada.Tap("Review");
                ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
                ada.See("Level 1 of 3");
                Stop(ada, "tournament-bracket", settleSeconds: 1.5);

                // Single throws unless exactly one match of level 1 has her, and Leg does not
                // catch that exception, so it ends the test at once.
                var mine = World.Backend.Core.Run(() =>
                    World
                        .Backend.Tournaments.Bracket.MatchesOf(id)
                        .Single(match => match.Level == 1 && match.Has(ada.UserId))
                );
                // Waits until one second past the start; a start already gone by counts as zero,
                // never as a negative wait.
                World.Wait(Math.Max(0, (mine.StartsAt - World.Clock.GetUtcNow()).TotalSeconds) + 1);
                ada.See("Time left to join the game:");
                ada.Tap("Play now");
                ada.AwaitPage("P_TournamentMatchMake");
                Stop(ada, "tournament-versus", settleSeconds: 0.5);
                ada.Until(() => ada.Stage.Scene?.Name == "BackgammonGameplayScene", 30, "the game");
                var live = World.Backend.Core.Run(() => World.Backend.Matches.Find(mine.Id))!;
                // The other seat concedes, which ends the game in her favour without a move being
                // played.
                live.Concede(live.Seats.First(seat => seat.UserId != ada.UserId).UserId);
                ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "the menu");
                ada.See("Next match");
                Stop(ada, "tournament-result", settleSeconds: 3);
            }
        );
        // Stays outside the leg, which would catch the failed assertion and only note it as a
        // fault.
        End();
    }
}
