using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Social.Notifications;

/// <summary>An accept and a reject button that only report their taps; whoever places the cell decides what they do.</summary>
public abstract class NotificationAnswerCell : ZUI_Instantiable
{
    protected NotificationAnswerCell(Phrase accept, Phrase reject)
    {
        acceptButton = new Button(accept, () => OnAccept?.Invoke()) { Compact = true };
        rejectButton = new Button(reject, () => OnReject?.Invoke(), ButtonKind.Secondary) { Compact = true };
        Add(new Row(8) { Children = [acceptButton, rejectButton] });
    }

    public event Action? OnAccept;
    public event Action? OnReject;

    public Button acceptButton { get; }
    public Button rejectButton { get; }
}

/// <summary>The answer buttons of a friend request.</summary>
[Template("ZUI/ZUI_FriendRequestNotification")]
public sealed class ZUI_FriendRequestNotification() : NotificationAnswerCell(Tr("Accept"), Tr("Reject"));

/// <summary>The answer buttons of a game invitation.</summary>
[Template("ZUI/ZUI_MatchRequestNotification")]
public sealed class ZUI_MatchRequestNotification() : NotificationAnswerCell(Tr("Accept"), Tr("Refuse"));

/// <summary>A heading over a stretch of notifications.</summary>
[Template("ZUI/ZUI_NotificationTimeFrame")]
public sealed class ZUI_NotificationTimeFrame : ZUI_Instantiable
{
    public ZUI_NotificationTimeFrame() => Add(text);

    public Label text { get; } = new(style: TagStyle) { Color = Palette.Quiet, Padding = Insets.Symmetric(4, 0) };

    public ZUI_NotificationTimeFrame SetElement(Phrase time)
    {
        text.Text = time;
        return this;
    }
}
