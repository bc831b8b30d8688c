using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Tournaments;

/// <summary>
/// The tournaments of each game, of which one is always open. A player joins with a wallet signature over the
/// tournament, its entry fee and the time, and pays the fee once; a full tournament takes nobody more. Each starts at
/// the time it was listed with: whatever happens to its seats, the time that players were shown holds.
/// </summary>
public sealed partial class TournamentsArea
{
    public const string Open = "OPEN";
    public const string Playing = "PLAYING";
    public const string Finished = "FINISHED";
    public const string Closed = "CLOSED";
    public const string Refunded = "REFUNDED";
    public const string EntryReason = "TOURNAMENT_ENTRY";
    public const string RefundReason = "TOURNAMENT_REFUND";

    /// <summary>The shares of the prize, in percent, for the first three places.</summary>
    public static readonly int[] PlaceShares = [60, 25, 15];

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly CatalogueArea catalogue;
    private readonly LedgerArea ledger;

    private readonly MatchesArea matches;
    private readonly ViewUpdates viewUpdates;

    public TournamentsArea(
        ServiceCore core,
        AccountsArea accounts,
        CatalogueArea catalogue,
        LedgerArea ledger,
        MatchesArea matches
    )
    {
        (this.core, this.accounts, this.catalogue, this.ledger, this.matches) = (
            core,
            accounts,
            catalogue,
            ledger,
            matches
        );
        viewUpdates = new ViewUpdates(core);
        Bracket = new TournamentBracket(core, accounts, catalogue, ledger, matches);
        Bracket.Changed += _ => TellEveryone();
        Bracket.Placed += Pay;
        Bracket.Completed += Complete;
        matches.TournamentPrizeOf = PrizePaidBy;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS tournaments (
                id TEXT NOT NULL UNIQUE, game_id TEXT NOT NULL, number INTEGER NOT NULL, status TEXT NOT NULL,
                seats INTEGER NOT NULL, entry_fee INTEGER NOT NULL, table_address TEXT NOT NULL,
                created_at INTEGER NOT NULL, starts_at INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS tournament_places (
                tournament_id TEXT NOT NULL, rank INTEGER NOT NULL, user_id TEXT NOT NULL,
                PRIMARY KEY (tournament_id, rank));
            CREATE TABLE IF NOT EXISTS tournament_players (
                tournament_id TEXT NOT NULL, user_id TEXT NOT NULL, joined_at INTEGER NOT NULL,
                PRIMARY KEY (tournament_id, user_id));
            CREATE TABLE IF NOT EXISTS tournament_places_ranked (
                tournament_id TEXT NOT NULL, rank INTEGER NOT NULL, PRIMARY KEY (tournament_id, rank));
            """
        );
        if (!core.Db.HasColumn("tournaments", "starts_at"))
            core.Db.Execute("ALTER TABLE tournaments ADD COLUMN starts_at INTEGER NOT NULL DEFAULT 0");
        core.Run(() =>
        {
            // Places paid before the ranking counted them are counted once, now.
            RankPlaces();
            foreach (var game in catalogue.Games)
            {
                EnsureOpen(game.id);
                // A restart must not leave people waiting for a house that was about to fill the seats, nor a start.
                var open = Find(OpenOf(game.id))!;
                if (PlayersOf(open.Id).Count > 0 && matches.House.Players.Count > 0)
                    core.After(core.Settings.TournamentHouseFill, () => FillWithHouse(open.Id));
                core.After(Until(open.StartsAt), () => Start(open.Id));
            }
        });
        core.Routes.Get("api/app/tournament", call => ListOf(call.UserId, call.Query("gameId")));
        core.Routes.Get("api/app/tournament/{id}", call => Describe(call.UserId, call.Route("id")));
        core.Routes.Post("api/app/tournament/{id}", Join)
            .Reads<JoinTournamentRequest>()
            .Paced("tournament joins", limits => limits.TournamentJoinsPerUser);
        core.Routes.Get(
            "api/app/tournament/{id}/levels/{level}",
            call => AtLevel<TouranmentLevelsDataModel>(call.UserId, call.Route("id"), LevelOf(call.Route("level")))
        );
    }

    public TournamentBracket Bracket { get; }

    /// <summary>The open tournament of a game.</summary>
    public string OpenOf(string gameId) =>
        core.Db.Single(
            "SELECT id FROM tournaments WHERE game_id = ?1 AND status = ?2",
            row => row.Text("id"),
            gameId,
            Open
        ) ?? throw Refusal.NotFound("An open tournament");

    /// <summary>How many tournaments the user has joined and how many they won, in one game or in all.</summary>
    public (int Joined, int Won) ResultsOf(string userId, string? gameId) =>
        (
            (int)
                core.Db.Scalar<long>(
                    "SELECT COUNT(*) FROM tournament_players p JOIN tournaments t ON t.id = p.tournament_id "
                        + "WHERE p.user_id = ?1 AND (?2 IS NULL OR t.game_id = ?2)",
                    userId,
                    gameId
                ),
            (int)
                core.Db.Scalar<long>(
                    "SELECT COUNT(*) FROM tournament_places p JOIN tournaments t ON t.id = p.tournament_id "
                        + "WHERE p.user_id = ?1 AND p.rank = 1 AND (?2 IS NULL OR t.game_id = ?2)",
                    userId,
                    gameId
                )
        );

    /// <summary>
    /// The table counts, with each game's tournaments counted by the players of those being played who still have a
    /// match ahead: between its matches a tournament's players sit at no table, but they are playing it all the same,
    /// while those knocked out, or done with the last level, no longer are.
    /// </summary>
    public IEnumerable<StatsModel> WithTournamentPlayers(IEnumerable<StatsModel> tables) =>
        tables
            .Where(table => table.gameType != GameTypes.Tournament)
            .Concat(
                core.Db.Query(
                        "SELECT id, game_id FROM tournaments WHERE status = ?1",
                        row => (Id: row.Text("id"), Game: catalogue.FindGame(row.Text("game_id"))?.key),
                        Playing
                    )
                    .Where(tournament => tournament.Game is not null)
                    .GroupBy(tournament => tournament.Game)
                    .Select(game => new StatsModel
                    {
                        game = game.Key,
                        gameType = GameTypes.Tournament,
                        gameTypeTable = "",
                        count = game.Sum(tournament => StillToPlay(tournament.Id)),
                    })
            );

    /// <summary>
    /// How many of a tournament's players have a match still ahead: one not yet decided, or, after a win, the next
    /// level's; and after a semi-final's loss, the match for third place.
    /// </summary>
    private int StillToPlay(string tournamentId)
    {
        var bracket = Bracket.MatchesOf(tournamentId);
        var levels = Bracket.LevelsOf(tournamentId);
        return PlayersOf(tournamentId)
            .Count(userId =>
                bracket.LastOrDefault(match => match.Has(userId)) is not { } last
                || last.Status != TournamentBracket.Finished
                || last.Level < levels && (last.Winner == userId || last.Level == levels - 1)
            );
    }

    /// <summary>The players of a tournament in the order they joined.</summary>
    public List<string> PlayersOf(string tournamentId) =>
        core.Db.Query(
            "SELECT user_id FROM tournament_players WHERE tournament_id = ?1 ORDER BY joined_at, rowid",
            row => row.Text("user_id"),
            tournamentId
        );

    /// <summary>
    /// Pays the places that a match of the last level decides, each once, as soon as it is decided: the final's winner
    /// the first and its loser the second, the other match's winner the third. A match that nobody won pays nobody.
    /// </summary>
    private void Pay(BracketMatch decided)
    {
        var prizes = PlacePrizes(PrizeOf(Find(decided.TournamentId)!));
        foreach (var (rank, userId) in PlacesOf(decided))
        {
            ledger.Credit(
                userId,
                Asset.Tether,
                prizes[rank - 1],
                TournamentBracket.PrizeReason,
                $"{decided.TournamentId}/{rank}"
            );
            core.Db.Execute(
                "INSERT OR REPLACE INTO tournament_places VALUES (?1, ?2, ?3)",
                decided.TournamentId,
                rank,
                userId
            );
        }
        RankPlaces();
    }

    /// <summary>Counts each place's prize among what its user has won in the ranking, once.</summary>
    private void RankPlaces()
    {
        var unranked = core.Db.Query(
            "SELECT p.tournament_id, p.rank, p.user_id, t.entry_fee, t.seats FROM tournament_places p "
                + "JOIN tournaments t ON t.id = p.tournament_id WHERE NOT EXISTS (SELECT 1 FROM tournament_places_ranked r "
                + "WHERE r.tournament_id = p.tournament_id AND r.rank = p.rank)",
            row =>
                (
                    Tournament: row.Text("tournament_id"),
                    Rank: (int)row.Long("rank"),
                    User: row.Text("user_id"),
                    Prize: PlacePrizes(
                        PrizeOf(row.Long("entry_fee"), row.Long("seats"), core.Settings.CommissionPercent)
                    )[row.Long("rank") - 1]
                )
        );
        foreach (var place in unranked)
        {
            core.Db.Execute("INSERT INTO tournament_places_ranked VALUES (?1, ?2)", place.Tournament, place.Rank);
            matches.Leaderboards.AddWinnings(place.User, place.Prize);
        }
    }

    /// <summary>The places that a decided match of the last level gives, with their users.</summary>
    private static IEnumerable<(int Rank, string UserId)> PlacesOf(BracketMatch decided)
    {
        if (decided.Winner is null)
            yield break;
        yield return (decided.IsFinal ? 1 : 3, decided.Winner);
        if (decided.IsFinal && decided.Loser is { } second)
            yield return (2, second);
    }

    /// <summary>What the user was paid through a match of a tournament's bracket, in millionths.</summary>
    private long PrizePaidBy(string bracketMatchId, string userId)
    {
        if (Bracket.Find(bracketMatchId) is not { } match || match.Level < Bracket.LevelsOf(match.TournamentId))
            return 0;
        var prizes = PlacePrizes(PrizeOf(Find(match.TournamentId)!));
        return PlacesOf(match)
            .Where(place => place.UserId == userId && PlaceHolder(match.TournamentId, place.Rank) == userId)
            .Sum(place => prizes[place.Rank - 1]);
    }

    private string? PlaceHolder(string tournamentId, int rank) =>
        core.Db.Single(
            "SELECT user_id FROM tournament_places WHERE tournament_id = ?1 AND rank = ?2",
            row => row.Text("user_id"),
            tournamentId,
            rank
        );

    /// <summary>What the user's tournament places paid them, in one game or in all, in millionths.</summary>
    public long PrizesOf(string userId, string? gameId) =>
        core
            .Db.Query(
                "SELECT p.rank, t.entry_fee, t.seats FROM tournament_places p JOIN tournaments t ON t.id = p.tournament_id "
                    + "WHERE p.user_id = ?1 AND (?2 IS NULL OR t.game_id = ?2)",
                row =>
                    PlacePrizes(PrizeOf(row.Long("entry_fee"), row.Long("seats"), core.Settings.CommissionPercent))[
                        row.Long("rank") - 1
                    ],
                userId,
                gameId
            )
            .Sum();

    /// <summary>Ends the tournament once its last level is decided; its places have been paid as they were.</summary>
    private void Complete(string tournamentId)
    {
        core.Db.Execute("UPDATE tournaments SET status = ?1 WHERE id = ?2", Finished, tournamentId);
        TellEveryone();
    }

    private long PrizeOf(Tournament tournament) =>
        PrizeOf(tournament.EntryFee, tournament.Seats, core.Settings.CommissionPercent);

    /// <summary>The pot of all entry fees less the commission, in millionths.</summary>
    public static long PrizeOf(long entryFee, long seats, int commissionPercent)
    {
        var pot = Money.Of(entryFee) * seats;
        return pot - pot * commissionPercent / 100;
    }

    private void TellEveryone() => viewUpdates.Tell();

    /// <summary>What each of the first three places wins, in millionths; what is left over goes to the first.</summary>
    public static long[] PlacePrizes(long prize)
    {
        var shares = PlaceShares.Select(share => prize * share / 100).ToArray();
        shares[0] += prize - shares.Sum();
        return shares;
    }

    private void EnsureOpen(string gameId)
    {
        if (
            core.Db.Scalar<long>("SELECT COUNT(*) FROM tournaments WHERE game_id = ?1 AND status = ?2", gameId, Open)
            > 0
        )
            return;
        var number = core.Db.Scalar<long>("SELECT COUNT(*) FROM tournaments WHERE game_id = ?1", gameId) + 1;
        var id = Guid.NewGuid().ToString();
        core.Db.Execute(
            "INSERT INTO tournaments VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9)",
            id,
            gameId,
            number,
            Open,
            core.Settings.TournamentSeats,
            core.Settings.TournamentEntryFee,
            "0x" + Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant().PadLeft(40, '0'),
            core.Now,
            core.Now + core.Settings.TournamentLead
        );
        core.After(core.Settings.TournamentLead, () => Start(id));
    }

    private TimeSpan Until(DateTimeOffset time) => time > core.Now ? time - core.Now : TimeSpan.Zero;

    private Tournament? Find(string id) => core.Db.Single("SELECT * FROM tournaments WHERE id = ?1", Read, id);

    private Tournament Read(Row row) =>
        new(
            row.Text("id"),
            row.Text("game_id"),
            (int)row.Long("number"),
            row.Text("status"),
            (int)row.Long("seats"),
            (int)row.Long("entry_fee"),
            row.Text("table_address"),
            row.Time("created_at"),
            // Rows from before starts were kept start as one listed then would have.
            row.Long("starts_at") > 0
                ? row.Time("starts_at")
                : row.Time("created_at") + core.Settings.TournamentLead
        );

    private sealed record Tournament(
        string Id,
        string GameId,
        int Number,
        string Status,
        int Seats,
        int EntryFee,
        string TableAddress,
        DateTimeOffset CreatedAt,
        DateTimeOffset StartsAt
    );
}
