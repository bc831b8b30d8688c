using Zembra.LocalService.Core;
using Zembra.LocalService.Http;

namespace Zembra.LocalService.Files;

/// <summary>
/// Uploaded files. Each upload has an address of its own that never changes content. Most need no cookie; a file
/// stored for its owner alone, such as an identity document, is served only to that owner's session, and reads as
/// missing to everyone else.
/// </summary>
public sealed class FilesArea
{
    private readonly ServiceCore core;

    public FilesArea(ServiceCore core)
    {
        this.core = core;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS files (
                id TEXT PRIMARY KEY, mime_type TEXT NOT NULL, created_at INTEGER NOT NULL, bytes BLOB NOT NULL,
                owner_id TEXT)
            """
        );
        if (!core.Db.HasColumn("files", "owner_id"))
            core.Db.Execute("ALTER TABLE files ADD COLUMN owner_id TEXT");
        core.Routes.Get("/files/{id}", Download).AllowAnyone();
    }

    /// <param name="ownerId">The only user who may download the file; null for a file that anyone may.</param>
    public StoredFile Store(byte[] bytes, string mimeType, string? ownerId = null)
    {
        var file = new StoredFile(core.NewId(), mimeType, bytes.Length, core.Now);
        core.Db.Execute(
            "INSERT INTO files (id, mime_type, created_at, bytes, owner_id) VALUES (?1, ?2, ?3, ?4, ?5)",
            file.Id,
            mimeType,
            file.CreatedAt,
            bytes,
            ownerId
        );
        return file;
    }

    /// <summary>Makes files that were stored for anyone private to their owner.</summary>
    public void Restrict(IEnumerable<string> ids, string ownerId)
    {
        foreach (var id in ids)
            core.Db.Execute("UPDATE files SET owner_id = ?2 WHERE id = ?1", id, ownerId);
    }

    public StoredFile? Find(string? id) =>
        core.Db.Single(
            "SELECT id, mime_type, created_at, length(bytes) AS size FROM files WHERE id = ?1",
            row => new StoredFile(row.Text("id"), row.Text("mime_type"), row.Int("size"), row.Time("created_at")),
            id
        );

    public string UrlOf(string id) => $"{core.BaseUrl}files/{id}";

    public void Remove(string? id) => core.Db.Execute("DELETE FROM files WHERE id = ?1", id);

    private ServiceReply Download(Call call) =>
        core.Db.Single(
            "SELECT mime_type, bytes FROM files WHERE id = ?1 AND (owner_id IS NULL OR owner_id = ?2)",
            row => new ServiceReply(200, row.Text("mime_type"), row.Bytes("bytes")),
            call.Route("id"),
            call.Caller?.UserId
        ) ?? throw Refusal.NotFound("That file");
}
