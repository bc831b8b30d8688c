using System.Reactive.Linq;
using Newtonsoft.Json.Linq;
using SocketIOClient.Messages;
using SocketIOClient.Transport;

namespace Zembra.Client.Net.Realtime;

/// <summary>
/// Covers two gaps of the Socket.IO library: one packet that it cannot parse costs it the connection, and it answers
/// pings but never misses them, so that a dead link would look open for ever.
/// </summary>
/// <param name="gate">Held while the library handles a packet.</param>
internal sealed class GuardedWebSocket(
    IClientWebSocket inner,
    object gate,
    Action onSilence,
    Action<string> onMalformed
) : IClientWebSocket
{
    private const int EngineIoVersion = 4;
    private const char HandshakePacket = '0';

    private readonly Timer watchdog = new(_ => onSilence());
    private TimeSpan longestSilence = Timeout.InfiniteTimeSpan;

    public IObservable<string> TextObservable => inner.TextObservable.Where(Admit).Synchronize(gate);
    public IObservable<byte[]> BytesObservable => inner.BytesObservable;

    public void AddHeader(string key, string val) => inner.AddHeader(key, val);

    public Task ConnectAsync(Uri uri, CancellationToken cancellationToken) =>
        inner.ConnectAsync(uri, cancellationToken);

    public Task DisconnectAsync(CancellationToken cancellationToken) => inner.DisconnectAsync(cancellationToken);

    public Task SendAsync(
        byte[] bytes,
        TransportMessageType type,
        bool endOfMessage,
        CancellationToken cancellationToken
    ) => inner.SendAsync(bytes, type, endOfMessage, cancellationToken);

    public void Dispose()
    {
        watchdog.Dispose();
        inner.Dispose();
    }

    private bool Admit(string packet)
    {
        try
        {
            MessageFactory.CreateMessage(EngineIoVersion, packet);
            if (packet.StartsWith(HandshakePacket))
                longestSilence = LongestSilence(JObject.Parse(packet[1..]));
        }
        catch (Exception failure)
        {
            onMalformed(failure.Message);
            return false;
        }
        watchdog.Change(longestSilence, Timeout.InfiniteTimeSpan);
        return true;
    }

    private static TimeSpan LongestSilence(JObject handshake) =>
        TimeSpan.FromMilliseconds(handshake.Value<int>("pingInterval") + handshake.Value<int>("pingTimeout"));
}
