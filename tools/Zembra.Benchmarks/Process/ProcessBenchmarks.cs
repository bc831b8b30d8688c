using System.Diagnostics;
using System.Globalization;
using Zembra.Testing;

namespace Zembra.Benchmarks.Process;

/// <summary>The real program in a real window, without a GPU, measured from outside against a bare window.</summary>
public static class ProcessBenchmarks
{
    private const int Starts = 5;
    private const double StartShare = 3;
    private const double StillSeconds = 10;
    private const double SettleSeconds = 3;
    private const double IdleShare = 0.02;
    private const double PeakMiB = 300;

    /// <summary>From the process's start to its first frame, the median of several starts.</summary>
    public static bool Startup()
    {
        using var desktop = new Desktop();
        var blank = Median(desktop.LaunchBlank);
        var app = Median(desktop.LaunchApp);
        var met = app <= StartShare * blank;
        Console.WriteLine(
            $"  first frame: app {app:F2} s, blank window {blank:F2} s, {app / blank:F1} times   {Verdict(met)}"
        );
        return met;

        double Median(Func<Watched> launch)
        {
            var times = new List<double>();
            for (var run = 0; run < Starts; run++)
            {
                using var watched = launch();
                times.Add(watched.FirstFrame().TotalSeconds);
            }
            Console.WriteLine($"  {string.Join("  ", times.Select(time => $"{time:F2}"))} s");
            return times.Order().ElementAt(times.Count / 2);
        }
    }

    /// <summary>The share of one core that a still page takes, once it has settled.</summary>
    public static bool Idle()
    {
        using var desktop = new Desktop();
        var blank = StillShare(desktop.LaunchBlank());
        var app = StillShare(desktop.LaunchApp());
        var met = app < IdleShare;
        Console.WriteLine($"  still page: app {app:P1} of a core, blank window {blank:P1}   {Verdict(met)}");
        return met;
    }

    /// <summary>
    /// The most resident memory through a start and a still page, and then through a whole session: the window
    /// journey signs up and plays each of the four games, and leaves the app's peak beside its logs.
    /// </summary>
    public static bool Memory()
    {
        double blank,
            app;
        using (var desktop = new Desktop())
        {
            blank = Peak(desktop.LaunchBlank());
            app = Peak(desktop.LaunchApp());
        }
        var met = app <= PeakMiB;
        Console.WriteLine($"  peak resident: app {app:F0} MiB, blank window {blank:F0} MiB   {Verdict(met)}");

        var session = SessionPeak();
        var sessionMet = session is <= PeakMiB;
        Console.WriteLine(
            session is { } peak
                ? $"  peak resident through the four games: app {peak:F0} MiB   {Verdict(sessionMet)}"
                : "  peak resident through the four games: the window journey did not finish   MISSED"
        );
        return met && sessionMet;
    }

    /// <summary>Runs the window journey and reads the peak it leaves; null if it failed.</summary>
    private static double? SessionPeak()
    {
        var logs = Directory.CreateDirectory(Path.Combine(Repository.Root, "artifacts", "logs", "window"));
        var file = Path.Combine(logs.FullName, "peak-mib.txt");
        File.Delete(file);
        var journey = new ProcessStartInfo(
            "dotnet",
            [
                "test",
                Path.Combine(Repository.Root, "tests", "Zembra.Journeys"),
                "--configuration",
                "Release",
                "--filter",
                "FullyQualifiedName~WindowJourneyThroughTheGames",
            ]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var run = System.Diagnostics.Process.Start(journey)!;
        run.OutputDataReceived += (_, _) => { };
        run.ErrorDataReceived += (_, _) => { };
        run.BeginOutputReadLine();
        run.BeginErrorReadLine();
        run.WaitForExit();
        return run.ExitCode == 0 && File.Exists(file)
            ? double.Parse(File.ReadAllText(file), CultureInfo.InvariantCulture)
            : null;
    }

    private static double StillShare(Watched watched)
    {
        using (watched)
        {
            watched.FirstFrame();
            Pause(SettleSeconds);
            var (before, clock) = (watched.ProcessorTime, Stopwatch.StartNew());
            Pause(StillSeconds);
            return (watched.ProcessorTime - before) / clock.Elapsed;
        }
    }

    private static double Peak(Watched watched)
    {
        using (watched)
        {
            watched.FirstFrame();
            Pause(StillSeconds);
            return watched.PeakMiB;
        }
    }

    private static void Pause(double seconds)
    {
        using var never = new ManualResetEventSlim();
        never.Wait(TimeSpan.FromSeconds(seconds));
    }

    private static string Verdict(bool met) => met ? "ok" : "MISSED";
}
