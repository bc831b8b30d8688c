using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Engine.Tweening;

namespace Zembra.UI.Chat;

/// <summary>
/// A friendly-match invitation in the chat box. The invited friend accepts after a short cool-down, which a
/// refusal calls off, or refuses at once; the inviter may withdraw it. Each change of the invitation updates the
/// bubble in place. Once accepted, it counts the last seconds until the players are taken to the table.
/// </summary>
public sealed class ZUI_ChatBoxGameInvitation : Node
{
    public const float AcceptCoolDownSeconds = 7;

    /// <summary>How long after the acceptance the players are told they reach the table.</summary>
    public static readonly TimeSpan TableDelay = TimeSpan.FromSeconds(5);

    private readonly Label GameTypeText = Strong().Filling();
    private readonly Label TableTypeText = Caption(color: Palette.Quiet);
    private readonly Label BetAmountText = Figure(size: 15, color: Palette.Money);
    private readonly Label Caption_ = Body();
    private readonly Label StatusText = Caption(color: Palette.Quiet);
    private readonly Label TimeSentText = Caption(color: Palette.Quiet);
    private readonly Label PreparingTheGame = Caption(Tr("Preparing the game..."), Palette.Quiet).Hidden();
    private readonly Label InvitationAcceptedDescText = Caption(color: Palette.Quiet).Filling();
    private readonly Label CountDownText = Figure(size: 15);
    private readonly Row CountDownAccepted;
    private readonly AcceptedCountdown countdown;
    private readonly Row TableTypeAndBet;
    private readonly Row AcceptRejectButtons;
    private readonly Button AcceptButton;
    private readonly Button RejectButton;
    private readonly Button cancelBtn;
    private readonly Box AcceptPrograssbar = new(Palette.Accent, Box.Round) { Height = 6, Active = false };
    private readonly Label AcceptPrograssbarText = Figure(size: 15).Hidden();
    private readonly Row side = new();
    private readonly Picture GameImage = P_VersusScreenController.GameIcon();
    private readonly Icon anyGame = new("gamepad", size: 22);
    private readonly Box background;
    private Tween? acceptProgressTween;
    private bool resultReceived;

    public ZUI_ChatBoxGameInvitation()
    {
        AcceptButton = new Button(Tr("Accept"), Accept) { Compact = true }.Filling();
        RejectButton = new Button(Tr("Refuse"), Reject, ButtonKind.Secondary) { Compact = true }.Filling();
        cancelBtn = new Button(Tr("Cancel"), CancelGame, ButtonKind.Secondary) { Compact = true };
        TableTypeAndBet = new Row(8) { Children = [TableTypeText.Filling(), BetAmountText] };
        CountDownAccepted = new Row(8) { Children = [InvitationAcceptedDescText, CountDownText] }.Hidden();
        countdown = new AcceptedCountdown(this, ShowTimeLeft);
        AcceptRejectButtons = new Row(8) { Children = [AcceptButton, RejectButton] };
        Add(side);
        background = side.Add(
            new Box(Palette.Surface, 20)
            {
                Width = 340,
                BorderColor = Palette.Outline,
                Padding = 14,
                Children =
                [
                    new Column(8)
                    {
                        Children =
                        [
                            new Row(10) { Children = [GameImage, anyGame, GameTypeText] },
                            TableTypeAndBet,
                            Caption_,
                            StatusText,
                            PreparingTheGame,
                            CountDownAccepted,
                            new Row(8) { Children = [AcceptPrograssbar.Filling(), AcceptPrograssbarText] },
                            AcceptRejectButtons,
                            cancelBtn,
                            new Row { Justify = 1, Children = [TimeSentText] },
                        ],
                    },
                ],
            }
        );
    }

    public MessageDataModel? chatMessage { get; private set; }
    public bool sender { get; private set; }
    public GameInviteStatus CureentStatusInvite { get; private set; } = GameInviteStatus.NONE;
    public bool IsCoolingDown => acceptProgressTween is { IsActive: true };
    public Label Status => StatusText;
    public Button Accepting => AcceptButton;
    public Label Preparing => PreparingTheGame;
    public Label Note => Caption_;
    public Label AcceptedDescription => InvitationAcceptedDescText;
    public Label TimeLeft => CountDownText;
    public Row TableLine => TableTypeAndBet;

    /// <summary>When the invitation was accepted, as the service stamped that change.</summary>
    public string? responseTime { get; private set; }

    public void setElement(MessageDataModel entry, string myUserId)
    {
        chatMessage = entry;
        sender = entry.header?.senderId == myUserId;
        side.Justify = sender ? 1 : 0;
        // The inviter's own bubble is a faint shade of the text colour; the invited friend's stands out as a card.
        (background.Color, background.BorderColor) = sender
            ? (Palette.Text.Faded(0.12f), Palette.Text.Faded(0))
            : (Palette.Surface, Palette.Outline);
        var game = entry.body?.game;
        GameTypeText.Text = TrOrLiteral(game?.name);
        P_VersusScreenController.ShowGameIcon(GameImage, RDUtils.GetGameInt(game?.name));
        anyGame.Active = !GameImage.Active;
        var free = game?.gameType?.Contains("free", StringComparison.OrdinalIgnoreCase) ?? true;
        TableTypeText.Text = game?.gameType == "BETTING" ? Tr("Play to earn table") : Tr("Free");
        BetAmountText.Text = free ? "0 USDT" : ChatGameInviteView.Stake(game?.amount ?? 0);
        // The note travels with the invitation but the bubble keeps it out of sight.
        Caption_.Text = entry.body?.message;
        Caption_.Active = false;
        TimeSentText.Text = ZembraTimeUtils.TimeFormat(entry.createdAt, TimeFormatType.HourMin);
        Update(entry, myUserId);
    }

    /// <summary>Shows where the invitation stands now; a played match's result is final.</summary>
    public void Update(MessageDataModel update, string myUserId)
    {
        if (resultReceived)
            return;
        chatMessage = chatMessage is null ? update : chatMessage with { body = update.body };
        var game = update.body?.game;
        CureentStatusInvite = game?.inviteStatus ?? GameInviteStatus.NONE;
        Log.Info("Updating element with response: " + CureentStatusInvite);
        var open = CureentStatusInvite is GameInviteStatus.PENDING;
        var accepted = CureentStatusInvite is GameInviteStatus.MAKING;
        AcceptRejectButtons.Active = open && !sender;
        cancelBtn.Active = open && sender;
        if (!open)
            StopCoolDown();
        PreparingTheGame.Active = accepted;
        StatusText.Active = !accepted;
        // While it waits for an answer, only a staked invitation shows its table line.
        TableTypeAndBet.Active = !accepted && (!open || game?.gameType == "BETTING");
        if (accepted)
        {
            responseTime = update.updatedAt ?? update.createdAt;
            CountDown();
        }
        else
        {
            countdown.StopTimer();
            CountDownAccepted.Active = false;
        }
        StatusText.Text = CureentStatusInvite switch
        {
            GameInviteStatus.PENDING => sender ? Tr("Pending Your Request...") : Tr("Wait For You..."),
            GameInviteStatus.TIMEOUT => Tr("Expired"),
            GameInviteStatus.CANCELED => Closed(game?.statusMessage),
            GameInviteStatus.FINISHED => game?.winnerId == myUserId ? Tr("You won") : Tr("You lost"),
            _ => StatusText.Text,
        };
        resultReceived = CureentStatusInvite == GameInviteStatus.FINISHED;
    }

    /// <summary>Counts the seconds left until the table, from the moment the invitation was accepted.</summary>
    public void CountDown()
    {
        countdown.StopTimer();
        CountDownAccepted.Active = true;
        var accepted = ZembraTimeUtils.ToLocal(responseTime);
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
        CountDownText.Text = whole.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    private Phrase Closed(string? statusMessage) =>
        statusMessage switch
        {
            "rejected" => sender ? Tr("Your friend rejected this invitation.") : Tr("You rejected this invitation."),
            "cancelled" => sender ? Tr("You cancelled this invitation.") : Tr("Your friend cancelled this invitation."),
            "expired" => Tr("Nobody answered in time."),
            _ => TrOrLiteral(statusMessage),
        };

    private void Accept()
    {
        if (RdCache.Instance.SocketRequestBlocked)
        {
            RdFlowController.Current?.ShowUserAccessBlockError(403);
            return;
        }
        Log.Info("<color=yellow> #### ---- Before  Accept Cool Down </color>");
        AcceptButton.Interactable = false;
        acceptProgressTween?.Kill();
        (AcceptPrograssbar.Active, AcceptPrograssbarText.Active) = (true, true);
        acceptProgressTween = this.Animate(
                value =>
                {
                    var left = 1 - value;
                    AcceptPrograssbar.Width = Length.Weight(Math.Max(left, 0.001f));
                    AcceptPrograssbarText.Text = ((int)MathF.Floor(AcceptCoolDownSeconds * left)).ToString(
                        System.Globalization.CultureInfo.InvariantCulture
                    );
                },
                AcceptCoolDownSeconds
            )
            .OnComplete(SendAcceptance);
    }

    private void SendAcceptance()
    {
        Log.Info("<color=yellow> #### ---- After  Accept Cool Down </color>");
        HideCoolDown();
        Answer(true);
    }

    /// <summary>A refusal during the cool-down calls the pending acceptance off, so only the refusal goes out.</summary>
    private void Reject()
    {
        if (RdCache.Instance.SocketRequestBlocked)
        {
            RdFlowController.Current?.ShowUserAccessBlockError(403);
            return;
        }
        Log.Info("------Reject Clicked");
        StopCoolDown();
        var socket = ZembraSocket.Instance;
        socket.state.SendStateRequest();
        Answer(false);
    }

    /// <summary>The bubble's look follows the service's updates; a refusal or no answer in time is told.</summary>
    private void Answer(bool accept) =>
        ZembraSocket.Instance.matchmaking.AnswerToMatchMakeRequest(
            chatMessage?.header?.messageId,
            accept,
            error =>
            {
                if (error is not null)
                    Tell(Tr("Your answer to the invitation did not go through. Please try again."));
            },
            () => Tell(Tr("The game server did not answer. Check your connection and try again."))
        );

    private void Tell(Phrase notice)
    {
        if (!IsDestroyed)
            RdFlowController.ShowStaticToast(notice).Forget();
    }

    private void CancelGame()
    {
        Log.Info("------Cancel Clicked");
        ZembraSocket.Instance.matchmaking.SendCancelRequest();
    }

    private void StopCoolDown()
    {
        acceptProgressTween?.Kill();
        acceptProgressTween = null;
        HideCoolDown();
    }

    private void HideCoolDown()
    {
        AcceptButton.Interactable = true;
        (AcceptPrograssbar.Active, AcceptPrograssbarText.Active) = (false, false);
    }

    /// <summary>Ticks on the loop's clock and stops with the bubble.</summary>
    private sealed class AcceptedCountdown(Node owner, Action<TimeSpan> show) : SecondsCountdown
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
