/*
 * Plays fifty matches between two apps in one process and checks that what they leave in memory
 * stays level. Each match hands back weak references to the scenes it showed, which pile up in one
 * list while the heap and working set are sampled after matches 1, 10 and 50. The verdict compares
 * the last sample with the one after match 10 and also requires that no game scene is still alive.
 * Both apps must be back at the table choice before the next match can start.
 */
using System.Diagnostics;
using Zembra.Client.Net.Realtime;
using Zembra.LocalService;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks;

/// <summary>
/// Two apps play backgammon match after match at the free table, one leaving each after its opening, and the memory
/// that both hold once a full collection has run must not grow with the number of matches played.
/// </summary>
public static class MatchMemoryBenchmark
{
    private const int Matches = 50;
    private const string GameScene = "BackgammonGameplayScene";
    private const double GrowthShare = 0.1;
    private const double GrowthMiB = 8;

    /// <summary>
    /// The verdict looks up the figures for 10 and for the last match, so both must stay in this
    /// list. The figure after match 1 is only printed.
    /// </summary>
    private static readonly int[] Counted = [1, 10, Matches];

    public static bool Run()
    {
        using var world = new ServiceWorld(settings: new ServiceSettings { HousePlayers = false });
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        foreach (var app in new[] { ada, bob })
        {
            app.AwaitPage("P_ChooseGame");
            app.Tap("Backgammon");
            app.AwaitPage("P_ChooseTable");
        }

        var scenes = new List<WeakReference<Scene>>();
        var figures = new Dictionary<int, (double Heap, double WorkingSet)>();
        var clock = Stopwatch.StartNew();
        for (var match = 1; match <= Matches; match++)
        {
            // Bob leaves the odd matches and Ada the even ones, so both apps go through leaving
            // and being left.
            scenes.AddRange(Play(world, ada, bob, leaver: match % 2 == 0 ? ada : bob));
            // What the harness records of each app's log and traffic is not the app's to keep.
            foreach (var app in new[] { ada, bob })
            {
                app.Log.Clear();
                app.Link.Messages.Clear();
            }
            if (!Counted.Contains(match))
                continue;
            figures[match] = Measure();
            Console.WriteLine(
                $"  after match {match, 2}: managed heap {figures[match].Heap, 6:F1} MiB   working set {figures[match].WorkingSet, 6:F1} MiB   game scenes alive {scenes.Count(scene => scene.TryGetTarget(out _))} of {scenes.Count}   ({clock.Elapsed.TotalSeconds:F0} s)"
            );
        }

        var (settled, last) = (figures[10], figures[Matches]);
        // The last match is itself a counted one, so a full collection has just run and a scene
        // still reachable here is held by something.
        var kept = scenes.Count(scene => scene.TryGetTarget(out _));
        var met = kept == 0 && Within(settled.Heap, last.Heap) && Within(settled.WorkingSet, last.WorkingSet);
        Console.WriteLine($"  growth from match 10 to {Matches}: {(met ? "ok" : "MISSED")}");
        return met;
    }

    /// <summary>Plays one match and answers the game scenes that it showed, which should not outlive it.</summary>
    private static IEnumerable<WeakReference<Scene>> Play(ServiceWorld world, TestApp ada, TestApp bob, TestApp leaver)
    {
        ada.Tap("Free table");
        bob.Tap("Free table");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == GameScene, 30, "the game scene");
        // The array is filled at once, while the game scenes are still on stage; a lazy query
        // would read whichever scene came later. The references are weak so that the list itself
        // keeps no scene alive.
        WeakReference<Scene>[] shown =
        [
            .. new[] { ada, bob }.Select(app => new WeakReference<Scene>(app.Stage.Scene!)),
        ];
        world.Wait(4);
        leaver.Run(() => ZembraSocket.Instance.match.SendLeaveRequest(null));
        foreach (var app in new[] { ada, bob })
            app.AwaitPage("P_MatchEndScreen", 30);
        foreach (var app in new[] { ada, bob })
        {
            app.Tap("Back to the lobby");
            app.AwaitPage("P_ChooseTable");
        }
        world.Wait(1);
        return shown;
    }

    private static (double Heap, double WorkingSet) Measure()
    {
        // The first collection queues objects that have finalizers, the wait lets those run, and
        // the second collection frees what they were holding.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }

    /// <summary>
    /// The allowance is the larger of 8 MiB and a tenth of the earlier figure: 50 MiB may become
    /// 58, and 200 MiB may become 220. The share takes over above 80 MiB.
    /// </summary>
    private static bool Within(double before, double after) =>
        after <= before + Math.Max(GrowthMiB, before * GrowthShare);
}
