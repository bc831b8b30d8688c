using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Social.Friends;

/// <summary>
/// What a player card shows of a user: their name and picture, how the asking user stands with them, their rank in
/// the general ranking and their results, over all games or one game. Worked out afresh from the finished matches.
/// </summary>
public sealed class PlayerCardRoutes
{
    private const string Route = "api/app/user/{userId}/statistics/game";

    private readonly AccountsArea accounts;
    private readonly MatchesArea matches;
    private readonly FriendsArea friends;
    private readonly TournamentsArea tournaments;

    public PlayerCardRoutes(
        ServiceCore core,
        AccountsArea accounts,
        MatchesArea matches,
        FriendsArea friends,
        TournamentsArea tournaments
    )
    {
        (this.accounts, this.matches, this.friends, this.tournaments) = (accounts, matches, friends, tournaments);
        core.Routes.Get(Route + "/details", call => Card(call, gameId: null));
        core.Routes.Get(Route + "/{gameId}/details", call => Card(call, call.Route("gameId")));
    }

    private UserGameDetailStatsDataModel Card(Call call, string? gameId)
    {
        var account = accounts.Find(call.Route("userId")) ?? throw Refusal.NotFound("That player");
        var played = matches.History.Of(account.Id).Where(match => gameId is null || match.Venue.GameId == gameId);
        var (games, wins, won) = (0, 0, 0L);
        foreach (var match in played)
        {
            var winner = match.WinnerId == account.Id;
            games++;
            wins += winner ? 1 : 0;
            if (winner)
                won += 2 * Money.Of(match.Venue.Stake) - match.Fee;
        }
        // Tournaments count once each, however many of their matches were played; one is won by coming first.
        var (entered, firsts) = tournaments.ResultsOf(account.Id, gameId);
        won += tournaments.PrizesOf(account.Id, gameId);
        var rank = matches.Leaderboards.RankOf(account.Id);
        return new UserGameDetailStatsDataModel
        {
            user = new User
            {
                id = account.Id,
                name = account.Name,
                avatar = account.Avatar,
                profileImage = accounts.Picture(account).path ?? "",
            },
            friendship = new Friendship { status = friends.StatusBetween(call.UserId, account.Id) },
            stats = new Stats
            {
                rank = rank,
                gameWinCount = wins,
                gameTotalCount = games,
                tournamentWinCount = firsts,
                tournamentTotalCount = entered,
                winAmount = Money.ToFloat(won),
            },
        };
    }
}
