using Zembra.Testing;

namespace Zembra.Journeys.Desktop;

/// <summary>
/// A theme changed in the built program, which rebuilds its pages, and a match started after it. A class of its own,
/// so that it runs beside the journey through the games, on a display and a service of its own.
/// </summary>
public sealed class WindowJourneyAfterAThemeChange() : GameWindowJourney("theme")
{
    [DesktopFact]
    public async Task After_a_theme_change_in_the_window_a_free_table_still_starts_a_match()
    {
        using var service = await StartService();
        var window = await Launch(service);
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
            Snap(window, "settings");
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
            Snap(window, "match");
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
}
