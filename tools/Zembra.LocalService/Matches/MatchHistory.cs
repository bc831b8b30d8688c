/*
 * Stores each settled match as one row, with searchable columns beside the whole final record as
 * serialized text. The constructor creates the table, so the queries can count on it. Every lookup
 * goes through Where, which sets the order and limit, and Read turns the rows back into
 * FinishedMatch values.
 */
using Zembra.LocalService.Core;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>The finished matches, newest first.</summary>
public sealed class MatchHistory
{
    private readonly Database db;

    internal MatchHistory(Database db)
    {
        this.db = db;
        // An existing table is left as it is, so a column added here would not reach it. Add names
        // no columns, so its thirteen values must keep this order.
        db.Execute(
            """
            CREATE TABLE IF NOT EXISTS matches (
                id TEXT NOT NULL UNIQUE, game_id TEXT NOT NULL, game_key TEXT NOT NULL, type_key TEXT NOT NULL,
                table_id TEXT NOT NULL, stake INTEGER NOT NULL, winner_id TEXT NOT NULL, loser_id TEXT NOT NULL,
                fee INTEGER NOT NULL, started_at INTEGER NOT NULL, finished_at INTEGER NOT NULL,
                tournament_match_id TEXT, record TEXT NOT NULL)
            """
        );
    }

    /// <summary>Finds a match by its own id or by the one its tournament gave it.</summary>
    public FinishedMatch? Find(string id) => Where("?1 IN (id, tournament_match_id)", id, limit: 1).FirstOrDefault();

    /// <summary>
    /// The condition is the bound 1 itself, true for every row.
    /// </summary>
    public List<FinishedMatch> All() => Where("?1", 1);

    public List<FinishedMatch> Of(string userId) => Where("?1 IN (winner_id, loser_id)", userId);

    public FinishedMatch? LastOf(string userId) =>
        Where("?1 IN (winner_id, loser_id)", userId, limit: 1).FirstOrDefault();

    /// <summary>
    /// The bound is inclusive, and rows still come in the order stored, not by finished_at.
    /// </summary>
    public List<FinishedMatch> Since(DateTimeOffset time) => Where("finished_at >= ?1", time);

    /// <summary>Stores a match and nothing more: no money moves and nobody is told.</summary>
    public void Add(FinishedMatch match) =>
        db.Execute(
            "INSERT INTO matches VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10, ?11, ?12, ?13)",
            match.Id,
            match.Venue.GameId,
            match.Venue.GameKey,
            match.Venue.TypeKey,
            match.Venue.TableId,
            match.Venue.Stake,
            match.WinnerId,
            match.LoserId,
            match.Fee,
            match.StartedAt,
            match.FinishedAt,
            match.Record.tournamentMatchId,
            Wire.Socket(match.Record)
        );

    /// <summary>
    /// The condition becomes part of the SQL text and must refer to the argument as ?1; the
    /// argument itself is bound. A limit of -1 means no limit.
    /// </summary>
    private List<FinishedMatch> Where(string condition, object argument, int limit = -1) =>
        db.Query($"SELECT * FROM matches WHERE {condition} ORDER BY rowid DESC LIMIT ?2", Read, argument, limit);

    private static FinishedMatch Read(Row row) =>
        new(
            row.Text("id"),
            new Venue(
                row.Text("game_id"),
                row.Text("game_key"),
                row.Text("type_key"),
                row.Text("table_id"),
                row.Int("stake")
            ),
            row.Text("winner_id"),
            row.Text("loser_id"),
            row.Long("fee"),
            row.Time("started_at"),
            row.Time("finished_at"),
            Wire.Read<MatchRoot>(row.Text("record"))
        );
}
