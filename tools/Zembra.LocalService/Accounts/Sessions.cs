using System.Security.Cryptography;
using System.Text;
using Zembra.LocalService.Core;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Accounts;

/// <summary>Sign-ins that outlive a restart. The cookie holds a random token, of which only the hash is stored.</summary>
public sealed class Sessions
{
    private const string CookieName = "zembra_session";

    private readonly ServiceCore core;

    internal Sessions(ServiceCore core)
    {
        this.core = core;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS sessions (
                id TEXT PRIMARY KEY, user_id TEXT NOT NULL, token_hash BLOB NOT NULL UNIQUE,
                created_at INTEGER NOT NULL, expires_at INTEGER NOT NULL)
            """
        );
    }

    internal static string ExpiredCookie => SetCookie("", TimeSpan.Zero);

    public Caller? Identify(string? cookieHeader) =>
        (cookieHeader ?? "")
            .Split(';', StringSplitOptions.TrimEntries)
            .Where(cookie => cookie.StartsWith(CookieName + "=", StringComparison.Ordinal))
            .Select(cookie => Find(cookie[(CookieName.Length + 1)..]))
            .FirstOrDefault(caller => caller is not null);

    /// <returns>The new session, and the "Set-Cookie" value that carries it.</returns>
    internal (Caller Caller, string Cookie) Start(string userId)
    {
        var token = RandomNumberGenerator.GetHexString(64, lowercase: true);
        var caller = new Caller(userId, core.NewId());
        var lifetime = core.Settings.SessionLifetime;
        core.Db.Execute(
            "INSERT INTO sessions VALUES (?1, ?2, ?3, ?4, ?5)",
            caller.SessionId,
            userId,
            Hash(token),
            core.Now,
            core.Now + lifetime
        );

        // The app opens its socket on its first page and keeps it through sign-in. Nothing says which of the
        // sockets without a session is the one, so all are made to connect again with the cookie they have now.
        DropSockets(of: null);
        return (caller, SetCookie(token, lifetime));
    }

    internal void End(Caller caller)
    {
        core.Db.Execute("DELETE FROM sessions WHERE id = ?1", caller.SessionId);
        DropSockets(of: caller);
    }

    internal Session Describe(Caller caller) =>
        core.Db.Single(
            "SELECT * FROM sessions WHERE id = ?1",
            row => new Session
            {
                id = caller.SessionId,
                userId = caller.UserId,
                refreshExpiresAt = Wire.Iso(row.Time("expires_at")),
                createdAt = Wire.Iso(row.Time("created_at")),
                updatedAt = Wire.Iso(row.Time("created_at")),
            },
            caller.SessionId
        )!;

    private Caller? Find(string token) =>
        core.Db.Single(
            "SELECT id, user_id FROM sessions WHERE token_hash = ?1 AND expires_at > ?2",
            row => new Caller(row.Text("user_id"), row.Text("id")),
            Hash(token),
            core.Now
        );

    private void DropSockets(Caller? of)
    {
        foreach (var connection in core.Sockets.Connections.Where(connection => connection.Caller == of).ToList())
            connection.Drop();
    }

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string SetCookie(string token, TimeSpan lifetime) =>
        $"{CookieName}={token}; Max-Age={(long)lifetime.TotalSeconds}; Path=/; HttpOnly; SameSite=Strict";
}
