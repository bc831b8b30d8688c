/*
 * Hands the system one notification group and then one channel inside it; the instance comes from
 * the current app scope, and registration happens when Start is called.
 */
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Registers the app's notification channel with the system.</summary>
public sealed class DeviceLocalNotification
{
    private const string Group = "Zembra";
    private const int HighImportance = 4;

    public static DeviceLocalNotification Instance => AppScope.Current.Get<DeviceLocalNotification>();

    public void Start()
    {
        // The group goes first because the channel below refers to it by the same name.
        Device.Notifications.Register(new NotificationGroup(Group, "Main notifications", ""));
        Device.Notifications.Register(
            new NotificationChannel("channel_id", "Default Channel", "Generic notifications", Group, HighImportance)
        );
    }

    /// <summary>The texts of one notification.</summary>
    public sealed record NotificationBody(string title, string body, string subtitle);
}
