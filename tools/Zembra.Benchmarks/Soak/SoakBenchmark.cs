/*
 * Pairs each chosen game with each seed and plays the pairs through SoakMatch.Play on a bounded
 * number of parallel lanes, gathering the outcomes in a concurrent bag. Failures are printed as
 * they happen. Once the lanes are done, the sorted outcomes go to artifacts/soak.log and a summary
 * per game to the console. The exit code is 0 when every match passed, 1 when one failed and 2
 * when an argument was not understood.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Zembra.Testing;
using Zembra.Testing.Soak;

namespace Zembra.Benchmarks.Soak;

/// <summary>
/// Plays seeded matches of every game between two apps over a faulty link, several worlds at once, and reports per
/// game how many ran, which seeds failed and how long they took. Arguments: a count ("20"), a range ("40-60") and game
/// names, in any order; by default seeds 1 to 250 of all four games.
/// </summary>
public static class SoakBenchmark
{
    private const int DefaultSeeds = 250;

    public static int Run(string[] args)
    {
        var games = args.Where(MatchDriver.Games.ContainsKey).ToList();
        if (games.Count == 0)
            games = [.. MatchDriver.Games.Keys];
        // Seeds answers null for what it cannot read, so "0" and "60-40" end here as well as a
        // misspelt game, before anything is played.
        if (args.FirstOrDefault(arg => !MatchDriver.Games.ContainsKey(arg) && Seeds(arg) is null) is { } unknown)
        {
            Console.Error.WriteLine($"'{unknown}' is neither a seed count, a range such as 40-60, nor a game.");
            return 2;
        }
        // Game names give null and OfType drops them. The first count or range wins: "20 40-60"
        // plays seeds 1 to 20.
        var seeds = args.Select(Seeds).OfType<int[]>().FirstOrDefault() ?? Enumerable.Range(1, DefaultSeeds).ToArray();
        var work = games.SelectMany(game => seeds.Select(seed => (Game: game, Seed: seed))).ToList();
        var outcomes = new ConcurrentBag<SoakOutcome>();
        // Two processors stay free where there are enough: 4 give two lanes, 16 are capped at six,
        // and 1 still gets one lane.
        var lanes = Math.Clamp(Environment.ProcessorCount - 2, 1, 6);
        Console.WriteLine($"Seeds {seeds[0]} to {seeds[^1]} of {string.Join(", ", games)}, {lanes} at a time.");

        var watch = Stopwatch.StartNew();
        // Returns only when the last match is over, so the code below reads the bag with no writer
        // left. An exception out of a match surfaces here and no log is written.
        Parallel.ForEach(
            work,
            new ParallelOptions { MaxDegreeOfParallelism = lanes },
            item =>
            {
                var outcome = SoakMatch.Play(item.Game, item.Seed);
                outcomes.Add(outcome);
                if (!outcome.Passed)
                    Console.WriteLine($"  {item.Game} seed {item.Seed} failed: {FirstLine(outcome.Failure!)}");
            }
        );
        watch.Stop();

        var log = Path.Combine(Repository.Root, "artifacts", "soak.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        File.WriteAllLines(
            log,
            outcomes
                .OrderBy(outcome => (outcome.Game, outcome.Seed))
                .Select(outcome =>
                    $"{outcome.Game} {outcome.Seed} {(outcome.Passed ? "passed" : "FAILED")} "
                    + $"{outcome.WallTime.TotalSeconds:0.0} s: {outcome.Story}"
                    + (outcome.Passed ? "" : $"\n{outcome.Failure}\n")
                )
        );
        foreach (var game in games)
        {
            var played = outcomes.Where(outcome => outcome.Game == game).ToList();
            var failed = played.Where(outcome => !outcome.Passed).Select(outcome => outcome.Seed).Order().ToList();
            // Matches overlap, so this sum can exceed the elapsed time printed at the end.
            var time = TimeSpan.FromTicks(played.Sum(outcome => outcome.WallTime.Ticks));
            Console.WriteLine(
                $"{game, -11} {played.Count} matches, {failed.Count} failed{(failed.Count > 0 ? $" (seeds {string.Join(' ', failed)})" : "")}, "
                    + $"{time.TotalSeconds:0} s of match time, {time.TotalSeconds / Math.Max(1, played.Count):0.0} s each"
            );
        }
        Console.WriteLine($"{outcomes.Count} matches in {watch.Elapsed.TotalSeconds:0} s; details in {log}");
        return outcomes.All(outcome => outcome.Passed) ? 0 : 1;
    }

    // "20" means seeds 1 to 20; "40-60" those from 40 to 60.
    private static int[]? Seeds(string arg)
    {
        if (int.TryParse(arg, out var count) && count > 0)
            return Enumerable.Range(1, count).ToArray();
        // "40-60" fails the parse above and splits into 40 and 60, which makes 21 seeds as both
        // ends count. "-5" splits into an empty text and "5", and is refused.
        var ends = arg.Split('-');
        return
            ends.Length == 2
            && int.TryParse(ends[0], out var first)
            && int.TryParse(ends[1], out var last)
            && first >= 0
            && last >= first
            ? Enumerable.Range(first, last - first + 1).ToArray()
            : null;
    }

    private static string FirstLine(string text) => text.Split('\n')[0];
}
