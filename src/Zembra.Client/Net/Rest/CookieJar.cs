using System.Globalization;
using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Net.Rest;

/// <summary>
/// The cookies that REST and the socket share. They are the only credential, so they rest in the protected store, and
/// each goes back only to the very host that set it.
/// </summary>
public sealed class CookieJar
{
    private const string StoreKey = "COOKIE_JAR";

    private readonly List<Cookie> cookies = Load();

    public static CookieJar Instance => AppScope.Current.Get<CookieJar>();

    /// <summary>The value of the "Cookie" header for an address; empty when there is nothing to send.</summary>
    public string HeaderFor(Uri uri) =>
        string.Join(
            "; ",
            cookies.Where(cookie => cookie.GoesTo(uri)).Select(cookie => $"{cookie.Name}={cookie.Value}")
        );

    /// <summary>Takes in the "Set-Cookie" headers of a reply. They last beyond this run only once saved.</summary>
    public void Accept(Uri origin, IEnumerable<string> setCookieHeaders)
    {
        foreach (var cookie in setCookieHeaders.Select(header => Parse(origin, header)).OfType<Cookie>())
        {
            cookies.RemoveAll(held => held.Host == cookie.Host && held.Name == cookie.Name);
            cookies.Add(cookie);
        }
        cookies.RemoveAll(cookie => cookie.HasExpired());
    }

    /// <summary>A failure costs only the next start its sign-in, so it does not stop this run.</summary>
    public void Save()
    {
        try
        {
            Device.Secrets.Set(StoreKey, JsonConvert.SerializeObject(cookies));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Cookie Jar]->[<color=red>Not saved</color>]->[{failure.Message}]");
        }
    }

    /// <summary>Ends the session on this device, for when the service could not be told.</summary>
    public void Clear()
    {
        cookies.Clear();
        Save();
    }

    private static List<Cookie> Load()
    {
        try
        {
            return JsonConvert.DeserializeObject<List<Cookie>>(Device.Secrets.Get(StoreKey) ?? "") ?? [];
        }
        catch (JsonException)
        {
            Log.Error("[Cookie Jar]->[<color=red>The stored cookies could not be read</color>]");
            return [];
        }
    }

    private static Cookie? Parse(Uri origin, string header)
    {
        var parts = header.Split(';').Select(part => part.Split('=', 2, StringSplitOptions.TrimEntries)).ToList();
        if (parts[0] is not [{ Length: > 0 } name, var value] || header.Any(c => c is < ' ' or > '~'))
            return null;

        var attributes = parts
            .Skip(1)
            .ToLookup(part => part[0], part => part.ElementAtOrDefault(1), StringComparer.OrdinalIgnoreCase);
        var expires = Expiry(attributes["Max-Age"].LastOrDefault(), attributes["Expires"].LastOrDefault());
        return new Cookie(origin.Host, name, value, attributes.Contains("Secure"), expires);
    }

    private static DateTimeOffset? Expiry(string? maxAge, string? expires)
    {
        if (int.TryParse(maxAge, CultureInfo.InvariantCulture, out var seconds))
            return Frame.UtcNow.AddSeconds(seconds);
        return DateTimeOffset.TryParse(
            expires,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal,
            out var at
        )
            ? at
            : null;
    }

    private sealed record Cookie(string Host, string Name, string Value, bool Secure, DateTimeOffset? Expires)
    {
        public bool HasExpired() => Expires <= Frame.UtcNow;

        public bool GoesTo(Uri uri) => uri.Host == Host && !HasExpired() && (!Secure || uri.Scheme is "https" or "wss");
    }
}
