using Zembra.LocalService.Core;
using Zembra.LocalService.Files;
using Zembra.LocalService.Http;
using Zembra.Protocol.Records;

namespace Zembra.LocalService.Records;

/// <summary>
/// The match records that players upload: one per match and uploader, each kept as a file of its own whose address
/// changes with every upload. The record itself is never opened here; only its row travels back.
/// </summary>
public sealed class RecordsArea
{
    private const string Route = "api/app/game/match/{matchId}/record";

    private readonly ServiceCore core;
    private readonly FilesArea files;

    public RecordsArea(ServiceCore core, FilesArea files)
    {
        (this.core, this.files) = (core, files);
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS match_records (
                match_id TEXT NOT NULL, user_id TEXT NOT NULL, file_id TEXT NOT NULL, entry TEXT NOT NULL,
                uploaded_at INTEGER NOT NULL, PRIMARY KEY (match_id, user_id))
            """
        );
        core.Routes.Post(Route, Upload);
        core.Routes.Get("api/app/game/match/records", call => call.Page(RowsOf(call.UserId)));
        core.Routes.Get(Route, call => RowOf(call.Route("matchId"), call.UserId));
        core.Routes.Get(Route + "/{userId}", call => RowOf(call.Route("matchId"), call.Route("userId")));
    }

    /// <summary>The row of one user's record of a match, or null when that user uploaded none.</summary>
    public MatchRecordIndexEntry? Find(string matchId, string userId) =>
        core.Db.Single("SELECT * FROM match_records WHERE match_id = ?1 AND user_id = ?2", Read, matchId, userId);

    private object Upload(Call call)
    {
        var matchId = call.Route("matchId");
        var file = call.File("file");
        if (file is not { Bytes.Length: > 0 })
            throw Refusal.Malformed("The record file is missing.");
        var entry = Wire.Read<MatchRecordIndexEntry>(call.Field("body"));
        if (entry.header is { } header && header.matchId != matchId)
            throw Refusal.Malformed("The record is of another match.");

        var previous = core.Db.Single(
            "SELECT file_id FROM match_records WHERE match_id = ?1 AND user_id = ?2",
            row => row.Text("file_id"),
            matchId,
            call.UserId
        );
        var stored = files.Store(file.Bytes, "application/octet-stream");
        entry.sizeBytes = file.Bytes.Length;
        core.Db.Execute(
            "INSERT OR REPLACE INTO match_records VALUES (?1, ?2, ?3, ?4, ?5)",
            matchId,
            call.UserId,
            stored.Id,
            Wire.Socket(entry with { fileUrl = null, userId = null }),
            core.Now
        );
        files.Remove(previous);
        return new { status = previous is null ? "CREATED" : "UPDATED" };
    }

    private MatchRecordIndexEntry RowOf(string matchId, string userId) =>
        Find(matchId, userId) ?? throw Refusal.NotFound("That record");

    private List<MatchRecordIndexEntry> RowsOf(string userId) =>
        core.Db.Query(
            "SELECT * FROM match_records WHERE user_id = ?1 ORDER BY uploaded_at DESC, rowid DESC",
            Read,
            userId
        );

    private MatchRecordIndexEntry Read(Row row) =>
        Wire.Read<MatchRecordIndexEntry>(row.Text("entry")) with
        {
            fileUrl = files.UrlOf(row.Text("file_id")),
            userId = row.Text("user_id"),
        };
}
