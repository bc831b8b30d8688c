using Zembra.Protocol.Realtime;

namespace Zembra.Client.Social.Notifications;

/// <summary>A game invitation, with its game and stake.</summary>
[Template(TemplateName)]
public sealed class ZUI_SimpleInviteNotificationElement : NotificationCell
{
    public const string TemplateName = "ZUI/ZUI_SimpleNotificationInviteElement";

    private readonly Chip gameNameText = new(glyph: "gamepad");
    private readonly Chip timerText = new(tone: Palette.Money);

    public ZUI_SimpleInviteNotificationElement() =>
        Content.Add(new Row(8) { Margin = new Insets(Top: 4), Children = [gameNameText, timerText] });

    /// <summary>Fills the cell as a banner.</summary>
    public ZUI_SimpleInviteNotificationElement setElement(NotificationRoot notif, bool forceNoButtons)
    {
        ShowBanner(notif, forceNoButtons);
        ShowGame(notif.data?.data?.gameName, notif.data?.data?.amount ?? 0);
        return this;
    }

    private void ShowGame(string? gameName, int amount)
    {
        gameNameText.Text = TrOrLiteral(gameName);
        timerText.Text = amount > 0 ? $"{amount} USDT" : Tr("Free");
    }
}
