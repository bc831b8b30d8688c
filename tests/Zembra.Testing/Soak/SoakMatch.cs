/*
 * Runs one seeded match from lobby to settled balances and reports it as a SoakOutcome. Play
 * builds the match, and Run makes the world and two apps, then hands over to PlayAndCheck, which
 * seats them, disturbs their links, plays until the referee is over, and checks the screens and
 * the ledger. Checks fail by throwing; Run saves the logs on the way out and Play turns the
 * exception into the outcome's failure text. The random generator and the story are shared by the
 * steps, so the order of the steps is part of what a seed means.
 */
using System.Diagnostics;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.Flow;
using Zembra.LocalService;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Testing.Journeys;
using Zembra.Testing.Link;

namespace Zembra.Testing.Soak;

/// <summary>What became of one seeded match: null when every check held, else what went wrong.</summary>
public sealed record SoakOutcome(string Game, int Seed, string? Failure, TimeSpan WallTime, string Story)
{
    public bool Passed => Failure is null;
}

/// <summary>
/// One whole match between two apps over a faulty link, every choice drawn from the seed: the table, the stake, the
/// faults, a cut and perhaps a restart, and the moves. Afterwards the match must have ended, each screen must have
/// come to the referee's last state before it left the table, and the money must add up.
/// </summary>
public sealed class SoakMatch
{
    private const string ResultPage = "P_MatchEndScreen";

    /// <summary>The referee ends every match by this much loop time, and stops the clock on the leader.</summary>
    public static readonly TimeSpan MatchTime = TimeSpan.FromMinutes(6);

    /// <summary>Loop time beyond the match's own in which the screens must have shown the end.</summary>
    private static readonly TimeSpan Grace = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Zero stands for a free table and is listed twice, so half the draws play without money.
    /// </summary>
    private static readonly int[] TableStakes = [0, 0, 1, 5];

    private readonly MatchDriver driver;
    private readonly string game;
    private readonly int seed;
    /// <summary>
    /// The one source of chance here, also passed to the driver. An added, removed or moved draw
    /// changes what follows it for existing seeds.
    /// </summary>
    private readonly Random random;
    /// <summary>
    /// Notes of what was drawn and what happened, joined into the outcome's Story whether the match
    /// passes or not.
    /// </summary>
    private readonly List<string> story = [];

    // An app restarted so late that the match ended before it was back at its table: it has no table to agree.
    private TestApp? endedWhileAway;

    private SoakMatch(string game, int seed)
    {
        (this.game, this.seed, driver) = (game, seed, MatchDriver.Games[game]);
        // The sum of letters gives the games different draws for the same seed, and unlike
        // string.GetHashCode it is the same in each process. Ludo's letters add up to 436, so its
        // seed 3 starts from 3 * 7919 + 436 = 24193.
        random = new Random(seed * 7919 + game.Sum(letter => letter));
    }

    public static SoakOutcome Play(string game, int seed)
    {
        // Stands outside the try, so an unknown game name throws to the caller and is not reported
        // as a failed match.
        var soak = new SoakMatch(game, seed);
        var watch = Stopwatch.StartNew();
        string? failure = null;
        try
        {
            soak.Run();
        }
        catch (Exception fault)
        {
            // A JourneyException already says in words what went wrong; for any other exception
            // the type and stack trace are kept as well.
            failure = fault is JourneyException ? fault.Message : fault.ToString();
        }
        return new SoakOutcome(game, seed, failure, watch.Elapsed, string.Join("; ", soak.story));
    }

    private void Run()
    {
        using var world = new ServiceWorld(seed, new ServiceSettings { HousePlayers = false, MatchTime = MatchTime });
        // Makes the names differ by game and seed: ludo with seed 3 gives adalu3 and boblu3. The
        // game's name needs at least two letters.
        var tag = $"{game[..2]}{seed}";
        TestApp[] apps = [world.Player($"ada{tag}"), world.Player($"bob{tag}")];
        var stake = TableStakes[random.Next(TableStakes.Length)];
        story.Add(stake == 0 ? "free table" : $"stake {stake}");
        try
        {
            PlayAndCheck(world, apps, stake);
        }
        catch (Exception)
        {
            // Written here because the world, and the apps it made, are disposed when Run is left.
            KeepLogs(apps);
            throw;
        }
    }

    private void PlayAndCheck(ServiceWorld world, TestApp[] apps, int stake)
    {
        // Read before anyone sits down, while no stake has left a balance yet.
        var before = Balances(world, apps);

        // Has to be set before SitDown, where the match is made.
        world.Backend.Matches.NextOpening = driver.Opening(random);
        SitDown(world, apps, stake);
        var referee = world.Backend.Matches.Of(apps[0].UserId) ?? throw new JourneyException("No match was made.");
        Unsettle(apps);
        PlayOut(world, referee, apps);
        // With the faults gone, a screen that still fails to catch up cannot blame a lossy link.
        foreach (var app in apps)
            app.Link.Faults.Clear();
        SeeTheEnd(world, referee, apps);
        CheckLedger(world, referee, apps, before, stake);
    }

    // What each app logged, for a failed seed: artifacts/soak/GAME-SEED-NAME.log.
    private void KeepLogs(TestApp[] apps)
    {
        var folder = Path.Combine(Repository.Root, "artifacts", "soak");
        Directory.CreateDirectory(folder);
        foreach (var app in apps)
            File.WriteAllLines(
                Path.Combine(folder, $"{game}-{seed}-{app.Name}.log"),
                app.Log.Select(entry => entry.PlainText)
            );
    }

    private void SitDown(ServiceWorld world, TestApp[] apps, int stake)
    {
        // Three passes, because neither app gets a table until both have asked: waiting for it
        // inside the second pass would hold up the first app before the other had tapped.
        foreach (var app in apps)
        {
            app.AwaitPage("P_ChooseGame");
            app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
            app.Tap(driver.Title);
            app.AwaitPage("P_ChooseTable");
            app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
            if (stake == 0)
                continue;
            app.Tap("Stake tables");
            app.AwaitPage("P_ChooseCity");
            app.Until(() => app.Run(() => RdCache.Instance.GameTables is { Count: > 0 }), 10, "the tables");
        }
        foreach (var app in apps)
        {
            app.Tap(stake == 0 ? "Free table" : $"Play for {stake}");
            app.AwaitPage("P_MatchMaking");
        }
        foreach (var app in apps)
            app.Until(() => driver.AtTable(app), 60, "the table");
    }

    // Each link loses, repeats and delays by its own chances, and one acknowledgement of a move is lost outright.
    private void Unsettle(TestApp[] apps)
    {
        foreach (var app in apps)
        {
            var faults = app.Link.Faults;
            faults.Latency = TimeSpan.FromMilliseconds(random.Next(0, 80));
            faults.Jitter = TimeSpan.FromMilliseconds(random.Next(0, 200));
            // One of 0, 1.5, 3 or 4.5 percent; repeats are 0, 3, 6 or 9 percent. A quarter of the
            // links thus drop nothing by chance.
            faults.DropChance = random.Next(4) * 0.015;
            faults.RepeatChance = random.Next(4) * 0.03;
            story.Add(
                $"{app.Name}: {faults.Latency.TotalMilliseconds}+{faults.Jitter.TotalMilliseconds} ms, "
                    + $"drop {faults.DropChance:0.###}, repeat {faults.RepeatChance:0.###}"
            );
        }
        // One app's link is chosen, and the filter drops one or two acknowledgements of a PLAY
        // message, on top of the chances above.
        apps[random.Next(2)]
            .Link.Faults.Drop(message => message.Is(Traffic.Ack, "match", "\"PLAY\""), times: 1 + random.Next(2));
    }

    private void PlayOut(ServiceWorld world, LiveMatch referee, TestApp[] apps)
    {
        // Counted in steps of the loop below, not in seconds. A match that ends sooner never meets
        // its cut or restart, and both may fall on the same app.
        var cutAt = random.Next(10, 120);
        var cut = apps[random.Next(2)];
        // One match in three restarts an app; -1 is never equal to a step, so the others do not.
        var restartAt = random.Next(3) == 0 ? random.Next(20, 200) : -1;
        var restarted = apps[random.Next(2)];
        var deadline = world.Clock.GetUtcNow() + MatchTime + Grace;
        var timedOut = false;
        for (var step = 0; !referee.IsOver; step++)
        {
            // Milliseconds since the record last changed. The first stretch over 25 seconds in
            // play is noted in the story, once, and is no failure in itself.
            var idle = world.Clock.GetUtcNow().ToUnixTimeMilliseconds() - referee.Recall().updatedAt;
            if (!timedOut && idle > 25_000 && referee.Phase == MatchPhase.Playing)
            {
                timedOut = true;
                // Seats count from 1 and the list from 0, hence seat - 1 below.
                var seat = referee.Recall().nowPlaying ?? referee.OnTurn.Index;
                var onTurn = apps.First(app => app.UserId == referee.Seats[seat - 1].UserId);
                story.Add($"{onTurn.Name} idle at step {step}: {driver.Sees(onTurn)} {onTurn.Describe()}");
            }
            if (world.Clock.GetUtcNow() > deadline)
                throw new JourneyException($"The match stuck at step {step}: {Describe(referee)}.");
            if (step == cutAt)
            {
                story.Add($"{cut.Name} cut at step {step}");
                cut.Link.Cut();
            }
            if (step == restartAt)
            {
                story.Add($"{restarted.Name} restarted at step {step}");
                restarted.Restart();
                // The match can end while the app is starting, so the wait accepts either event
                // and the check after it tells which one came.
                restarted.Until(() => driver.AtTable(restarted) || referee.IsOver, 60, "the table again");
                if (!driver.AtTable(restarted))
                {
                    story.Add($"{restarted.Name} away when the match ended");
                    endedWhileAway = restarted;
                }
            }
            // Asked again for each app, since the first one's move may have ended the match.
            foreach (var app in apps)
                if (!referee.IsOver)
                    driver.Act(app, referee, random);
            // Lets 0.1, 0.2 or 0.3 seconds pass, so the apps do not act in a fixed rhythm.
            world.Wait(0.1 + 0.1 * random.Next(3));
        }
        story.Add(
            $"ended {(world.Clock.GetUtcNow() >= referee.EndsAt ? "on the clock" : "on the board")} at {Describe(referee)}"
        );
        // Both drivers kept acting, so a timeout or a departure means that moves did not get
        // through, and fails the match even though it has a winner.
        if (referee.Recall().endCause is MatchEndingCauseEnum.TURN_TIMEOUT or MatchEndingCauseEnum.LEAVED)
            throw new JourneyException(
                $"The match ended by {referee.Recall().endCause}, though both kept playing.\n"
                    + string.Join('\n', apps.Select(app => app.Describe()))
            );
    }

    // Each screen must come to the referee's last state before it leaves the table, and then show the result.
    private void SeeTheEnd(ServiceWorld world, LiveMatch referee, TestApp[] apps)
    {
        var final = referee.Recall();
        // An app that was away when the match ended counts as agreed from the start; it must still
        // reach the result page.
        var agreed = apps.ToDictionary(app => app, app => app == endedWhileAway);
        var lastSeen = apps.ToDictionary(app => app, _ => "");
        world.Until(
            () =>
            {
                foreach (var app in apps)
                {
                    // Once an app has agreed it is not looked at again, so it may leave the table
                    // afterwards.
                    if (agreed[app])
                        continue;
                    if (app.Run(() => Stage.Current.Scene?.Name) == driver.SceneName)
                    {
                        // Kept between polls, so that if the app leaves too early the error can
                        // name the last difference seen on its table.
                        lastSeen[app] = driver.Differs(app, final) ?? "";
                        agreed[app] = lastSeen[app] == "";
                    }
                    else
                        throw new JourneyException(
                            $"{app.Name} left the table on {lastSeen[app]} while the referee ended on it.\n{app.Describe()}"
                        );
                }
                return agreed.Values.All(done => done);
            },
            60,
            "every screen on the referee's last state"
        );
        foreach (var app in apps)
            app.Until(() => RdFlowController.Current?.CurrentPage == ResultPage, 60, "the result page");
    }

    // Stakes out, prize and fee in, nothing made or lost; and every app shows what the service holds.
    private static void CheckLedger(
        ServiceWorld world,
        LiveMatch referee,
        TestApp[] apps,
        Dictionary<string, long> before,
        int stake
    )
    {
        var after = Balances(world, apps);
        var winner = referee.Winner?.UserId ?? throw new JourneyException("The match ended without a winner.");
        // A share of one stake, not of the pot, with any remainder dropped by whole-number
        // division. At 10 percent and a stake of 5, the winner gains 4.5, the loser pays 5 and the
        // fee account gets 0.5, which adds up to zero.
        var fee = Money.Of(stake) * world.Backend.Core.Settings.CommissionPercent / 100;
        var expected = before.ToDictionary(
            entry => entry.Key,
            entry =>
                entry.Key == Stakes.FeeAccount ? entry.Value + fee
                : entry.Key == winner ? entry.Value + Money.Of(stake) - fee
                : entry.Value - Money.Of(stake)
        );
        if (stake == 0)
            expected = before;
        // Sorted by key first, because SequenceEqual compares by position and a dictionary
        // promises no order.
        if (!after.OrderBy(entry => entry.Key).SequenceEqual(expected.OrderBy(entry => entry.Key)))
            throw new JourneyException(
                $"The ledger does not add up: before {Show(before)}, after {Show(after)}, expected {Show(expected)}."
            );
        if (after.Values.Sum() != before.Values.Sum())
            throw new JourneyException($"Money was made or lost: {Show(before)} became {Show(after)}.");
        foreach (var app in apps)
        {
            // The app stores its balance as a float, so it is matched to within half a hundredth,
            // and waited for because it may arrive after the result page.
            var held = Money.ToFloat(after[app.UserId]);
            app.Until(
                () => Math.Abs(app.Stored(Pref.LatestSmartWalletBalance, 0f) - held) < 0.005f,
                20,
                $"the balance {held}"
            );
        }
    }

    /// <summary>
    /// Holds both players and the fee account. The three ids must differ, or ToDictionary throws.
    /// </summary>
    private static Dictionary<string, long> Balances(ServiceWorld world, TestApp[] apps) =>
        world.Backend.Core.Run(() =>
            apps.Select(app => app.UserId)
                .Append(Stakes.FeeAccount)
                .ToDictionary(id => id, id => world.Backend.Ledger.BalanceOf(id, Asset.Tether))
        );

    private static string Show(Dictionary<string, long> balances) =>
        string.Join(", ", balances.OrderBy(entry => entry.Key).Select(entry => $"{entry.Key} {entry.Value}"));

    private static string Describe(LiveMatch referee)
    {
        var record = referee.Recall();
        return $"{record.status}, {record.endCause}, turn {record.nowPlaying}, last by {record.whoPlayed}, winner {record.winner}";
    }
}
