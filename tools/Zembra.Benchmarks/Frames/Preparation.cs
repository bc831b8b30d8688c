using System.Diagnostics;
using Zembra.Client;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// What the desktop readies on another thread while its window opens and the boot page stands, done once for the
/// process before the first openings are timed, as they would follow it in the app.
/// </summary>
public static class Preparation
{
    private static readonly Lazy<TimeSpan> Done = new(() =>
    {
        var start = Stopwatch.GetTimestamp();
        var worker = new Thread(ZembraApp.Prepare);
        worker.Start();
        worker.Join();
        return Stopwatch.GetElapsedTime(start);
    });

    public static void Ensure()
    {
        var first = !Done.IsValueCreated;
        if (first)
            Console.WriteLine($"  prepared on a worker in {Done.Value.TotalSeconds:F1} s, while the boot page stands");
    }
}
