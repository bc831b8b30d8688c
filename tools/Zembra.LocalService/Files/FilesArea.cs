using Zembra.LocalService.Core;
using Zembra.LocalService.Http;

namespace Zembra.LocalService.Files;

/// <summary>Uploaded files. Each upload has an address of its own, which needs no cookie and never changes content.</summary>
public sealed class FilesArea
{
    private readonly ServiceCore core;

    public FilesArea(ServiceCore core)
    {
        this.core = core;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS files (
                id TEXT PRIMARY KEY, mime_type TEXT NOT NULL, created_at INTEGER NOT NULL, bytes BLOB NOT NULL)
            """
        );
        core.Routes.Get("/files/{id}", Download).AllowAnyone();
    }

    public StoredFile Store(byte[] bytes, string mimeType)
    {
        var file = new StoredFile(core.NewId(), mimeType, bytes.Length, core.Now);
        core.Db.Execute("INSERT INTO files VALUES (?1, ?2, ?3, ?4)", file.Id, mimeType, file.CreatedAt, bytes);
        return file;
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
            "SELECT mime_type, bytes FROM files WHERE id = ?1",
            row => new ServiceReply(200, row.Text("mime_type"), row.Bytes("bytes")),
            call.Route("id")
        ) ?? throw Refusal.NotFound("That file");
}
