/*
 * Checks that a player's match list and win-loss counts come from the matches they finished, in
 * all games together or in one. Four matches among three players are stored through one test
 * service and read back over its HTTP routes. xUnit builds a new instance for each test, so no
 * records carry over.
 */
using Newtonsoft.Json.Linq;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

public sealed class HistoryTests : IDisposable
{
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public void A_players_matches_and_counts_come_from_what_they_finished_over_all_games_or_one()
    {
        var (ada, bob, cyd) = (service.SignUp("ada"), service.SignUp("bob"), service.SignUp("cyd"));
        var first = service.Finish(ada.Id, bob.Id, 10);
        // The first id is the winner's, so this is ada's one loss; with no stake it is listed as
        // FREE.
        service.Finish(bob.Id, ada.Id, 0, "LUDO");
        var last = service.Finish(ada.Id, bob.Id, 5, tournamentMatchId: "tm-1");
        service.Finish(bob.Id, cyd.Id, 5);
        var ludo = service.Backend.Catalogue.Games.First(game => game.key == "LUDO").id;

        var all = ada.Get("api/app/game/match?page=1&limit=100").Data();
        Assert.Equal(3, (int)all["count"]!);
        // Rows run from newest to oldest, so the tournament match leads and the first one stands
        // at index 2.
        var newest = all["rows"]![0]!;
        // A tournament's match shows what it paid the player, a place's prize; this one, outside any bracket, none.
        Assert.Equal(
            (last, "TOURNAMENT", 0),
            ((string)newest["id"]!, (string)newest["gameTypeName"]!, (int)newest["amount"]!)
        );
        Assert.Equal(["ada", "bob"], newest["players"]!.Select(player => (string)player["name"]!));
        Assert.Equal(first, (string)all["rows"]![2]!["id"]!);
        Assert.Equal(
            ("BETTING", ada.Id),
            ((string)all["rows"]![2]!["gameTypeName"]!, (string)all["rows"]![2]!["winnerId"]!)
        );

        var ludoRows = ada.Get($"api/app/game/{ludo}/match").Data()["rows"]!;
        Assert.Equal(["FREE"], ludoRows.Select(row => (string)row["gameTypeName"]!));

        // Total, wins, losses: ada won at 10 and 5 and lost the free Ludo match.
        Assert.Equal((3, 2, 1), Counts(ada.Get("api/app/user/statistics/game/report").Data()));
        Assert.Equal((1, 0, 1), Counts(ada.Get($"api/app/user/statistics/game/{ludo}/report").Data()));
        Assert.Equal((1, 0, 1), Counts(cyd.Get("api/app/user/statistics/game/report").Data()));
    }

    private static (int, int, int) Counts(JToken report) =>
        ((int)report["total"]!, (int)report["wins"]!, (int)report["losses"]!);
}
