using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Notifications;

/// <summary>A text or friend-request row of the notification page.</summary>
public sealed class NotificationElementData : BaseNotificationData
{
    public required Notification info { get; init; }
}

/// <summary>A game-invitation row of the notification page.</summary>
public sealed class NotificationInviteElementData : BaseNotificationData
{
    public required Notification info { get; init; }
}
