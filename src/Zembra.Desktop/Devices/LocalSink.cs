/*
 * Stands in for three messaging services by writing to the log or doing nothing. Permission
 * requests succeed at once, and analytics events are dropped until EnableCollection is called.
 */
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>Push, notifications and analytics that end in the log: no token is issued and nothing leaves the machine.</summary>
internal sealed class LocalSink : IPushMessaging, ILocalNotifications, IAnalytics
{
    private bool collecting;

    /// <summary>
    /// Subscribers are discarded, since no token ever arrives to raise this for.
    /// </summary>
    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }
    public event Action<PushMessage>? MessageReceived
    {
        add { }
        remove { }
    }

    public Task RequestPermission() => Task.CompletedTask;

    public bool HasPermission(string permission) => true;

    public Task<PermissionAnswer> RequestPermission(string permission) => Task.FromResult(PermissionAnswer.Granted);

    public void Register(NotificationGroup group) => Log.Info($"[Local Sink]->[Notification group]->[{group.Name}]");

    public void Register(NotificationChannel channel) =>
        Log.Info($"[Local Sink]->[Notification channel]->[{channel.Name}]");

    public void EnableCollection() => collecting = true;

    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        // An event "win" with a parameter coins of 5 is logged as [Local Sink]->[win]->[coins=5].
        // Events sent before collection is enabled are not kept for later.
        if (collecting)
            Log.Info($"[Local Sink]->[{name}]->[{string.Join(", ", parameters.Select(p => $"{p.Name}={p.Value}"))}]");
    }
}
