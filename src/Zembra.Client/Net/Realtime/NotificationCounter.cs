using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>The unread counts, and the server's signal that they changed.</summary>
public sealed class NotificationCounter(SocketManager manager) : SocketChannelHandler
{
    private const double debounceTime = 3;

    private double lastDebounceTime;

    /// <summary>Raised at most once in three seconds; signals in between are dropped, not put off.</summary>
    public event Action? OnNewNotificationCountReceived;

    public override void HandleResponse(string? response)
    {
        if (Frame.RealTime - lastDebounceTime <= debounceTime)
            return;
        Contain(
            () =>
            {
                OnNewNotificationCountReceived?.Invoke();
                lastDebounceTime = Frame.RealTime;
            },
            failure => "Error parsing Conversation response:" + failure
        );
    }

    /// <param name="refused">Hears that the counts could not be had: an answer that says so, or none in time.</param>
    public void GetCountNotificationAndMessages(
        Action<NotificationCounterACKModel>? callback,
        Action? refused = null
    ) =>
        manager.Ask<NotificationCounterACKModel>(
            SocketEvents.NewNotifications,
            null,
            answer =>
            {
                if (callback is null || !answer.ack)
                {
                    Log.Warning(
                        " !!! -------- Error :  Received New Notification count ACK Data  " + SocketJson.Write(answer)
                    );
                    if (!answer.ack)
                        refused?.Invoke();
                    return;
                }
                Log.Info(" !!! --------  Received New Notification count Data " + SocketJson.Write(answer));
                callback(answer);
            },
            () => refused?.Invoke()
        );
}
