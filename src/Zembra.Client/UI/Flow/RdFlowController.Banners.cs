using Zembra.Client.Core.Effects;
using Zembra.Client.Social.Notifications;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.UI.Flow;

public sealed partial class RdFlowController
{
    private const float SocialBannerSeconds = 3;
    private const float OtherBannerSeconds = 5;
    private const float BannerFadeSeconds = 0.5f;

    /// <summary>
    /// Shows a pushed notification as a banner, unless the user is already looking at what it announces: a message or
    /// an invitation in the conversation that a chat page or the chat box shows, where its bubble appears anyway. Over
    /// the notification list banners still show.
    /// </summary>
    public Task ShowNotification(NotificationRoot notif)
    {
        // A message's notification carries its text: the log names the kind and the size only.
        Log.Info(
            $"[RDFlowController]->[ShowNotification]->[Data: {notif.type}, {SocketJson.Write(notif).Length} characters]"
        );
        switch (notif.type)
        {
            case NotificationTypes.MatchRequest when notif.data?.data is null:
            case NotificationTypes.NewMessage when IsBeingRead(notif.data):
            case NotificationTypes.MatchRequest when IsOpen(notif.data?.conversationId):
                break;
            case NotificationTypes.MatchRequest:
                ShowBanner(InvitationBanner(notif), SocialBannerSeconds);
                break;
            case NotificationTypes.NewFriendRequest:
                ShowBanner(SimpleBanner(WithIcon(notif, NotificationIcons.FriendRequest)), SocialBannerSeconds);
                break;
            case NotificationTypes.NewMessage:
                ShowBanner(SimpleBanner(WithIcon(notif, NotificationIcons.Message)), SocialBannerSeconds);
                break;
            default:
                ShowBanner(SimpleBanner(notif), OtherBannerSeconds);
                break;
        }
        return Task.CompletedTask;
    }

    private static NotificationRoot WithIcon(NotificationRoot notif, int iconId) =>
        notif with
        {
            data = (notif.data ?? new()) with { iconId = iconId },
        };

    private static NotificationCell SimpleBanner(NotificationRoot notif) =>
        Templates
            .Current.Make<ZUI_SimpleNotificationElement>(ZUI_SimpleNotificationElement.TemplateName)
            .setElement(notif, forceNoButtons: true);

    private static NotificationCell InvitationBanner(NotificationRoot notif)
    {
        var banner = Templates
            .Current.Make<ZUI_SimpleInviteNotificationElement>(ZUI_SimpleInviteNotificationElement.TemplateName)
            .setElement(WithIcon(notif, NotificationIcons.Invitation), forceNoButtons: true);
        banner.Title.Text = Tr("Friendly Game Invitation");
        banner.Description.Text = Tr("You have a new game invitation from <b>{0}</b>", notif.data?.sender?.name ?? "");
        return banner;
    }

    private bool IsBeingRead(AdditionalData? message) =>
        pages.Any(page =>
            page.IsEnabled
            && page is IConversationPage chat
            && (message is null || message.conversationId == chat.ConversationId)
        );

    /// <summary>An invitation is left out only where its own conversation is on screen.</summary>
    private bool IsOpen(string? conversationId) =>
        !string.IsNullOrEmpty(conversationId)
        && pages.Any(page => page.IsEnabled && page is IConversationPage chat && chat.ConversationId == conversationId);

    /// <summary>
    /// In a game, where the menu and its banners are not, a call to a tournament match still shows over the game, so
    /// the player knows that it waits; other notifications wait in the list.
    /// </summary>
    public static void ShowInGame(NotificationRoot notif)
    {
        if (notif.type == NotificationTypes.TournamentMatch && Stage.Current.Scene is { } scene)
            ShowBanner(scene, SimpleBanner(notif), OtherBannerSeconds);
    }

    private void ShowBanner(NotificationCell banner, float seconds) => ShowBanner(overlayCanvas, banner, seconds);

    private static void ShowBanner(Node layer, NotificationCell banner, float seconds)
    {
        EventQueue.Schedule<OnRecivedNotification>();
        // Banners come in at the same place, so the newest hides those before it; they fade as it arrives rather than
        // lying under it, where their shadows would darken one on another.
        foreach (var earlier in layer.Children.OfType<NotificationCell>())
            earlier.FadeTo(0, 0.3f, Ease.Linear).InRealTime();
        (banner.Anchor, banner.Width, banner.Margin) = (Engine.UI.Anchor.Top, Length.Fill, 12);
        // It lies over the page's header, whose back button must still answer Escape.
        banner.PassesShortcuts = true;
        banner.Position = new Vector2(0, -160);
        layer.Add(banner).MoveTo(Vector2.Zero, 0.3f, Ease.OutCubic).InRealTime();
        banner.Disappear(seconds, BannerFadeSeconds, Ease.Linear);
    }
}
