using System.Globalization;
using Zembra.Testing;

namespace Zembra.Journeys.Desktop;

/// <summary>A newcomer's first match of each game, against the house, in the built program.</summary>
public sealed class WindowJourneyThroughTheGames() : GameWindowJourney("game")
{
    private const string MatchStarted = "[Socket Match]->[Handle Match Response :STARTED]";
    private const string MoveAnswered = "[Socket Match]->[Ack Move :";
    private const string MatchLeft = "Back to Menu [Leave Button Clicked!]";

    /// <summary>Where a run leaves the app's peak resident memory in MiB, beside the logs.</summary>
    public const string PeakFile = "peak-mib.txt";

    private static readonly (string Card, string Scene, string Name)[] Games =
    [
        ("Ludo", "LudoGameplayScene", "ludo"),
        ("Backgammon", "BackgammonGameplayScene", "backgammon"),
        ("8 Ball", "PoolGameplayScene", "pool"),
        ("Table Soccer", "TableSoccerGameplayScene", "soccer"),
    ];

    [DesktopFact]
    public async Task A_newcomer_signs_up_and_plays_a_move_of_each_game_against_the_house()
    {
        // Seeded dice make Ludo, which comes first, bring a pawn out on the same early turn in every run.
        using var service = await StartService();
        var peak = 0.0;
        var window = await Launch(service);

        try
        {
            await SignUp(window);
            foreach (var (card, scene, name) in Games)
                await PlayAMoveAndLeave(window, card, scene, name);
            // The memory benchmark reads this: the app's peak over a whole run through the four games.
            peak = window.Window.PeakMiB;
            await window.Window.Close();
            await service.Stop();
        }
        finally
        {
            var logs = Directory.CreateDirectory(Path.Combine(Repository.Root, "artifacts", "logs", "window"));
            File.WriteAllText(Path.Combine(logs.FullName, "app.log"), window.Window.Output);
            File.WriteAllText(Path.Combine(logs.FullName, "service.log"), service.Output);
            if (peak > 0)
                File.WriteAllText(
                    Path.Combine(logs.FullName, PeakFile),
                    peak.ToString("F0", CultureInfo.InvariantCulture)
                );
        }
    }

    private async Task PlayAMoveAndLeave(ReportingWindow window, string card, string scene, string name)
    {
        await window.AwaitPage("P_ChooseGame");
        await window.Tap(card);
        await window.AwaitPage("P_ChooseTable");
        var (started, left) = (Count(window, MatchStarted), Count(window, MatchLeft));
        await window.Tap("Free table");
        await window.AwaitPage("P_MatchMaking");
        await window.Still("Cancel");
        Snap(window, $"{name}-search");

        await window.AwaitScene(scene);
        await MakeAMove(window, name);
        Assert.True(Count(window, MatchStarted) > started, $"The {name} match was never told to have started.");
        Snap(window, $"{name}-moved");

        await window.Tap("Icons/logout");
        await window.See("Leave the match?");
        Snap(window, $"{name}-leave");
        await window.Tap("Leave");
        await window.AwaitScene("MainMenu");
        Assert.True(Count(window, MatchLeft) > left, $"The {name} match was not left by its button.");
        await window.AwaitPage("P_MatchEndScreen");
        await window.See("You lost this one");
        await window.Still("Back to the lobby");
        Snap(window, $"{name}-result");
        await window.Tap("Back to the lobby");
        // The result leads back to the game's own tables, and the home tab from there to the games.
        await window.AwaitPage("P_ChooseTable");
        await window.Tap("Home");
    }

    /// <summary>
    /// Rolls, moves and confirms with the mouse, as the game offers, until a move made on the board is sent and
    /// answered. A roll that leaves nothing to move passes the turn, and the next is waited for.
    /// </summary>
    private async Task MakeAMove(ReportingWindow window, string name)
    {
        string[] buttons = name switch
        {
            "backgammon" => ["Icons/dice", "Icons/check"],
            "ludo" => ["Roll"],
            "soccer" => ["Confirm formation", "Confirm country"],
            _ => [],
        };
        int? answered = null;
        var (glances, snapped) = (0, false);
        await window.Window.Until(
            $"a move of {name} is sent and answered",
            () =>
            {
                if (answered is { } before && Count(window, MoveAnswered) > before)
                    return true;
                // Some glances apart, so that each click has shown its effect before the next is chosen.
                if (glances++ % 10 != 0)
                    return false;
                var screen = window.Now;
                if (screen.Curtain)
                    return false;
                window.Window.Holds(screen.Orientation);
                var button = buttons.Select(screen.Reachable).FirstOrDefault(point => point is not null);
                var pawn = screen.All("pawn").Select(point => (Vector2?)point).FirstOrDefault();
                var drag = screen.Drags.Select(drag => ((Vector2, Vector2)?)drag).FirstOrDefault();
                if (button is null && pawn is null && drag is null)
                    return false;
                if (!snapped)
                    Snap(window, $"{name}-table");
                snapped = true;
                if (button is { } at)
                    window.Window.Click(at);
                else
                {
                    answered ??= Count(window, MoveAnswered);
                    if (pawn is { } token)
                        window.Window.Click(token);
                    else if (drag is var (from, to))
                        window.Window.Drag(from, to);
                }
                return false;
            },
            TimeSpan.FromSeconds(150)
        );
        await window.Settle(1.5);
    }

    /// <summary>How many lines of what the app printed contain this text.</summary>
    private static int Count(ReportingWindow window, string text) =>
        window.Window.Output.Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal));
}
