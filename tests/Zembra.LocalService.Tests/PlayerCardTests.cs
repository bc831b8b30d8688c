/*
 * Checks the card that one user sees of another, with its game figures and friendship status, and
 * the setting that turns friend requests away. Finished matches are put straight into the service,
 * and then the cards are read over its routes as either user. Figures gathers the numbers of a
 * card into one tuple so that they compare in a single assertion.
 */
using Newtonsoft.Json.Linq;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class PlayerCardTests : IDisposable
{
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public void A_card_counts_games_tournaments_and_winnings_over_all_games_or_one_and_shows_the_friendship()
    {
        var (ada, bob) = (service.SignUp("ada"), service.SignUp("bob"));
        // The first id is the winner's, so Ada ends with two wins in three matches, the last of
        // them within a tournament.
        service.Finish(ada.Id, bob.Id, 10);
        service.Finish(bob.Id, ada.Id, 0, "LUDO");
        service.Finish(ada.Id, bob.Id, 5, tournamentMatchId: "tm-1");
        var ludo = service.Backend.Catalogue.Games.First(game => game.key == "LUDO").id;
        // Bob asks, so the same request shows as PENDING on the card he sees and as
        // PENDING_APPROVE on the one Ada sees.
        bob.Post("api/app/friendship/requests", new { friendUserId = ada.Id }).Data();

        var card = bob.Get($"api/app/user/{ada.Id}/statistics/game/details").Data();
        Assert.Equal(("ada", "PENDING"), ((string?)card["user"]!["name"], (string?)card["friendship"]!["status"]));
        var stats = card["stats"]!;
        // A tournament's match counts as a game; tournaments themselves count from their entries and places.
        Assert.Equal((1, 2f, 3f, 0f, 0f), Figures(stats));
        Assert.True((float)stats["winAmount"]! > 0);

        // Ada lost her one match of this game, so the card has no win and a total of one. The rank
        // is left out of the comparison.
        var ludoCard = ada.Get($"api/app/user/{ada.Id}/statistics/game/{ludo}/details").Data()["stats"]!;
        Assert.Equal(
            (0f, 1f, 0f, 0f),
            (Figures(ludoCard).Item2, Figures(ludoCard).Item3, Figures(ludoCard).Item4, Figures(ludoCard).Item5)
        );
        Assert.Equal(
            "PENDING_APPROVE",
            (string?)ada.Get($"api/app/user/{bob.Id}/statistics/game/details").Data()["friendship"]!["status"]
        );
        ada.Get("api/app/user/nobody/statistics/game/details").AssertRefused(404, "err_request_notFound");
    }

    [Fact]
    public void Refusing_requests_is_kept_and_turns_new_requests_away_until_it_is_switched_off()
    {
        var (ada, bob) = (service.SignUp("ada"), service.SignUp("bob"));
        Assert.False((bool)bob.Get("api/app/user/settings/base").Data()["isBlockRequestFriends"]!);

        Assert.True(
            (bool)
                bob.Call("PUT", "api/app/user/settings/base", new { isBlockRequestFriends = true }).Data()[
                    "isBlockRequestFriends"
                ]!
        );
        Assert.True((bool)bob.Get("api/app/user/settings/base").Data()["isBlockRequestFriends"]!);
        // The profile shows the same setting under another name, so both places must agree.
        Assert.True((bool)bob.Get("api/app/auth").Data()["profile"]!["requestFriendBlocked"]!);
        ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id })
            .AssertRefused(400, "err_friendship_refused");
        // An empty body, a missing field and a text in place of a boolean must be refused and not
        // read as false, which would switch the setting off.
        foreach (var unclear in new[] { "", "{}", """{"isBlockRequestFriends":"no"}""" })
            bob.Call("PUT", "api/app/user/settings/base", unclear).AssertRefused(400, "err_request_malformed");
        Assert.True((bool)bob.Get("api/app/user/settings/base").Data()["isBlockRequestFriends"]!);

        bob.Call("PUT", "api/app/user/settings/base", new { isBlockRequestFriends = false }).Data();
        // The request turned away before now goes through.
        ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
    }

    /// <summary>
    /// The order is rank, games won, games played, tournaments won and tournaments entered. A
    /// figure missing from the card makes its cast throw, which fails the test.
    /// </summary>
    private static (int, float, float, float, float) Figures(JToken stats) =>
        (
            (int)stats["rank"]!,
            (float)stats["gameWinCount"]!,
            (float)stats["gameTotalCount"]!,
            (float)stats["tournamentWinCount"]!,
            (float)stats["tournamentTotalCount"]!
        );
}
