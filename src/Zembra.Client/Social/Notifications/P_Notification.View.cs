/*
 * Builds the notification page's widgets: a recycling list and an empty-state panel share the
 * frame's body, while the measuring label stays out of the frame. BuildRows, in the class's other
 * half, fills the list and switches the panel on when there are no notifications.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Social.Notifications;

public sealed partial class P_Notification
{
    public P_Notification()
    {
        // Row heights come from the size stored when RowsOf made the row. The last cell has no
        // condition and serves what the two conditions refuse, so a new row type needs its own
        // conditioned cell.
        scroller = new RecyclingList<BaseNotificationData>
        {
            Padding = PageFrame.ContentInsets,
            SizeOf = row => row.size,
            Gap = 8,
        }
            .Cell(
                () => new ZUI_SimpleNotificationDateElement(),
                (cell, row) => cell.SetData(row),
                row => row is DateElementData
            )
            .Cell(
                () => new ZUI_SimpleInviteNotificationElement(),
                (cell, row) => cell.SetData(row),
                row => row is NotificationInviteElementData
            )
            .Cell(() => new ZUI_SimpleNotificationElement(), (cell, row) => cell.SetData(row));
        var frame = new PageFrame(Tr("Notifications"), Close);
        frame.Body.Children = [scroller, NoNotifications];
        Add(frame);
    }

    public RecyclingList<BaseNotificationData> scroller { get; }
    public ListStatus NoNotifications { get; } =
        new ListStatus(
            "empty-notifications",
            Tr("No notifications yet"),
            Tr("Friend requests, invitations and news from the club show here.")
        ).With(status => status.ShowLoaded(0));

    /// <summary>Measures descriptions as the rows set them, to choose each row's height.</summary>
    public Label notificationTextCaculator { get; } = Caption();
}
