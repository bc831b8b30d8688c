/*
 * Makes two running apps friends through the client's REST calls, one sending the request and the
 * other accepting it. Each call is started inside its app, and the world is then run until the
 * task completes.
 */
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;
using Zembra.Testing.Journeys;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Lobby;

/// <summary>Friendships made the way players make them, for the rankings that count friends.</summary>
internal static class Friendships
{
    /// <summary>The first asks the second through the service, who accepts.</summary>
    public static void Befriend(this ServiceWorld inWorld, TestApp asking, TestApp asked)
    {
        var askedId = asked.UserId;
        var sent = asking.Run(() =>
            ZembraAPI.sendFriendRequestAPI.CallAsync(new SendFriendRequest_Request { friendUserId = askedId })
        );
        // The result is read only once the task is complete, so GetResult does not block the
        // thread that drives the world.
        inWorld.Until(() => sent.IsCompleted);
        Assert.True(sent.GetAwaiter().GetResult().IsSuccess);
        // The accepting call needs the request's id, which is taken from the newest friend request
        // notification of the asked player. It exists only after the sending succeeded, and the
        // index throws if there is none.
        var requestId = inWorld.Backend.Core.Run(() =>
            inWorld.Backend.Notifications.Newest(askedId, "NEW_FRIEND_REQUEST")[0].data.requestId!
        );
        var accepted = asked.Run(() =>
            ZembraAPI.updateFriendRequestAPI.CallAsync(
                new UpdateStatusFriendRequest_Request { answerType = FriendRequestType.ACCEPTED },
                requestId
            )
        );
        inWorld.Until(() => accepted.IsCompleted);
        Assert.True(accepted.GetAwaiter().GetResult().IsSuccess);
    }
}
