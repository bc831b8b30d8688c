/*
 * Shows a game invitation either as a banner, filled by setElement, or as a page row, filled by
 * SetData through SetElementRecycable. Both paths leave the common parts to NotificationCell and
 * put the game and stake in two chips. A page row also gets a button whose label and kind come
 * from Outcome and whose tap opens the chat held in chatTarget. Page cells are reused, so each
 * page fill first clears the button and target of the row before.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.UI.Chat;

namespace Zembra.Client.Social.Notifications;

/// <summary>A game invitation, with its game and stake; in the page, how it ended and a way to its sender's chat.</summary>
[Template(TemplateName)]
public sealed class ZUI_SimpleInviteNotificationElement : NotificationCell
{
    public const string TemplateName = "ZUI/ZUI_SimpleNotificationInviteElement";
    /// <summary>
    /// P_Notification.RowOf compares with this too, and also requires the inner data, so the page's
    /// choice of row and the check in SetElementRecycable must stay in step.
    /// </summary>
    public const string InvitationType = "MATCH_REQUEST";
    public const string ChatPage = "Chat/P_Chat";

    private readonly Chip gameNameText = new(glyph: "gamepad");
    private readonly Chip timerText = new(tone: Palette.Money);

    public ZUI_SimpleInviteNotificationElement()
    {
        viewMoreButton = new Button("", OpenChat, ButtonKind.Secondary) { Compact = true, Active = false };
        gameTimerParent = new Row(8) { Margin = new Insets(Top: 4), Children = [gameNameText, timerText] };
        Content.Add(gameTimerParent);
        Content.Add(viewMoreButton);
    }

    public Row gameTimerParent { get; }
    public Button viewMoreButton { get; }
    public NotificationInviteElementData? data { get; private set; }

    /// <summary>Whose chat the view-more button opens; always the sender of the notification shown now.</summary>
    public ChatInfoDto? chatTarget { get; private set; }

    /// <summary>Fills the cell as a banner.</summary>
    public ZUI_SimpleInviteNotificationElement setElement(NotificationRoot notif, bool forceNoButtons)
    {
        viewMoreButton.Active = false;
        ShowBanner(notif, forceNoButtons);
        ShowGame(notif.data?.data?.gameName, notif.data?.data?.amount ?? 0);
        return this;
    }

    public override void SetData(BaseNotificationData data)
    {
        base.SetData(data);
        if (data is not NotificationInviteElementData row)
            return;
        this.data = row;
        SetElementRecycable(row.info, forceNoButtons: false);
    }

    /// <summary>Fills the cell as a page row; a recycled cell may be filled again for another notification.</summary>
    public void SetElementRecycable(Notification notif, bool forceNoButtons)
    {
        // The resets come first because a recycled cell may still hold another sender's target.
        // PrepareInvitation must run before ShowRow, which reads the icon id that it sets.
        chatTarget = null;
        viewMoreButton.Active = false;
        if (notif.type == InvitationType && notif.data?.data is { } invitation)
            PrepareInvitation(notif, invitation);
        ShowRow(notif, forceNoButtons, dimWhenVisited: true);
    }

    private void PrepareInvitation(Notification notif, ChatMetaData invitation)
    {
        // This changes the notification itself, not a copy, so the id stays on it for later fills.
        notif.data.iconId = NotificationIcons.Invitation;
        viewMoreButton.Active = true;
        ShowGame(invitation.gameName, invitation.amount);
        var mine = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        // The user's id settles both who sent the invitation and who won: a "FINISHED" one whose
        // winnerId equals it reads "You Won", whichever side sent it.
        var (label, kind) = Outcome(invitation, notif.data.sender?.id == mine, mine);
        viewMoreButton.Text = label;
        viewMoreButton.Kind = kind;
        chatTarget = TargetOf(notif);
    }

    /// <summary>What became of an invitation, from the user's side.</summary>
    public static (Phrase Label, ButtonKind Kind) Outcome(ChatMetaData invitation, bool sentByMe, string myId) =>
        (invitation.status, sentByMe) switch
        {
            ("PENDING", _) => (Tr("Show Invitation"), ButtonKind.Primary),
            ("FINISHED", _) when invitation.winnerId == myId => (Tr("You Won"), ButtonKind.Success),
            ("FINISHED", _) => (Tr("You Lost"), ButtonKind.Danger),
            ("CANCELED", true) => (Tr("You cancelled this game invitation"), ButtonKind.Secondary),
            ("CANCELED", false) => (Tr("Your friend cancelled this game invitation"), ButtonKind.Secondary),
            ("REJECTED", false) => (Tr("You rejected this game invitation"), ButtonKind.Secondary),
            ("REJECTED", true) => (Tr("Your friend rejected this game invitation"), ButtonKind.Secondary),
            ("TIMEOUT", _) => (Tr("Game invitation has been expired"), ButtonKind.Secondary),
            _ => (invitation.status ?? "", ButtonKind.Secondary),
        };

    /// <summary>
    /// Without a sender id there is no target, and a tap on the button then does nothing.
    /// </summary>
    private static ChatInfoDto? TargetOf(Notification notif)
    {
        if (notif.data.sender is not { id.Length: > 0 } sender)
            return null;
        // A profileImage of four or more characters is passed on as it is; a shorter one, such as
        // "12", or none gives way to the avatar number written as text.
        var picture = sender.profileImage is { Length: > 3 } image
            ? image
            : sender.avatar.ToString(CultureInfo.InvariantCulture);
        return new ChatInfoDto(
            sender.id,
            sender.name,
            notif.data.conversationId,
            sender.availability?.updatedAt,
            picture
        );
    }

    private void OpenChat()
    {
        if (chatTarget is not null)
            RdFlowController.Current?.StackUp(ChatPage, param: chatTarget);
    }

    private void ShowGame(string? gameName, int amount)
    {
        gameNameText.Text = TrOrLiteral(gameName);
        // An amount of 5 shows "5 USDT"; zero or less shows "Free", as does a banner without inner
        // data, for which setElement passes 0.
        timerText.Text = amount > 0 ? $"{amount} USDT" : Tr("Free");
    }
}
