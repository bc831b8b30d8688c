/*
 * Checks the general and the friends' ranking, both as the HTTP routes page them and as the
 * database keeps their figures. The first three tests share the service of their instance and
 * finish matches directly, without play. The two about stored figures open their own service on a
 * temporary folder, because they restart it and must find the same database again. For these,
 * CountedFromEveryMatch works the ranking out from the match history, and Ranked reads the
 * service's answer to compare with it.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Ledger;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

public sealed class LeaderboardTests : IDisposable
{
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public void The_general_ranking_orders_players_by_what_their_wins_paid_then_by_wins_and_pages_it()
    {
        var (ada, bob, cy, dan) = (Sign("ada"), Sign("bob"), Sign("cyd"), Sign("dan"));
        Finish(ada, bob, stake: 10);
        Finish(ada, bob, stake: 10);
        // A free win pays nothing, yet lifts cyd above bob, who has neither pay nor wins. Ada's
        // loss here takes nothing off her figure, since only wins are summed.
        Finish(cy, ada, stake: 0);

        var board = bob.Get("api/app/user/statistics/leaderboard/general?page=2&limit=2").Data();

        // Dan has finished no match and is not counted, though he has signed up.
        Assert.Equal(3, (int)board["listUser"]!["count"]!);
        Assert.Equal([bob.Id], board["listUser"]!["rows"]!.Select(row => (string)row["id"]!));
        Assert.Equal([ada.Id, cy.Id, bob.Id], board["topUsers"]!.Select(row => (string)row["id"]!));
        // Each win at stake 10 pays the pot of 20 less a fee of 0.3, so two pay 39.4.
        Assert.Equal(39.4f, (float)board["topUsers"]![0]!["totalWin"]!, 3);
        // Page 2 at two rows a page holds the third place, and bob is in it.
        Assert.Equal((3, 2), ((int)board["user"]!["rank"]!, (int)board["myPositionPageNumber"]!));

        var unplayed = dan.Get("api/app/user/statistics/leaderboard/general").Data();
        // A rank and page of 0 tell that the user has no place yet.
        Assert.Equal((dan.Id, 0, 0), Own(unplayed));
    }

    [Fact]
    public void Players_with_equal_figures_are_ranked_by_name_in_byte_order_alike_on_every_page_and_card()
    {
        var players = new[] { "amy", "Zed", "Bea", "abe", "Kit" }.Select(Sign).ToList();
        var winner = Sign("win");
        // The five losers all stand at no pay and no wins, so nothing but the name can order them.
        foreach (var player in players)
            Finish(winner, player, stake: 0);
        // Byte order puts capitals before small letters, so Zed comes before abe.
        string[] order = ["win", "Bea", "Kit", "Zed", "abe", "amy"];

        var paged = Enumerable
            .Range(1, 3)
            .SelectMany(page =>
                winner.Get($"api/app/user/statistics/leaderboard/general?page={page}&limit=2").Data()["listUser"]![
                    "rows"
                ]!
            )
            .Select(row => ((string)row["name"]!, (int)row["rank"]!));

        Assert.Equal(order.Select((name, i) => (name, i + 1)), paged);
        foreach (var player in players.Append(winner))
        {
            // Places start at 1 and pages hold two: place 3 gives (3 - 1) / 2 + 1 = page 2, and
            // place 6 gives page 3 by whole division.
            var place = Array.IndexOf(order, player.Name) + 1;
            var own = player.Get("api/app/user/statistics/leaderboard/general?limit=2").Data();
            var card = winner.Get($"api/app/user/{player.Id}/statistics/game/details").Data();
            Assert.Equal(
                (place, (place - 1) / 2 + 1, place),
                ((int)own["user"]!["rank"]!, (int)own["myPositionPageNumber"]!, (int)card["stats"]!["rank"]!)
            );
        }
    }

    [Fact]
    public void The_friends_ranking_ranks_the_user_among_their_friends_only()
    {
        var (ada, bob, cy) = (Sign("ada"), Sign("bob"), Sign("cyd"));
        Finish(ada, cy, stake: 10);
        Finish(cy, bob, stake: 10);
        // Cyd now leads everyone with 39.4, so a ranking that let him in would show him first.
        Finish(cy, bob, stake: 10);
        // Bob befriends ada; his request to cyd is still waiting, so cyd does not count yet.
        bob.Post("api/app/friendship/requests", new { friendUserId = ada.Id }).Data();
        bob.Post("api/app/friendship/requests", new { friendUserId = cy.Id }).Data();
        // Ada needs the request's id to accept it, and takes it from the first row of her
        // notifications.
        var requestId = (string)ada.Get("api/app/notifications").Data()["rows"]![0]!["data"]!["requestId"]!;
        ada.Call("PUT", $"api/app/friendship/requests/{requestId}", new { answerType = "ACCEPTED" }).Data();

        var board = bob.Get("api/app/user/statistics/leaderboard/friends").Data();

        Assert.Equal([ada.Id, bob.Id], board["listUser"]!["rows"]!.Select(row => (string)row["id"]!));
        // Bob's rank is counted within the friends' list: second after ada, on the first page.
        Assert.Equal((bob.Id, 2, 1), Own(board));
    }

    [Fact]
    public void The_ranking_counts_every_finished_match_when_first_kept_for_an_older_database_and_then_as_each_one_ends()
    {
        var folder = Directory.CreateTempSubdirectory("zembra-ranking-");
        try
        {
            // Declared inside the try, so the service is disposed before the finally block deletes
            // the folder its database lies in.
            using var kept = new TestService(settings: new ServiceSettings { DataFolder = folder.FullName });
            var (ada, bob, cyd, dan, eve, fay) = (
                kept.SignUp("ada"),
                kept.SignUp("bob"),
                kept.SignUp("cyd"),
                kept.SignUp("dan"),
                kept.SignUp("eve"),
                kept.SignUp("fay")
            );
            // Gus plays no match and must stay out of both lists.
            kept.SignUp("gus");
            // Ada and eve are paid the same, eve with one win more; cyd and bob won one free match each, and fay
            // only lost: the ties fall to the wins, then to the names.
            foreach (
                var (winner, loser, stake) in new[] { (ada, bob, 10), (eve, fay, 10), (eve, ada, 0), (dan, eve, 20) }
            )
                kept.Finish(winner.Id, loser.Id, stake);
            foreach (var (winner, loser) in new[] { (cyd, fay), (bob, fay) })
                kept.Finish(winner.Id, loser.Id, stake: 0);
            Assert.Equal(CountedFromEveryMatch(kept), Ranked(ada));

            // A service from before the figures were kept stored its matches alone.
            kept.Backend.Core.Run(() =>
                kept.Backend.Core.Db.Execute("DROP TRIGGER ranking_figures_count; DROP TABLE ranking_figures")
            );
            // Stored while neither the figures nor their trigger exist, so only a count over the
            // whole history at the next start can include it.
            kept.Finish(fay.Id, dan.Id, stake: 5);
            kept.Restart();
            var counted = CountedFromEveryMatch(kept);
            Assert.Equal(counted, Ranked(ada));
            // Dan has 39.4, eve and ada 19.7 each, fay 9.85 from the match just stored. Eve leads
            // ada by two wins to one; bob and cyd have one free win each and fall to their names.
            Assert.Equal([dan.Id, eve.Id, ada.Id, fay.Id, bob.Id, cyd.Id], counted.Select(entry => entry.Id));

            // Shows that counting goes on after the rebuild: cyd's 100 less 1.5 takes him from
            // last to first and moves the others down one.
            kept.Finish(cyd.Id, dan.Id, stake: 50);
            Assert.Equal(CountedFromEveryMatch(kept), Ranked(ada));
            var board = fay.Get("api/app/user/statistics/leaderboard/general?page=2&limit=2").Data();
            Assert.Equal([eve.Id, ada.Id], board["listUser"]!["rows"]!.Select(row => (string)row["id"]!));
            Assert.Equal([cyd.Id, dan.Id, eve.Id], board["topUsers"]!.Select(row => (string)row["id"]!));
            Assert.Equal((fay.Id, 5, 3), Own(board));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_database_whose_counting_trigger_differs_gets_the_services_own_and_its_figures_counted_afresh_at_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("zembra-ranking-");
        try
        {
            // The same service is restarted below on this folder, which is how the altered trigger
            // is still there at the next start.
            using var kept = new TestService(settings: new ServiceSettings { DataFolder = folder.FullName });
            var (ada, bob) = (kept.SignUp("ada"), kept.SignUp("bob"));
            kept.Backend.Core.Run(() =>
                kept.Backend.Core.Db.Execute(
                    """
                    DROP TRIGGER ranking_figures_count;
                    CREATE TRIGGER ranking_figures_count AFTER INSERT ON matches BEGIN SELECT 1; END
                    """
                )
            );
            // Counted by nothing while the other trigger stands.
            kept.Finish(bob.Id, ada.Id, stake: 5);
            kept.Finish(bob.Id, ada.Id, stake: 0);
            kept.Restart();

            // Finished after the restart, so it is counted only if the service has put its own
            // trigger back; a single recount at the start would leave ada without a win.
            kept.Finish(ada.Id, bob.Id, stake: 10);

            Assert.Equal(CountedFromEveryMatch(kept), Ranked(ada));
            // Guards against two empty lists passing as equal.
            Assert.Equal(2, CountedFromEveryMatch(kept).Count);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The general ranking as it reads when worked out afresh from every finished match.</summary>
    private static List<(string Id, float Won, int Rank)> CountedFromEveryMatch(TestService kept)
    {
        var backend = kept.Backend;
        var totals = new Dictionary<string, (long Won, int Wins)>();
        foreach (var match in backend.Core.Run(() => backend.Matches.History.All()))
        {
            // A loser without a win still belongs in the ranking, at zero. TryAdd leaves alone
            // what the player has already won.
            totals.TryAdd(match.LoserId, (0, 0));
            var (won, wins) = totals.GetValueOrDefault(match.WinnerId);
            // A win adds the whole pot, own stake included, less the fee: stake 20 adds 40 - 0.6 =
            // 39.4. Sums stay in the ledger's whole units and are sorted so, before the change to
            // float could blur a difference.
            totals[match.WinnerId] = (won + 2 * Money.Of(match.Venue.Stake) - match.Fee, wins + 1);
        }
        return
        [
            .. totals
                .Select(entry =>
                    (Id: entry.Key, entry.Value.Won, entry.Value.Wins, backend.Accounts.Get(entry.Key).Name)
                )
                .OrderByDescending(entry => entry.Won)
                .ThenByDescending(entry => entry.Wins)
                .ThenBy(entry => entry.Name, StringComparer.Ordinal)
                .ThenBy(entry => entry.Id, StringComparer.Ordinal)
                .Select((entry, index) => (entry.Id, Money.ToFloat(entry.Won), index + 1)),
        ];
    }

    /// <summary>
    /// One page of 100 rows holds all players of these tests, so the list is complete. Its floats
    /// are compared exactly with those counted from the history.
    /// </summary>
    private static List<(string Id, float Won, int Rank)> Ranked(ServiceUser user) =>
        [
            .. user.Get("api/app/user/statistics/leaderboard/general?page=1&limit=100").Data()["listUser"]![
                "rows"
            ]!.Select(row => ((string)row["id"]!, (float)row["totalWin"]!, (int)row["rank"]!)),
        ];

    private ServiceUser Sign(string name) => service.SignUp(name);

    private void Finish(ServiceUser winner, ServiceUser loser, int stake) => service.Finish(winner.Id, loser.Id, stake);

    /// <summary>
    /// The user's id, rank and page, which the board gives whatever page was asked for.
    /// </summary>
    private static (string, int, int) Own(JToken board) =>
        ((string)board["user"]!["id"]!, (int)board["user"]!["rank"]!, (int)board["myPositionPageNumber"]!);
}
