namespace Zembra.LocalService.Sockets;

/// <summary>The handler of one socket event, or of one of its actions.</summary>
public sealed class SocketRoute(Action<SocketEvent> handler)
{
    internal Action<SocketEvent> Handler => handler;
    internal bool NeedsSession { get; private set; } = true;

    public void AllowAnyone() => NeedsSession = false;
}
