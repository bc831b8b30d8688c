/*
 * Drives the tournament feature through a service run inside the test, from joining and paying,
 * through the drawn bracket and the calls to matches, to who wins when a player stays away. A test
 * usually takes the open POOL tournament, joins signed-up users over HTTP, moves the clock with
 * Pass and then reads responses, socket pushes or backend state reached through Core.Run. Time
 * matters throughout: the bracket can be read only after the house fill has passed, and a match
 * can be entered only once its start has come. The helpers at the end do the signing, the balance
 * reading and the reading of start times.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class TournamentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so users, balances, tournaments
    /// and the clock never carry over from one case to another.
    /// </summary>
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    private string Pool => service.Backend.Catalogue.Games.First(game => game.key == "POOL").id;

    [Fact]
    public void A_signed_entry_takes_a_seat_and_the_fee_once_and_the_last_seat_opens_a_new_tournament()
    {
        var ada = service.SignUp("ada");
        var id = Open();
        var before = Balance(ada);

        var joined = Join(ada, id).Data()["tournament"]!;
        // The same player joins again and is answered normally. The balance checked below has
        // dropped by a single fee of 5, so a repeated join must stay harmless and free.
        Join(ada, id).Data();

        Assert.Equal(
            (true, 1, 8),
            ((bool)joined["isJoined"]!, (int)joined["joinedPlayersCount"]!, (int)joined["playersCount"]!)
        );
        Assert.Equal(before - Money.Of(5), Balance(ada));
        var listed = ada.Get($"api/app/tournament?gameId={Pool}").Data().Single();
        // Eight fees of 5 make 40, and the prize listed is 38.8, which is 97 percent of that.
        Assert.Equal((id, "OPEN", 38.8f), ((string)listed["id"]!, (string)listed["status"]!, (float)listed["prize"]!));

        // Seven more players with Ada make eight, so the last join fills the tournament. It then
        // shows as PLAYING, behind a fresh OPEN one that takes its place.
        foreach (var name in new[] { "bob", "cyd", "dan", "eve", "fay", "gus", "hal" })
            Join(service.SignUp(name), id).Data();

        var list = ada.Get($"api/app/tournament?gameId={Pool}").Data();
        Assert.Equal(["OPEN", "PLAYING"], list.Select(row => (string)row["status"]!));
        Assert.NotEqual(id, Open());
        Join(service.SignUp("ivy"), id).AssertRefused(400, "err_tournament_full");
    }

    [Fact]
    public void Joins_in_one_instant_tell_each_socket_to_reload_once_at_once_and_once_after_and_a_joiner_is_paced()
    {
        var watcher = service.SignUp("watcher");
        watcher.Connect();
        var id = Open();
        var joiners = new[] { "ada", "bob", "cyd", "dan", "eve" }.Select(name => service.SignUp(name)).ToList();

        // The clock stands still during the five joins. The first pushes a reload at once and the
        // other four are gathered into a single push a second later, which makes two in all; the
        // further five seconds show that nothing else is queued.
        joiners.ForEach(joiner => Join(joiner, id).Data());
        Assert.Single(watcher.Pushes(SocketEvents.ViewUpdate));
        service.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(2, watcher.Pushes(SocketEvents.ViewUpdate).Count);
        service.Pass(TimeSpan.FromSeconds(5));
        Assert.Equal(2, watcher.Pushes(SocketEvents.ViewUpdate).Count);

        // A seat is taken once; asking again and again is held to the pace.
        var rate = service.Backend.Core.Settings.Limits.TournamentJoinsPerUser.Count;
        // These repeats spend the whole allowance taken from the settings, and the next one is
        // refused with 429. The join made six seconds earlier does not count against it here.
        for (var n = 0; n < rate; n++)
            Join(joiners[0], id).Data();
        Join(joiners[0], id).AssertRefused(429, "err_request_tooOften");
        // More than a second has passed since the last push, so a real change would be pushed at
        // once. The count staying at two shows that joining again without taking a seat reloads
        // nobody.
        Assert.Equal(2, watcher.Pushes(SocketEvents.ViewUpdate).Count);
    }

    [Fact]
    public void An_entry_signed_by_another_wallet_or_beyond_the_balance_is_refused_and_takes_nothing()
    {
        var (ada, bob) = (service.SignUp("ada"), service.SignUp("bob"));
        var id = Open();

        // Bob's wallet is hashed and Bob signs, but Ada sends the request, so a signature that is
        // valid in itself is still refused for the wrong account.
        Join(ada, id, signer: bob).AssertRefused(400, "err_auth_invalidSignature");
        // Leaves Ada exactly 4, one less than the fee of 5. Both refusals must leave that balance
        // and the count of seats untouched.
        service.Backend.Core.Run(() =>
            service.Backend.Ledger.Debit(ada.Id, Asset.Tether, Balance(ada) - Money.Of(4), "test", "drain")
        );
        Join(ada, id).AssertRefused(400, "err_finance_notEnoughBalance");

        Assert.Equal(Money.Of(4), Balance(ada));
        Assert.Equal(0, (int)ada.Get($"api/app/tournament/{id}").Data()["tournament"]!["joinedPlayersCount"]!);
    }

    [Theory]
    [InlineData(SocketActions.Leave, true)]
    [InlineData(SocketActions.Cancel, true)]
    [InlineData(SocketActions.Leave, false)]
    public void Whoever_leaves_or_cancels_a_tournament_match_before_it_starts_loses_it(string action, bool ready)
    {
        // The first half to join meets the second: Ada, who comes first, meets Bob, who leaves.
        var people = new[] { "ada", "cyd", "dan", "eve", "bob" }.Select(name => service.SignUp(name)).ToList();
        var (ada, bob) = (people[0], people[^1]);
        var id = Open();
        people.ForEach(person => Join(person, id).Data());
        // Five of the eight seats are taken by now. Once the fill time has passed the house takes
        // the other three and the bracket exists; before that there is no match to look up.
        service.Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
        var bracket = service.Backend.Tournaments.Bracket;
        var theirs = service.Backend.Core.Run(() => bracket.MatchesOf(id)).Single(match => match.Has(ada.Id));
        Assert.True(theirs.Has(bob.Id));
        // Sets the clock one second past the start of the match, whatever time has gone by
        // already, so that both players can come to it.
        service.Pass(theirs.StartsAt - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));

        // Ada came first and is about to get ready; Bob gets ready first, then leaves at once.
        Make(ada, theirs.Id);
        Make(bob, theirs.Id);
        // The case without this step has Bob leave before either player is ready, and he must lose
        // just the same.
        if (ready)
            service.Ready(bob);
        // Cancel travels as a matchmaking event, while Leave is sent as a request of its own. Both
        // must be acknowledged and both must cost Bob the match.
        var leaving =
            action == SocketActions.Cancel ? bob.Emit(SocketEvents.Making, new { action })! : bob.Request(action);
        Assert.True((bool)leaving["ack"]!, leaving.ToString());
        service.Pass(TimeSpan.FromSeconds(10));

        Assert.Equal(ada.Id, service.Backend.Core.Run(() => bracket.Find(theirs.Id))!.Winner);
    }

    /// <summary>
    /// Brings a user to a tournament match over the socket and fails at once if the service does
    /// not acknowledge it, so that a refused arrival is not mistaken for a wrong result later on.
    /// </summary>
    private static void Make(ServiceUser user, string tournamentMatchId) =>
        Assert.True(
            (bool)
                user.Emit(
                    SocketEvents.Making,
                    new
                    {
                        action = SocketActions.Make,
                        data = new MatchmakingData { tournamentMatchId = tournamentMatchId },
                    }
                )!["ack"]!
        );

    [Theory]
    [InlineData("another match")]
    [InlineData("another table")]
    [InlineData("cancel")]
    public void Whoever_comes_and_then_goes_off_elsewhere_is_no_longer_waiting_and_loses_to_the_one_who_came(
        string elsewhere
    )
    {
        var people = new[] { "ada", "cyd", "dan", "eve", "bob" }.Select(name => service.SignUp(name)).ToList();
        var (ada, bob) = (people[0], people[^1]);
        var id = Open();
        people.ForEach(person => Join(person, id).Data());
        service.Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
        var bracket = service.Backend.Tournaments.Bracket;
        var theirs = service.Backend.Core.Run(() => bracket.MatchesOf(id)).Single(match => match.Has(ada.Id));
        service.Pass(theirs.StartsAt - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));
        // Bob arrives first and is held as waiting. Each branch below then takes him away by
        // another route: into a live match, into a search at another table, or by cancelling.
        Make(bob, theirs.Id);
        if (elsewhere == "another match")
            service.StartMatch(service.Table("POOL"), bob, service.SignUp("fay"));
        else if (elsewhere == "another table")
            Assert.Null((string?)service.Search(bob, service.Table("LUDO"))["error"]);
        else
            bob.Emit(SocketEvents.Making, new { action = SocketActions.Cancel });
        // Drops earlier pushes, so that the single matchmaking push asserted below can only be the
        // answer to Ada's own arrival.
        ada.Received.Clear();

        Make(ada, theirs.Id);

        // If Bob still counted as present, Ada's arrival would complete the pair and a live match
        // would exist. Instead she is told to wait, and the bracket records her alone as arrived.
        Assert.Null(service.Backend.Core.Run(() => service.Backend.Matches.Find(theirs.Id)));
        Assert.Equal("WAITING", (string?)Assert.Single(ada.Pushes(SocketEvents.Making))["status"]);
        var stored = service.Backend.Core.Run(() => bracket.Find(theirs.Id))!;
        Assert.Equal((TournamentBracket.Scheduled, ada.Id), (stored.Status, stored.Arrived));
        // The clock already stood a second past the start, so this goes beyond the end of the join
        // window, when the one player present is given the match.
        service.Pass(service.Backend.Core.Settings.TournamentJoinWindow);
        Assert.Equal(ada.Id, service.Backend.Core.Run(() => bracket.Find(theirs.Id))!.Winner);
    }

    [Fact]
    public void Whoever_comes_goes_off_and_is_not_back_by_the_end_of_the_window_does_not_win_it_alone()
    {
        var people = new[] { "ada", "cyd", "dan", "eve", "bob" }.Select(name => service.SignUp(name)).ToList();
        var (ada, bob) = (people[0], people[^1]);
        var id = Open();
        people.ForEach(person => Join(person, id).Data());
        service.Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
        var bracket = service.Backend.Tournaments.Bracket;
        var theirs = service.Backend.Core.Run(() => bracket.MatchesOf(id)).Single(match => match.Has(ada.Id));
        service.Pass(theirs.StartsAt - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));

        // Bob, the second seat, comes and cancels; nobody is there at the end, so the first seat goes on.
        Make(bob, theirs.Id);
        bob.Emit(SocketEvents.Making, new { action = SocketActions.Cancel });
        service.Pass(service.Backend.Core.Settings.TournamentJoinWindow);

        var stored = service.Backend.Core.Run(() => bracket.Find(theirs.Id))!;
        // The second half of the pair confirms that Bob holds the second seat. Without it the test
        // could pass with Bob as the first seat, winning by the very arrival he had cancelled.
        Assert.Equal((theirs.Player1, bob.Id), (stored.Winner, theirs.Player2));
    }

    [Fact]
    public void A_tournament_starts_at_the_time_it_was_listed_with_whatever_the_clock_and_the_joins_do()
    {
        var ada = service.SignUp("ada");
        var id = Open();
        var listed = Starts(ada, id);
        var lead = service.Backend.Core.Settings.TournamentLead;
        // A newly listed tournament starts between half the lead and the full lead from now.
        // Passing half the lead therefore does not carry the clock beyond the start.
        Assert.InRange(listed[0] - service.Clock.GetUtcNow(), lead / 2, lead);

        service.Pass(lead / 2);
        Assert.Equal(listed, Starts(ada, id));
        Join(ada, id).Data();
        Assert.Equal(listed, Starts(ada, id));
        // The house fills the seats; the bracket keeps the announced times, and the levels route agrees with them.
        service.Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
        Assert.Equal(listed, Starts(ada, id));
        var bracket = service.Backend.Core.Run(() => service.Backend.Tournaments.Bracket.MatchesOf(id));
        // Only matches of the first level are in the bracket at this point, so they all share the
        // first listed time. The semi-final has no match yet, and its time is read from the levels
        // route instead.
        Assert.All(bracket, match => Assert.Equal(listed[0], match.StartsAt));
        var semifinal = ada.Get($"api/app/tournament/{id}/levels/2").Data()["level"]!;
        Assert.Equal(listed[1], DateTimeOffset.Parse((string)semifinal["startsAt"]!));
        // Eight seats need three levels, each one interval after the level before.
        Assert.Equal([listed[0], listed[0] + Interval, listed[0] + Interval * 2], listed);
    }

    [Fact]
    public void A_tournament_nobody_joined_leaves_the_list_at_its_start_and_a_new_one_is_listed_with_its_own()
    {
        var ada = service.SignUp("ada");
        var id = Open();
        var start = Starts(ada, id)[0];

        service.Pass(start - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));

        var next = Open();
        Assert.NotEqual(id, next);
        var listed = ada.Get($"api/app/tournament?gameId={Pool}").Data();
        Assert.Equal([next], listed.Select(row => (string)row["id"]!));
        Assert.True(Starts(ada, next)[0] > start);
        // The old tournament had no players at all, yet a late join gets the same "full" error:
        // that code also answers for a tournament whose start has passed.
        Join(ada, id).AssertRefused(400, "err_tournament_full");
    }

    [Fact]
    public void The_places_and_the_levels_promise_the_same_prizes_and_no_level_less_than_the_one_before()
    {
        var ada = service.SignUp("ada");
        var tournament = ada.Get($"api/app/tournament/{Open()}").Data()["tournament"]!;

        // 38.8 to share: 60, 25 and 15 percent. Winning the semi-final makes sure of the second place, the final of
        // the first.
        var places = tournament["winners"]!.Select(winner => (float)winner["prize"]!).ToList();
        // The guaranteed reward is what winning that level secures. The first level secures
        // nothing, the semi-final at least the 9.7 of second place, and the final the 23.28 of
        // first.
        var levels = tournament["levels"]!.Select(level => (float)level["guaranteedReward"]!).ToList();
        Assert.Equal([23.28f, 9.7f, 5.82f], places);
        Assert.Equal([0f, 9.7f, 23.28f], levels);
        // Each prize is turned into Money before adding, so float rounding cannot blur the check
        // that 23.28, 9.7 and 5.82 make up exactly 38.8.
        Assert.Equal(Money.Of(38.8m), places.Sum(prize => Money.Of((decimal)prize)));
    }

    [Fact]
    public void A_player_waiting_elsewhere_is_called_to_each_of_their_matches_in_their_language_stored_and_pushed()
    {
        var ada = service.SignUp("ada");
        var russian = service.Backend.Catalogue.Languages.First(language => language.key == "RU");
        ada.Call("PATCH", "api/app/auth", new { languageId = russian.id }).Data();
        var id = Open();
        Join(ada, id).Data();
        service.Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
        var bracket = service.Backend.Tournaments.Bracket;
        var window = service.Backend.Core.Settings.TournamentJoinWindow;
        var name = (string)ada.Get($"api/app/tournament/{id}").Data()["tournament"]!["name"]!;
        Assert.Matches("^Кубок «[^»]+» 1$", name);

        for (var level = 1; level <= 2; level++)
        {
            var mine = service
                .Backend.Core.Run(() => bracket.MatchesOf(id))
                .Single(match => match.Level == level && match.Has(ada.Id));
            // Stops one second before the start to show that no call is sent early. The next step
            // ends two seconds short of half the window, so the call is out and Ada still has time
            // to come.
            service.Pass(mine.StartsAt - service.Clock.GetUtcNow() - TimeSpan.FromSeconds(1));
            Assert.DoesNotContain(ada.Pushes(SocketEvents.Notifications), Called);
            service.Pass(window / 2 - TimeSpan.FromSeconds(1));

            var push = Assert.Single(ada.Pushes(SocketEvents.Notifications), Called);
            // On the second pass the first matching row must carry level 2, so this relies on the
            // stored notifications being listed newest first.
            var stored = ada.Get("api/app/notifications").Data()["rows"]!.First(Called);
            foreach (var call in new[] { push, stored })
            {
                Assert.Equal("Ваш матч турнира начался", (string)call["title"]!);
                Assert.StartsWith($"{name}, уровень {level}: ", (string)call["description"]!);
                Assert.Contains("2 минут", (string)call["description"]!);
                Assert.Equal(id, (string)call["data"]!["requestId"]!);
                Assert.Equal(mine.Id, (string)call["data"]!["data"]!["matchId"]!);
                Assert.Equal(level, (int)call["data"]!["data"]!["level"]!);
                // The date in the call is the deadline for coming, the start plus the join window,
                // and not the start itself.
                Assert.Equal(mine.StartsAt + window, DateTimeOffset.Parse((string)call["data"]!["date"]!));
            }
            // Without this the call for level 1 would still be among the pushes at level 2, and
            // both the check for no early call and the check for a single one would fail.
            ada.Received.Clear();
            // Ada comes and wins against the house player, which takes her to the next level.
            Make(ada, mine.Id);
            var live = service.Backend.Core.Run(() => service.Backend.Matches.Find(mine.Id))!;
            // Concede takes the side that gives up, so the opponent's id is picked from whichever
            // seat Ada does not hold. The five seconds that follow let the win lead to her match
            // on the next level.
            service.Backend.Core.Run(() => live.Concede(mine.Player1 == ada.Id ? mine.Player2 : mine.Player1));
            service.Pass(TimeSpan.FromSeconds(5));
        }

        static bool Called(JToken notification) => (string?)notification["type"] == NotificationTypes.TournamentMatch;
    }

    /// <summary>
    /// Whole minutes are told in minutes and other spans in seconds, so 120 gives "2 minutes" and
    /// 90 gives "90 seconds". The number also decides the word form, and %date% stays in the text
    /// as a placeholder.
    /// </summary>
    [Theory]
    [InlineData("EN", 120, "join your match within 2 minutes, by %date%, or it is lost.")]
    [InlineData("ES", 60, "entra en tu partida en 1 minuto, antes de las %date%, o la perderás.")]
    [InlineData("RU", 90, "войдите в матч в течение 90 секунд, до %date%, иначе он проигран.")]
    [InlineData("RU", 60, "войдите в матч в течение 1 минуты, до %date%, иначе он проигран.")]
    public void A_call_says_how_long_the_match_waits_in_the_player_s_words(string key, int seconds, string ending)
    {
        var language = service.Backend.Catalogue.Languages.First(language => language.key == key);
        var (_, description) = TournamentCalls.Texts(language, "8 Ball Cup 1", 1, TimeSpan.FromSeconds(seconds));
        Assert.EndsWith(ending, description);
    }

    /// <summary>
    /// The number of levels follows from the seats by halving: 4 seats give 2, 8 give 3 and 32 give
    /// 5. The Russian rows cover different plural forms, such as "3 уровня" beside "5 уровней".
    /// </summary>
    [Theory]
    [InlineData("EN", 8, 120, "8 players, 3 levels.", "within 2 minutes of its start")]
    [InlineData("RU", 8, 90, "8 игроков, 3 уровня.", "в течение 90 секунд после начала")]
    [InlineData("RU", 32, 60, "32 игрока, 5 уровней.", "в течение 1 минуты после начала")]
    [InlineData("ES", 4, 60, "4 jugadores, 2 niveles.", "en 1 minuto desde su inicio")]
    public void The_rules_say_the_join_window_the_service_keeps_and_count_in_the_reader_s_words(
        string key,
        int seats,
        int window,
        string counts,
        string joining
    )
    {
        // The seats and the window vary by case, so each case runs a service of its own with those
        // settings instead of the one shared by the other tests.
        using var kept = new TestService(
            settings: new ServiceSettings
            {
                TournamentSeats = seats,
                TournamentJoinWindow = TimeSpan.FromSeconds(window),
            }
        );
        var pool = kept.Backend.Catalogue.Games.First(game => game.key == "POOL").id;
        var id = kept.Backend.Core.Run(() => kept.Backend.Tournaments.OpenOf(pool));
        var language = kept.Backend.Catalogue.Languages.First(language => language.key == key);
        var rules = kept.SignUp("ada").Get($"api/app/tournament/{id}").Data()["tournament"]!["rules"]!;
        // The response carries the rules in several languages, and exactly one entry must match
        // the reader's.
        var body = (string)rules.Single(rule => (string?)rule["languageId"] == language.id)["body"]!;

        Assert.StartsWith(counts, body);
        Assert.Contains(joining, body);
    }

    private TimeSpan Interval => service.Backend.Core.Settings.TournamentLevelInterval;

    /// <summary>
    /// Returns the start of each level in order, first level first. It also checks on every call
    /// that the tournament's own start equals that of its first level.
    /// </summary>
    private List<DateTimeOffset> Starts(ServiceUser user, string id)
    {
        var tournament = user.Get($"api/app/tournament/{id}").Data()["tournament"]!;
        var levels = tournament["levels"]!.Select(level => DateTimeOffset.Parse((string)level["startsAt"]!)).ToList();
        Assert.Equal(levels[0], DateTimeOffset.Parse((string)tournament["startsAt"]!));
        return levels;
    }

    private string Open() => service.Backend.Core.Run(() => service.Backend.Tournaments.OpenOf(Pool));

    private long Balance(ServiceUser user) =>
        service.Backend.Core.Run(() => service.Backend.Ledger.BalanceOf(user.Id, Asset.Tether));

    /// <summary>
    /// The hash covers the tournament, the wallet and the service's current time, so a fresh
    /// signature is made for each call. A given signer replaces both the wallet and the signing
    /// key, while the request still goes out as the user. The raw response is returned, so callers
    /// choose between Data and AssertRefused.
    /// </summary>
    private JObject Join(ServiceUser user, string id, ServiceUser? signer = null)
    {
        var hash = service.Backend.Core.Run(() =>
            service.Backend.Tournaments.EntryHash(id, (signer ?? user).WalletAddress, service.Clock.GetUtcNow())
        );
        return user.Post($"api/app/tournament/{id}", new { signature = (signer ?? user).Sign(hash) });
    }
}
