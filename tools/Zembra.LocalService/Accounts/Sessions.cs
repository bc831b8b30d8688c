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

    /// <summary>How often the remembered tokens are looked over for sessions that have ended by age.</summary>
    private static readonly TimeSpan SweepStep = TimeSpan.FromMinutes(10);

    private readonly ServiceCore core;

    /// <summary>
    /// Whose each token of a session in use is, and until when, read without the lock to queue its requests. Written
    /// only in the lock; a token leaves when its session ends, by sign-out or by age.
    /// </summary>
    private readonly ConcurrentDictionary<string, Known> owners = new(StringComparer.Ordinal);

    /// <summary>The token of each session remembered in <see cref="owners"/>; guarded by the lock.</summary>
    private readonly Dictionary<string, string> tokenOfSession = new(StringComparer.Ordinal);

    private DateTimeOffset nextSweep;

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
    public string? KnownOwnerOf(string? cookieHeader)
    {
        var now = core.Now;
        var found = TokensIn(cookieHeader)
            .Select(token => owners.GetValueOrDefault(token))
            .FirstOrDefault(known => known is not null && known.ExpiresAt > now);
        if (found is null)
            return null;
        found.LastUsed = now.UtcTicks;
        return found.UserId;
    }

    /// <summary>How many tokens are remembered to name their users.</summary>
    public int Remembered => owners.Count;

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

    /// <summary>
    /// Gives a session its lifetime from now, as its use does, and answers the "Set-Cookie" value that says how long
    /// it lasts. Like any use, it writes the new expiry only once it has moved on by a renewal step.
    /// </summary>
    /// <remarks>The caller has just been identified by this cookie, so its token is remembered with its expiry.</remarks>
    internal string? Renew(Caller caller, string? cookieHeader)
    {
        var (token, known) = TokensIn(cookieHeader)
            .Select(token => (token, known: owners.GetValueOrDefault(token)))
            .FirstOrDefault(pair => pair.known?.SessionId == caller.SessionId);
        if (known is null)
            return null;
        var expiresAt = known.ExpiresAt;
        if (expiresAt < Latest - RenewalStep)
        {
            expiresAt = Latest;
            core.Db.Execute("UPDATE sessions SET expires_at = ?2 WHERE id = ?1", caller.SessionId, expiresAt);
            Remember(token, caller, expiresAt);
        }
        return SetCookie(token, expiresAt - core.Now);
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
        Remember(token, caller, Latest);
        EndOldestOf(userId);

        // A socket belongs to whoever its handshake named. The app that signed in connects its socket again with the
        // cookie it now holds; every other socket, every other start page among them, stays as it is, so that no
        // number of sign-ins can cut anyone else off.
        return (caller, SetCookie(token, core.Settings.SessionLifetime));
    }

    // However often one account signs in, it keeps only its newest sessions.
    private void EndOldestOf(string userId)
    {
        var oldest = core.Db.Query(
            "SELECT id FROM sessions WHERE user_id = ?1 ORDER BY created_at DESC, rowid DESC LIMIT -1 OFFSET ?2",
            row => row.Text("id"),
            userId,
            core.Settings.Limits.SessionsPerUser
        );
        foreach (var id in oldest)
        {
            core.Db.Execute("DELETE FROM sessions WHERE id = ?1", id);
            Forget(id);
        }
    }

    internal void End(Caller caller)
    {
        core.Db.Execute("DELETE FROM sessions WHERE id = ?1", caller.SessionId);
        Forget(caller.SessionId);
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
        var expiresAt = session.ExpiresAt;
        if (expiresAt < Latest - RenewalStep)
        {
            expiresAt = Latest;
            core.Db.Execute("UPDATE sessions SET expires_at = ?2 WHERE id = ?1", session.Caller.SessionId, expiresAt);
        }
        Remember(token, session.Caller, expiresAt);
        return session.Caller;
    }

    // A browser sends a few cookies of one name at most, one per path; beyond that they are junk, and each would cost a
    // hash and a look-up.
    private static IEnumerable<string> TokensIn(string? cookieHeader) =>
        (cookieHeader ?? "")
            .Split(';', StringSplitOptions.TrimEntries)
            .Where(cookie => cookie.StartsWith(CookieName + "=", StringComparison.Ordinal))
            .Select(cookie => cookie[(CookieName.Length + 1)..])
            .Take(MostTokensRead);

    /// <summary>How many of the session cookies in one request are read.</summary>
    private const int MostTokensRead = 4;

    private void DropSockets(Caller of)
    {
        foreach (var connection in core.Sockets.Of(of.UserId).Where(connection => connection.Caller == of).ToList())
            connection.Drop();
    }

    // A token forgotten is learnt again on its next use; until then its requests wait with those of nobody.
    private void Remember(string token, Caller caller, DateTimeOffset expiresAt)
    {
        if (tokenOfSession.TryGetValue(caller.SessionId, out var before) && before != token)
            owners.TryRemove(before, out _);
        owners[token] = new Known(caller.UserId, caller.SessionId, expiresAt) { LastUsed = core.Now.UtcTicks };
        tokenOfSession[caller.SessionId] = token;
        if (core.Now >= nextSweep || owners.Count > core.Settings.Limits.MostRememberedSessions)
            Sweep();
    }

    private void Forget(string sessionId)
    {
        if (tokenOfSession.Remove(sessionId, out var token))
            owners.TryRemove(token, out _);
    }

    // Sessions that have ended by age leave, the stored ones too; should sign-ins without end still fill the table,
    // those used least lately are forgotten too, a tenth of the table at a time, so that the users in the middle of a
    // request stay known.
    private void Sweep()
    {
        var now = core.Now;
        nextSweep = now + SweepStep;
        core.Db.Execute("DELETE FROM sessions WHERE expires_at <= ?1", now);
        var ended = owners.Where(entry => entry.Value.ExpiresAt <= now);
        if (owners.Count > core.Settings.Limits.MostRememberedSessions)
            ended = ended.Concat(
                owners.OrderBy(entry => entry.Value.LastUsed).Take(core.Settings.Limits.MostRememberedSessions / 10)
            );
        foreach (var (_, known) in ended.ToList())
            Forget(known.SessionId);
    }

    private sealed record Known(string UserId, string SessionId, DateTimeOffset ExpiresAt)
    {
        /// <summary>When the token was last seen, in ticks: written without the lock, read to forget the stalest.</summary>
        public long LastUsed { get; set; }
    }

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string SetCookie(string token, TimeSpan lifetime) =>
        $"{CookieName}={token}; Max-Age={(long)lifetime.TotalSeconds}; Path=/; HttpOnly; SameSite=Strict";
}
