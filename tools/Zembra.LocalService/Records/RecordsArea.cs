using System.Buffers.Binary;
using System.IO.Compression;
using Zembra.LocalService.Core;
using Zembra.LocalService.Files;
using Zembra.LocalService.Http;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Records;

namespace Zembra.LocalService.Records;

/// <summary>
/// The match records that players upload: one per finished match and player, each kept as a file of its own whose
/// address changes with every upload. A record is only checked to be a whole gzip stream of a bounded size; its
/// content is never read here, and only its row travels back.
/// </summary>
public sealed class RecordsArea
{
    /// <summary>As much as the app itself will unpack of a record.</summary>
    public const int LargestUnpackedRecord = 128 * 1024 * 1024;

    private const int LongestEntry = 64 * 1024;
    private const string Route = "api/app/game/match/{matchId}/record";

    private readonly ServiceCore core;
    private readonly FilesArea files;
    private readonly MatchHistory history;

    public RecordsArea(ServiceCore core, FilesArea files, MatchHistory history)
    {
        (this.core, this.files, this.history) = (core, files, history);
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS match_records (
                match_id TEXT NOT NULL, user_id TEXT NOT NULL, file_id TEXT NOT NULL, entry TEXT NOT NULL,
                uploaded_at INTEGER NOT NULL, PRIMARY KEY (match_id, user_id))
            """
        );
        core.Routes.Post(Route, Upload)
            .TakesForm(call =>
                (
                    call.File("file") is { } file && file.Bytes.Length <= core.Settings.Limits.LargestRecord
                        ? file
                        : null
                )?.Judged(IsWholeGzip)
            );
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
        var match = history.Find(matchId);
        if (match is null || call.UserId != match.WinnerId && call.UserId != match.LoserId)
            throw Refusal.NotFound("That finished match of yours");
        var file = call.File("file");
        if (file is not { Bytes.Length: > 0 })
            throw Refusal.Malformed("The record file is missing.");
        if (file.Bytes.Length > core.Settings.Limits.LargestRecord)
            throw new Refusal("err_record_tooLarge", "The record is too large.");
        if (!file.Judged(IsWholeGzip))
            throw Refusal.Malformed("The record is not a compressed match record.");
        var body = call.Field("body");
        if (body?.Length > LongestEntry)
            throw Refusal.Malformed("The record's description is too long.");
        var entry = Wire.Read<MatchRecordIndexEntry>(body);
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

    /// <summary>
    /// Whether the bytes unpack to the end, and to no more than the app would read. A cut-off stream can unpack
    /// without complaint, so the length that the stream's trailer gives must match too.
    /// </summary>
    private static bool IsWholeGzip(byte[] bytes)
    {
        if (bytes is not [0x1F, 0x8B, ..] || bytes.Length < 18)
            return false;
        try
        {
            using var unpacked = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            var buffer = new byte[81920];
            long total = 0;
            for (int read; (read = unpacked.Read(buffer)) > 0; )
                if ((total += read) > LargestUnpackedRecord)
                    return false;
            return (uint)total == BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(^4));
        }
        catch (InvalidDataException)
        {
            return false;
        }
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
