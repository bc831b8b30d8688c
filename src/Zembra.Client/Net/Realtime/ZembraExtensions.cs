using Zembra.Engine;

namespace Zembra.Client.Net.Realtime;

/// <summary>The server's clock, as far as this device knows it.</summary>
public static class ZembraExtensions
{
    /// <summary>Milliseconds by which the server's clock is ahead of the device's; 0 until a game screen sets it.</summary>
    public static long offset
    {
        get => AppScope.Current.Get<ServerClock>().Offset;
        set => AppScope.Current.Get<ServerClock>().Offset = value;
    }

    public static DateTimeOffset UTCNowWithOffset() => Frame.UtcNow.AddMilliseconds(offset);

    private sealed class ServerClock
    {
        public long Offset { get; set; }
    }
}
