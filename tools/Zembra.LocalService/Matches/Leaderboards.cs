using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Matches;

/// <summary>
/// The general and the friends ranking, worked out afresh from the finished matches on every request: whoever has
/// finished a match is ranked by what their wins paid them, then by the number of wins. Others stand unranked.
/// </summary>
public sealed class Leaderboards
{
    private const string Route = "api/app/user/statistics/leaderboard/";
    private const int Leaders = 3;

    private readonly AccountsArea accounts;
    private readonly MatchHistory history;

    internal Leaderboards(ServiceCore core, AccountsArea accounts, MatchHistory history)
    {
        (this.accounts, this.history) = (accounts, history);
        core.Routes.Get(Route + "general", call => Board(call, _ => true));
        core.Routes.Get(Route + "friends", call => Board(call, FriendsAndSelf(call.UserId)));
    }

    /// <summary>The users whose friendship with a user has been accepted; the service gives it the friends' store.</summary>
    public Func<string, IEnumerable<string>> FriendsOf { get; set; } = _ => [];

    /// <summary>Everyone who has finished a match, best first, ranked among those that the filter lets through.</summary>
    public List<UserInfo> Standing(Func<string, bool> counts)
    {
        var totals = new Dictionary<string, (long won, int wins)>();
        foreach (var match in history.All())
        {
            Tally(totals, match.LoserId, 0, 0);
            Tally(totals, match.WinnerId, 2 * Money.Of(match.Venue.Stake) - match.Fee, 1);
        }
        var ranked = totals
            .Where(entry => counts(entry.Key))
            .Select(entry => (account: accounts.Find(entry.Key), entry.Value.won, entry.Value.wins))
            .Where(entry => entry.account is not null)
            .OrderByDescending(entry => entry.won)
            .ThenByDescending(entry => entry.wins)
            .ThenBy(entry => entry.account!.Name, StringComparer.Ordinal)
            .ThenBy(entry => entry.account!.Id, StringComparer.Ordinal)
            .ToList();
        return [.. ranked.Select((entry, index) => Info(entry.account!, entry.won, index + 1))];
    }

    private LeaderboardDataModel Board(Call call, Func<string, bool> counts)
    {
        var standing = Standing(counts);
        var page = call.Page(standing);
        var own = standing.Find(entry => entry.id == call.UserId) ?? Info(accounts.Get(call.UserId), won: 0, rank: 0);
        return new LeaderboardDataModel
        {
            topUsers = [.. standing.Take(Leaders)],
            listUser = new ListUser
            {
                page = page.page,
                limit = page.limit,
                count = page.count,
                rows = page.rows,
            },
            user = own,
            myPositionPageNumber = own.rank > 0 ? (own.rank - 1) / page.limit + 1 : 0,
        };
    }

    private Func<string, bool> FriendsAndSelf(string userId)
    {
        var circle = FriendsOf(userId).Append(userId).ToHashSet();
        return circle.Contains;
    }

    private UserInfo Info(Account account, long won, int rank) =>
        new()
        {
            id = account.Id,
            name = account.Name,
            avatar = account.Avatar,
            profileImage = accounts.Picture(account),
            totalWin = Money.ToFloat(won),
            rank = rank,
        };

    private static void Tally(Dictionary<string, (long won, int wins)> totals, string userId, long won, int wins)
    {
        var (before, count) = totals.GetValueOrDefault(userId);
        totals[userId] = (before + won, count + wins);
    }
}
