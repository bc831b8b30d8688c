using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>Notifications that arrive while the app is open.</summary>
public sealed class NotificationSocket : SocketChannelHandler
{
    public event Action<NotificationRoot>? OnNotificationReceived;

    /// <summary>Notification pushes were dropped in a flood, which has passed: the list is read again.</summary>
    public event Action? OnMissedNotifications;

    public void ReadAgain() => OnMissedNotifications?.Invoke();

    public override void HandleResponse(string? response) =>
        Contain(
            () =>
            {
                var notification = SocketJson.Read<NotificationRoot>(response);
                OnNotificationReceived?.Invoke(notification);
            },
            failure => $"Error parsing Notification response:{response?.Length ?? 0} characters\n{failure}"
        );
}
