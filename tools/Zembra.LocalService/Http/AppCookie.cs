using System.Security.Cryptography;

namespace Zembra.LocalService.Http;

/// <summary>
/// A cookie that names one copy of the app, with or without a session, given on its first request. Its sockets carry
/// it too, so that a sign-in can ask that very copy's socket to come again with its session, and no other.
/// </summary>
public static class AppCookie
{
    private const string Name = "zembra_app";

    /// <summary>How long an app keeps its name: as long as it keeps its session, and more.</summary>
    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(400);

    /// <summary>The name of the app in a "Cookie" header, or null when it carries none.</summary>
    public static string? Of(string? cookieHeader) =>
        (cookieHeader ?? "")
            .Split(';', StringSplitOptions.TrimEntries)
            .Where(cookie => cookie.StartsWith(Name + "=", StringComparison.Ordinal))
            .Select(cookie => cookie[(Name.Length + 1)..])
            .FirstOrDefault(value => value.Length > 0);

    /// <summary>A "Set-Cookie" value with a new name, drawn from a cryptographic source.</summary>
    public static string New() =>
        $"{Name}={RandomNumberGenerator.GetHexString(32, lowercase: true)}; Max-Age={(long)Lifetime.TotalSeconds}; "
        + "Path=/; HttpOnly; SameSite=Strict";
}
