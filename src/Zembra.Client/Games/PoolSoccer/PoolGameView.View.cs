/*
 * Creates the screen's widgets and arranges them in one node tree, which the constructor builds
 * once. The player1 and player2 widgets are fixed places on the screen, near and far, while the
 * first and second fields follow the order of players in the match record. SeatWidgets links the
 * two when a match is initialized, and the code that fills in names, clocks and groups goes
 * through the first and second fields, so it need not know which side a player is on.
 */
using Zembra.Client.Games.Shared;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Games.PoolSoccer;

// The landscape layout: both players, the stake and the ways out along the top; the table beneath, with each
// player's remaining group under their name.
public sealed partial class PoolGameView
{
    public override Orientation Orientation => Orientation.Landscape;

    public PoolTableView tableView { get; } = new() { Width = Length.Fill, Height = Length.Fill };

    public PlayerIconVisualizerUI player1Icon { get; private set; } = new(NameSide.Right, 56);
    public PlayerIconVisualizerUI player2Icon { get; private set; } = new(NameSide.Left, 56);
    public PoolGroupRow player1Balls { get; } = new();
    /// <summary>
    /// Mirrored to suit the far column, where BuildView also anchors it to the right.
    /// </summary>
    public PoolGroupRow player2Balls { get; } = new() { FromRight = true };
    public Label gameAmount { get; } = Figure(size: 22, color: Palette.Money).OneLine();
    public Icon gameTypeIcon { get; } = new("coins", Palette.Money, 22);
    public Label freeTableText { get; } = Strong(Tr("Free table"), Palette.Quiet).OneLine().Hidden();
    public IconButton leaveButton { get; } = new("logout");
    public IconButton shareGameButton { get; } = new("share");
    public QuitGamePopUp quitDialog { get; } = new();
    /// <summary>
    /// Off in live play; EnterReplayMode turns it on and hides the share button.
    /// </summary>
    public MatchRecordSpeedButton playBackSpeedButton { get; } = new() { Active = false };
    public GameConnectionWarningToast warningConnectionToast { get; } = new() { Anchor = Engine.UI.Anchor.Top };
    public Box toastObject { get; } = new(Palette.Raised, 20) { Anchor = Engine.UI.Anchor.Center, Padding = 16 };
    public Label toastText { get; } = Heading().OneLine();
    /// <summary>
    /// Written by RefreshMarks, and empty whenever it is not the local player's turn.
    /// </summary>
    public Label hintText { get; } = Caption(color: Palette.Quiet).OneLine();
    public ViewerEndNotice matchEndPopupForViewer { get; } = new();

    /// <summary>Keeps touches off the screen while the share sheet is open.</summary>
    public Box screenGuard { get; } = MatchShare.Guard();

    // The widgets of the first and second player of the record, whichever side each shows on.
    private PlayerIconVisualizerUI firstWidget = null!;
    private PlayerIconVisualizerUI secondWidget = null!;
    private PoolGroupRow firstBalls = null!;
    private PoolGroupRow secondBalls = null!;

    /// <summary>
    /// Also gives the first and second fields a starting pair, so they are not null before a match
    /// has been seated.
    /// </summary>
    private Node BuildView()
    {
        (firstWidget, secondWidget, firstBalls, secondBalls) = (player1Icon, player2Icon, player1Balls, player2Balls);
        toastObject.Add(toastText);
        // Must start inactive, because ShowToast waits for the box to be free before it shows
        // anything.
        toastObject.Active = false;
        // The toast lies over the middle of the table, so it must not take the touches meant for
        // aiming.
        toastObject.IgnoresInput = true;
        warningConnectionToast.Show(false);
        var stake = new Row(8)
        {
            Anchor = Engine.UI.Anchor.Center,
            Children = [gameTypeIcon, gameAmount, freeTableText],
        };
        var near = new Column(6) { Width = 300, Children = [player1Icon, player1Balls] };
        var far = new Column(6) { Width = 300, Children = [player2Icon, player2Balls] };
        player2Balls.Anchor = Engine.UI.Anchor.Right;
        var middle = new Column(6) { Width = Length.Fill, Children = [stake, hintText] };
        hintText.Anchor = Engine.UI.Anchor.Center;
        var top = new Row(16)
        {
            Width = Length.Fill,
            Children =
            [
                new Row(8) { Children = [leaveButton, shareGameButton, playBackSpeedButton] },
                near,
                middle,
                far,
            ],
        };
        // The order of children is the stacking order: the full-size background has to come first,
        // and the toast, notices, guard and quit dialog follow the table so that they lie over it.
        return new Node
        {
            Children =
            [
                new Box(Palette.Background) { Width = Length.Fill, Height = Length.Fill },
                new Column(4)
                {
                    Padding = new Engine.UI.Insets(16, 12, 16, 8),
                    Width = Length.Fill,
                    Height = Length.Fill,
                    Children = [top, tableView],
                },
                toastObject,
                warningConnectionToast,
                matchEndPopupForViewer,
                screenGuard,
                quitDialog,
            ],
        };
    }

    // The near side shows the local player, or the replay's chosen seat; a viewer sees the first player near.
    private void SeatWidgets(bool firstIsNear)
    {
        (firstWidget, secondWidget, firstBalls, secondBalls) = firstIsNear
            ? (player1Icon, player2Icon, player1Balls, player2Balls)
            : (player2Icon, player1Icon, player2Balls, player1Balls);
        // The clocks hold the widgets they were given, so they are made anew for the new pair, and
        // InitializeGame must seat before it updates them. For a local player with index 1 where
        // players[0] has index 0, firstIsNear is false: the first player's clock then runs on
        // player2Icon, the far side, and the local player's on player1Icon.
        clocks = new(firstWidget, secondWidget);
    }
}
