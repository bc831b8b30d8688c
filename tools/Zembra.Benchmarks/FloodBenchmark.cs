using System.Diagnostics;
using Zembra.Benchmarks.Frames;
using Zembra.Testing.Soak;

namespace Zembra.Benchmarks;

/// <summary>
/// A table-soccer window during its player's turn, first at rest and then while the other seat floods it with 100,000
/// match records and 400 casts of 60 kB through a service that relays them all; at rest the player flicks after a
/// while, under the flood when half of it has come.
/// The flooded turn must keep every frame's work within one frame at 60 a second, the memory within 50 MiB of where
/// it stood, and the flick answered within a few seconds.
/// </summary>
public static class FloodBenchmark
{
    private const int Records = 100_000;
    private const int Casts = 400;
    private const int CastLength = 60_000;
    private const double MostMemoryMiB = 50;
    private const double LongestAnswerSeconds = 3;

    public static bool Run()
    {
        using var table = FloodedMatch.Start();
        var rest = Turn(
            table,
            () =>
            {
                table.World.Wait(3);
                return table.Flick();
            }
        );
        Console.WriteLine($"  at rest:       {rest}");
        table.CarlPlays();
        // The move is made while the flood comes, when half of it has.
        var flood = Turn(
            table,
            () =>
            {
                table.Flood(Records, Casts, CastLength, flickMidway: true);
                return table.FlickTaken;
            }
        );
        var met =
            flood.WorstWorkMs <= FrameMeter.FrameMs
            && flood.MemoryMiB <= MostMemoryMiB
            && flood.AnsweredSeconds <= LongestAnswerSeconds;
        Console.WriteLine($"  under a flood: {flood}   {(met ? "ok" : "MISSED")}");
        return met;
    }

    /// <param name="play">Plays the turn; answers when the service took the move, or null when it did not.</param>
    private static Figures Turn(FloodedMatch table, Func<(TimeSpan OnClock, TimeSpan Real)?> play)
    {
        var before = Memory();
        (TimeSpan OnClock, TimeSpan Real)? answered = null;
        var meter = FrameMeter.Measure(table.Ada, () => answered = play());
        table.Ada.Log.Clear();
        return new Figures(
            meter.WorkPercentile(1),
            Memory() - before,
            answered?.Real.TotalSeconds ?? double.PositiveInfinity
        );
    }

    /// <summary>The process's working set once a full collection has run, in MiB.</summary>
    private static double Memory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }

    private sealed record Figures(double WorstWorkMs, double MemoryMiB, double AnsweredSeconds)
    {
        public override string ToString() =>
            $"worst frame at work {WorstWorkMs:F1} ms, memory {MemoryMiB:+0.0;-0.0} MiB, own move answered in {AnsweredSeconds:F3} s";
    }
}
