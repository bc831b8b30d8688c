/*
 * Walks one player through a cup of four in which she misses her first match and then plays for
 * third place. Time is moved past the join window to bring the bracket to its last level, then to
 * the start of her second match, which the backend ends by a concession. Mine finds her match at a
 * level and Until turns its time into a wait. The stops show the last level, the missed match and
 * the result.
 */
using Zembra.Client.Lobby.Tournaments;
using Zembra.LocalService;

namespace Zembra.Journeys.Tour;

/// <summary>
/// A backgammon cup of four seats from a first match that the player does not come to, through the bracket's last
/// level, to the result of the match for third place.
/// </summary>
public sealed class TourOfATournamentsLastLevel()
    : Tour(
        new ServiceWorld(
            settings: new ServiceSettings
            {
                TournamentSeats = 4,
                TournamentHouseFill = TimeSpan.FromSeconds(5),
                TournamentLead = TimeSpan.FromSeconds(60),
                TournamentLevelInterval = TimeSpan.FromMinutes(4),
            }
        )
    )
{
    // The versus page is left out although the walk goes through it, because no stop is made there
    // and End would report it as never shown.
    public static readonly string[] Pages =
    [
        "ZembraPages/Tournament/P_TournamentPage",
        "ZembraPages/P_TournamentEndMatch",
    ];

    [Fact]
    public void TourJourney_of_a_tournaments_last_level()
    {
        var ada = World.Player("ada");
        var game = World.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var id = World.Backend.Core.Run(() => World.Backend.Tournaments.OpenOf(game.id));
        ada.AwaitPage("P_ChooseGame");
        Leg(
            "tournament-last-level",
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
                ada.See("1 / 4");
                World.Wait(6);
                ada.Tap("Review");
                ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
                // Read while the bracket is on level 1; its start plus TournamentJoinWindow tells
                // how long she must stay away.
                var first = Mine(id, ada.UserId, 1);
                // She does not come to her first match; once its word has gone, the bracket is on its last level.
                World.Wait(Until(first.StartsAt + World.Backend.Core.Settings.TournamentJoinWindow) + 8);
                ada.See("Match for third place");
                Stop(ada, "tournament-last-level", settleSeconds: 1.5);
                var page = ada.Find<P_TournamentPage>();
                // The bracket now stands on its last level, so her missed match is one level back.
                ada.Tap(ada.Run(() => page.previousLevelButton));
                ada.See("You still play for third place, at");
                Stop(ada, "tournament-no-show", settleSeconds: 1);

                // With four seats, level 2 has the match for third place beside the final; asking
                // by her id picks the one she is in. This has to come after the first level is
                // settled, since Single throws while she has no match there.
                var third = Mine(id, ada.UserId, 2);
                World.Wait(Until(third.StartsAt) + 1);
                ada.See("Play now");
                ada.Tap("Play now");
                ada.Until(() => ada.Stage.Scene?.Name == "BackgammonGameplayScene", 30, "the game");
                var live = World.Backend.Core.Run(() => World.Backend.Matches.Find(third.Id))!;
                // The opponent gives up, so she takes third place, and the result page can be
                // checked for the prize.
                live.Concede(live.Seats.First(seat => seat.UserId != ada.UserId).UserId);
                ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "the menu");
                ada.See("Prize paid: 2.91 USDT");
                Stop(ada, "tournament-result-third", settleSeconds: 3);
            }
        );
        End();
    }

    // Reads the bracket through Core.Run, as the other backend reads here do. It throws when the
    // user has no match at that level or more than one.
    private Zembra.LocalService.Tournaments.BracketMatch Mine(string id, string userId, int level) =>
        World.Backend.Core.Run(() =>
            World.Backend.Tournaments.Bracket.MatchesOf(id).Single(match => match.Level == level && match.Has(userId))
        );

    // Seconds from the world's clock to the given time: 42 for a start 42 seconds ahead, 0 for one
    // already past. Callers add their own margin to land after the moment.
    private double Until(DateTimeOffset time) => Math.Max(0, (time - World.Clock.GetUtcNow()).TotalSeconds);
}
