using Zembra.Client.Games.Backgammon;
using Zembra.Client.Games.Ludo;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.LocalService;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// Every scene change for the first time, curtain and all: into each of the four games from the lobby and back to
/// the menu when the match ends, and into a replay of a recorded match and back.
/// </summary>
public static class SceneChangeFrames
{
    private static readonly (string Game, string Scene)[] Games =
    [
        ("Backgammon", BackgammonGameView.SceneName),
        ("8 Ball", PoolGameView.SceneName),
        ("Table Soccer", TableSoccerGameView.SceneName),
        ("Ludo", LudoGameView.SceneName),
    ];

    /// <summary>The longest frame of each change, by name, timed in the first of two players.</summary>
    public static IReadOnlyList<(string Change, FrameMeter Frames)> Run()
    {
        using var world = new ServiceWorld(settings: new ServiceSettings { HousePlayers = false })
        {
            InlineWorkers = false,
            DrawsFrames = true,
        };
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var changes = new List<(string, FrameMeter)>();
        foreach (var (game, scene) in Games)
        {
            foreach (var app in new[] { ada, bob })
            {
                app.Run(() => app.Flow.ReStack("P_ChooseGame"));
                app.AwaitPage("P_ChooseGame");
                app.Tap(game);
                app.AwaitPage("P_ChooseTable");
            }
            changes.Add(($"into {game}", FrameMeter.Measure(ada, () => Enter(world, ada, bob, scene))));
            world.Wait(4);
            changes.Add(($"back from {game}", FrameMeter.Measure(ada, () => Leave(world, ada, bob))));
            foreach (var app in new[] { ada, bob })
            {
                app.Tap("Back to the lobby");
                app.AwaitPage("P_ChooseTable");
            }
            world.Wait(1);
        }
        changes.Add(("into and out of a replay", FrameMeter.Measure(ada, () => Replay(ada))));
        return changes;
    }

    private static void Enter(ServiceWorld world, TestApp ada, TestApp bob, string scene)
    {
        ada.Tap("Free table");
        bob.Tap("Free table");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == scene, 30, "the game scene");
        ada.Until(() => !SceneTransition.Instance.isTransitioning, 10, "the curtain to open");
        world.Wait(0.5);
    }

    private static void Leave(ServiceWorld world, TestApp ada, TestApp bob)
    {
        bob.Run(() => ZembraSocket.Instance.match.SendLeaveRequest(null));
        foreach (var app in new[] { ada, bob })
            app.AwaitPage("P_MatchEndScreen", 30);
        world.Wait(1);
    }

    /// <summary>Plays back the first match that was recorded: Ludo is played live only, the others are kept.</summary>
    private static void Replay(TestApp ada)
    {
        var match = ada.Run(() =>
            MatchRecordService.Instance.ListRecords().Select(entry => entry.header?.matchId).First(id => id is not null)
        );
        ada.Run(() => MatchReplayManager.Instance.PlayRecordAsync(match).Forget());
        ada.Until(() => MatchReplayManager.Instance.HasActiveReplay, 30, "the replay");
        ada.Until(
            () => ada.Stage.Scene is MainMenu && !SceneTransition.Instance.isTransitioning,
            300,
            "the end of the replay"
        );
    }
}
