using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Pages;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// Opens every page and sub-page that the app can make by name, in a signed-in app, and times its frames while it
/// opens and then while it stands still.
/// </summary>
public static class EveryPageFrames
{
    private const string Folder = "ZembraPages/";
    private const string Overlays = "ZUI/";
    private const int Worst = 8;

    public static bool Run()
    {
        Preparation.Ensure();
        using var world = new ServiceWorld();
        var app = world.Player("Timer");
        world.Wait(2);
        var home = app.Run(() => app.Flow.CurrentPage);
        var names = app.Run(() =>
            Templates
                .Current.Names.Select(name => (Name: name, Kind: KindOf(name)))
                .Where(entry => entry.Kind != Kind.None)
                .Order()
                .ToList()
        );

        var timed = new List<(string Page, FrameMeter Cold, FrameMeter Opening, FrameMeter Resting)>();
        var refused = new List<string>();
        foreach (var (name, kind) in names)
        {
            try
            {
                // The first opening also pays for the page's code and pictures being loaded; the second is the page's own.
                var (cold, _) = Visit(name, kind);
                var (opening, resting) = Visit(name, kind);
                timed.Add((name, cold, opening, resting));
            }
            catch (Exception failure) when (failure is JourneyException or InvalidOperationException)
            {
                refused.Add($"{name} ({failure.Message.Split('\n')[0]})");
                Close();
            }
        }

        Console.WriteLine($"  {timed.Count} pages opened; the slowest, opened again:");
        foreach (
            var (page, _, opening, _) in timed
                .OrderByDescending(entry => entry.Opening.WorkPercentile(0.99))
                .Take(Worst)
        )
            opening.Report($"open {page}");
        foreach (
            var (page, _, _, resting) in timed.OrderByDescending(entry => entry.Resting.WorkPercentile(0.99)).Take(3)
        )
            resting.Report($"rest {page}");
        Console.WriteLine("  the slowest first openings:");
        foreach (var (page, cold, _, _) in timed.OrderByDescending(entry => entry.Cold.WorkPercentile(1)).Take(3))
            Console.WriteLine(
                $"  {$"first {page}", -34} longest frame {cold.Percentile(1), 6:F2} ms, at work {cold.WorkPercentile(1), 6:F2} ms"
            );
        var restless = timed.Where(entry => entry.Resting.FramesDrawn > 10).Select(entry => entry.Page).ToList();
        Console.WriteLine(
            $"  still pages that keep drawing: {(restless.Count == 0 ? "none" : string.Join(", ", restless))}"
        );
        foreach (var page in refused)
            Console.WriteLine($"  not opened without its data: {page}");
        return timed.All(entry =>
            entry.Opening.WorkPercentile(0.99) <= FrameMeter.BudgetMs
            && entry.Resting.WorkPercentile(0.99) <= FrameMeter.BudgetMs
        );

        (FrameMeter Opening, FrameMeter Resting) Visit(string name, Kind kind)
        {
            var opening = FrameMeter.Measure(
                app,
                () =>
                {
                    app.Run(() => Open(app.Flow, name, kind));
                    world.Wait(1.3);
                }
            );
            var resting = FrameMeter.Measure(app, () => world.Wait(1));
            Close();
            return (opening, resting);
        }

        void Close()
        {
            app.Run(() => app.Flow.ReStack(home));
            world.Wait(1);
        }
    }

    private enum Kind
    {
        None,
        Page,
        SubPage,
        Overlay,
    }

    private static Kind KindOf(string template) =>
        template.StartsWith(Folder, StringComparison.Ordinal)
            ? Templates.Current.Make<Node>(template) switch
            {
                ZUI_SubPageController => Kind.SubPage,
                ZUI_PageController => Kind.Page,
                _ => Kind.None,
            }
        : template.StartsWith(Overlays, StringComparison.Ordinal)
        && Templates.Current.Make<Node>(template) is ZUI_PageController
            ? Kind.Overlay
        : Kind.None;

    private static void Open(RdFlowController flow, string template, Kind kind)
    {
        var name = template[(template.IndexOf('/') + 1)..];
        switch (kind)
        {
            case Kind.SubPage:
                flow.SubStackUp(name);
                break;
            case Kind.Page:
                flow.StackUp(name);
                break;
            default:
                flow.WaitForOverlay(name).Forget();
                break;
        }
    }
}
