using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Matches;

/// <summary>
/// The general and the friends ranking: whoever has finished a match is ranked by what their wins paid them, then by
/// the number of wins. Others stand unranked. Each player's figures are kept in a table of their own, which the
/// database brings up to date as each finished match is stored, so a request never goes through the matches.
/// </summary>
public sealed class Leaderboards
{
    private const string Route = "api/app/user/statistics/leaderboard/";
    private const int Leaders = 3;

    /// <summary>What a win paid, in millionths: both stakes less the house's fee, read from a row of the matches.</summary>
    private static string WinPaid(string match) => $"2 * {match}.stake * {Money.One} - {match}.fee";

    /// <summary>
    /// The ranked players among those named (all of them when none are). Names are written in ASCII, so the
    /// database's byte order is the ordinal one.
    /// </summary>
    private const string Among = """
        FROM ranking_figures f JOIN accounts a ON a.id = f.user_id
        WHERE (?1 IS NULL OR f.user_id IN (SELECT value FROM json_each(?1)))
        """;

    /// <summary>The order of the ranking, which the index of the figures gives up to ties of both figures.</summary>
    private const string InOrder = " ORDER BY f.won DESC, f.wins DESC, a.name COLLATE BINARY, a.id COLLATE BINARY";

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;

    internal Leaderboards(ServiceCore core, AccountsArea accounts)
    {
        (this.core, this.accounts) = (core, accounts);
        // The trigger is made anew whenever it differs from this one, so that a change reaches a database that exists;
        // the figures are then counted afresh from the matches in the same step, as they may have been counted
        // otherwise, or not at all, while it stood. The tournament places are then counted once more, by the
        // tournaments, as they count every place that is not yet counted.
        var trigger = $"""
            CREATE TRIGGER ranking_figures_count AFTER INSERT ON matches
            BEGIN
                INSERT INTO ranking_figures VALUES (NEW.loser_id, 0, 0) ON CONFLICT (user_id) DO NOTHING;
                INSERT INTO ranking_figures VALUES (NEW.winner_id, {WinPaid("NEW")}, 1)
                    ON CONFLICT (user_id) DO UPDATE SET won = won + excluded.won, wins = wins + 1;
            END
            """;
        var stored = core.Db.Scalar<string>(
            "SELECT sql FROM sqlite_master WHERE type = 'trigger' AND name = 'ranking_figures_count'"
        );
        if (stored != trigger)
            core.Db.Execute(
                $"""
                BEGIN;
                CREATE TABLE IF NOT EXISTS ranking_figures (
                    user_id TEXT PRIMARY KEY, won INTEGER NOT NULL, wins INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS tournament_places_ranked (
                    tournament_id TEXT NOT NULL, rank INTEGER NOT NULL, PRIMARY KEY (tournament_id, rank));
                DELETE FROM ranking_figures;
                DELETE FROM tournament_places_ranked;
                INSERT INTO ranking_figures
                    SELECT user_id, SUM(won), SUM(wins) FROM (
                        SELECT winner_id AS user_id, {WinPaid("matches")} AS won, 1 AS wins FROM matches
                        UNION ALL SELECT loser_id, 0, 0 FROM matches)
                    GROUP BY user_id;
                DROP TRIGGER IF EXISTS ranking_figures_count;
                {trigger};
                COMMIT;
                """
            );
        core.Db.Execute("CREATE INDEX IF NOT EXISTS ranking_figures_by_place ON ranking_figures (won DESC, wins DESC)");
        core.Routes.Get(Route + "general", call => Board(call, among: null));
        core.Routes.Get(Route + "friends", call => Board(call, FriendsOf(call.UserId).Append(call.UserId).ToList()));
    }

    /// <summary>The users whose friendship with a user has been accepted; the service gives it the friends' store.</summary>
    public Func<string, IEnumerable<string>> FriendsOf { get; set; } = _ => [];

    /// <summary>
    /// Counts a prize paid outside a match, a tournament's place, among what the user has won; a user with no match
    /// stored yet is ranked from it.
    /// </summary>
    public void AddWinnings(string userId, long amount) =>
        core.Db.Execute(
            "INSERT INTO ranking_figures VALUES (?1, ?2, 0) ON CONFLICT (user_id) DO UPDATE SET won = won + excluded.won",
            userId,
            amount
        );

    /// <summary>A player's place in the general ranking, or 0 while they have finished no match.</summary>
    public int RankOf(string userId) => PlaceOf(circle: null, userId)?.Rank ?? 0;

    private LeaderboardDataModel Board(Call call, List<string>? among)
    {
        var circle = among is null ? null : Wire.Socket(among);
        var count = core.Db.Scalar<int>("SELECT COUNT(*) " + Among, circle);
        var page = call.Page(count, (skip, take) => Places(circle, skip, take).Select(Info));
        var own = PlaceOf(circle, call.UserId) is { } place
            ? Info(place)
            : Info(accounts.Get(call.UserId), won: 0, rank: 0);
        return new LeaderboardDataModel
        {
            topUsers = [.. Places(circle, 0, Leaders).Select(Info)],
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

    /// <summary>The places after a number skipped, read in order from the index.</summary>
    private List<(string Id, long Won, int Rank)> Places(string? circle, int skip, int take) =>
        [
            .. core
                .Db.Query(
                    "SELECT f.user_id, f.won " + Among + InOrder + " LIMIT ?2 OFFSET ?3",
                    row => (Id: row.Text("user_id"), Won: row.Long("won")),
                    circle,
                    take,
                    skip
                )
                .Select((entry, i) => (entry.Id, entry.Won, skip + i + 1)),
        ];

    /// <summary>A ranked player's place: one after the number of those ahead of them, or null while unranked.</summary>
    private (string Id, long Won, int Rank)? PlaceOf(string? circle, string userId)
    {
        var figures = core
            .Db.Query(
                """
                SELECT f.won, f.wins, a.name, a.id FROM ranking_figures f JOIN accounts a ON a.id = f.user_id
                WHERE f.user_id = ?1
                """,
                row => (Won: row.Long("won"), Wins: row.Long("wins"), Name: row.Text("name"), Id: row.Text("id")),
                userId
            )
            .FirstOrDefault();
        if (figures.Id is null || circle is not null && !Wire.Read<List<string>>(circle).Contains(userId))
            return null;
        var ahead = core.Db.Scalar<int>(
            "SELECT COUNT(*) "
                + Among
                + """
                 AND f.won >= ?2 AND (f.won > ?2 OR f.wins > ?3 OR (f.wins = ?3
                    AND (a.name COLLATE BINARY < ?4 OR (a.name COLLATE BINARY = ?4 AND a.id COLLATE BINARY < ?5))))
                """,
            circle,
            figures.Won,
            figures.Wins,
            figures.Name,
            figures.Id
        );
        return (figures.Id, figures.Won, ahead + 1);
    }

    private UserInfo Info((string Id, long Won, int Rank) entry) => Info(accounts.Get(entry.Id), entry.Won, entry.Rank);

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
}
