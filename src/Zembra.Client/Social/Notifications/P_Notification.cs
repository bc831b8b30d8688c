using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Notifications;

/// <summary>
/// The notifications that the centre holds, under a heading for each day. Each time the centre's list is fetched again
/// while the page is open, the service is told which of them the user has now seen.
/// </summary>
[Template("ZembraPages/Notification/P_Notification")]
public sealed partial class P_Notification : ZUI_PageController
{
    public const float DateRowSize = 35;
    public const float InvitationRowSize = 215;
    public const float FriendRequestRowSize = 170;
    private const float MeasureWidth = 430;

    private static readonly (float Upto, float Size)[] HeightClasses =
    [
        (25, 130),
        (45, 150),
        (65, 170),
        (85, 190),
        (105, 210),
    ];

    public List<BaseNotificationData> data { get; } = [];
    public List<string> toRead { get; } = [];

    protected override void OnStart()
    {
        var centre = ZembraNotificationCenter.Instance;
        centre.UpdateNotifs().Forget();
        this.Listen(
            () => centre.OnNotificationsUpdated += OnCentreUpdated,
            () => centre.OnNotificationsUpdated -= OnCentreUpdated
        );
        BuildRows();
    }

    private void OnCentreUpdated()
    {
        BuildRows();
        ReportVisits().Forget();
    }

    private async Task ReportVisits()
    {
        var result = await ZembraAPI.setVisitAllNotificationsAPI.CallAsync(
            new SetVisitAllNotificationRequest { notificationIds = [.. toRead] }
        );
        if (result.IsSuccess)
            ZembraNotificationCenter.Instance.ReadALL();
    }

    /// <summary>Makes the rows again from the centre's list, with a heading wherever the day changes.</summary>
    public void BuildRows()
    {
        data.Clear();
        var notifications = ZembraNotificationCenter.Instance.notifications;
        NoNotifications.Active = notifications.Count == 0;
        if (notifications.Count > 0)
        {
            toRead.Clear();
            data.AddRange(RowsOf(notifications, toRead, Frame.Clock.GetLocalNow().Date, MeasureHeight));
        }
        scroller.Items = data;
        scroller.ScrollTo(0);
    }

    /// <summary>The page's rows for the given notifications; the ids still to be reported as seen go to
    /// <paramref name="unread"/>. A notification whose time cannot be read stays under the day before it.</summary>
    public static List<BaseNotificationData> RowsOf(
        IEnumerable<Notification> notifications,
        List<string> unread,
        DateTime today,
        Func<string, float> measure
    )
    {
        var rows = new List<BaseNotificationData>();
        DateTime? lastDay = null;
        foreach (var notification in notifications)
        {
            if (LocalDay(notification.sendAt) is { } day && day != lastDay)
            {
                rows.Add(new DateElementData { date = DayLabel(day, today), size = DateRowSize });
                lastDay = day;
            }
            rows.Add(RowOf(notification, measure));
            if (!notification.isVisited && notification.type != ZUI_SimpleNotificationElement.FriendRequestKind)
                unread.Add(notification.id);
        }
        return rows;
    }

    private static BaseNotificationData RowOf(Notification notification, Func<string, float> measure)
    {
        if (
            notification.type == ZUI_SimpleInviteNotificationElement.InvitationType
            && notification.data?.data is not null
        )
            return new NotificationInviteElementData { info = notification, size = InvitationRowSize };
        if (notification.type == ZUI_SimpleNotificationElement.FriendRequestKind)
            return new NotificationElementData { info = notification, size = FriendRequestRowSize };
        if (string.IsNullOrEmpty(notification.description))
            notification.description = " ";
        return new NotificationElementData { info = notification, size = SizeOf(measure(notification.description)) };
    }

    /// <summary>The row height for a description of the given measured height.</summary>
    public static float SizeOf(float height)
    {
        if (height > 0)
        {
            foreach (var (upto, size) in HeightClasses)
            {
                if (height <= upto)
                    return size;
            }
        }
        return 230;
    }

    public static Phrase DayLabel(DateTime day, DateTime today) =>
        day == today ? Tr("Today")
        : day == today.AddDays(-1) ? Tr("Yesterday")
        : LocalFormat.Date(new DateTimeOffset(day.Ticks, TimeSpan.Zero), LocalFormat.Shape.LongDate);

    private static DateTime? LocalDay(string? sendAt)
    {
        if (DateTimeOffset.TryParse(sendAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time))
            return TimeZoneInfo.ConvertTime(time, Frame.Clock.LocalTimeZone).Date;
        Log.Warning($"[P_Notification]->[Not a time: '{sendAt}']");
        return null;
    }

    private float MeasureHeight(string description)
    {
        notificationTextCaculator.Text = description;
        return notificationTextCaculator.Measure(new Vector2(MeasureWidth, float.PositiveInfinity)).Y;
    }
}
