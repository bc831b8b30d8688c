using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.InGame;
using Zembra.Engine;

namespace Zembra.Client.Games.Shared;

/// <summary>How often a game screen says "Reconnecting..." while the link is being won back.</summary>
public enum ReconnectionNotice
{
    /// <summary>Never: the screen keeps "Waiting for connection..." until the link is back.</summary>
    None,

    /// <summary>For the screen's first reconnection only; later losses keep "Waiting for connection...".</summary>
    FirstOnly,

    /// <summary>For every loss of the link.</summary>
    Each,
}

/// <summary>
/// What a game screen shows of its link to the server, the same in every game: the banner while the link is gone or
/// being won back, and the screen's own catch-up, <paramref name="back"/>, on every connection, the first included.
/// </summary>
public sealed class MatchConnection(GameConnectionWarningToast banner, ReconnectionNotice notice, Action back)
{
    private const string LaggingText = "Your ping is  <2000ms , You're lagging out there.";
    private const string StalledText = "Connection stalled. Reconnecting...";
    private bool reconnecting;
    private SocketManager? manager;
    private IDisposable? liveness;

    /// <summary>Set from a loss of the link until the next connection, or until a push shows that it is there.</summary>
    public bool Disconnected { get; private set; }

    /// <summary>Hears the socket, and watches its link for a stall as long as the screen is attached.</summary>
    public void Attach(ZembraSocket socket)
    {
        manager = socket.manager;
        liveness ??= manager.WatchLiveness();
        socket.OnConnect += Connected;
        socket.OnReconnecting += Reconnecting;
        socket.OnDisconnect += Lost;
    }

    public void Detach(ZembraSocket socket)
    {
        liveness?.Dispose();
        liveness = null;
        socket.OnConnect -= Connected;
        socket.OnReconnecting -= Reconnecting;
        socket.OnDisconnect -= Lost;
    }

    /// <summary>A push from the server: the link is there, whatever the socket last said.</summary>
    public void Heard() => Disconnected = false;

    /// <summary>A move whose answer is late; the banner stays until the answer comes.</summary>
    public void Lagging() => banner.Announce(Tr(LaggingText), ConnectionWarningIcon.Warning);

    /// <summary>The answer to a move, whatever it says, takes the banner away.</summary>
    public void Answered() => banner.Dismiss();

    private void Connected()
    {
        Log.Info("--> OnNewConnection ---");
        Disconnected = false;
        if (notice == ReconnectionNotice.Each)
            reconnecting = false;
        banner.Dismiss();
        back();
    }

    private void Reconnecting()
    {
        // The stall's own words already say that the link is being made anew, and stay until it is.
        if (reconnecting || notice == ReconnectionNotice.None || manager?.IsStalled == true)
            return;
        banner.Announce(Tr("Reconnecting..."), ConnectionWarningIcon.Warning);
        reconnecting = true;
    }

    private void Lost()
    {
        Disconnected = true;
        banner.Announce(
            manager?.IsStalled == true ? Tr(StalledText) : Tr("Waiting for connection..."),
            ConnectionWarningIcon.Error
        );
    }
}
