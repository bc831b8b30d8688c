/*
 * Follows a match from search and pairing through readiness and stakes to payment, and checks what
 * happens when a step is refused, fails or is cut off by a restart. House players are turned off,
 * so a lone search stays alone until it is cancelled or times out. Stakes are taken when the
 * second player gets ready, not at pairing, and several tests rest on that gap. Each person starts
 * with 100 Tether and 10 bonus, and a match's fee is 3% of one stake.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

public sealed class MatchmakingTests() : MatchFixture(new ServiceSettings { HousePlayers = false })
{
    [Fact]
    public void Two_people_at_one_table_are_paired_staked_and_paid_once()
    {
        var table = Service.Table("LUDO", stake: 5);
        Assert.Null(ErrorOf(Service.Search(Ada, table)));
        // Ben stakes from his bonus, so the two stakes come from different assets.
        Service.Search(Ben, table, onBonus: true);

        var pending = Assert.Single(Ada.Records());
        Assert.Equal(
            ("BETTING", "5", 5f, null),
            (pending.gameType, pending.gameTypeTable, pending.amount, pending.state)
        );
        Assert.Equal("making:WAITING state:MAKING making:MATCH_START match:PENDING", Heard(Ada));
        Service.Ready(Ada);
        // One ready alone takes no money.
        Assert.Equal(100, Balance(Ada.Id));
        Service.Ready(Ben);
        // The repeated ready must neither start the match again nor take a second stake.
        Service.Ready(Ben);
        Assert.Equal("match:STARTED", Heard(Ada));
        Assert.Equal((95, 100, 5), (Balance(Ada.Id), Balance(Ben.Id), Balance(Ben.Id, Asset.Bonus)));

        Ben.Request(SocketActions.Leave);
        // Comes after Ben's leave has ended the match, so it must not turn the result or pay
        // again.
        Ada.Request(SocketActions.Leave);

        Assert.Equal(MatchEndingCauseEnum.LEAVED, Assert.Single(Ada.Records()).endCause);
        Assert.Equal("match:FINISHED", Heard(Ada));
        // Ada's 95 plus the pot of 10 less 0.15.
        Assert.Equal((104.85m, 0.15m), (Balance(Ada.Id), Balance(Stakes.FeeAccount)));
        Pass(10);
        // The winner is set free only some time after the end, not along with the result.
        Assert.Equal("state:FREE", Heard(Ada));
        Assert.Equal(Ada.Id, Assert.Single(Matches.History.Of(Ben.Id)).WinnerId);
        // A recall after the end still finds the match and tells that it is over.
        Assert.Equal("FINISHED", RecordOf(Ben.Request(SocketActions.Recall)).statusRecall);
    }

    [Fact]
    public void Searches_at_different_tables_are_counted_and_end_by_cancel_or_time_out()
    {
        Service.Search(Ada, Service.Table("POOL", stake: 1));
        Service.Search(Ben, Service.Table("POOL"));
        Pass(3);

        // The last stats push shows the newest counts, one row per table with somebody searching.
        var counts = Ada.Pushes("stats")[^1].ToObject<StatsRoot>()!.data!;
        Assert.Equal(
            ["POOL BETTING 1: 1", "POOL FREE FREE: 1"],
            counts.Select(row => $"{row.game} {row.gameType} {row.gameTypeTable}: {row.count}")
        );
        Ben.Emit(SocketEvents.Making, new { action = SocketActions.Cancel });
        // Together with the 3 seconds above this makes the 60 after which a search ends by itself.
        Pass(57);

        Assert.Equal("making:WAITING state:MAKING making:TIMEDOUT", Heard(Ada));
        Assert.Equal("making:WAITING state:MAKING making:CANCELED", Heard(Ben));
        Assert.Equal("FREE", StateOf(Ada).status);
    }

    [Fact]
    public void A_search_is_refused_without_the_stake_or_during_a_match()
    {
        // Ada's 100 Tether would cover 25, but the search is on bonus, where she has only 10.
        Assert.Equal(
            "err_finance_notEnoughBalance",
            ErrorOf(Service.Search(Ada, Service.Table("POOL", 25), onBonus: true))
        );
        var staked = Service.Table("POOL", 25);
        // The second id is real but belongs to a table of another game, so it does not fit the
        // rest of the order.
        foreach (var tableId in new[] { "", Service.Table("LUDO", 5).TableId })
            Assert.Equal("err_request_notFound", ErrorOf(Service.Search(Ada, staked with { TableId = tableId })));
        Start("LUDO");
        Assert.Equal(MatchErrors.Busy.Key, ErrorOf(Service.Search(Ada, Service.Table("POOL"))));
        // Start emptied the list, so this covers the search during the match: its refusal is
        // answered to the caller and pushes nothing.
        Assert.Equal("", Heard(Ada));
    }

    // Ages are in seconds: a signature of 10,000 seconds, under three hours, still passes, and one
    // of 20,000, over five and a half, does not.
    [Theory]
    [InlineData("own", 0, true)]
    [InlineData("own", -10_000, true)]
    [InlineData("own", -20_000, false)]
    [InlineData("other", 0, false)]
    [InlineData("garbage", 0, false)]
    public void Only_a_fresh_signature_of_the_own_wallet_starts_a_staked_match(string signer, int age, bool accepted)
    {
        var table = Venue.Of(Service.Backend.Catalogue, "POOL", GameTypes.Friendly, stake: 2);
        var match = Matches.Arrange(new MatchOrder(table, new(Ada.Id), new(Ben.Id)));
        // The hash binds the signature to this match, Ada's seat and the moment of signing.
        var hash = StakeProof.HashFor(match, match.SeatOf(Ada.Id)!, Service.Clock.GetUtcNow().AddSeconds(age));
        var signature = signer == "garbage" ? "0x12" : (signer == "own" ? Ada : Ben).Sign(hash);

        // Ben is ready first, so Ada's signature alone decides whether the match starts.
        Service.Ready(Ben);
        var answer = Ada.Request(SocketActions.Ready, new ReadyData(null, null, signature));
        // Long enough for the ready time to run out after a refusal; the match is then dropped and
        // Ben set free with his 100 untouched.
        Pass(20);

        Assert.Equal(accepted ? null : MatchErrors.InvalidSignature.Key, ErrorOf(answer));
        // The venue is a friendly one, but with a stake the players are told BETTING.
        Assert.Equal("BETTING", Ben.Records()[0].gameType);
        Assert.Equal(accepted ? "match:PENDING match:STARTED" : "match:PENDING state:FREE", Heard(Ben));
        Assert.Equal(accepted ? 98 : 100, Balance(Ben.Id));
    }

    [Theory]
    [InlineData("a leave", "ada")]
    [InlineData("a turn time-out", "ben")]
    [InlineData("a cancel while pending", null)]
    [InlineData("no ready", null)]
    public void Whatever_ends_a_staked_match_the_money_adds_up_and_is_paid_once(string ending, string? winner)
    {
        // Ada moves first and never plays, so in the time-out case it is her turn that runs out
        // and Ben who wins.
        Matches.NextOpening = new() { StarterId = Ada.Id };
        var match = Matches.Arrange(new MatchOrder(Service.Table("LUDO", 10), new(Ada.Id), new(Ben.Id, OnBonus: true)));
        Service.Ready(Ada);
        // The two cases without a winner must stay pending, so Ben does not get ready there.
        if (winner is not null)
            Service.Ready(Ben);
        Ada.Received.Clear();

        switch (ending)
        {
            case "a leave":
                Ben.Request(SocketActions.Leave);
                break;
            case "a cancel while pending":
                Ben.Emit(SocketEvents.Making, new { action = SocketActions.Cancel });
                break;
        }
        // Outlasts both the ready time and the unplayed turns, so every case is over by here.
        Pass(200);
        // A late leave and a late ready must change neither the result nor the money.
        Ben.Request(SocketActions.Leave);
        Ben.Request(SocketActions.Ready, new ReadyData(null, null, ""));

        Assert.True(match.IsOver);
        // Ada's Tether, Ben's Tether, Ben's bonus, fees. Each row totals 210, the 100, 100 and 10
        // they began with; Ben's winnings of 19.7 go to the bonus he staked from.
        var expected = winner switch
        {
            "ada" => (109.7m, 100m, 0m, 0.3m),
            "ben" => (90m, 100m, 19.7m, 0.3m),
            _ => (100m, 100m, 10m, 0m),
        };
        Assert.Equal(
            expected,
            (Balance(Ada.Id), Balance(Ben.Id), Balance(Ben.Id, Asset.Bonus), Balance(Stakes.FeeAccount))
        );
        Assert.Equal(winner is null ? 0 : 1, Ada.Records().Count(record => record.status == "FINISHED"));
    }

    [Theory]
    [InlineData("a leave")]
    [InlineData("the second ready")]
    public void An_ending_or_a_start_whose_booking_fails_leaves_the_match_as_it_was_for_the_next_try(string step)
    {
        var match = Matches.Arrange(new MatchOrder(Service.Table("LUDO", 10), new(Ada.Id), new(Ben.Id)));
        Service.Ready(Ada);
        if (step == "a leave")
            Service.Ready(Ben);
        var broken = true;
        // Subscribed only now, so the bookings made while setting up the match go through; the
        // flag lets the second try pass.
        Service.Backend.Ledger.Booked += (_, _) =>
        {
            if (broken)
                throw new InvalidOperationException("The books are closed.");
        };
        JObject Act() => step == "a leave" ? Ben.Request(SocketActions.Leave) : Service.Ready(Ben);

        Assert.Equal("err_internal", ErrorOf(Act()));
        // The failure was expected, so it is taken off the service's list of errors.
        Service.Errors.Clear();
        var kept = step == "a leave" ? MatchPhase.Playing : MatchPhase.Pending;
        // The step is undone whole: no winner is kept after the failed leave, and Ben's ready mark
        // is gone after the failed start.
        Assert.Equal((kept, null, step == "a leave"), (match.Phase, match.Winner, match.SeatOf(Ben.Id)!.IsReady));
        Assert.Same(match, Matches.Of(Ada.Id));

        broken = false;
        // The same request is simply sent again, with nothing to repair in between.
        Assert.Null(ErrorOf(Act()));
        if (step == "a leave")
            Assert.Equal((MatchPhase.Finished, 109.7m), (match.Phase, Balance(Ada.Id)));
        else
            Assert.Equal((MatchPhase.Playing, 90m), (match.Phase, Balance(Ada.Id)));
    }

    [Fact]
    public void A_ready_time_whose_ending_fails_once_still_ends_the_pending_match()
    {
        var match = Matches.Arrange(new MatchOrder(Service.Table("LUDO"), new(Ada.Id), new(Ben.Id)));
        Service.Ready(Ada);
        var failures = 1;
        Matches.Abandoned += _ =>
        {
            // True for the first call only: 1 is above 0, and from then on the count is 0 or less.
            if (failures-- > 0)
                throw new InvalidOperationException("The books are closed.");
        };
        Ben.Received.Clear();

        Pass(20);
        // The failed ending leaves the match pending and tells Ben nothing.
        Assert.Equal((MatchPhase.Pending, ""), (match.Phase, Heard(Ben)));
        Assert.Single(Service.Errors);
        Service.Errors.Clear();

        // Nobody asks again here; the service itself makes the next try within a second.
        Pass(1);
        Assert.Equal((MatchPhase.Abandoned, null), (match.Phase, Matches.Of(Ben.Id)));
        Assert.Equal("state:FREE", Heard(Ben));
    }

    [Fact]
    public void No_stake_is_taken_when_one_player_has_spent_theirs_since_the_pairing()
    {
        Matches.Arrange(new MatchOrder(Service.Table("POOL", 100), new(Ada.Id), new(Ben.Id)));
        Service.Ready(Ada);
        // Takes one of the ledger's smallest units, which leaves Ben just short of 100.
        Service.Backend.Ledger.Debit(Ben.Id, Asset.Tether, 1, "WITHDRAWAL", "1");

        Service.Ready(Ben);

        // Ada could pay, but one missing stake ends the match for both and hers is not touched.
        Assert.Equal(("match:PENDING state:FREE", 100), (Heard(Ada), Balance(Ada.Id)));
    }

    [Fact]
    public void The_end_of_one_match_does_not_interrupt_the_search_for_the_next()
    {
        Start("LUDO");
        Ada.Request(SocketActions.Leave);

        Service.Search(Ada, Service.Table("LUDO"));
        // Reaches the moment when the ended match would set Ada free; no state:FREE may come,
        // because she is searching again.
        Pass(10);

        Assert.Equal("match:FINISHED making:WAITING state:MAKING", Heard(Ada));
    }

    [Fact]
    public void A_restart_refunds_the_stakes_of_a_running_match_and_keeps_the_finished_ones()
    {
        var folder = Directory.CreateTempSubdirectory();
        // Both start at the largest balance that a deposit may reach; what the service owes them is paid beyond it.
        var settings = new ServiceSettings { DataFolder = folder.FullName, LargestBalance = 100 };
        using (var service = new TestService(settings: settings))
        {
            var (cleo, dan) = (service.SignUp("cleo"), service.SignUp("dan"));
            var finished = service.StartMatch(service.Table("POOL", 10), cleo, dan);
            dan.Request(SocketActions.Leave);
            // Takes 50 from each: cleo falls from 109.7 to 59.7 and dan from 90 to 40. The match
            // is still running when the service stops.
            service.StartMatch(service.Table("POOL", 50), cleo, dan);

            service.Restart();
            // The second restart shows that a refund is paid once: a repeat would add another 50.
            service.Restart();

            // Above the limit of 100 set for deposits, and still paid in full.
            Assert.Equal(Money.Of(109.7m), service.Backend.Ledger.BalanceOf(cleo.Id, Asset.Tether));
            Assert.Equal(Money.Of(90), service.Backend.Ledger.BalanceOf(dan.Id, Asset.Tether));
            Assert.Equal(finished.Venue, Assert.Single(service.Backend.Matches.History.Of(dan.Id)).Venue);

            // A refund that no balance could hold is kept for a later start, and the service starts all the same.
            var db = service.Backend.Core.Db;
            service.Backend.Core.Run(() =>
            {
                // With the largest value a long can hold, adding dan's 5 would overflow, while
                // cleo's refund from the same match still fits.
                db.Execute("UPDATE balances SET amount = ?1 WHERE user_id = ?2", long.MaxValue, dan.Id);
                db.Execute(
                    "INSERT INTO open_stakes VALUES ('lost', ?1, 'Tether', ?3), ('lost', ?2, 'Tether', ?3)",
                    dan.Id,
                    cleo.Id,
                    Money.Of(5)
                );
            });
            service.Restart();
            Assert.Contains("could not be refunded", Assert.Single(service.Errors));
            service.Errors.Clear();
            Assert.Equal(Money.Of(114.7m), service.Backend.Ledger.BalanceOf(cleo.Id, Asset.Tether));
            // Cleo's row is gone with her 5 paid, and dan's stays for another start.
            Assert.Equal(
                [dan.Id],
                service.Backend.Core.Db.Query("SELECT user_id FROM open_stakes", row => row.Text("user_id"))
            );
        }
        // Runs after the using block has closed the service and its database.
        folder.Delete(recursive: true);
    }
}
