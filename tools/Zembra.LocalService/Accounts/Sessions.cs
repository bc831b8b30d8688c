using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Zembra.LocalService.Core;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Accounts;

/// <summary>
/// Sign-ins that outlive a restart. The cookie holds a random token, of which only the hash is stored. A session
/// lasts its lifetime from its last use, and each sign-in proof opens one session at most.
/// </summary>
public sealed class Sessions
{
    private const string CookieName = "zembra_session";

    /// <summary>A session's expiry is moved on by use no more often than this, to spare a write on every request.</summary>
    private static readonly TimeSpan RenewalStep = TimeSpan.FromHours(1);

    private const int MostRemembered = 100_000;

    private readonly ServiceCore core;

    /// <summary>Whose each token of a session that has been used is, read without the lock to queue its requests.</summary>
    private readonly ConcurrentDictionary<string, string> owners = new(StringComparer.Ordinal);

    internal Sessions(ServiceCore core)
    {
        this.core = core;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS sessions (
                id TEXT PRIMARY KEY, user_id TEXT NOT NULL, token_hash BLOB NOT NULL UNIQUE,
                created_at INTEGER NOT NULL, expires_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS used_proofs (
                wallet TEXT NOT NULL, proof TEXT NOT NULL, used_at INTEGER NOT NULL, PRIMARY KEY (wallet, proof))
            """
        );
        // Sessions opened when they lasted for years end within one lifetime from now instead.
        core.Db.Execute("UPDATE sessions SET expires_at = ?1 WHERE expires_at > ?1", Latest);
    }

    private DateTimeOffset Latest => core.Now + core.Settings.SessionLifetime;

    internal static string ExpiredCookie => SetCookie("", TimeSpan.Zero);

    /// <summary>
    /// The user of the first token in the cookie that has been seen to open a session, without the lock; null when
    /// none has. Tokens that were never valid, however many and however varied, name nobody.
    /// </summary>
    public string? KnownOwnerOf(string? cookieHeader) =>
        TokensIn(cookieHeader).Select(token => owners.GetValueOrDefault(token)).FirstOrDefault(id => id is not null);

    public Caller? Identify(string? cookieHeader) =>
        TokensIn(cookieHeader).Select(Find).FirstOrDefault(caller => caller is not null);

    /// <summary>Claims a sign-in proof for one session; false when it has opened one already.</summary>
    internal bool UseProof(string wallet, string proof)
    {
        // A proof is accepted within its lifetime either side of its time, so one used longer ago than twice
        // that could no longer be accepted anyway.
        core.Db.Execute("DELETE FROM used_proofs WHERE used_at < ?1", core.Now - 2 * core.Settings.LoginProofLifetime);
        return core.Db.Execute(
                "INSERT OR IGNORE INTO used_proofs VALUES (?1, ?2, ?3)",
                wallet.ToLowerInvariant(),
                // Its digits are read in either case, so the same signed bytes may come written both ways.
                proof.ToLowerInvariant(),
                core.Now
            ) == 1;
    }

    /// <summary>Gives a session a full lifetime from now; the answer is the "Set-Cookie" value that says so.</summary>
    internal string? Renew(Caller caller, string? cookieHeader)
    {
        var token = TokensIn(cookieHeader).FirstOrDefault(token => Find(token) == caller);
        if (token is null)
            return null;
        core.Db.Execute("UPDATE sessions SET expires_at = ?2 WHERE id = ?1", caller.SessionId, Latest);
        return SetCookie(token, core.Settings.SessionLifetime);
    }

    /// <returns>The new session, and the "Set-Cookie" value that carries it.</returns>
    internal (Caller Caller, string Cookie) Start(string userId)
    {
        var token = RandomNumberGenerator.GetHexString(64, lowercase: true);
        var caller = new Caller(userId, core.NewId());
        core.Db.Execute(
            "INSERT INTO sessions VALUES (?1, ?2, ?3, ?4, ?5)",
            caller.SessionId,
            userId,
            Hash(token),
            core.Now,
            Latest
        );
        Remember(token, userId);

        // The app opens its socket on its first page and keeps it through sign-in. Nothing says which of the
        // sockets without a session is the one, so all are made to connect again with the cookie they have now.
        DropSockets(of: null);
        return (caller, SetCookie(token, core.Settings.SessionLifetime));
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

    /// <summary>The session of a token, whose use moves its expiry on.</summary>
    private Caller? Find(string token)
    {
        var session = core.Db.Single(
            "SELECT id, user_id, expires_at FROM sessions WHERE token_hash = ?1 AND expires_at > ?2",
            row => new { Caller = new Caller(row.Text("user_id"), row.Text("id")), ExpiresAt = row.Time("expires_at") },
            Hash(token),
            core.Now
        );
        if (session is null)
            return null;
        Remember(token, session.Caller.UserId);
        if (session.ExpiresAt < Latest - RenewalStep)
            core.Db.Execute("UPDATE sessions SET expires_at = ?2 WHERE id = ?1", session.Caller.SessionId, Latest);
        return session.Caller;
    }

    private static IEnumerable<string> TokensIn(string? cookieHeader) =>
        (cookieHeader ?? "")
            .Split(';', StringSplitOptions.TrimEntries)
            .Where(cookie => cookie.StartsWith(CookieName + "=", StringComparison.Ordinal))
            .Select(cookie => cookie[(CookieName.Length + 1)..]);

    private void DropSockets(Caller? of)
    {
        foreach (var connection in core.Sockets.Connections.Where(connection => connection.Caller == of).ToList())
            connection.Drop();
    }

    // Sign-ins without end could fill the table, so it starts afresh at a bound; a token forgotten is learnt again on
    // its next use, and until then its requests queue on their own connection.
    private void Remember(string token, string userId)
    {
        if (owners.Count >= MostRemembered)
            owners.Clear();
        owners[token] = userId;
    }

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string SetCookie(string token, TimeSpan lifetime) =>
        $"{CookieName}={token}; Max-Age={(long)lifetime.TotalSeconds}; Path=/; HttpOnly; SameSite=Strict";
}
