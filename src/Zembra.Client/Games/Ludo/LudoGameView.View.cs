using Zembra.Client.Account.Profile;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.UI.InGame;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Tweening;
using Zembra.Events.MainMenu;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Ludo;

// The portrait layout and what it shows: the opponent and its die above the board, the local player, its die and the
// roll button below, the stake, the turn, the toasts, the banner of a new turn and the result.
public sealed partial class LudoGameView
{
    private const float ToastRise = 24;
    private const float ToastMoveUpSeconds = 0.25f;
    private const float ToastStaySeconds = 2;
    private const float ToastHideSeconds = 0.3f;

    public LudoBoardView boardView { get; } = new() { Width = Length.Fill, Height = 476 };
    public PlayerIconVisualizerUI playerOneProfile { get; private set; } = new(NameSide.Right, 64);
    public PlayerIconVisualizerUI playerTwoProfile { get; private set; } = new(NameSide.Right, 64);
    public LudoDiceView myDice { get; } = new();
    public LudoDiceView opponentDice { get; } = new();
    public Button rollDiceButton { get; private set; } = null!;
    public IconButton leaveButton { get; } = new("logout");
    public Label turnPlayerText { get; } = Caption(default, Palette.Quiet).OneLine();
    public Label gameAmount { get; } = Figure(size: 22, color: Palette.Money).OneLine();
    public Icon gameTypeIcon { get; } = new("coins", Palette.Money, 22);
    public Label freeTableText { get; } = Strong(Tr("Free Table"), Palette.Quiet).OneLine().Hidden();
    public QuitGamePopUp quitDialog { get; } = new();
    public GameConnectionWarningToast connectionToast { get; } = new() { Anchor = Engine.UI.Anchor.Top };
    public Box toastObject { get; } = new(Palette.Raised, 20) { Anchor = Engine.UI.Anchor.Center, Padding = 16 };
    public Label toastText { get; } = Heading().OneLine();
    public Box turnBanner { get; } = new(Palette.Accent, 20) { Anchor = Engine.UI.Anchor.Center, Padding = 18 };
    public Label turnBannerText { get; } = Heading(default, Ink.White).OneLine();
    public Box gameOverAnnounce { get; } = new(Palette.Raised, 20) { Anchor = Engine.UI.Anchor.Center, Padding = 28 };
    public Label gameOverText { get; } = Title().Centered();

    private Node controls = null!;
    private Tween? bannerTween;
    private Tween? toastTween;
    private int bannerIndex = -1;

    private Node BuildView()
    {
        rollDiceButton = new Button(Tr("Roll"), RollDice) { Glyph = "dice", Width = 156 };
        toastObject.Add(toastText);
        (toastObject.Active, toastObject.IgnoresInput) = (false, true);
        turnBanner.Add(turnBannerText);
        (turnBanner.Active, turnBanner.IgnoresInput) = (false, true);
        gameOverAnnounce.Add(gameOverText);
        (gameOverAnnounce.Active, gameOverAnnounce.IgnoresInput) = (false, true);
        connectionToast.Show(false);
        myDice.Active = opponentDice.Active = false;
        var stake = new Row(8)
        {
            Anchor = Engine.UI.Anchor.Center,
            Children = [gameTypeIcon, gameAmount, freeTableText],
        };
        var top = new Row(12) { Height = 84, Children = [playerTwoProfile, new Spacer(), opponentDice, leaveButton] };
        controls = new Row(16) { Anchor = Engine.UI.Anchor.Right, Children = [rollDiceButton] };
        var bottom = new Row(12) { Height = 84, Children = [playerOneProfile, new Spacer(), myDice, controls] };
        rollDiceButton.Anchor = Engine.UI.Anchor.Center;
        return new Node
        {
            Children =
            [
                new Box(Palette.Background) { Width = Length.Fill, Height = Length.Fill },
                new Column(16)
                {
                    Padding = 24,
                    Width = Length.Fill,
                    Height = Length.Fill,
                    Children = [top, stake, new Spacer(), boardView, turnPlayerText.Centered(), new Spacer(), bottom],
                },
                turnBanner,
                toastObject,
                gameOverAnnounce,
                connectionToast,
                quitDialog,
            ],
        };
    }

    // The local player's widget is the lower one whichever seat it has.
    private void SetUserProfiles(MatchRoot match)
    {
        var (lower, upper) = (playerOneProfile, playerTwoProfile);
        (playerOneProfile, playerTwoProfile) = myUserIsPlayerOne ? (lower, upper) : (upper, lower);
        clocks = new(playerOneProfile, playerTwoProfile);
        for (int seat = 0; seat < 2; seat++)
        {
            var (widget, player) = (seat == 0 ? playerOneProfile : playerTwoProfile, match.players[seat]);
            widget.SetNameAndProfileImage(
                (Phrase)(player.profile?.name ?? ""),
                MatchPlayerCard.ImageAddress(player.profile)
            );
            widget.isClient = player.index == myServerIndex;
            MatchPlayerCard.Bind(this, widget, seat + 1, player.id);
        }
    }

    /// <summary>
    /// The badge: twice a staked table's stake, what a tournament match is played for as the service tells it, or a
    /// free table. A tournament whose summary is not cached leaves it blank.
    /// </summary>
    private void SetGameTypeView(string? gameType, string? gameTableType, float amount)
    {
        // The table's own text holds the stake; when it is not a whole number the match's amount stands in.
        float stake = int.TryParse(gameTableType, out int table) ? table : amount;
        var staked = string.Equals(gameType, "betting", StringComparison.OrdinalIgnoreCase);
        var badge = StakeBadge.ForMatch(gameType, staked ? 2 * stake : amount, IsViewer);
        freeTableText.Active = badge.Free;
        gameAmount.Active = !badge.Free;
        gameTypeIcon.Active = badge.Icon is not null;
        if (badge.Text is { } text)
            gameAmount.Text = (Phrase)text;
        if (badge.Icon is { } icon)
            gameTypeIcon.Glyph = icon;
    }

    private void SetActiveRollDiceButton(bool active)
    {
        rollDiceButton.Active = active && !IsViewer;
        if (rollDiceButton.Active)
        {
            rollDiceButton.Scale = 0.01f;
            rollDiceButton.ScaleTo(1, LudoSettings.Default.durationGrowRollButton, Ease.OutBack);
        }
    }

    // The die beside the player on turn: the local player's near, the opponent's far; a viewer has player one near.
    private bool NearMoves => IsViewer ? Board.turnPlayer?.index == startedWith?.players[0].index : myTurn;

    private Task StartDiceAnimation(int die) => (NearMoves ? myDice : opponentDice).RollToFaceAsync(die);

    // A roll that was missed is the other side's; to a viewer, whoever is on turn.
    private Task StartDiceAnimationForOpponent(int die)
    {
        var dice = IsViewer && NearMoves ? myDice : opponentDice;
        dice.Show();
        return dice.RollToFaceAsync(die);
    }

    private void OnChangeTurn(int playerId)
    {
        rolled = false;
        myDice.Set();
        opponentDice.Set();
        SetActiveRollDiceButton(myTurn);
        (NearMoves ? myDice : opponentDice).Show();
        (NearMoves ? opponentDice : myDice).Hide();
        turnPlayerText.Text = Tr("Turn Player {0}", playerId);
        Log.Info($"[UIController]->[<color=yellow> Turn Changed.... Now Turn Player: {playerId}</color>]");
        EventQueue.Schedule<OnLudoTurnChange>();
        ChangeTurnByIndex(playerId, myTurn);
    }

    // The ring round the new turn player's yard, and a banner lifted in, held half a second and faded.
    private void ChangeTurnByIndex(int playerId, bool isClientTurn)
    {
        if (playerId == bannerIndex)
            return;
        bannerIndex = playerId;
        boardView.ShowTurn(playerId);
        if (IsViewer)
            return;
        bannerTween?.Kill();
        turnBannerText.Text = isClientTurn ? Tr("Your turn") : Tr("Opponent's turn");
        turnBanner.Color = isClientTurn ? Palette.Accent : Palette.Raised;
        turnBannerText.Color = isClientTurn ? Ink.White : Palette.Text;
        (turnBanner.Active, turnBanner.Scale, turnBanner.Alpha) = (true, 0, 0);
        bannerTween = this.Sequence()
            .Join(turnBanner.ScaleTo(1, 0.35f, Ease.OutBack))
            .Join(turnBanner.FadeTo(1, 0.175f))
            .AppendInterval(0.5f)
            .Append(turnBanner.FadeTo(0, 0.175f))
            .AppendCallback(() => turnBanner.Active = false)
            .InRealTime();
    }

    private void ShowEndAnnouncement(int? winner)
    {
        gameOverText.Text =
            IsViewer ? Tr("Match over")
            : winner is { } index && index == myServerIndex ? Tr("You Win")
            : Tr("You Lost");
        gameOverAnnounce.Active = true;
        gameOverAnnounce.Scale = 0.6f;
        gameOverAnnounce.ScaleTo(1, 0.35f, Ease.OutBack);
    }

    /// <summary>
    /// One toast at a time; a later one waits until the shown one has gone. It fades in rising to its place, stays,
    /// and fades out where it is.
    /// </summary>
    public async Task ShowToast(Phrase text, bool autoHide)
    {
        await WaitUntil(() => !toastObject.Active && !connectionToast.Active);
        if (IsDestroyed)
            return;
        toastTween?.Kill();
        toastText.Text = text;
        (toastObject.Active, toastObject.Alpha, toastObject.Position) = (true, 0, new(0, ToastRise));
        var shown = this.Sequence()
            .Join(toastObject.FadeTo(1, ToastMoveUpSeconds))
            .Join(toastObject.MoveTo(Vector2.Zero, ToastMoveUpSeconds, Ease.OutCubic));
        if (autoHide)
            _ = shown
                .AppendInterval(ToastStaySeconds)
                .Append(toastObject.FadeTo(0, ToastHideSeconds))
                .AppendCallback(ResetToast);
        toastTween = shown.InRealTime();
        if (autoHide)
            await WaitUntil(() => !toastObject.Active);
    }

    private void ResetToast()
    {
        toastTween?.Kill();
        toastTween = null;
        (toastObject.Active, toastObject.Alpha, toastObject.Position) = (false, 0, new(0, ToastRise));
    }
}
