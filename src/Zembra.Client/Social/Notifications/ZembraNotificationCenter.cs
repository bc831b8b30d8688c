using Zembra.Client.Core;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Flow;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Notifications;

/// <summary>
/// The signed-in user's newest notifications. The list is fetched when the app has loaded or a user signs in, and
/// again on every push, before the push's banner shows, so that the badge and an open notification page are current.
/// </summary>
public sealed class ZembraNotificationCenter
{
    private const int PageSize = 100;

    private bool listening;

    private ZembraNotificationCenter()
    {
        DarkModeEnable = ThemeManager.Instance.IsDarkModeEnabled;
        ZembraAPI.signInAPI.OnSuccess += _ => Initialize().Forget();
        ZembraAPI.signOutAPI.OnSuccess += _ => notifications.Clear();
        AppConfigManager.Instance.OnAppLoaded += () => Initialize().Forget();
    }

    public static ZembraNotificationCenter Instance => AppScope.Current.Get<ZembraNotificationCenter>();

    /// <summary>The notifications of the last list answer, in the service's order; every reader shares this list.</summary>
    public List<Notification> notifications { get; } = [];

    /// <summary>Raised after every list answer has replaced the list.</summary>
    public event Action? OnNotificationsUpdated;

    /// <summary>The theme as it was when the app started; the notification backgrounds keep to it.</summary>
    public bool DarkModeEnable { get; }

    /// <summary>How long the centre waits before its first request.</summary>
    public float DelayExecute { get; init; } = 1;

    public int UnreadNotifCount() => notifications.Count(notification => !notification.isVisited);

    /// <summary>Marks every cached notification seen; the next list answer tells the service's view again.</summary>
    public void ReadALL() => notifications.ForEach(notification => notification.isVisited = true);

    public void RemoveNotification(Notification notification) => notifications.Remove(notification);

    /// <summary>
    /// A conversation that has been read takes its messages off the bell, here and with the service, so that the next
    /// list agrees; the notifications stay in the list as read ones.
    /// </summary>
    public void ReadConversation(string? conversationId)
    {
        if (string.IsNullOrEmpty(conversationId))
            return;
        var read = notifications
            .Where(notification =>
                !notification.isVisited
                && notification.type == NotificationTypes.NewMessage
                && notification.data?.conversationId == conversationId
            )
            .ToList();
        if (read.Count == 0)
            return;
        read.ForEach(notification => notification.isVisited = true);
        OnNotificationsUpdated?.Invoke();
        ZembraAPI
            .setVisitAllNotificationsAPI.CallAsync(
                new SetVisitAllNotificationRequest
                {
                    notificationIds = [.. read.Select(notification => notification.id)],
                }
            )
            .Forget();
    }

    /// <summary>Starts listening for pushes once a user is known; a later sign-in runs it again.</summary>
    public async Task Initialize()
    {
        await Frame.Delay(DelayExecute);
        if (string.IsNullOrEmpty(PlayerPrefsManager.Instance.Get(Pref.UserId, "")))
            return;
        StopListening();
        ZembraSocket.Instance.notification.OnNotificationReceived += OnPush;
        ZembraSocket.Instance.notification.OnMissedNotifications += ReadAgain;
        ZembraAPI.getAllNotificationListAPI.OnSuccess += OnList;
        ZembraAPI.getAllNotificationListAPI.OnError += OnListError;
        listening = true;
        UpdateNotifs().Forget();
    }

    /// <summary>Fetches the newest page; completes once its answer has been handled.</summary>
    public async Task UpdateNotifs() =>
        await ZembraAPI.getAllNotificationListAPI.CallAsync(
            new AllNotificationListRequest { limit = PageSize, page = 1 }
        );

    private void StopListening()
    {
        if (!listening)
            return;
        ZembraSocket.Instance.notification.OnNotificationReceived -= OnPush;
        ZembraSocket.Instance.notification.OnMissedNotifications -= ReadAgain;
        ZembraAPI.getAllNotificationListAPI.OnSuccess -= OnList;
        ZembraAPI.getAllNotificationListAPI.OnError -= OnListError;
        listening = false;
    }

    private void OnList(AllNotificationListResponse answer)
    {
        notifications.Clear();
        notifications.AddRange(answer.data?.rows ?? []);
        OnNotificationsUpdated?.Invoke();
        // After a start, a call whose join window is still open is shown again.
        TournamentCallKeeper.Instance.TakeFrom(notifications);
    }

    private static void OnListError(string message) =>
        Log.Warning($"[Notification Center]->[GetAllNotificationList Error: {message}]");

    private void ReadAgain() => UpdateNotifs().Forget();

    private void OnPush(NotificationRoot push) => ShowPush(push).Forget();

    private async Task ShowPush(NotificationRoot push)
    {
        await UpdateNotifs();
        Log.Info("[Notification Center]->[Notification Received From Socket]");
        if (RdFlowController.Current is { } flow)
            await flow.ShowNotification(push);
        else
            RdFlowController.ShowInGame(push);
    }
}
