using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Notifications;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Rest;
using Zembra.Rules.Matches;

namespace Zembra.Client.Lobby.Entry;

/// <summary>The home page of the chosen game: the ways of playing it, the badges, the tab bar, and the result of the
/// match that just ended.</summary>
[Template("ZembraPages/P_ChooseTable")]
public sealed partial class P_ChooseGameType : ZUI_PageController
{
    public const string TablePage = "P_ChooseCity";
    private const int BlockedCode = 403;

    protected override void OnStart()
    {
        var socket = ZembraSocket.Instance;
        try
        {
            socket.match.eventIds.Clear();
        }
        catch (Exception failure)
        {
            Log.Warning($"[P_ChooseGameType]->[{failure.Message}]");
        }
        var preferences = PlayerPrefsManager.Instance;
        var watched = preferences.Get(Pref.ViewMatchId, "") != "";
        if (watched)
        {
            preferences.DeleteKey(Pref.ViewMatchId);
            preferences.DeleteKey(Pref.ViewMatchGameName);
        }

        // The answer is kept even while another page covers this one: the table page and the search need it.
        this.Listen(ZembraAPI.getGameTypesAPI, GetGamesInfoAPIOnOnSuccess, GetGamesInfoAPIOnOnError);
        this.Listen(() => socket.state.OnFree += StateOnFree, () => socket.state.OnFree -= StateOnFree);
        this.Listen(() => socket.match.OnMatchEnd += OnMatchEnded, () => socket.match.OnMatchEnd -= OnMatchEnded);
        ZembraAPI.getGameTypesAPI.CallAsync(preferences.Get(Pref.LastChoosedGameUid, "")).Forget();
        gameName.Text = Tr(RDUtils.GetCurrentInMenuSelectedGameName());
        footerController.OnChangeState += OnChangeFooterState;
        var centre = ZembraNotificationCenter.Instance;
        this.Listen(
            () => centre.OnNotificationsUpdated += OnNotificationReceived,
            () => centre.OnNotificationsUpdated -= OnNotificationReceived
        );
        var counter = socket.notificationCounter;
        this.Listen(
            () => counter.OnNewNotificationCountReceived += NotificationCountReceived,
            () => counter.OnNewNotificationCountReceived -= NotificationCountReceived
        );
        OnNotificationReceived();
        NotificationCountReceived();
        // Last, so that a result the page cannot show leaves the page's own tabs and cards working.
        if (!watched && socket.match.LastFinishedMatch is not null)
            flowController.ShowGameResultPage();
    }

    public override void OnReturn()
    {
        gameName.Text = Tr(RDUtils.GetCurrentInMenuSelectedGameName());
        footerController.SetDefault();
        OnNotificationReceived();
        NotificationCountReceived();
    }

    public void GetGamesInfoAPIOnOnSuccess(GameTypesResponse answer)
    {
        RdCache.Instance.GameTypes = answer.data;
        if (answer.data is { Count: > 0 })
            return;
        Log.Warning("[P_ChooseGameType]    [<color=red>Request is success but game type list is empty....</color>]");
        if (!IsHidden)
            flowController.ShowToast(Tr("This game has no tables yet. Please try again later.")).Forget();
    }

    /// <summary>Without the types no table can be listed, so a page on screen says why.</summary>
    public void GetGamesInfoAPIOnOnError(string message)
    {
        Log.Info($"[P_ChooseGameType]->[Game types: {message}]");
        if (!IsHidden)
            flowController.ShowToast(TrOrLiteral(message)).Forget();
    }

    // An app restarted in the middle of a match can open this page before it hears that the match is over.
    private void OnMatchEnded(MatchRoot match)
    {
        if (!IsHidden && PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "") == "")
            flowController.ShowGameResultPage();
    }

    public void StateOnFree()
    {
        var preferences = PlayerPrefsManager.Instance;
        var matchId = preferences.Get(Pref.ViewMatchId, "");
        if (matchId == "")
            return;
        var game = preferences.Get(Pref.ViewMatchGameName, "");
        Log.Info("-----View Match: SendPage");
        var socket = ZembraSocket.Instance;
        socket.updateView.SendPage(
            "match",
            matchId,
            _ =>
                socket.match.RequestMatchState(
                    match =>
                    {
                        if (match is not { state: not null } || match.status == "FINISHED")
                            return;
                        Log.Info($"-----View Match: {gameName.Text}");
                        NavigateToGame.Instance?.LoadGameScene(game);
                    },
                    matchId
                )
        );
    }

    /// <summary>The bell counts the notifications kept on this device that the player has not opened yet.</summary>
    public void OnNotificationReceived() =>
        ShowCount(notificationBadge, ZembraNotificationCenter.Instance.UnreadNotifCount());

    /// <summary>
    /// The chat tab counts the unread conversations, as the server knows them; a count the server cannot give hides
    /// the badge rather than leave an old number up.
    /// </summary>
    public void NotificationCountReceived() =>
        ZembraSocket.Instance.notificationCounter.GetCountNotificationAndMessages(
            answer => ShowCount(conversationBadge, answer.data?.conversations ?? 0),
            refused: () => ShowCount(conversationBadge, 0)
        );

    /// <summary>The page has no arrow of its own; Escape goes back to the four games, as the Home tab does.</summary>
    protected override bool OnShortcut(KeyEvent e)
    {
        if (e.Key != Key.Escape || flowController.TopPage != this || flowController.TopSubPage is not null)
            return false;
        OnChangeFooterState(FooterController.HomeTab);
        return true;
    }

    public void OnChangeFooterState(int tab)
    {
        if (tab == FooterController.HomeTab)
        {
            EventQueue.Schedule<OnBackButtonClicked>();
            flowController.ReStack("P_ChooseGame");
            return;
        }
        var page = tab switch
        {
            FooterController.ProfileTab => "P_AccountProfilePage",
            FooterController.ChatTab => "Chat/P_Conversations",
            FooterController.FriendsTab => "Friends/P_Friends",
            _ => null,
        };
        if (page is null)
            return;
        EventQueue.Schedule<OnCircleButtonClicked>();
        flowController.StackUp(page);
    }

    private static void ShowCount(Chip badge, int count)
    {
        badge.Active = count > 0;
        badge.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void OpenNotifications()
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        flowController.StackUp("Notification/P_Notification");
    }

    private void OpenRanking()
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        flowController.StackUp("Ranking/P_Ranking");
    }

    private void ChooseType(Constants.GameType type)
    {
        var cache = RdCache.Instance;
        if (cache.SocketRequestBlocked && type is Constants.GameType.BETTING or Constants.GameType.FREE)
        {
            flowController.ShowUserAccessBlockError(BlockedCode);
        }
        else
        {
            cache.CurrentGameType = type.ToString();
            switch (type)
            {
                case Constants.GameType.BETTING:
                    flowController.StackUp(TablePage);
                    break;
                case Constants.GameType.FREE:
                    NavigateToGame.Instance?.NavigateToMatchMake(this).Forget();
                    break;
                case Constants.GameType.TOURNAMENT:
                    flowController.StackUp("Tournament/P_TournamentList");
                    break;
                case Constants.GameType.FRIENDLY:
                    flowController.StackUp("Friends/P_Friends");
                    break;
            }
        }
        EventQueue.Schedule<OnChooseCard>();
    }
}
