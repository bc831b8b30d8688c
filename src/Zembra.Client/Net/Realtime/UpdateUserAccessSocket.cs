/*
 * Turns the server's list of excluded actions into the one flag in RdCache that tells whether
 * socket requests are blocked.
 */
using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>Applies the server's word on whether the user may start matches and join tournaments.</summary>
public sealed class UpdateUserAccessSocket : SocketChannelHandler
{
    private const string SocketRequestAction = "SOCKET_REQUEST";

    public void Handler(ActionExcludeDataModel? access)
    {
        // A missing list is no news, so the flag keeps its value; an empty list does clear it.
        if (access?.actionsExcluded is null)
            return;
        var blocked = access.actionsExcluded.Contains(SocketRequestAction);
        RdCache.Instance.SocketRequestBlocked = blocked;
        Log.Info(
            $"<color=yellow>[ActionExcludedSocket]->[Socket Access User Is: {(blocked ? "Blocked" : "UnBlocked")}]</color>"
        );
    }
}
