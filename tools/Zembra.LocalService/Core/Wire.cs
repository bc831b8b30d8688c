using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Core;

/// <summary>The service's side of the JSON on the wire. What it cannot read is refused as malformed.</summary>
public static class Wire
{
    /// <summary>The most entries that a list in any request may hold; a route or event may allow fewer.</summary>
    public const int MostEntries = 1000;

    /// <summary>The largest request body that is not a form with files, and the largest socket frame.</summary>
    public const int LargestText = 64 * 1024;

    public static string Socket(object? value) => SocketJson.Write(value);

    public static string Iso(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>An absent text reads as a record without members.</summary>
    public static T Read<T>(string? json)
        where T : class
    {
        try
        {
            return SocketJson.Read<T>(string.IsNullOrWhiteSpace(json) || json == "null" ? "{}" : json);
        }
        catch (JsonException)
        {
            throw Refusal.Malformed("The request could not be read.");
        }
    }

    /// <summary>Reads JSON as it stands, for a first look before the lock; null when it is not JSON.</summary>
    public static JToken? Parse(string json)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json))
            {
                DateParseHandling = DateParseHandling.None,
            };
            return JToken.ReadFrom(reader);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <exception cref="Refusal">A list in the JSON holds more than <paramref name="most"/> entries.</exception>
    public static void RequireShortLists(JToken? json, int most)
    {
        var open = new Stack<JToken>();
        if (json is not null)
            open.Push(json);
        while (open.TryPop(out var token))
        {
            if (token is JArray { Count: var count } && count > most)
                throw Refusal.TooLarge($"A list in the request holds more than {most} entries.");
            if (token is JContainer container)
                foreach (var child in container.Children())
                    open.Push(child);
        }
    }

    public static T Read<T>(JToken? token)
        where T : class => Read<T>(token?.ToString(Formatting.None));
}
