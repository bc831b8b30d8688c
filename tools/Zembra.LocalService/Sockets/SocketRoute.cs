using Zembra.LocalService.Core;

namespace Zembra.LocalService.Sockets;

/// <summary>The handler of one socket event, or of one of its actions.</summary>
public sealed class SocketRoute(Action<SocketEvent> handler)
{
    internal Action<SocketEvent> Handler => handler;
    internal bool NeedsSession { get; private set; } = true;

    /// <summary>The most entries that any list in the event may hold.</summary>
    internal int MostEntries { get; private set; } = Wire.MostEntries;

    /// <summary>The largest the event may be, in bytes of its JSON, as the table of limits says; null for a frame's bound.</summary>
    internal Func<ServiceLimits, int>? Largest { get; private set; }

    /// <summary>
    /// How often one user, or one socket, may send the event, the name of the bound it counts against and the
    /// refusal's key. A socket without a session is always counted by itself.
    /// </summary>
    internal (string Bound, Func<ServiceLimits, Rate> Rate, string Key, bool PerSocket)? Pace { get; private set; }

    public SocketRoute AllowAnyone()
    {
        NeedsSession = false;
        return this;
    }

    /// <summary>Refuses an event larger than the limit that <paramref name="largest"/> picks.</summary>
    public SocketRoute AtMost(Func<ServiceLimits, int> largest)
    {
        Largest = largest;
        return this;
    }

    /// <summary>
    /// Refuses the events of one user that come faster than the rate that <paramref name="pace"/> picks, counted
    /// together with every route and socket event that names the same bound.
    /// </summary>
    public SocketRoute Paced(string bound, Func<ServiceLimits, Rate> pace, string key = Admission.TooOften)
    {
        Pace = (bound, pace, key, false);
        return this;
    }

    /// <summary>
    /// Refuses the events of one socket that come faster than the rate that <paramref name="pace"/> picks: for what
    /// each of a user's apps asks for itself, such as the time or its own state.
    /// </summary>
    public SocketRoute PacedPerSocket(string bound, Func<ServiceLimits, Rate> pace)
    {
        Pace = (bound, pace, Admission.TooOften, true);
        return this;
    }

    /// <summary>Bounds every list in the event, more tightly than the service's own bound.</summary>
    public SocketRoute Lists(int mostEntries)
    {
        MostEntries = Math.Min(mostEntries, Wire.MostEntries);
        return this;
    }
}
