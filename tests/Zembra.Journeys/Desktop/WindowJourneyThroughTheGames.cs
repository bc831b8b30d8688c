using System.Globalization;
using Zembra.Testing;

namespace Zembra.Journeys.Desktop;

/// <summary>
/// The built program and the local service, each a process of its own on a fresh data folder, driven only by clicks
/// and keys on a virtual display and judged by what the window shows and what both print.
/// </summary>
public sealed class WindowJourneyThroughTheGames : IDisposable
{
    private const string MatchStarted = "[Socket Match]->[Handle Match Response :STARTED]";
    private const string MoveAnswered = "[Socket Match]->[Ack Move :";
    private const string MatchLeft = "Back to Menu [Leave Button Clicked!]";

    /// <summary>Where a run leaves the app's peak resident memory in MiB, beside the logs.</summary>
    public const string PeakFile = "peak-mib.txt";

    private readonly VirtualDesktop desktop = new();
    private int step;

    public void Dispose() => desktop.Dispose();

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
        using var service = await LocalServiceProcess.Start(
            Directory.CreateDirectory(Path.Combine(desktop.Home, "service")).FullName,
            ["--Seed", "7", "--HouseWait", "00:00:01"]
        );
        var report = Path.Combine(desktop.Home, "screen.txt");
        desktop.Environment[ReportingWindow.Variable] = report;
        var peak = 0.0;
        var window = new ReportingWindow(await desktop.LaunchZembra("--server", service.Url).Opened(), report);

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

    [DesktopFact]
    public async Task After_a_theme_change_in_the_window_a_free_table_still_starts_a_match()
    {
        using var service = await LocalServiceProcess.Start(
            Directory.CreateDirectory(Path.Combine(desktop.Home, "service")).FullName,
            ["--Seed", "7", "--HouseWait", "00:00:01"]
        );
        var report = Path.Combine(desktop.Home, "screen.txt");
        desktop.Environment[ReportingWindow.Variable] = report;
        var window = new ReportingWindow(await desktop.LaunchZembra("--server", service.Url).Opened(), report);
        try
        {
            await SignUp(window);
            await window.Tap("Profile");
            await window.AwaitPage("P_AccountProfilePage");
            await window.Tap("Settings");
            await window.Tap("Theme");
            await window.Still("Confirm");
            await window.Tap("Dark");
            await window.Tap("Confirm");
            await window.AwaitScene("MainMenu");
            // Back on the settings, in the new theme.
            await window.AwaitPage("P_AccountProfilePage");
            await window.Still("Passcode");
            Snap(window, "theme-settings");
            window.Window.Press("Escape");
            await window.Still("Match history");
            window.Window.Press("Escape");
            await window.AwaitPage("P_ChooseGame");
            await window.Tap("Backgammon");
            await window.AwaitPage("P_ChooseTable");
            await window.Tap("Free table");
            await window.AwaitPage("P_MatchMaking");
            Assert.Contains("[NavigateToGame]-> [NavigateToMatchMake]", window.Window.Output, StringComparison.Ordinal);
            await window.AwaitScene("BackgammonGameplayScene");
            Snap(window, "theme-match");
            await window.Window.Close();
            await service.Stop();
        }
        finally
        {
            var logs = Directory.CreateDirectory(Path.Combine(Repository.Root, "artifacts", "logs", "window-theme"));
            File.WriteAllText(Path.Combine(logs.FullName, "app.log"), window.Window.Output);
            File.WriteAllText(Path.Combine(logs.FullName, "service.log"), service.Output);
        }
    }

    private async Task SignUp(ReportingWindow window)
    {
        await window.AwaitPage("P_AppLanguage");
        await window.Still("English");
        Snap(window, "language");
        await window.Tap("English");
        await window.Tap("Continue");

        await window.AwaitPage("P_ZembraRules");
        await window.Still("I have read and accept the rules");
        Snap(window, "rules");
        await window.Tap("I have read and accept the rules");
        await window.Tap("Continue");

        await window.AwaitPage("P_RegisterApp");
        await window.Still("Create a new account");
        Snap(window, "register");
        await window.Tap("Create a new account");

        await window.AwaitPage("P_EnterUsername");
        await window.Tap("Your username");
        window.Window.Type("window_ada");
        await window.See("window_ada");
        Snap(window, "username");
        await window.Tap("Create my wallet");

        await window.AwaitPage("P_EnterSecretPhrase");
        await window.See("Write these words down on paper now");
        await window.Still("Copy Phrase");
        Snap(window, "phrase");
        await window.Tap("Continue");

        await window.AwaitPage("P_ChooseGame");
        await window.Still("Backgammon");
        Snap(window, "lobby");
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

    private void Snap(ReportingWindow window, string name) => window.Window.Screenshot($"game-{++step:00}-{name}");
}
