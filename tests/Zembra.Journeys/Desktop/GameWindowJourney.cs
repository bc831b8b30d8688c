namespace Zembra.Journeys.Desktop;

/// <summary>
/// The built program and the local service, each a process of its own on a fresh data folder, driven only by clicks
/// and keys on a virtual display and judged by what the window shows and what both print.
/// </summary>
/// <param name="screens">What begins the names of the screenshots, which tell the journeys apart.</param>
public abstract class GameWindowJourney(string screens) : IDisposable
{
    private readonly VirtualDesktop desktop = new();
    private int step;

    public void Dispose()
    {
        desktop.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The service on a fresh folder of the desktop's, with seeded dice and a house player that comes soon.</summary>
    protected Task<LocalServiceProcess> StartService() =>
        LocalServiceProcess.Start(
            Directory.CreateDirectory(Path.Combine(desktop.Home, "service")).FullName,
            ["--Seed", "7", "--HouseWait", "00:00:01"]
        );

    /// <summary>Opens the program on the service, with the report of what its screen shows.</summary>
    protected async Task<ReportingWindow> Launch(LocalServiceProcess service)
    {
        var report = Path.Combine(desktop.Home, "screen.txt");
        desktop.Environment[ReportingWindow.Variable] = report;
        return new ReportingWindow(await desktop.LaunchZembra("--server", service.Url).Opened(), report);
    }

    protected async Task SignUp(ReportingWindow window)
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

    protected void Snap(ReportingWindow window, string name) =>
        window.Window.Screenshot($"{screens}-{++step:00}-{name}");
}
