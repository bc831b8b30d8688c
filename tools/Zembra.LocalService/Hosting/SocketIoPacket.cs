using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zembra.LocalService.Hosting;

/// <summary>
/// One Socket.IO 5 packet inside an Engine.IO 4 message: "4", the packet type, an optional namespace, an optional
/// acknowledgement id and the JSON payload.
/// </summary>
internal sealed partial record SocketIoPacket(char Type, string Namespace, long? AckId, string Payload)
{
    public const char Connect = '0';
    public const char Disconnect = '1';
    public const char Event = '2';
    public const char Ack = '3';
    public const char ConnectError = '4';

    public SocketIoPacket(char type, string payload, long? ackId = null)
        : this(type, "/", ackId, payload) { }

    public static SocketIoPacket? Parse(string frame)
    {
        var head = Head().Match(frame);
        if (!head.Success)
            return null;
        return new SocketIoPacket(
            head.Groups["type"].Value[0],
            head.Groups["namespace"].Success ? head.Groups["namespace"].Value : "/",
            long.TryParse(head.Groups["id"].Value, out var id) ? id : null,
            frame[head.Length..]
        );
    }

    /// <summary>An event's name and the JSON of its first argument; null when the payload is no event.</summary>
    public (string Name, string? Json)? ReadEvent()
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(Payload));
            reader.DateParseHandling = DateParseHandling.None;
            var items = JArray.Load(reader);
            return items.FirstOrDefault() is JValue { Value: string name }
                ? (name, items.ElementAtOrDefault(1)?.ToString(Formatting.None))
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public override string ToString() => $"4{Type}{(Namespace == "/" ? "" : Namespace + ",")}{AckId}{Payload}";

    [GeneratedRegex("^4(?<type>[0-6])(?:(?<namespace>/[^,]*),?)?(?<id>[0-9]*)")]
    private static partial Regex Head();
}
