/*
 * Picks benchmarks by name from the command line, runs them in turn and turns their verdicts into
 * the exit code: 0 if all met their targets, 1 if not, 2 for an unknown name.
 */
using Zembra.Benchmarks;
using Zembra.Benchmarks.Frames;
using Zembra.Benchmarks.Process;

// Desktop starts this same program with this argument to get its bare window.
if (args is [BlankWindow.Mode])
    return BlankWindow.Run();

if (args is ["soak", .. var soak])
    return Zembra.Benchmarks.Soak.SoakBenchmark.Run(soak);

// Each benchmark prints its figures and answers whether it met its targets.
var benchmarks = new Dictionary<string, Func<bool>>
{
    ["physics"] = PhysicsBenchmark.Run,
    ["frames"] = FramesBenchmark.Run,
    ["startup"] = ProcessBenchmarks.Startup,
    ["idle"] = ProcessBenchmarks.Idle,
    ["memory"] = ProcessBenchmarks.Memory,
    ["matches"] = MatchMemoryBenchmark.Run,
    ["flood"] = FloodBenchmark.Run,
    ["one-account"] = Zembra.Benchmarks.Service.OneAccountBenchmark.Run,
    ["crowd"] = Zembra.Benchmarks.Service.CrowdBenchmark.Run,
};
// Taken before the single screens are added, so a run without arguments leaves those out.
string[] all = [.. benchmarks.Keys];
foreach (var (screen, run) in FramesBenchmark.Screens)
    benchmarks[$"frames/{screen}"] = run;

if (args.FirstOrDefault(name => !benchmarks.ContainsKey(name)) is { } unknown)
{
    Console.Error.WriteLine($"There is no benchmark '{unknown}'. Choose from: {string.Join(", ", benchmarks.Keys)}.");
    return 2;
}

var allMet = true;
foreach (var name in args.Length > 0 ? args : all)
{
    Console.WriteLine(name);
    // The &= still runs the later benchmarks after a miss.
    allMet &= benchmarks[name]();
}
return allMet ? 0 : 1;
