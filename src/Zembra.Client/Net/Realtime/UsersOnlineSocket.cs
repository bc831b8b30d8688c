/*
 * Asks for the availability of given users and passes pushed presence to listeners. The two paths
 * stay apart: the answer to GetUserOnline goes to its callback alone, while HandleResponse raises
 * the event.
 */
using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>Whether other users are online.</summary>
public sealed class UsersOnlineSocket(SocketManager manager) : SocketChannelHandler
{
    public event Action<UserOnlineRoot>? OnGetUserOnline;

    public override void HandleResponse(string? response)
    {
        var presence = SocketJson.Read<UserOnlineRoot>(response);
        OnGetUserOnline?.Invoke(presence);
    }

    /// <summary>The callback gets the bare answer, even a refusal; the statuses follow as pushes.</summary>
    public void GetUserOnline(IReadOnlyList<string> userIds, Action<callBackUserOnline>? callback = null) =>
        manager.Request<callBackUserOnline>(
            SocketEvents.Users,
            new ActionEnvelope<UserList>(SocketActions.GetAvailability, new(userIds)),
            answer =>
            {
                // Logged before the callback runs, so the answer is on record even if the callback
                // throws.
                Log.Info(" GetUserOnline ack received : " + SocketJson.Write(answer, Formatting.Indented));
                callback?.Invoke(answer);
            }
        );
}
