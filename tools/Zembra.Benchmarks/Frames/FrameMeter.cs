using System.Diagnostics;
using System.Runtime.InteropServices;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// Times every frame of one app while a scenario drives it: its update, and its drawing when it asks for one. Beside
/// the time on the clock it keeps the processor time that the frame's thread used, which a busy machine, taking the
/// processor away between two instructions, does not add to.
/// </summary>
public sealed partial class FrameMeter
{
    public const double BudgetMs = 8;

    /// <summary>One frame at 60 frames a second: no frame of a first opening or a scene change may take longer.</summary>
    public const double FrameMs = 16;

    private const int ThreadProcessorClock = 3;

    private readonly List<double> drawn = [];
    private readonly List<double> worked = [];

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

    /// <summary>The time on the clock that this share of the frames stayed within.</summary>
    public double Percentile(double part) => Percentile(drawn, part);

    /// <summary>The processor time that this share of the frames stayed within.</summary>
    public double WorkPercentile(double part) => Percentile(worked, part);

    /// <summary>
    /// Prints one line of figures and answers whether the 99th percentile of the frames' work is within the budget.
    /// </summary>
    public bool Report(string name)
    {
        var met = WorkPercentile(0.99) <= BudgetMs;
        Console.WriteLine(
            $"  {name, -34} {FramesDrawn, 6} frames   median {Percentile(0.5), 5:F2} ms   99th {Percentile(0.99), 6:F2} ms, at work {WorkPercentile(0.99), 5:F2} ms   {(met ? "ok" : "MISSED")}"
        );
        return met;
    }

    /// <summary>Prints the longest frame and answers whether it stayed within one frame at 60 a second.</summary>
    public bool ReportLongest(string name)
    {
        var met = WorkPercentile(1) <= FrameMs;
        Console.WriteLine(
            $"  {name, -34} {FramesDrawn, 6} frames   longest {Percentile(1), 6:F2} ms, at work {WorkPercentile(1), 6:F2} ms   {(met ? "ok" : "MISSED")}"
        );
        return met;
    }

    private static double Percentile(List<double> frames, double part) =>
        frames.Count == 0 ? 0 : frames.Order().ElementAt((int)Math.Ceiling(part * frames.Count) - 1);

    private void Time(TestApp app)
    {
        var (start, work, served) = (Stopwatch.GetTimestamp(), ThreadWork(), ServiceTime(app));
        app.App.Tick();
        if (!app.Stage.NeedsFrame)
            return;
        app.Draw();
        var service = (ServiceTime(app) - served).TotalMilliseconds;
        drawn.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds - service);
        worked.Add(ThreadWork() - work - service);
    }

    /// <summary>The stand-in service answers within the app's frame, on its thread; that time is not the app's.</summary>
    private static TimeSpan ServiceTime(TestApp app) =>
        app.World is ServiceWorld world ? world.LinkOf(app).ServiceTime : TimeSpan.Zero;

    /// <summary>The processor time that the calling thread has used, in milliseconds.</summary>
    private static double ThreadWork() =>
        clock_gettime(ThreadProcessorClock, out var time) == 0 ? time.Seconds * 1e3 + time.Nanoseconds / 1e6 : 0;

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
