/*
 * Reads a response as StatsRoot and raises it to listeners, with both steps inside Contain, whose
 * failure text gives the response's length in place of its body.
 */
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>How many players sit at each table.</summary>
public sealed class Stats : SocketChannelHandler
{
    public event Action<StatsRoot>? OnStatsReceived;

    public override void HandleResponse(string? response) =>
        Contain(
            () =>
            {
                var counts = SocketJson.Read<StatsRoot>(response);
                OnStatsReceived?.Invoke(counts);
            },
            failure => $"Error parsing Conversation response:{response?.Length ?? 0} characters\n{failure}"
        );
}
