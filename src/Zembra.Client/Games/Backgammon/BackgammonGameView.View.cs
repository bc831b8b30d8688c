using Zembra.Client.Games.Shared;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Games.Backgammon;

// The landscape layout: the far player and the stake above the near player on the left, the board in the middle,
// and the leave, share, roll, undo and submit controls on the right.
public sealed partial class BackgammonGameView
{
    public override Orientation Orientation => Orientation.Landscape;

    public BackgammonBoardView boardView { get; } = new() { Width = Length.Fill, Height = Length.Fill };

    /// <summary>The near side's widget until the first match record says who sits where.</summary>
    public PlayerIconVisualizerUI player1Icon { get; private set; } = new(NameSide.Right, 64);
    public PlayerIconVisualizerUI player2Icon { get; private set; } = new(NameSide.Right, 64);

    // Hidden until the match says what is at stake: a free table never shows a coin in place of its label.
    public Label gameAmount { get; } = Figure(size: 22, color: Palette.Money).OneLine().Hidden();
    public Icon gameTypeIcon { get; } = new Icon("coins", Palette.Money, 22).Hidden();
    public Label freeTableText { get; } = Strong(Tr("Free table"), Palette.Quiet).OneLine().Hidden();
    public IconButton leaveButton { get; } = new("logout");
    public IconButton shareGameButton { get; } = new("share");
    public IconButton undoButton { get; } = new("undo");
    public FillTimerActionButton rollButton { get; } = new("dice", 84);
    public FillTimerActionButton submitActionButton { get; } = new("check", 84) { sendSprite2 = "check" };
    public Toggle autoRollToggle { get; } = new(isOn: false);
    public MatchRecordSpeedButton playBackSpeedButton { get; } = new() { Active = false };
    public QuitGamePopUp quitDialog { get; } = new();
    public GameConnectionWarningToast warningConnectionToast { get; } = new() { Anchor = Engine.UI.Anchor.Top };
    public Box toastObject { get; } = new(Palette.Raised, 20) { Anchor = Engine.UI.Anchor.Center, Padding = 16 };
    public Label toastText { get; } = Heading().OneLine();
    public ViewerEndNotice matchEndPopupForViewer { get; } = new();

    /// <summary>Keeps touches off the screen while the share sheet is open.</summary>
    public Box screenGuard { get; } = MatchShare.Guard();

    private Column autoRoll = null!;

    private Node BuildView()
    {
        toastObject.Add(toastText);
        toastObject.Active = false;
        toastObject.IgnoresInput = true;
        warningConnectionToast.Show(false);
        // The pip count stands under the name, which so keeps the plate's whole width for the longest names.
        foreach (var widget in (ReadOnlySpan<PlayerIconVisualizerUI>)[player1Icon, player2Icon])
        {
            widget.Details.Add(widget.scoreText);
            widget.scoreText.Style = widget.scoreText.Style with { Size = 18 };
            widget.scoreText.Color = Palette.Quiet;
        }
        var stake = new Row(8) { Anchor = Engine.UI.Anchor.Left, Children = [gameTypeIcon, gameAmount, freeTableText] };
        autoRollToggle.Anchor = Engine.UI.Anchor.Center;
        autoRoll = new Column(4) { Children = [Caption(Tr("Auto roll"), Palette.Quiet).Centered(), autoRollToggle] };
        var left = new Column(16)
        {
            Width = 236,
            Children = [player2Icon, new Spacer(), stake, new Spacer(), player1Icon],
        };
        // The column takes the whole height, so that the leave button stays at its top whichever of the turn's
        // buttons show beneath it, and a tap meant for it never lands on the dice.
        var controls = new Column(12)
        {
            Width = 110,
            Height = Length.Fill,
            Children =
            [
                new Row(8) { Children = [leaveButton, shareGameButton] },
                new Spacer(),
                undoButton,
                rollButton,
                submitActionButton,
                new Spacer(),
                autoRoll,
                playBackSpeedButton,
            ],
        };
        foreach (var control in (ReadOnlySpan<Node>)[undoButton, rollButton, submitActionButton])
            control.Anchor = Engine.UI.Anchor.Center;
        return new Node
        {
            Children =
            [
                new Box(Palette.Background) { Width = Length.Fill, Height = Length.Fill },
                new Row(16)
                {
                    Padding = 16,
                    Width = Length.Fill,
                    Height = Length.Fill,
                    Children = [left, boardView, controls],
                },
                toastObject,
                warningConnectionToast,
                matchEndPopupForViewer,
                screenGuard,
                quitDialog,
            ],
        };
    }
}
