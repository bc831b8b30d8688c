using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Sockets;

/// <summary>One event from a client, as its handler reads and answers it.</summary>
public sealed class SocketEvent
{
    private readonly Action<string>? ack;
    private bool acknowledged;

    internal SocketEvent(Connection connection, JObject payload, Action<string>? ack, string name = "")
    {
        this.ack = ack;
        Connection = connection;
        Payload = payload;
        Name = name;
    }

    public string Name { get; }
    internal Action<string>? Answer => ack;

    public Connection Connection { get; }
    public JObject Payload { get; }
    public string UserId => Connection.UserId ?? throw new InvalidOperationException("This event allows anyone.");
    public string? Action => Text("action");
    public string? Tag => Text("tag");

    /// <summary>The id that a client gives a request, which its resent copies may keep.</summary>
    public string? RequestId => Text("requestId");

    public T As<T>()
        where T : class => Wire.Read<T>(Payload);

    public T Data<T>()
        where T : class => Wire.Read<T>(Payload["data"]);

    public void Accept(object? data = null) =>
        Ack(
            new
            {
                ack = true,
                error = (string?)null,
                data,
            }
        );

    public void Refuse(string key) => Ack(new { ack = false, error = key });

    /// <summary>Only the first acknowledgement counts, and only if the client asked for one.</summary>
    public void Ack(object record)
    {
        if (ack is null || acknowledged)
            return;
        acknowledged = true;
        var json = Wire.Socket(record);
        Connection.Deliver(() => ack(json));
    }

    /// <summary>The same event, with its acknowledgement going elsewhere, or nowhere.</summary>
    internal SocketEvent AnsweredBy(Action<string>? other) => new(Connection, Payload, other, Name);

    private string? Text(string member) => (Payload[member] as JValue)?.Value?.ToString();
}
