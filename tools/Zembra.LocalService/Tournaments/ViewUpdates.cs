using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Tournaments;

/// <summary>
/// Tells every open socket to reload the tournament pages. However many joins and bracket changes come at once, each
/// socket hears of them no more often than the spacing: the first at once, the rest together once the spacing is up.
/// It only says "look again", so a socket that reads slowly keeps the newest.
/// </summary>
internal sealed class ViewUpdates(ServiceCore core)
{
    private const string Showing = SocketEvents.ViewUpdate;

    private DateTimeOffset lastAt = DateTimeOffset.MinValue;
    private bool waiting;

    public void Tell()
    {
        if (waiting)
            return;
        var wait = lastAt + core.Settings.Limits.ViewUpdateSpacing - core.Now;
        if (wait <= TimeSpan.Zero)
        {
            Push();
            return;
        }
        waiting = true;
        core.OnRollback(() => waiting = false);
        core.After(
            wait,
            () =>
            {
                waiting = false;
                Push();
            }
        );
    }

    private void Push()
    {
        var kept = lastAt;
        core.OnRollback(() => lastAt = kept);
        lastAt = core.Now;
        core.OnCommit(() =>
            core.Sockets.PushPresent(
                core.Sockets.Connections,
                SocketEvents.ViewUpdate,
                new UpdateViewRoot { update = true },
                Showing
            )
        );
    }
}
