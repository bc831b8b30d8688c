using Zembra.LocalService.Core;

namespace Zembra.LocalService.Sockets;

/// <summary>The handler of one socket event, or of one of its actions.</summary>
public sealed class SocketRoute(Action<SocketEvent> handler)
{
    internal Action<SocketEvent> Handler => handler;
    internal bool NeedsSession { get; private set; } = true;

    /// <summary>The most entries that any list in the event may hold.</summary>
    internal int MostEntries { get; private set; } = Wire.MostEntries;

    public SocketRoute AllowAnyone()
    {
        NeedsSession = false;
        return this;
    }

    /// <summary>Bounds every list in the event, more tightly than the service's own bound.</summary>
    public SocketRoute Lists(int mostEntries)
    {
        MostEntries = Math.Min(mostEntries, Wire.MostEntries);
        return this;
    }
}
