using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
using Zembra.Client.UI.Feedback;
using Zembra.Engine.Tweening;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>
/// A player's card: name, picture, rank and results, with a friend request and "Report and Block". Over the menu it
/// is an overlay opened with the user's id; in a match the game screen places one in its scene and fills it.
/// </summary>
[Template("ZUI/ZUI_InGameProfilePage")]
public sealed partial class P_InGameProfile : ZUI_PageController, IPlayerCard
{
    public const string PageName = "ZUI_InGameProfilePage";

    private static readonly Ink ShadowInk = new(
        new SKColor(31, 28, 43, 179), // 0.12, 0.11, 0.17, 0.70
        new SKColor(61, 56, 77, 199) // 0.24, 0.22, 0.30, 0.78
    );

    /// <summary>The green of another player's winnings; on a light card a deeper green, to stay legible.</summary>
    private static readonly Ink WinningsInk = new(new SKColor(8, 122, 88), new SKColor(138, 223, 131));

    private readonly TaskCompletionSource done = new();
    private bool closeDestroys;
    private bool blocking;

    public P_InGameProfile()
        : this(forUserInMainMenu: true) { }

    public P_InGameProfile(bool forUserInMainMenu)
    {
        this.forUserInMainMenu = forUserInMainMenu;
        BuildView();
    }

    /// <summary>Over the menu pages rather than in a match.</summary>
    public bool forUserInMainMenu { get; }

    public string userId { get; private set; } = "";

    /// <summary>The shown user when that is not oneself, else empty: whom a friend request or a block goes to.</summary>
    public string friendId { get; private set; } = "";

    public bool isDone => done.Task.IsCompleted;

    public override Task WaitFor() => done.Task;

    /// <summary>Places a card in a game scene, or takes the one already there, and shows that player on it.</summary>
    public static P_InGameProfile ShowInMatch(Node scene, string userId)
    {
        var card =
            scene.Descendants().OfType<P_InGameProfile>().FirstOrDefault(card => !card.forUserInMainMenu)
            ?? scene.Add(new P_InGameProfile(forUserInMainMenu: false));
        card.Active = true;
        card.GetProfileInformation(userId);
        return card;
    }

    /// <summary>The menu card; with <paramref name="destroyAfterClose"/> its close button ends it.</summary>
    public void GetProfileInformationInMenu(string id, bool destroyAfterClose)
    {
        userId = id;
        reportButton.Active = true;
        closeDestroys = destroyAfterClose;
        ZembraAPI.getUserGameDetailStatsAPI.CallAsync(id).Forget();
    }

    /// <summary>The in-match card, showing the results of the game being played.</summary>
    public void GetProfileInformation(string id)
    {
        userId = id;
        reportButton.Active = id != OwnId;
        var game = PlayerPrefsManager.Instance.Get(Pref.LastChoosedGameUid, "");
        ZembraAPI.getUserGameDetailStatsAPI.CallAsync(id, game).Forget();
    }

    protected override void OnCreate()
    {
        shadow.Color = ShadowInk.Faded(0);
        shadow.ColorTo(ShadowInk, 0.5f);
    }

    protected override void OnStart()
    {
        if (forUserInMainMenu && param is string { Length: > 0 } id)
            GetProfileInformationInMenu(id, destroyAfterClose: false);
    }

    protected override void OnEnable()
    {
        picture.Show("", "");
        requestedMark.Active = friendRequestButton.Active = requestClosedButton.Active = false;
        rankTitle.Active = false;
        ZembraAPI.getUserGameDetailStatsAPI.OnSuccess += ShowStats;
        ZembraAPI.getUserGameDetailStatsAPI.OnError += StatsFailed;
    }

    protected override void OnDisable()
    {
        done.TrySetResult();
        picture.Show("", "");
        foreach (var label in new[] { nameLabel, rankLabel, statsTitle, gamesLabel, tournamentsLabel, winningsLabel })
            label.Text = "";
        ZembraAPI.getUserGameDetailStatsAPI.OnSuccess -= ShowStats;
        ZembraAPI.getUserGameDetailStatsAPI.OnError -= StatsFailed;
    }

    protected override void OnDestroy() => done.TrySetResult();

    private static string OwnId => PlayerPrefsManager.Instance.Get(Pref.UserId, "");

    private void ShowStats(UserGameDetailStatsResponse reply)
    {
        var (user, stats) = (reply.data.user, reply.data.stats);
        // Every open card hears every answer: take only the one about the user shown.
        if (user.id != userId)
            return;
        friendId = "";
        picture.Show(
            user.profileImage != "" ? user.profileImage : user.avatar.ToString(CultureInfo.InvariantCulture),
            user.avatar.ToString(CultureInfo.InvariantCulture)
        );
        nameLabel.Text = user.name;
        requestedMark.Active = friendRequestButton.Active = requestClosedButton.Active = false;
        var own = user.id == OwnId;
        if (!own)
        {
            friendId = user.id;
            ShowFriendship(reply.data.friendship.status);
        }
        ShowRank(stats.rank);
        statsTitle.Text = forUserInMainMenu
            ? Tr("Success Rate")
            : Phrase.Rich(
                "{0} {1}",
                Tr(RDUtils.GetGameName(RDUtils.GetCurrentInMenuSelectedGameEnum())),
                Tr("Success Rate")
            );
        gamesLabel.Text = GamesText(stats.gameWinCount, stats.gameTotalCount);
        tournamentsLabel.Text = TournamentsText(stats.tournamentWinCount, stats.tournamentTotalCount);
        winningsLabel.Text = WinningsText(stats.winAmount, own);
        winningsLabel.Color = own ? Palette.Money : WinningsInk;
    }

    /// <summary>A ranked player reads "Rank 12"; one without a rank reads "No rank" alone, not under a "Rank" label.</summary>
    private void ShowRank(int rank)
    {
        var ranked = rank > 0;
        rankTitle.Active = ranked;
        rankLabel.Text = ranked ? rank.ToString(CultureInfo.InvariantCulture) : Tr("No rank");
        rankLabel.Color = ranked ? Palette.Text : Palette.Quiet;
    }

    private void ShowFriendship(string status)
    {
        requestedMark.Active = status is "PENDING" or "PENDING_APPROVE";
        friendRequestButton.Active = status is "NOT_RELATED" or "REJECTED" or "REMOVED" or "REQUEST_OPEN";
        requestClosedButton.Active = status == "REQUEST_CLOSE";
    }

    private static void StatsFailed(string message) => Log.Error("GetUserGameDetailStats Error:" + message);

    /// <summary>Wins of games, with the share rounded to the nearest whole percent, halves to the even one.</summary>
    public static string GamesText(float wins, float total) =>
        total > 0
            ? string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1} ({2}%)",
                wins,
                total,
                Math.Round(wins / total * 100, MidpointRounding.ToEven)
            )
            : "0/0 (0%)";

    public static Phrase TournamentsText(float wins, float total) =>
        total > 0
            ? Tr("{0}/{1} Tournamet", Number(wins), Number(total))
            : Tr("{0}/{1} Tournament", Number(0), Number(0));

    /// <summary>One's own winnings always; another player's only when there are some.</summary>
    public static string WinningsText(float amount, bool own) =>
        own || amount > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0} USDT", Math.Truncate((decimal)amount * 100) / 100)
            : "-";

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void SendFriendRequest()
    {
        if (friendId != "")
            RequestAsync(friendId).Forget();
    }

    /// <summary>The same request as the friends page sends; the card shows the answer to its own request.</summary>
    private async Task RequestAsync(string target)
    {
        // One request at a time: a second tap while the first is on its way would send it twice.
        friendRequestButton.Interactable = false;
        var sent = await FriendActions.SendRequest(target);
        if (IsDestroyed)
            return;
        friendRequestButton.Interactable = true;
        if (target == friendId)
            (requestedMark.Active, friendRequestButton.Active) = (sent, !sent);
    }

    /// <summary>The reasons that the block dialog offers; only the typed text goes to the service.</summary>
    public static IReadOnlyList<Phrase> BlockReasons =>
        [Tr("Abusive chat"), Tr("Cheating"), Tr("Spam or advertising"), Tr("Offensive name or picture"), Tr("Other")];

    private void Report()
    {
        // In a match the card reuses its own dialog; in the menu a new one opens in front of the pages.
        var dialog = forUserInMainMenu ? ZUI_WarningOverlay.Open(flowController.overlayCanvas) : inMatchDialog;
        dialog.SetDialog(
            Tr("Report and Block"),
            Tr("BlockMessage"),
            Block,
            icon: WarningIconType.Error,
            red: true,
            input: true,
            dropdown: true,
            confirmButtonText: Tr("Block and Report"),
            cancelButtonText: Tr("Cancel"),
            choices: BlockReasons
        );
    }

    /// <summary>What was typed before the reason; with nothing at all, "Not Specified".</summary>
    public static string Description(string answer) => FriendActions.ReasonOf(answer);

    /// <summary>
    /// Blocks the user on the card, never oneself: an empty or own id would block nobody or the wrong person.
    /// </summary>
    private void Block(string answer) => BlockAsync(answer).Forget();

    private async Task BlockAsync(string answer)
    {
        var target = userId;
        if (target == "" || target == OwnId || blocking)
            return;
        blocking = true;
        var result = await FriendActions.Block(target, answer);
        blocking = false;
        if (IsDestroyed)
            return;
        if (forUserInMainMenu)
        {
            if (result.IsSuccess)
            {
                flowController.ShowToast(Tr("User blocked successfully")).Forget();
                Destroy();
            }
            else
                flowController.ShowToast(TrOrLiteral(result.Message)).Forget();
        }
        else
            CardToast(result.IsSuccess ? Tr("Blocked User Success") : TrOrLiteral(result.Message)).Forget();
    }

    /// <summary>The in-match card's own toast: one message at a time, each for two and a half seconds.</summary>
    private async Task CardToast(Phrase text)
    {
        while (toast.Active)
            await NextFrame();
        toastLabel.Text = text;
        toast.Active = true;
        await Delay(2.5);
        toast.Active = false;
    }

    private void CloseCard()
    {
        done.TrySetResult();
        if (closeDestroys)
            Destroy();
        else
            Active = false;
    }
}
