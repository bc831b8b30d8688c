using Zembra.Client.Games.Ludo;
using Zembra.Client.UI.Shell;
using Zembra.LocalService;
using Zembra.Rules.Ludo;

namespace Zembra.Journeys.Games;

/// <summary>Two players find each other at a free Ludo table and play the whole match by taps, to the result page.</summary>
public sealed class LudoJourney : IDisposable
{
    private readonly ServiceWorld world = new(
        seed: 4,
        settings: new ServiceSettings { HousePlayers = false, MatchTime = TimeSpan.FromHours(2) }
    );

    public void Dispose() => world.Dispose();

    [Fact]
    public void Two_players_play_a_whole_match_by_taps_with_hits_sixes_and_an_unplayable_die_to_the_result()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        foreach (var app in new[] { ada, bob })
            SitDown(app);
        var screens = new[] { ada, bob }
            .Select(app => (App: app, Screen: app.Find<LudoGameView>(seconds: 40)))
            .ToList();
        foreach (var (app, screen) in screens)
            app.Until(() => app.Run(() => screen.Initialized), 20, "the board");
        ada.Inspect("games/ludo-start");
        bob.Inspect("games/ludo-start-second-player");

        bool looked = false;
        for (
            int turn = 0;
            turn < 3000 && !screens.All(pair => pair.App.Run(() => pair.App.Stage.Scene is MainMenu));
            turn++
        )
        {
            foreach (var (app, screen) in screens)
                looked |= Act(app, screen, looked);
            world.Wait(0.4);
        }
        ada.AwaitPage("P_MatchEndScreen", 30);
        bob.AwaitPage("P_MatchEndScreen", 30);
        var log = string.Join("\n", ada.Log.Concat(bob.Log).Select(entry => entry.Text));
        Assert.Contains("MoveInPathAndHitToken", log);
        Assert.Contains("\"dice\":6", log);
        Assert.Contains("Unplayable Dice", log);
        Assert.Contains("\"state\":\"InEndPoint\"", log);
    }

    private static void SitDown(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Ludo");
        app.AwaitPage("P_ChooseTable");
        app.Tap("Free table");
    }

    // One step of a player: roll when the button is there, otherwise move the first pawn that may move.
    private static bool Act(TestApp app, LudoGameView screen, bool looked)
    {
        if (app.Run(() => app.Stage.Scene != screen || screen.IsDestroyed))
            return false;
        if (app.Run(() => screen.rollDiceButton.Active && screen.rollDiceButton.TakesInput))
        {
            app.Tap(app.Run(() => screen.rollDiceButton));
            return false;
        }
        var pawn = app.Run(() =>
            screen
                .boardView.Views.Where(view => view.Playable)
                .Select(view => (Vector2?)view.ToStage(Vector2.Zero))
                .FirstOrDefault()
        );
        if (pawn is not { } at)
            return false;
        if (!looked)
            app.Inspect("games/ludo-playable");
        app.TapAt(at);
        return true;
    }
}
