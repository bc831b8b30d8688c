using Zembra.Protocol.Realtime;

namespace Zembra.Client.Social.Notifications;

/// <summary>Any notification other than a game invitation.</summary>
[Template(TemplateName)]
public sealed class ZUI_SimpleNotificationElement : NotificationCell
{
    public const string TemplateName = "ZUI/ZUI_SimpleNotificationElement";

    /// <summary>Fills the cell as a banner.</summary>
    public ZUI_SimpleNotificationElement setElement(NotificationRoot notif, bool forceNoButtons)
    {
        ShowBanner(notif, forceNoButtons);
        return this;
    }
}
