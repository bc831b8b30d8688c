using System.Reactive.Linq;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using SocketIOClient.Messages;
using SocketIOClient.Transport;

namespace Zembra.Client.Net.Realtime;

/// <summary>
/// Covers two gaps of the Socket.IO library: one packet that it cannot parse costs it the connection, and it answers
/// pings but never misses them, so that a dead link would look open for ever.
/// </summary>
/// <param name="gate">Held while the library handles a packet.</param>
/// <param name="onMalformed">
/// Hears, at most once a second for each reason, how many packets were dropped for it: a flood of broken packets
/// costs neither the loop nor the log more than that.
/// </param>
public sealed partial class GuardedWebSocket : IClientWebSocket
{
    private const int EngineIoVersion = 4;
    private const char HandshakePacket = '0';

    /// <summary>Reasons told apart in one second's report; the rest are counted together.</summary>
    private const int MostReasons = 8;

    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(1);

    private readonly IClientWebSocket inner;
    private readonly object gate;
    private readonly Action<string, int> onMalformed;
    private readonly Timer watchdog;
    private readonly ITimer tally;
    private readonly Dictionary<string, int> malformed = [];
    private bool tallying;
    private TimeSpan longestSilence = Timeout.InfiniteTimeSpan;

    /// <param name="clock">Times the reports of malformed packets; the system's clock when none is given.</param>
    public GuardedWebSocket(
        IClientWebSocket inner,
        object gate,
        Action onSilence,
        Action<string, int> onMalformed,
        TimeProvider? clock = null
    )
    {
        (this.inner, this.gate, this.onMalformed) = (inner, gate, onMalformed);
        watchdog = new Timer(_ => onSilence());
        tally = (clock ?? TimeProvider.System).CreateTimer(
            _ => ReportMalformed(),
            null,
            Timeout.InfiniteTimeSpan,
            Timeout.InfiniteTimeSpan
        );
    }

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
        tally.Dispose();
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
            CountMalformed(failure.Message);
            return false;
        }
        watchdog.Change(longestSilence, Timeout.InfiniteTimeSpan);
        return true;
    }

    /// <summary>Positions and sizes in a reason would make every packet's reason its own.</summary>
    private void CountMalformed(string reason)
    {
        reason = Digits().Replace(reason, "#");
        lock (malformed)
        {
            if (malformed.Count >= MostReasons && !malformed.ContainsKey(reason))
                reason = "other reasons";
            malformed[reason] = malformed.GetValueOrDefault(reason) + 1;
            if (tallying)
                return;
            tallying = true;
            tally.Change(ReportEvery, Timeout.InfiniteTimeSpan);
        }
    }

    private void ReportMalformed()
    {
        List<KeyValuePair<string, int>> counts;
        lock (malformed)
        {
            counts = [.. malformed];
            malformed.Clear();
            tallying = false;
        }
        foreach (var (reason, count) in counts)
            onMalformed(reason, count);
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();

    private static TimeSpan LongestSilence(JObject handshake) =>
        TimeSpan.FromMilliseconds(handshake.Value<int>("pingInterval") + handshake.Value<int>("pingTimeout"));
}
