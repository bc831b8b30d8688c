using System.Diagnostics;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>Times every frame of one app while a scenario drives it: its update, and its drawing when it asks for one.</summary>
public sealed class FrameMeter
{
    public const double BudgetMs = 8;

    private readonly List<double> drawn = [];

    private FrameMeter() { }

    public int FramesDrawn => drawn.Count;
    public double Mean => drawn.DefaultIfEmpty().Average();

    public static FrameMeter Measure(TestApp app, Action scenario)
    {
        var meter = new FrameMeter();
        app.Draw();
        app.RunFrame = () => meter.Time(app);
        scenario();
        app.RunFrame = null;
        return meter;
    }

    public double Percentile(double part) =>
        drawn.Count == 0 ? 0 : drawn.Order().ElementAt((int)Math.Ceiling(part * drawn.Count) - 1);

    /// <summary>Prints one line of figures and answers whether the 99th percentile is within the budget.</summary>
    public bool Report(string name)
    {
        var met = Percentile(0.99) <= BudgetMs;
        Console.WriteLine(
            $"  {name, -34} {FramesDrawn, 6} frames   median {Percentile(0.5), 5:F2} ms   99th {Percentile(0.99), 5:F2} ms   {(met ? "ok" : "MISSED")}"
        );
        return met;
    }

    private void Time(TestApp app)
    {
        var start = Stopwatch.GetTimestamp();
        app.App.Tick();
        if (!app.Stage.NeedsFrame)
            return;
        app.Draw();
        drawn.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
