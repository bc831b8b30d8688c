using Newtonsoft.Json.Linq;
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
        Finish(cy, ada, stake: 0);

        var board = bob.Get("api/app/user/statistics/leaderboard/general?page=2&limit=2").Data();

        Assert.Equal(3, (int)board["listUser"]!["count"]!);
        Assert.Equal([bob.Id], board["listUser"]!["rows"]!.Select(row => (string)row["id"]!));
        Assert.Equal([ada.Id, cy.Id, bob.Id], board["topUsers"]!.Select(row => (string)row["id"]!));
        Assert.Equal(39.4f, (float)board["topUsers"]![0]!["totalWin"]!, 3);
        Assert.Equal((3, 2), ((int)board["user"]!["rank"]!, (int)board["myPositionPageNumber"]!));

        var unplayed = dan.Get("api/app/user/statistics/leaderboard/general").Data();
        Assert.Equal((dan.Id, 0, 0), Own(unplayed));
    }

    [Fact]
    public void The_friends_ranking_ranks_the_user_among_their_friends_only()
    {
        var (ada, bob, cy) = (Sign("ada"), Sign("bob"), Sign("cyd"));
        Finish(ada, cy, stake: 10);
        Finish(cy, bob, stake: 10);
        Finish(cy, bob, stake: 10);
        // Bob befriends ada; his request to cyd is still waiting, so cyd does not count yet.
        bob.Post("api/app/friendship/requests", new { friendUserId = ada.Id }).Data();
        bob.Post("api/app/friendship/requests", new { friendUserId = cy.Id }).Data();
        var requestId = (string)ada.Get("api/app/notifications").Data()["rows"]![0]!["data"]!["requestId"]!;
        ada.Call("PUT", $"api/app/friendship/requests/{requestId}", new { answerType = "ACCEPTED" }).Data();

        var board = bob.Get("api/app/user/statistics/leaderboard/friends").Data();

        Assert.Equal([ada.Id, bob.Id], board["listUser"]!["rows"]!.Select(row => (string)row["id"]!));
        Assert.Equal((bob.Id, 2, 1), Own(board));
    }

    private ServiceUser Sign(string name) => service.SignUp(name);

    private void Finish(ServiceUser winner, ServiceUser loser, int stake) => service.Finish(winner.Id, loser.Id, stake);

    private static (string, int, int) Own(JToken board) =>
        ((string)board["user"]!["id"]!, (int)board["user"]!["rank"]!, (int)board["myPositionPageNumber"]!);
}
