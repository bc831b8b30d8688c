namespace Zembra.Journeys.Desktop;

/// <summary>
/// The built program and the local service, each a process of its own on a fresh data folder, driven only by clicks
/// and keys on a virtual display and judged by what the window shows and what both print.
/// </summary>
public sealed class WindowJourneyThroughTheGames : IDisposable
{
    private const string MoveAnswered = "[Socket Match]->[Ack Move :";

    private readonly VirtualDesktop desktop = new();
    private int step;

    public void Dispose() => desktop.Dispose();

    public static TheoryData<string, string, string> Games =>
        new()
        {
            { "Backgammon", "BackgammonGameplayScene", "backgammon" },
            { "Ludo", "LudoGameplayScene", "ludo" },
            { "8 Ball", "PoolGameplayScene", "pool" },
            { "Table Soccer", "TableSoccerGameplayScene", "soccer" },
        };

    [DesktopFact]
    public async Task A_newcomer_signs_up_and_plays_a_move_of_each_game_against_the_house()
    {
        using var service = await LocalServiceProcess.Start(
            Directory.CreateDirectory(Path.Combine(desktop.Home, "service")).FullName
        );
        var report = Path.Combine(desktop.Home, "screen.txt");
        desktop.Environment[ReportingWindow.Variable] = report;
        var window = new ReportingWindow(await desktop.LaunchZembra("--server", service.Url).Opened(), report);

        await SignUp(window);
        foreach (var game in Games)
            await PlayAMoveAndLeave(window, (string)game[0], (string)game[1], (string)game[2]);

        await window.Window.Close();
        await service.Stop();
    }

    private async Task SignUp(ReportingWindow window)
    {
        await window.AwaitPage("P_AppLanguage");
        Snap(window, "language");
        await window.Tap("English");
        await window.Tap("Continue");

        await window.AwaitPage("P_ZembraRules");
        Snap(window, "rules");
        await window.Tap("I have read and accept the rules");
        await window.Tap("Continue");

        await window.AwaitPage("P_RegisterApp");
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
        Snap(window, "phrase");
        await window.Tap("Continue");

        await window.AwaitPage("P_ChooseGame");
        Snap(window, "lobby");
    }

    private async Task PlayAMoveAndLeave(ReportingWindow window, string card, string scene, string name)
    {
        await window.AwaitPage("P_ChooseGame");
        await window.Tap(card);
        await window.AwaitPage("P_ChooseTable");
        await window.Tap("Free table");
        await window.AwaitPage("P_MatchMaking");
        Snap(window, $"{name}-search");

        await window.AwaitScene(scene);
        Snap(window, $"{name}-table");
        await MakeAMove(window, name, Answers(window));
        Snap(window, $"{name}-moved");

        await window.Tap("Icons/logout");
        await window.See("Leave the match?");
        Snap(window, $"{name}-leave");
        await window.Tap("Leave");
        await window.AwaitScene("MainMenu");
        await window.AwaitPage("P_MatchEndScreen");
        await window.See("You lost this one");
        Snap(window, $"{name}-result");
        await window.Tap("Back to the lobby");
        // The result leads back to the game's own tables, and the home tab from there to the games.
        await window.AwaitPage("P_ChooseTable");
        await window.Tap("Home");
    }

    /// <summary>Rolls, moves and confirms with the mouse, as the game offers, until a move is sent.</summary>
    private static async Task MakeAMove(ReportingWindow window, string name, int answered)
    {
        string[] buttons = name switch
        {
            "backgammon" => ["Icons/dice", "Icons/check"],
            "ludo" => ["Roll"],
            _ => [],
        };
        var acted = 0;
        await window.Window.Until(
            $"a move of {name} is sent and answered",
            () =>
            {
                if (Answers(window) > answered)
                    return true;
                if (window.Now is var screen && window.Window.Output.Length > 0 && acted++ % 10 == 0)
                {
                    // Tens of glances apart, so that each click has shown its effect before the next is chosen.
                    if (buttons.Select(screen.Reachable).FirstOrDefault(point => point is not null) is { } button)
                        window.Window.Click(button);
                    else if (screen.All("pawn").Select(point => (Vector2?)point).FirstOrDefault() is { } pawn)
                        window.Window.Click(pawn);
                    else if (screen.Drags.Count > 0)
                        window.Window.Drag(screen.Drags[0].From, screen.Drags[0].To);
                }
                return false;
            }
        );
    }

    private static int Answers(ReportingWindow window) =>
        window.Window.Output.Split('\n').Count(line => line.Contains(MoveAnswered, StringComparison.Ordinal));

    private void Snap(ReportingWindow window, string name) => window.Window.Screenshot($"game-{++step:00}-{name}");
}
