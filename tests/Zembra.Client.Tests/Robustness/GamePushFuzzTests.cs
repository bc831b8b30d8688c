/*
 * Plays a live match between ada, who runs the app, and carl, who exists only on the service, and
 * injects altered pushes into ada's link. Start brings the match to its game screen, and every
 * test begins with it. One test sends many randomly damaged pushes and only asks that nothing
 * throws. The two backgammon tests send one precise fault, a turn that belongs to nobody, and
 * check what the screen does with it.
 */
using System.Text.RegularExpressions;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.Shell;
using Zembra.Engine;
using Zembra.Engine.UI;
using Zembra.LocalService.Matches;
using Zembra.Testing.Journeys;
using Zembra.Testing.Link;
using Zembra.Testing.Service;

namespace Zembra.Client.Tests.Robustness;

/// <summary>
/// Damaged copies of a live match's own pushes reach its game screen in the middle of the match: the state and moves
/// that the referee sent for this match, and those of other matches of the same game moved into it.
/// </summary>
public sealed class GamePushFuzzTests : IDisposable
{
    private const int CasesPerGame = 300;
    private const int PerFrame = 5;

    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("BACKGAMMON")]
    [InlineData("LUDO")]
    [InlineData("POOL")]
    [InlineData("SOCCER")]
    public void Damaged_pushes_of_the_match_under_way_crash_nothing_on_its_screen(string game)
    {
        var (ada, carl, match) = Start(game);
        var link = world.LinkOf(ada);
        // Joins what this match has already sent to ada with corpus pushes rewritten to its id.
        // States are taken only if they name this game, while casts are taken from the corpus
        // whatever their game.
        var seeds = link
            .Messages.Where(message => message.Kind == Traffic.Push && message.Name is "match" or "match_cast")
            .Select(message => (message.Name, message.Text))
            .Concat(
                Corpus
                    .Pushes.Where(push =>
                        push.@event == "match_cast" || push.@event == "match" && push.json.Contains($"\"{game}\"")
                    )
                    .Select(push => (Name: push.@event, Text: Rewritten(push.json, match.Id, carl.Id)))
            )
            .ToList();
        Assert.True(seeds.Count > 3, $"Only {seeds.Count} pushes to start from");
        // Read before the first damaged push, so a failure names the screen the match opened on
        // even if a push has led away from it.
        var scene = ada.Run(() => Stage.Current.Scene!.GetType().Name);

        for (var number = 0; number < CasesPerGame; number++)
        {
            var mutator = new Mutator(number);
            var (name, text) = seeds[mutator.Next(seeds.Count)];
            try
            {
                link.Inject(name, mutator.Json(text));
                // Steps after cases 0, 5, 10 and so on, so up to five pushes arrive between two
                // frames. A fault that surfaces in Step may therefore come from any push since the
                // previous step, not only from the case reported.
                if (number % PerFrame == 0)
                    world.Step();
            }
            catch (Exception failure)
            {
                Assert.Fail($"{game} push case {number} (seed {Mutator.Seed}) on {scene}: {failure.Message}");
            }
        }
        // The last step came at case 295, so this also runs the frames for the final four pushes.
        world.Wait(2);
    }

    private (TestApp Ada, ServiceUser Carl, LiveMatch Match) Start(string game)
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        world.Wait(1);
        // The opening has to be set before Arrange creates the match. It makes ada the starter, so
        // the first turn does not vary.
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table(game), new(ada.UserId), new(carl.Id))
        );
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        // Both players are ready by now; waiting for the transition to finish keeps pushes from
        // arriving while the scene is still changing.
        ada.Until(() => Stage.Current.Scene is not MainMenu && !SceneTransition.Instance.isTransitioning, 30);
        world.Wait(1);

        return (ada, carl, match);
    }

    [Fact]
    public void A_backgammon_state_whose_turn_names_nobody_is_skipped_and_the_board_stays()
    {
        var (ada, _, match) = Start("BACKGAMMON");
        var started = world.LinkOf(ada).Messages.Last(message => message.Is(Traffic.Push, "match", "STARTED")).Text;
        var screen = ada.Find<BackgammonGameView>();
        ada.Until(() => screen.gameManager is not null);
        // Read before the injection, as the board to compare with afterwards.
        var board = ada.Run(() => screen.gameManager!.GetPositions());

        // Copies the real opening push, changing only its status, its turn and its event id.
        // Neither player has index 7, and the new id sets the copy apart from the push already
        // received.
        var played = Regex.Replace(started.Replace("STARTED", "PLAYED"), "\"nowPlaying\":[0-9]+", "\"nowPlaying\":7");
        world.LinkOf(ada).Inject("match", Regex.Replace(played, "\"eventId\":\"[^\"]*\"", "\"eventId\":\"e-nobody\""));
        world.Wait(0.5);

        Assert.Contains(ada.Log, entry => entry.Text.Contains("State skipped: No player has the turn '7'"));
        Assert.Equal(board, ada.Run(() => screen.gameManager!.GetPositions()));
    }

    [Fact]
    public void A_backgammon_start_whose_turn_names_nobody_gives_way_to_the_servers_state()
    {
        var (ada, _, match) = Start("BACKGAMMON");
        var started = world.LinkOf(ada).Messages.Last(message => message.Is(Traffic.Push, "match", "STARTED")).Text;
        var damaged = Regex.Replace(started, "\"nowPlaying\":[0-9]+", "\"nowPlaying\":7");

        world.LinkOf(ada).Inject("match", Regex.Replace(damaged, "\"eventId\":\"[^\"]*\"", "\"eventId\":\"e-nobody\""));
        ada.Until(() => ada.Log.Any(entry => entry.Text.Contains("Opening state skipped: No player has the turn '7'")));

        var screen = ada.Find<BackgammonGameView>();
        ada.Until(() => screen.gameManager is not null);
        // Compared with the service's own copy of the match, which proves that the screen took its
        // turn from there and not from the damaged start.
        Assert.Equal(match.Recall().nowPlaying, ada.Run(() => screen.gameManager!.turnPlayer.index));
    }

    /// <summary>Moves a push of another match into this one, as if the opponent had sent it.</summary>
    private static string Rewritten(string json, string matchId, string opponentId)
    {
        // Every matchId in the text is replaced, but a userId only where it directly follows the
        // matchId at the very start. Other user ids stay, and a push that begins differently keeps
        // its sender.
        var moved = Regex.Replace(json, "\"matchId\":\"[^\"]*\"", $"\"matchId\":\"{matchId}\"");
        return Regex.Replace(
            moved,
            "^\\{\"matchId\":\"[^\"]*\",\"userId\":\"[^\"]*\"",
            $"{{\"matchId\":\"{matchId}\",\"userId\":\"{opponentId}\""
        );
    }
}
