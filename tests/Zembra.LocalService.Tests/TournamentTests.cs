using Newtonsoft.Json.Linq;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class TournamentTests : IDisposable
{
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
        Join(ada, id).Data();

        Assert.Equal(
            (true, 1, 8),
            ((bool)joined["isJoined"]!, (int)joined["joinedPlayersCount"]!, (int)joined["playersCount"]!)
        );
        Assert.Equal(before - Money.Of(5), Balance(ada));
        var listed = ada.Get($"api/app/tournament?gameId={Pool}").Data().Single();
        Assert.Equal((id, "OPEN", 38.8f), ((string)listed["id"]!, (string)listed["status"]!, (float)listed["prize"]!));

        foreach (var name in new[] { "bob", "cyd", "dan", "eve", "fay", "gus", "hal" })
            Join(service.SignUp(name), id).Data();

        var list = ada.Get($"api/app/tournament?gameId={Pool}").Data();
        Assert.Equal(["OPEN", "PLAYING"], list.Select(row => (string)row["status"]!));
        Assert.NotEqual(id, Open());
        Join(service.SignUp("ivy"), id).AssertRefused(400, "err_tournament_full");
    }

    [Fact]
    public void An_entry_signed_by_another_wallet_or_beyond_the_balance_is_refused_and_takes_nothing()
    {
        var (ada, bob) = (service.SignUp("ada"), service.SignUp("bob"));
        var id = Open();

        Join(ada, id, signer: bob).AssertRefused(400, "err_auth_invalidSignature");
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
        service.Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
        var bracket = service.Backend.Tournaments.Bracket;
        var theirs = service.Backend.Core.Run(() => bracket.MatchesOf(id)).Single(match => match.Has(ada.Id));
        Assert.True(theirs.Has(bob.Id));
        service.Pass(theirs.StartsAt - service.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));

        // Ada came first and is about to get ready; Bob gets ready first, then leaves at once.
        Make(ada, theirs.Id);
        Make(bob, theirs.Id);
        if (ready)
            service.Ready(bob);
        var leaving =
            action == SocketActions.Cancel ? bob.Emit(SocketEvents.Making, new { action })! : bob.Request(action);
        Assert.True((bool)leaving["ack"]!, leaving.ToString());
        service.Pass(TimeSpan.FromSeconds(10));

        Assert.Equal(ada.Id, service.Backend.Core.Run(() => bracket.Find(theirs.Id))!.Winner);
    }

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
        Make(bob, theirs.Id);
        if (elsewhere == "another match")
            service.StartMatch(service.Table("POOL"), bob, service.SignUp("fay"));
        else if (elsewhere == "another table")
            Assert.Null((string?)service.Search(bob, service.Table("LUDO"))["error"]);
        else
            bob.Emit(SocketEvents.Making, new { action = SocketActions.Cancel });
        ada.Received.Clear();

        Make(ada, theirs.Id);

        Assert.Null(service.Backend.Core.Run(() => service.Backend.Matches.Find(theirs.Id)));
        Assert.Equal("WAITING", (string?)Assert.Single(ada.Pushes(SocketEvents.Making))["status"]);
        var stored = service.Backend.Core.Run(() => bracket.Find(theirs.Id))!;
        Assert.Equal((TournamentBracket.Scheduled, ada.Id), (stored.Status, stored.Arrived));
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
        Assert.Equal((theirs.Player1, bob.Id), (stored.Winner, theirs.Player2));
    }

    [Fact]
    public void An_open_tournament_past_its_planned_start_shows_its_levels_from_now_with_the_prizes_a_win_makes_sure_of()
    {
        var ada = service.SignUp("ada");
        var id = Open();
        service.Clock.Advance(TimeSpan.FromHours(3));

        var tournament = ada.Get($"api/app/tournament/{id}").Data()["tournament"]!;
        var levels = tournament["levels"]!.ToList();
        var now = service.Clock.GetUtcNow();

        Assert.Equal("OPEN", (string)tournament["status"]!);
        Assert.All(levels, level => Assert.True(DateTimeOffset.Parse((string)level["startsAt"]!) >= now));
        Assert.Equal((string)levels[0]["startsAt"]!, (string)tournament["startsAt"]!);
        // 38.8 to share: 60, 25 and 15 percent. The semi-final's winners reach the final, the last level's are placed.
        Assert.Equal([0f, 9.7f, 5.82f], levels.Select(level => (float)level["guaranteedReward"]!));
    }

    private string Open() => service.Backend.Core.Run(() => service.Backend.Tournaments.OpenOf(Pool));

    private long Balance(ServiceUser user) =>
        service.Backend.Core.Run(() => service.Backend.Ledger.BalanceOf(user.Id, Asset.Tether));

    private JObject Join(ServiceUser user, string id, ServiceUser? signer = null)
    {
        var hash = service.Backend.Core.Run(() =>
            service.Backend.Tournaments.EntryHash(id, (signer ?? user).WalletAddress, service.Clock.GetUtcNow())
        );
        return user.Post($"api/app/tournament/{id}", new { signature = (signer ?? user).Sign(hash) });
    }
}
