/*
 * Connects the app to push messages and asks for leave to show them. Start launches two
 * independent tasks and waits for neither: one subscribes to the push service and registers, the
 * other requests the Android notification permission. A token that arrives is stored in RdCache,
 * while a message is only traced. Both tasks catch their own exceptions, and all outcomes go
 * through Trace, which is silent unless DebugEnable is set.
 */
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Registers with the push service and keeps its token where every request picks it up.</summary>
public sealed class ZembraPushNotification
{
    private const string PostPermission = "android.permission.POST_NOTIFICATIONS";

    public static ZembraPushNotification Instance => AppScope.Current.Get<ZembraPushNotification>();

    /// <summary>Whether this component writes to the log.</summary>
    public bool DebugEnable { get; set; }

    /// <summary>
    /// Meant to be called once, as each call adds both handlers again; ZembraAppManager keeps to
    /// this with its started flag.
    /// </summary>
    public void Start()
    {
        Register().Forget();
        GetPushNotificationPermission().Forget();
    }

    private async Task Register()
    {
        const string operation = "RequestPermissionAsync";
        try
        {
            // Both handlers are attached before the request, so a token or message that arrives
            // while it is pending is not missed.
            Device.Push.MessageReceived += OnMessageReceived;
            Device.Push.TokenReceived += OnTokenReceived;
            await Device.Push.RequestPermission();
            Trace(operation + " completed");
        }
        catch (OperationCanceledException)
        {
            Trace(operation + " canceled.");
        }
        catch (Exception failure)
        {
            Trace(operation + " encounted an error.");
            Trace($"Error.{failure.GetType().Name}: {failure.Message}");
        }
    }

    private async Task GetPushNotificationPermission()
    {
        try
        {
            if (Device.Notifications.HasPermission(PostPermission))
            {
                Trace("[PushNotification]->[GetPushNotificationPermission]->[permission granted!!]");
                return;
            }
            // Asked only when the permission is not yet held. Any answer other than granted or
            // denied falls to the last case.
            var outcome = await Device.Notifications.RequestPermission(PostPermission) switch
            {
                PermissionAnswer.Granted => "PermissionCallbacks_PermissionGranted",
                PermissionAnswer.Denied => "PermissionCallbacks_PermissionDenied",
                _ => "PermissionDeniedAndDontAskAgain",
            };
            Trace($"[PushNotification]->[{PostPermission}]->[<color=blue> {outcome} </color>]");
        }
        catch (Exception failure)
        {
            Trace($"[PushNotification]->[<color=red> {failure.Message} </color>]");
        }
    }

    private void OnTokenReceived(string token)
    {
        // A later token replaces the earlier one. The trace below leaves the token's value out of
        // the log.
        RdCache.Instance.FMCToken = token;
        Trace("[PushNotification]->[<color=blue> Received a registration token </color>]");
    }

    private void OnMessageReceived(PushMessage message)
    {
        Trace("[PushNotification]->[<color=blue> Received a new message </color>]");
        // A message without a notification part has no title or body to trace, so it ends here.
        if (message.Notification is not { } notification)
            return;
        Trace($"[PushNotification]->[<color=blue> Title : {notification.Title}</color>]");
        Trace($"[PushNotification]->[<color=blue> Body : {notification.Body}</color>]");
    }

    private void Trace(string line)
    {
        // Failures pass through here too, so set DebugEnable before Start to see why a
        // registration failed.
        if (DebugEnable)
            Log.Info(line);
    }
}
