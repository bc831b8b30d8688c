/*
 * Runs one prepared shot per table to rest, many times over, and judges the median time and the
 * bytes allocated. A strike function builds a fresh table with the shot already played, and only
 * the run to rest is measured, so the setup counts towards neither figure.
 */
using System.Diagnostics;
using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Pool;
using Zembra.Rules.Soccer;

namespace Zembra.Benchmarks;

/// <summary>Times the heaviest ordinary shot of each table, and checks that stepping allocates nothing.</summary>
internal static class PhysicsBenchmark
{
    /// <summary>
    /// An odd count leaves one true middle run, at index 100 of the sorted list.
    /// </summary>
    private const int Runs = 201;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The single &amp; runs and prints the second report even when the first misses its target.
    /// </summary>
    public static bool Run() =>
        Report("pool break", Break, targetMs: 14) & Report("full soccer flick", Flick, targetMs: 0.5);

    private static ISimulation Break()
    {
        var table = new PoolGameManager();
        table.LoadMatchState(Opening(table.ExportState()));
        table.StrikeCueBall(FixedVec2.FromRaw(28991029248, 0), FixedQ32.Zero, FixedQ32.Zero);
        return table;
    }

    /// <summary>A winger at full strength through the ball and on into the other side's discs.</summary>
    private static ISimulation Flick()
    {
        var table = new SoccerGameManager();
        table.LoadMatchState(Opening(table.ExportState()));
        var winger = table.pieces[5];
        // The negated, normalized position points from the winger to the table's origin, and is
        // then scaled to a full pull.
        table.Play(
            SoccerFlick.ToShot(table, winger, -Vector2.Normalize(winger.Position.ToVector2()) * SoccerFlick.FullPull)
        );
        return table;
    }

    private static MatchRoot Opening(PoolState state) =>
        new()
        {
            players = [new() { index = 1 }, new() { index = 2 }],
            nowPlaying = 1,
            state = state,
        };

    private static bool Report(string name, Func<ISimulation> strike, double targetMs)
    {
        // Shots are run and thrown away for two seconds, so that the JIT has compiled the stepping
        // code before anything counts.
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < WarmUp; )
            Measure(strike());

        var runs = Enumerable.Range(0, Runs).Select(_ => Measure(strike())).OrderBy(run => run.Ms).ToList();
        var median = runs[Runs / 2];
        // The worst run is taken, not the median, so a single allocating run misses the target.
        var bytes = runs.Max(run => run.Bytes);
        var met = median.Ms <= targetMs && bytes == 0;
        Console.WriteLine(
            $"  {name}: {median.Steps} steps in {median.Ms:0.000} ms (target {targetMs} ms), {bytes} bytes allocated: {(met ? "met" : "MISSED")}"
        );
        return met;
    }

    private static (int Steps, double Ms, long Bytes) Measure(ISimulation table)
    {
        // The counter covers the calling thread only, so allocations made on another thread would
        // not show here.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        var steps = table.RunToRest();
        return (
            steps,
            Stopwatch.GetElapsedTime(started).TotalMilliseconds,
            GC.GetAllocatedBytesForCurrentThread() - allocated
        );
    }
}
