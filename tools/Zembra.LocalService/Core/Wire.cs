using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Core;

/// <summary>The service's side of the JSON on the wire. What it cannot read is refused as malformed.</summary>
public static class Wire
{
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

    public static T Read<T>(JToken? token)
        where T : class => Read<T>(token?.ToString(Formatting.None));
}
