using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Social.Friends;
using Zembra.Engine.Tweening;
using Zembra.Protocol.Realtime;
using ChatMessage = Zembra.UI.Chat.P_ChatBox.ChatMessage;

namespace Zembra.UI.Chat;

/// <summary>
/// A friendly-match invitation in the chat box. The invited friend accepts after a short cool-down, which a
/// refusal calls off, or refuses at once; the inviter may withdraw it. Each change of the invitation updates the
/// bubble in place, and a played match's result is final.
/// </summary>
public sealed partial class ZUI_ChatBoxGameInvitation : Node
{
    public const float AcceptCoolDownSeconds = 7;

    /// <summary>How long after the acceptance the players are told they reach the table.</summary>
    public static readonly TimeSpan TableDelay = TimeSpan.FromSeconds(5);

    public const string PENDING = "PENDING";
    public const string ACCEPTED = "ACCEPTED";
    public const string REJECTED = "REJECTED";
    public const string TIMEOUT = "TIMEOUT";
    public const string CANCELED = "CANCELED";
    public const string FINISHED = "FINISHED";

    /// <summary>The invitation as the bubble shows it.</summary>
    public sealed record GameInviteData(
        string? gameType,
        string? tableType,
        string? betAmount,
        string? caption,
        string? inviteCode
    );

    /// <summary>The last change of the invitation's status.</summary>
    public sealed record GameResponseData(string? inviteCode, string? answer, string? responseTime);

    private Tween? acceptProgressTween;
    private TaskCompletionSource<bool>? coolingDown;

    public GameInviteData? gameInviteData { get; private set; }
    public GameResponseData? gameResponseData { get; private set; }
    public bool noAction { get; private set; } = true;
    public string? CureentStatusInvite { get; private set; }
    public P_ChatBox? pageController { get; private set; }
    public P_Friends.FriendData? opponent { get; private set; }
    public bool resultReceived { get; private set; }
    public bool sender { get; private set; }
    public bool receiver { get; private set; }
    public string userid { get; private set; } = "";
    public ChatMessage? chatMessage { get; private set; }
    public ChatMessage? ResponseDataxxx { get; private set; }
    public bool IsCoolingDown => acceptProgressTween is { IsActive: true };

    public void setElement(ChatMessage entry, P_ChatBox? page)
    {
        SpaceOnly.Active = false;
        (chatMessage, CureentStatusInvite, pageController) = (entry, entry.metaData?.status, page);
        var meta = entry.metaData;
        gameInviteData = new GameInviteData(
            meta?.gameName,
            meta?.gameTypeName,
            (meta?.amount ?? 0).ToString(CultureInfo.InvariantCulture),
            entry.message,
            entry.messageId
        );
        GameTypeText.Text = TrOrLiteral(gameInviteData.gameType);
        P_VersusScreenController.ShowGameIcon(GameImage, RDUtils.GetGameInt(gameInviteData.gameType));
        anyGame.Active = !GameImage.Active;
        TimeSentText.Text = ZembraTimeUtils.TimeFormat(entry.time, TimeFormatType.HourMin);
        FillRoles(entry, page);
        FillTableLine(gameInviteData);
        active.Active = true;
        InvitationDescriptionFriend.Active = sender;
        InvitationDescription.Active = receiver;
        Caption.Text = entry.message;
        Caption.Active = false;
        ShowStatusOfEntry(entry);
        ColourBackground();
        opponent = receiver ? entry.sender : entry.receiver;
    }

    private void FillRoles(ChatMessage entry, P_ChatBox? page)
    {
        userid = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        sender = entry.sender?.Id == userid;
        receiver = !sender;
        side.Justify = sender ? 1 : 0;
        AcceptRejectButtons.Active = receiver;
        cancelBtn.Active = sender;
        AcceptButton.OnClick = () => Accept(entry, null, page).Forget();
        RejectButton.OnClick = () => Reject(entry);
        cancelBtn.OnClick = () => CancelGame(page);
    }

    private void FillTableLine(GameInviteData invite)
    {
        TableTypeText.Text = invite.tableType == "BETTING" ? Tr("Play to earn table") : Tr("Free");
        BetAmountText.Text =
            invite.tableType?.Contains("free", StringComparison.OrdinalIgnoreCase) ?? false
                ? "0 USDT"
                : invite.betAmount + " USDT";
        TableTypeAndBet.Active = true;
    }

    private void ShowStatusOfEntry(ChatMessage entry)
    {
        var meta = entry.metaData;
        var noWinner = string.IsNullOrEmpty(meta?.winnerId);
        if (meta?.status is ACCEPTED or REJECTED or TIMEOUT or CANCELED || (meta?.status == PENDING && noWinner))
            UpdateElementResponse(entry);
        else if (meta?.status == FINISHED && !noWinner)
            UpdateElementResult(entry);
    }

    /// <summary>Shows where the invitation stands after a change that the service reported.</summary>
    public void UpdateElementResponse(ChatMessage update)
    {
        var status = update.metaData?.status;
        ResponseDataxxx = update;
        gameResponseData = new GameResponseData(update.messageId, status, ResponseTimeOf(update));
        CureentStatusInvite = status;
        noAction = false;
        userid = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        Log.Info("Updating element with response: " + status);
        var mine = update.sender?.Id == userid;
        switch (status)
        {
            case PENDING:
                ShowPending(update, mine);
                break;
            case ACCEPTED:
                ShowAccepted();
                break;
            case TIMEOUT:
                Close(Tr("Expired"));
                break;
            case CANCELED:
                Close(mine ? Tr("You cancelled this invitation.") : Tr("Your friend cancelled this invitation."));
                Name = "Rejected Game Invite";
                break;
            case REJECTED:
                Close(mine ? Tr("Your friend rejected this invitation.") : Tr("You rejected this invitation."));
                break;
        }
    }

    private void ShowPending(ChatMessage update, bool mine)
    {
        StatusText.Text = mine ? Tr("Pending Your Request...") : Tr("Wait For You...");
        PreparingText.Text = StatusText.Text;
        PreparingTheGame.Active = true;
        AcceptRejectButtons.Active = !mine;
        cancelBtn.Active = mine;
        TableTypeAndBet.Active = update.metaData?.gameTypeName == "BETTING";
        HideDescriptions();
        RunExpiry(update.expiredAt);
    }

    private void ShowAccepted()
    {
        PreparingText.Text = Tr("Preparing the game...");
        PreparingTheGame.Active = true;
        AcceptRejectButtons.Active = TableTypeAndBet.Active = cancelBtn.Active = false;
        HideDescriptions();
        StopExpiry();
        StopCoolDown();
        if (pageController is { } page && chatMessage is { } own)
            page.acceptedInvite = own.metaData;
        CountDown();
    }

    private void Close(Phrase status)
    {
        StatusText.Text = status;
        ResponseStatus.Active = TableTypeAndBet.Active = true;
        PreparingTheGame.Active = AcceptRejectButtons.Active = TimerText.Active = cancelBtn.Active = false;
        HideDescriptions();
        StopExpiry();
        StopCoolDown();
        countdown.StopTimer();
        CountDownAccepted.Active = false;
    }

    private void HideDescriptions() =>
        Caption.Active = InvitationDescription.Active = InvitationDescriptionFriend.Active = active.Active = false;

    /// <summary>Shows who won the invitation's match; a second result changes nothing.</summary>
    public void UpdateElementResult(ChatMessage update)
    {
        CureentStatusInvite = update.metaData?.status;
        if (resultReceived)
            return;
        (noAction, resultReceived) = (false, true);
        TableTypeAndBet.Active = true;
        var won = update.metaData?.winnerId == PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        (YouWon.Active, YouLost.Active) = (won, !won);
        HideDescriptions();
        AcceptRejectButtons.Active = cancelBtn.Active = ResponseStatus.Active = CountDownAccepted.Active = false;
        PreparingTheGame.Active = TimerText.Active = false;
        StopExpiry();
        StopCoolDown();
        countdown.StopTimer();
    }

    /// <summary>The service stamps each change of an invitation; the acceptance is the last one before the table.</summary>
    private static string? ResponseTimeOf(ChatMessage update) =>
        update.metaData?.status == ACCEPTED ? update.updatedAt ?? update.time : null;

    /// <summary>Accepts after the cool-down, unless a refusal or a change of the invitation called it off.</summary>
    public async Task Accept(ChatMessage entry, GameInviteData? inviteData, P_ChatBox? page)
    {
        if (RdCache.Instance.SocketRequestBlocked)
        {
            RdFlowController.Current?.ShowUserAccessBlockError(403);
            return;
        }
        if (!await AcceptCoolDown(AcceptCoolDownSeconds))
            return;
        Answer(entry, isAccepted: true);
        if (page is not null)
            page.acceptedInvite = entry.metaData;
    }

    /// <summary>A refusal during the cool-down calls the pending acceptance off, so only the refusal goes out.</summary>
    public void Reject(ChatMessage entry)
    {
        if (RdCache.Instance.SocketRequestBlocked)
        {
            RdFlowController.Current?.ShowUserAccessBlockError(403);
            return;
        }
        Log.Info("------Reject Clicked");
        StopCoolDown();
        ZembraSocket.Instance.state.SendStateRequest();
        Answer(entry, isAccepted: false);
    }

    /// <summary>The answer names the invitation by its making id and repeats its table.</summary>
    private void Answer(ChatMessage entry, bool isAccepted)
    {
        var meta = entry.metaData;
        ZembraSocket.Instance.matchmaking.SendMatchmakingRequestInChat(
            meta?.friend?.id,
            meta?.gameId,
            meta?.gameTypeId,
            meta?.gameTypeTableId,
            meta?.amount ?? 0,
            "",
            isAccepted,
            meta?.makingId,
            callback,
            () => Tell(Tr("The game server did not answer. Check your connection and try again."))
        );
    }

    public void CancelGame(P_ChatBox? page)
    {
        Log.Info("------Cancel Clicked");
        ZembraSocket.Instance.matchmaking.SendCancelRequest();
    }

    /// <summary>The bubble's look follows the service's updates; a refused answer is only told.</summary>
    private void callback(MatchMakingAck ack)
    {
        Log.Info("ACK  Call Back Chat...." + ack.error);
        if (!string.IsNullOrEmpty(ack.error))
            Tell(Tr("Your answer to the invitation did not go through. Please try again."));
    }

    private void Tell(Phrase notice)
    {
        if (!IsDestroyed)
            RdFlowController.ShowStaticToast(notice).Forget();
    }

    /// <summary>Keeps Accept disabled for a while and completes with false when the wait is called off.</summary>
    public async Task<bool> AcceptCoolDown(float t)
    {
        Log.Info("<color=yellow> #### ---- Before  Accept Cool Down </color>");
        StopCoolDown();
        AcceptButton.Interactable = false;
        var wait = coolingDown = new TaskCompletionSource<bool>();
        AcceptPrograssbarRow.Active = true;
        ShowCoolDown(1, t);
        acceptProgressTween = this.Animate(value => ShowCoolDown(1 - value, t), t, Ease.Linear)
            .OnComplete(() =>
            {
                HideCoolDown();
                wait.TrySetResult(true);
            });
        if (!await wait.Task)
            return false;
        await Frame.Delay(0.01, Lifetime);
        Log.Info("<color=yellow> #### ---- After  Accept Cool Down </color>");
        return true;
    }

    private void ShowCoolDown(float left, float t)
    {
        AcceptPrograssbar.Width = Length.Weight(Math.Max(left, 0.001f));
        AcceptPrograssbarSpare.Width = Length.Weight(Math.Max(1 - left, 0.001f));
        AcceptPrograssbarText.Text = ((int)MathF.Floor(t * left)).ToString(CultureInfo.InvariantCulture);
    }

    private void StopCoolDown()
    {
        acceptProgressTween?.Kill();
        acceptProgressTween = null;
        coolingDown?.TrySetResult(false);
        coolingDown = null;
        HideCoolDown();
    }

    private void HideCoolDown()
    {
        AcceptButton.Interactable = true;
        AcceptPrograssbarRow.Active = false;
    }

    /// <summary>Counts the seconds left until the table, from the moment the invitation was accepted.</summary>
    public void CountDown()
    {
        countdown.StopTimer();
        CountDownAccepted.Active = true;
        var accepted = ZembraTimeUtils.ToLocal(gameResponseData?.responseTime);
        var left = accepted is { } at ? at + TableDelay - Frame.UtcNow : TimeSpan.MinValue;
        if (left < TimeSpan.Zero)
        {
            InvitationAcceptedDescText.Active = false;
            CountDownText.Text = Tr("Expired");
            return;
        }
        InvitationAcceptedDescText.Active = true;
        countdown.Run(left);
    }

    private void ShowTimeLeft(TimeSpan left)
    {
        var whole = Math.Max((int)left.TotalSeconds, 0);
        InvitationAcceptedDescText.Text = Tr(
            "You will be taken to the game table after <b>{0} seconds</b>. Please wait...",
            whole
        );
        CountDownText.Text = whole.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The time an open invitation has left, in its header; the service closes it when that runs out.</summary>
    private void RunExpiry(string? expiredAt)
    {
        expiry.StopTimer();
        var end = ZembraTimeUtils.ToLocal(expiredAt);
        TimerText.Active = end is not null;
        if (end is { } at)
            expiry.Run(at - Frame.UtcNow);
    }

    private void StopExpiry()
    {
        expiry.StopTimer();
        TimerText.Active = false;
    }

    /// <summary>Ticks on the loop's clock and stops with the bubble.</summary>
    private sealed class BubbleCountdown(Node owner, Action<TimeSpan> show) : SecondsCountdown
    {
        protected override CancellationToken Lifetime => owner.Lifetime;

        public void Run(TimeSpan left)
        {
            remaining = left;
            StartTimer();
        }

        protected override void Display(TimeSpan span) => show(span);
    }
}
