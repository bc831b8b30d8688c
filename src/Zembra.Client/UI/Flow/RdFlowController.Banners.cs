using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Social.Notifications;
using Zembra.Client.UI.Shell;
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
            case NotificationTypes.TournamentMatch when TournamentCallKeeper.Instance.Take(notif):
                ShowWaitingCall();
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
    /// the player knows that it waits; other notifications wait in the list. Over a match being watched the call stays
    /// until it is answered, and following it leaves the watching; over the player's own match it shows for a while.
    /// </summary>
    public static void ShowInGame(NotificationRoot notif)
    {
        if (Stage.Current.Scene is not { } scene)
            return;
        // How a tournament match of the player's was settled is told over a watched match; over their own it waits.
        if (notif.type == NotificationTypes.TournamentResult && Watching)
            ShowBanner(scene, SimpleBanner(notif), OtherBannerSeconds);
        if (notif.type != NotificationTypes.TournamentMatch)
            return;
        var waits = TournamentCallKeeper.Instance.Take(notif);
        if (waits && Watching)
            ShowCallAndMark(scene);
        else
            ShowBanner(scene, SimpleBanner(notif), OtherBannerSeconds);
    }

    /// <summary>A game scene that shows somebody else's match carries on a call that still waits.</summary>
    public static void ShowWaitingCallOver(Scene scene)
    {
        if (scene is not MainMenu && Watching)
            ShowCallAndMark(scene);
    }

    /// <summary>
    /// Over a watched match the call shows, and once closed the mark that its match still waits, as in the menu; the
    /// mark shows itself while a closed call waits.
    /// </summary>
    private static void ShowCallAndMark(Scene scene)
    {
        if (TournamentCallKeeper.Instance.Waiting is null)
            return;
        if (!scene.Children.OfType<TournamentCallMark>().Any())
            scene.Add(
                // Over a board it floats as the call did, rather than running from edge to edge as in the menu.
                new TournamentCallMark
                {
                    Anchor = Engine.UI.Anchor.Top,
                    MaxWidth = BannerMaxWidth,
                    Margin = new Insets(BannerMargin, BannerMargin, BannerMargin, 0),
                    Radius = Metrics.ControlRadius,
                    Shadow = Metrics.Floating,
                }
            );
        ShowCall(scene);
    }

    private static bool Watching => PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "").Length > 0;

    /// <summary>
    /// Shows the call that still waits, unless its banner is on screen already or the player closed it; once the
    /// menu's pages stand, so that it does not lie over the boot.
    /// </summary>
    public void ShowWaitingCall()
    {
        if (CurrentPage != BootPage)
            ShowCall(callLayer ?? overlayCanvas);
    }

    /// <summary>
    /// A page has opened: the search for a tournament's match answers a call to it; over any other page a call that
    /// waits shows, such as the first page after the boot or after a match.
    /// </summary>
    private void ShowCallOver(string page)
    {
        if (page == Lobby.Entry.NavigateToGame.TournamentMatchMakePage)
            TournamentCallKeeper.Instance.SearchBegan(RdCache.Instance.TournamentSummary?.tournamentId);
        ShowWaitingCall();
    }

    private static void ShowCall(Node layer)
    {
        var keeper = TournamentCallKeeper.Instance;
        if (keeper is not { Waiting: { } call, Notice: { } notice, Closed: false })
            return;
        if (layer.Children.OfType<NotificationCell>().Any(shown => shown.IsLasting))
            return;
        var banner = SimpleBanner(notice);
        banner.Lasts(call);
        // Built again over each page flow and game scene, the call is heard only when it first shows.
        ShowBanner<OnTournamentCall>(layer, banner, seconds: null, heard: keeper.FirstShowing(call));
    }

    private void ShowBanner(NotificationCell banner, float seconds) =>
        ShowBanner<OnRecivedNotification>(overlayCanvas, banner, seconds);

    private static void ShowBanner(Node layer, NotificationCell banner, float seconds) =>
        ShowBanner<OnRecivedNotification>(layer, banner, seconds);

    /// <summary>
    /// Slides a banner in at the top of the layer; it fades after <paramref name="seconds"/>, or, given none, stays
    /// until its owner takes it away.
    /// </summary>
    private static void ShowBanner<TSound>(Node layer, NotificationCell banner, float? seconds, bool heard = true)
        where TSound : ScheduledEvent, new()
    {
        if (heard)
            EventQueue.Schedule<TSound>();
        // Banners come in at the same place, so the newest hides those before it; they fade as it arrives rather than
        // lying under it, where their shadows would darken one on another. A call that stays is not hidden: the
        // passing banner comes in below it.
        var lasting = layer.Children.OfType<NotificationCell>().FirstOrDefault(cell => cell.IsLasting);
        foreach (var earlier in layer.Children.OfType<NotificationCell>().Where(cell => cell != lasting))
            earlier.FadeTo(0, 0.3f, Ease.Linear).InRealTime();
        var top = lasting is null || seconds is null ? BannerMargin : lasting.Bounds.Bottom + BannerGap;
        (banner.Anchor, banner.Width, banner.Margin) = (
            Engine.UI.Anchor.Top,
            Length.Fill,
            new Insets(BannerMargin, top, BannerMargin, BannerMargin)
        );
        // Over a game turned to landscape it keeps to the width of the window held upright.
        banner.MaxWidth = BannerMaxWidth;
        // It lies over the page's header, whose back button must still answer Escape.
        banner.PassesShortcuts = true;
        banner.Position = new Vector2(0, -160 - top);
        layer.Add(banner).MoveTo(Vector2.Zero, 0.3f, Ease.OutCubic).InRealTime();
        if (seconds is { } shown)
            banner.Disappear(shown, BannerFadeSeconds, Ease.Linear);
    }

    private const float BannerMargin = 12;
    private const float BannerGap = 8;
    private const float BannerMaxWidth = 640;
}
