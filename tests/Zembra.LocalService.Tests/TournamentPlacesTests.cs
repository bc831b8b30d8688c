using Newtonsoft.Json.Linq;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

/// <summary>
/// Two people and two house players in a tournament of two levels: how a match nobody plays is settled, who is told,
/// and what each place pays, where and when.
/// </summary>
public sealed class TournamentPlacesTests : IDisposable
{
    private readonly TestService service = new(settings: new ServiceSettings { TournamentSeats = 4 });
    private readonly ServiceUser ada;
    private readonly ServiceUser bob;
    private readonly string id;

    public TournamentPlacesTests()
    {
        ada = service.SignUp("ada");
        bob = service.SignUp("bob");
        var pool = service.Backend.Catalogue.Games.First(game => game.key == "POOL").id;
        id = service.Backend.Core.Run(() => service.Backend.Tournaments.OpenOf(pool));
        foreach (var user in new[] { ada, bob })
        {
            var hash = service.Backend.Core.Run(() =>
                service.Backend.Tournaments.EntryHash(id, user.WalletAddress, service.Clock.GetUtcNow())
            );
            user.Post($"api/app/tournament/{id}", new { signature = user.Sign(hash) }).Data();
        }
        service.Pass(service.Backend.Core.Settings.TournamentHouseFill + TimeSpan.FromSeconds(1));
    }

    public void Dispose() => service.Dispose();

    private TournamentBracket Bracket => service.Backend.Tournaments.Bracket;

    /// <summary>The prize of 4 seats at 5 USDT less 3 %, and its places' shares.</summary>
    private static readonly long[] Places = TournamentsArea.PlacePrizes(Money.Of(19.4m));

    [Fact]
    public void Players_who_do_not_come_are_told_who_won_and_a_match_for_third_place_that_nobody_plays_pays_nobody()
    {
        Assert.Equal((string?)"PLAYING", Status());
        PassWindowOf(Mine(ada, 1));

        foreach (var user in new[] { ada, bob })
        {
            var lost = Bracket.Find(Mine(user, 1).Id)!;
            Assert.Equal((user.Id, TournamentBracket.NoShow), (lost.Loser, lost.EndCause));
            var told = Told(user).Single();
            Assert.Equal("Your tournament match is lost", (string?)told["title"]);
            Assert.Contains("you did not join your match in time", (string?)told["description"]);
            Assert.Contains(Name(lost.Winner!), (string?)told["description"]);
            // Their match for third place is still ahead, at the start of the last level, which the app writes.
            Assert.Contains("You still play for third place, at %date%.", (string?)told["description"]);
            var thirdStarts = lost.StartsAt + service.Backend.Core.Settings.TournamentLevelInterval;
            Assert.Equal(thirdStarts, DateTimeOffset.Parse((string)told["data"]!["date"]!));
        }
        // The bracket says how the match ended, for the page to explain it.
        var level = ada.Get($"api/app/tournament/{id}/levels/1").Data();
        Assert.All(level["level"]!["matches"]!, match => Assert.Equal("NO_SHOW", (string?)match["endCause"]));

        var third = Mine(ada, 2);
        Assert.True(third.Has(bob.Id) && !third.IsFinal);
        PassWindowOf(third);
        // Its call named it for what it is, the first level's by its level.
        var calls = ada.Get("api/app/notifications").Data()["rows"]!
            .Where(row => (string?)row["type"] == NotificationTypes.TournamentMatch)
            .Reverse()
            .ToList();
        Assert.Equal(
            [null, TournamentRounds.ThirdPlace],
            calls.Select(call => (string?)call["data"]!["data"]!["round"])
        );
        Assert.Contains(", the match for third place: join your match within", (string?)calls[1]["description"]);
        Assert.Contains(", level 1: join your match within", (string?)calls[0]["description"]);

        var settled = Bracket.Find(third.Id)!;
        Assert.Equal(
            (TournamentBracket.Finished, (string?)null, TournamentBracket.NobodyCame),
            (settled.Status, settled.Winner, settled.EndCause)
        );
        Assert.Equal((string?)"FINISHED", Status());
        foreach (var user in new[] { ada, bob })
        {
            Assert.Empty(PrizesOf(user.Id));
            var told = Told(user).Last();
            Assert.Equal("Nobody played for third place", (string?)told["title"]);
            Assert.Contains("its prize is not paid", (string?)told["description"]);
        }
        // The final between the house players paid the first two places, and the third stands empty.
        var final = Matches().Single(match => match.IsFinal);
        Assert.Equal([Places[0]], PrizesOf(final.Winner!));
        Assert.Equal([Places[1]], PrizesOf(final.Loser!));
        var winners = ada.Get($"api/app/tournament/{id}").Data()["winners"]!;
        Assert.Equal("", (string?)winners.Single(winner => (int)winner["rank"]! == 3)["user"]!["id"] ?? "");

        // The prizes count in the ranking and on the winner's card, though the house's final was never stored.
        var board = ada.Get("api/app/user/statistics/leaderboard/general?limit=10&page=1").Data();
        var first = board["listUser"]!["rows"]![0]!;
        Assert.Equal((final.Winner, 11.64f), ((string?)first["id"], (float)first["totalWin"]!));
        var card = ada.Get($"api/app/user/{final.Winner}/statistics/game/details").Data();
        Assert.Equal(11.64f, (float)card["stats"]!["winAmount"]!);
    }

    [Fact]
    public void The_final_pays_its_two_places_as_soon_as_it_is_decided_and_the_history_shows_what_it_paid()
    {
        Play(ada, 1);
        PassWindowOf(Mine(bob, 1));
        var final = Mine(ada, 2);
        Assert.True(final.IsFinal);
        // All four still have a match ahead: the two winners the final, the two losers the match for third place.
        Assert.Equal(4, TournamentPlayers());
        // Bob's match for third place is still to be played when the final ends.
        Play(ada, 2);
        Assert.Equal(2, TournamentPlayers());

        Assert.Equal((string?)"PLAYING", Status());
        Assert.Equal([Places[0]], PrizesOf(ada.Id));
        Assert.Equal([Places[1]], PrizesOf(Bracket.Find(final.Id)!.Loser!));
        var rows = ada.Get("api/app/game/match").Data()["rows"]!;
        Assert.Equal([11.64f, 0f], rows.Select(row => (float)row["amount"]!));
        Assert.All(rows, row => Assert.Equal("TOURNAMENT", (string?)row["gameTypeName"]));
        var ranked = ada.Get("api/app/user/statistics/leaderboard/general?limit=10&page=1").Data()["user"]!;
        Assert.Equal(11.64f, (float)ranked["totalWin"]!);

        // Each match is played for its own prize: the final for the first place's, the other for the third's.
        var third = Mine(bob, 2);
        Assert.Equal(Money.ToFloat(Places[2]), PlayedFor(bob, third));
    }

    [Fact]
    public void A_final_that_nobody_plays_pays_neither_of_its_places_and_tells_both_players_in_their_language()
    {
        var spanish = service.Backend.Catalogue.Languages.First(language => language.key == "ES");
        bob.Call("PATCH", "api/app/auth", new { languageId = spanish.id }).Data();
        Play(ada, 1);
        Play(bob, 1);
        var final = Mine(ada, 2);
        Assert.True(final.IsFinal && final.Has(bob.Id));
        PassWindowOf(final);

        var settled = Bracket.Find(final.Id)!;
        Assert.Equal((null, TournamentBracket.NobodyCame), (settled.Winner, settled.EndCause));
        Assert.Empty(PrizesOf(ada.Id));
        Assert.Empty(PrizesOf(bob.Id));
        Assert.Equal("Nobody played the final", (string?)Told(ada).Last()["title"]);
        Assert.Contains("neither first nor second prize is paid", (string?)Told(ada).Last()["description"]);
        Assert.Equal("Nadie jugó la final", (string?)Told(bob).Last()["title"]);
        Assert.Contains("no se pagan ni el primer ni el segundo premio", (string?)Told(bob).Last()["description"]);
        // The house players' match for third place still pays its own place, and the first two stand empty.
        var third = Matches().Single(match => match.Level == 2 && !match.IsFinal);
        Assert.Equal([Places[2]], PrizesOf(third.Winner!));
        var winners = ada.Get($"api/app/tournament/{id}").Data()["winners"]!;
        foreach (var rank in new[] { 1, 2 })
            Assert.Equal("", (string?)winners.Single(winner => (int)winner["rank"]! == rank)["user"]!["id"] ?? "");
    }

    /// <summary>The players that the lobby counts as playing the game's tournaments.</summary>
    private int TournamentPlayers() =>
        service.Backend.Core.Run(() =>
            service
                .Backend.Presence.TableCounts()
                .Where(count => count.game == "POOL" && count.gameType == GameTypes.Tournament)
                .Sum(count => count.count)
        );

    /// <summary>Comes to the user's match of a level and wins it when the house gives it up.</summary>
    private void Play(ServiceUser user, int level)
    {
        var mine = Mine(user, level);
        service.Pass(Until(mine.StartsAt) + TimeSpan.FromSeconds(1));
        Make(user, mine);
        service.Ready(user);
        service.Pass(TimeSpan.FromSeconds(1));
        var live = service.Backend.Matches.Find(mine.Id)!;
        live.Concede(live.Seats.First(seat => seat.UserId != user.Id).UserId);
        service.Pass(TimeSpan.FromSeconds(10));
        Assert.Equal(user.Id, Bracket.Find(mine.Id)!.Winner);
    }

    /// <summary>What the game screens are told the match is played for.</summary>
    private float PlayedFor(ServiceUser user, BracketMatch match)
    {
        service.Pass(Until(match.StartsAt) + TimeSpan.FromSeconds(1));
        Make(user, match);
        service.Pass(TimeSpan.FromSeconds(1));
        return service.Backend.Core.Run(() => service.Backend.Matches.Find(match.Id)!.Order.ShownAmount ?? -1);
    }

    private void Make(ServiceUser user, BracketMatch match) =>
        user.Emit(
            SocketEvents.Making,
            new
            {
                action = SocketActions.Make,
                data = new MatchmakingData { tournamentMatchId = match.Id, tournamentId = id },
            }
        );

    private void PassWindowOf(BracketMatch match) =>
        service.Pass(
            Until(match.StartsAt) + service.Backend.Core.Settings.TournamentJoinWindow + TimeSpan.FromSeconds(1)
        );

    private TimeSpan Until(DateTimeOffset time) =>
        time > service.Clock.GetUtcNow() ? time - service.Clock.GetUtcNow() : TimeSpan.Zero;

    private List<JToken> Told(ServiceUser user) =>
        [
            .. user.Get("api/app/notifications").Data()["rows"]!
                .Where(row => (string?)row["type"] == NotificationTypes.TournamentResult)
                .Reverse(),
        ];

    private List<long> PrizesOf(string userId) =>
        [
            .. service
                .Backend.Core.Run(() => service.Backend.Ledger.EntriesOf(userId))
                .Where(entry => entry.Reason == TournamentBracket.PrizeReason)
                .Select(entry => entry.Amount),
        ];

    private string Name(string userId) => service.Backend.Core.Run(() => service.Backend.Accounts.Get(userId).Name);

    private BracketMatch Mine(ServiceUser user, int level) =>
        Matches().Single(match => match.Level == level && match.Has(user.Id));

    private List<BracketMatch> Matches() => service.Backend.Core.Run(() => Bracket.MatchesOf(id));

    private string? Status() => (string?)ada.Get($"api/app/tournament/{id}").Data()["tournament"]!["status"];
}
