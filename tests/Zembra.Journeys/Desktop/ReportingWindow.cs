using System.Diagnostics;
using Zembra.Desktop;

namespace Zembra.Journeys.Desktop;

/// <summary>Drives a real window by what it reports that it shows, so that no click depends on the window's size.</summary>
public sealed class ReportingWindow(RealWindow window, string report)
{
    private static readonly TimeSpan Stillness = TimeSpan.FromSeconds(0.3);

    public static string Variable => ScreenReport.Variable;

    public RealWindow Window => window;

    public ReportedScreen Now => ReportedScreen.Read(report);

    private string Text => File.Exists(report) ? File.ReadAllText(report) : "nothing";

    public async Task<ReportedScreen> Until(
        string expectation,
        Func<ReportedScreen, bool> holds,
        TimeSpan? patience = null
    )
    {
        var seen = ReportedScreen.Nothing;
        try
        {
            await window.Until(expectation, () => holds(seen = Now), patience);
        }
        catch (Xunit.Sdk.XunitException failure)
        {
            throw new Xunit.Sdk.XunitException($"{failure.Message}\nThe window last showed:\n{Text}");
        }
        window.Holds(seen.Orientation);
        return seen;
    }

    public Task AwaitPage(string page) => Until($"the page {page} opens", screen => screen.Page == page);

    public Task AwaitScene(string scene) => Until($"the scene {scene} opens", screen => screen.Scene == scene);

    public Task See(string text) => Until($"\"{text}\" shows", screen => screen.Shows(text));

    /// <summary>Clicks the text or icon once it can be reached and has stopped moving.</summary>
    public async Task Tap(string what) => window.Click(await Still(what));

    /// <summary>Waits until the text or icon can be reached and has stopped moving, and returns where it is.</summary>
    public async Task<Vector2> Still(string what)
    {
        var (place, since) = ((Vector2?)null, Stopwatch.StartNew());
        var screen = await Until(
            $"\"{what}\" can be clicked and holds still",
            screen =>
            {
                var now = screen.Reachable(what);
                if (now is null || place is null || Vector2.Distance(now.Value, place.Value) > 0.5f)
                    (place, since) = (now, Stopwatch.StartNew());
                return now is not null && since.Elapsed > Stillness;
            }
        );
        return screen.Reachable(what)!.Value;
    }

    /// <summary>Lets what was set moving come to rest.</summary>
    public Task Settle(double seconds)
    {
        var waited = Stopwatch.StartNew();
        return window.Until("time passes", () => waited.Elapsed.TotalSeconds >= seconds);
    }
}
