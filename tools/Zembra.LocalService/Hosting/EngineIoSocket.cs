using System.Net.WebSockets;
using System.Text;
using Zembra.LocalService.Core;
using Zembra.LocalService.Sockets;

namespace Zembra.LocalService.Hosting;

/// <summary>Speaks Engine.IO 4 and Socket.IO over one WebSocket: the handshake, heartbeats, events and acknowledgements.</summary>
internal sealed class EngineIoSocket(
    Backend backend,
    WebSocket socket,
    string? cookie,
    TimeProvider clock,
    SharedFrames frames,
    OpenSockets.AnonymousSocket? anonymous
) : ISocketPeer
{
    private const string Open = "0";
    private const string Close = "1";
    private const string Ping = "2";
    private const string Pong = "3";
    private const int LargestFrame = Wire.LargestText;

    private readonly OutgoingFrames outgoing = new(backend.Core.Settings.Limits.MostUnsentBytes);
    private readonly CancellationTokenSource cutOff = new();
    private bool cutOffDisposed;
    private readonly string id = Guid.NewGuid().ToString("N");
    private Connection? connection;
    private long lastAckId;
    private volatile bool awaitingPong;

    private ServiceCore Core => backend.Core;

    public async Task RunAsync(CancellationToken stopping)
    {
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(stopping, cutOff.Token);
        Write(Open + Wire.Socket(Handshake()));
        // The heartbeat touches nothing shared, so it beats beside the lock rather than waiting for it.
        var interval = Core.Settings.PingInterval;
        using var heartbeat = clock.CreateTimer(_ => Beat(), null, interval, interval);
        Task[] pumps = [ReadAsync(ended.Token), WriteAsync(ended.Token)];
        await Task.WhenAny(pumps);
        await ended.CancelAsync();
        try
        {
            await Task.WhenAll(pumps);
        }
        catch (Exception failure) when (failure is OperationCanceledException or WebSocketException or IOException)
        {
            Core.Log.LogDebug("Socket {Id} ended: {Reason}", id, failure.Message);
        }
        finally
        {
            Drop();
            connection?.Close();
            lock (cutOff)
            {
                cutOffDisposed = true;
                cutOff.Dispose();
            }
        }
    }

    public void Send(string name, string json, bool asksForAck)
    {
        if (asksForAck)
            Write(new SocketIoPacket(SocketIoPacket.Event, $"[{Wire.Socket(name)},{json}]", ++lastAckId));
        else
            Queue(frames.Of(name, json));
    }

    public void SendPresent(string name, string json, string showing) => Queue(frames.Of(name, json), showing);

    public void Drop() => outgoing.End();

    private object Handshake() =>
        new
        {
            sid = id,
            upgrades = Array.Empty<string>(),
            pingInterval = (int)Core.Settings.PingInterval.TotalMilliseconds,
            pingTimeout = (int)Core.Settings.PingInterval.TotalMilliseconds,
            maxPayload = LargestFrame,
        };

    private void Beat()
    {
        if (awaitingPong)
            Drop();
        awaitingPong = true;
        Write(Ping);
    }

    private void Write(SocketIoPacket packet) => Write(packet.ToString());

    private void Write(string frame) => Queue(Encoding.UTF8.GetBytes(frame));

    // A client that leaves its frames unread would otherwise have them pile up without end; what only shows the
    // present folds as it waits, so only a client that has stopped reading gets that far behind.
    private void Queue(byte[] frame, string? showing = null)
    {
        if (outgoing.Add(frame, showing))
            return;
        lock (cutOff)
        {
            if (!cutOffDisposed)
                cutOff.Cancel();
        }
    }

    private async Task WriteAsync(CancellationToken token)
    {
        while (await outgoing.NextAsync(token) is { } frame)
        {
            await socket.SendAsync(frame, WebSocketMessageType.Text, true, token);
            outgoing.Sent(frame);
        }
    }

    private async Task ReadAsync(CancellationToken token)
    {
        var buffer = new byte[16 * 1024];
        using var frame = new MemoryStream();
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, token);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, token);
                return;
            }
            frame.Write(buffer, 0, part.Count);
            if (frame.Length > LargestFrame)
                return;
            if (!part.EndOfMessage)
                continue;
            var text = Encoding.UTF8.GetString(frame.ToArray());
            frame.SetLength(0);
            // A pong touches nothing shared, so it waits behind nobody.
            if (text == Pong)
            {
                awaitingPong = false;
                continue;
            }
            anonymous?.Touch();
            // Sockets without a session wait with each other, apart from the requests of those who are nobody yet, and
            // an event is worked out in the door to the lock: it is read with a glance, and what it costs lies in the
            // lock.
            var turn = connection?.UserId is { } userId ? Turns.OfUser(userId) : Turns.AnonymousSockets;
            using (await Core.Turns.TakeAsync(turn))
            using (await Core.Turns.DoorAsync())
                HandleFrame(text);
        }
    }

    private void HandleFrame(string frame)
    {
        if (frame == Close)
            Drop();
        else if (SocketIoPacket.Parse(frame) is { } packet)
            HandlePacket(packet);
    }

    private void HandlePacket(SocketIoPacket packet)
    {
        switch (packet.Type)
        {
            case SocketIoPacket.Connect when packet.Namespace != "/":
                Write(
                    packet with
                    {
                        Type = SocketIoPacket.ConnectError,
                        Payload = """{"message":"Invalid namespace"}""",
                    }
                );
                break;
            case SocketIoPacket.Connect when connection is null:
                Write(new SocketIoPacket(SocketIoPacket.Connect, Wire.Socket(new { sid = id })));
                connection = backend.Connect(this, cookie);
                break;
            case SocketIoPacket.Disconnect:
                connection?.Close();
                connection = null;
                break;
            case SocketIoPacket.Event when packet.ReadEvent() is var (name, json):
                connection?.Receive(
                    name,
                    json,
                    packet.AckId is { } ackId ? answer => Acknowledge(ackId, answer) : null
                );
                break;
            // An event that cannot be read, such as one nested too deep, is still answered, so that its sender
            // need not wait out its time-out.
            case SocketIoPacket.Event when packet.AckId is { } unreadable && connection is not null:
                Acknowledge(unreadable, Wire.Socket(new { ack = false, error = Refusal.Malformed("").Key }));
                break;
        }
    }

    private void Acknowledge(long ackId, string json) =>
        Write(new SocketIoPacket(SocketIoPacket.Ack, $"[{json}]", ackId));
}
