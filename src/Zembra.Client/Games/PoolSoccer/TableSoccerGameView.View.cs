/*
 * Creates the widgets of the match screen and arranges them into one tree. BuildView has to run
 * before player1Icon or player2Icon is used, since it gives them their first widgets. The choice
 * panel goes into the tree empty, and BuildChoice fills it when formationPage or countryPage is
 * first read. CelebrateGoal later animates the banner that BuildView placed and switched off.
 */
using Zembra.Client.Games.Shared;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;

namespace Zembra.Client.Games.PoolSoccer;

// The portrait layout: the leave and share buttons with the stake on top, the far player and his flag, the table,
// then the near player with his flag and the formation button. The choice panel, toasts and dialogs lie over it.
public sealed partial class TableSoccerGameView
{
    public TableSoccerTableView tableView { get; } = new() { Width = Length.Fill, Height = Length.Fill };

    /// <summary>
    /// The two widgets keep their places in the layout; player1Icon and player2Icon only point at
    /// them, so seats can swap without rebuilding the tree.
    /// </summary>
    private readonly PlayerIconVisualizerUI nearWidget = new(NameSide.Right, 60);
    private readonly PlayerIconVisualizerUI farWidget = new(NameSide.Right, 60);

    /// <summary>The first listed player's widget, once a record has said who sits where; the near one before.</summary>
    public PlayerIconVisualizerUI player1Icon { get; private set; } = null!;
    public PlayerIconVisualizerUI player2Icon { get; private set; } = null!;
    public Label gameAmount { get; } = Figure(size: 20, color: Palette.Money).OneLine();
    public Icon gameTypeIcon { get; } = new("coins", Palette.Money, 22);
    public Label freeTableText { get; } = Strong(Tr("Free table"), Palette.Quiet).OneLine().Hidden();
    public IconButton leaveButton { get; } = new("logout");
    public IconButton shareGameButton { get; } = new("share");
    public IconButton ChangeFormationButton { get; } = new("users");
    public SoccerFlagCard myCountryImage { get; } = new(48, 32) { Anchor = Engine.UI.Anchor.Center };
    public SoccerFlagCard opponentCountryImage { get; } = new(48, 32) { Anchor = Engine.UI.Anchor.Center };
    public QuitGamePopUp quitDialog { get; } = new();
    /// <summary>
    /// Off in live play; EnterReplayMode shows it and hides the share button that sits beside it in
    /// the top row.
    /// </summary>
    public MatchRecordSpeedButton playBackSpeedButton { get; } = new() { Active = false };
    public GameConnectionWarningToast warningConnectionToast { get; } = new() { Anchor = Engine.UI.Anchor.Top };
    public Box toastObject { get; } = new(Palette.Raised, 20) { Anchor = Engine.UI.Anchor.Center, Padding = 16 };
    public Label toastText { get; } = Heading().OneLine();
    public ViewerEndNotice matchEndPopupForViewer { get; } = new();
    /// <summary>
    /// Can be shown or hidden without building the pages, because it is a node of its own that
    /// exists from the start.
    /// </summary>
    public Node selectFormationPanel { get; } = new();
    private (SoccerFormationPage Formation, SoccerCountryPage Country)? choice;

    // The pages of the choice are built on first need, or a frame after the scene starts, and not with the scene.
    public SoccerFormationPage formationPage => Choice.Formation;
    public SoccerCountryPage countryPage => Choice.Country;
    /// <summary>
    /// Reading either page builds both, once; later reads return the same pair, so selections
    /// marked on a page persist.
    /// </summary>
    private (SoccerFormationPage Formation, SoccerCountryPage Country) Choice => choice ??= BuildChoice();

    /// <summary>Keeps touches off the screen while the share sheet is open.</summary>
    public Box screenGuard { get; } = MatchShare.Guard();

    public Label goalBanner { get; } = Title(Tr("Goal!"), Palette.Prize).OneLine();

    private Node BuildView()
    {
        (player1Icon, player2Icon) = (nearWidget, farWidget);
        toastObject.Add(toastText);
        toastObject.Active = false;
        // The toast lies over the table, so it lets touches through; otherwise it would block
        // flicks beneath it. The goal banner does the same.
        toastObject.IgnoresInput = true;
        warningConnectionToast.Show(false);
        goalBanner.Anchor = Engine.UI.Anchor.Center;
        goalBanner.IgnoresInput = true;
        goalBanner.Active = false;
        ChangeFormationButton.OnClick = OnChangeFormationTapped;
        ChangeFormationButton.Active = false;
        var stake = new Row(8)
        {
            Anchor = Engine.UI.Anchor.Center,
            Children = [gameTypeIcon, gameAmount, freeTableText],
        };
        // The spacers on both sides of the stake take up the free width and push the buttons to
        // the edges.
        var top = new Row(12)
        {
            Width = Length.Fill,
            Children = [leaveButton, new Spacer(), stake, new Spacer(), shareGameButton, playBackSpeedButton],
        };
        var far = new Row(12) { Width = Length.Fill, Children = [farWidget, new Spacer(), opponentCountryImage] };
        var near = new Row(12)
        {
            Width = Length.Fill,
            Children = [nearWidget, new Spacer(), myCountryImage, ChangeFormationButton],
        };
        // Order matters here: later children lie over earlier ones. The choice panel therefore
        // covers the table, the connection warning stays visible above that panel, and the quit
        // dialog tops everything, the share guard included.
        return new Node
        {
            Children =
            [
                new Box(Palette.Background) { Width = Length.Fill, Height = Length.Fill },
                new Column(12)
                {
                    Padding = Insets.Symmetric(16, 16),
                    Width = Length.Fill,
                    Height = Length.Fill,
                    Children = [top, far, tableView, near],
                },
                goalBanner,
                toastObject,
                BuildChoicePanel(),
                warningConnectionToast,
                matchEndPopupForViewer,
                screenGuard,
                quitDialog,
            ],
        };
    }

    private Node BuildChoicePanel()
    {
        selectFormationPanel.Width = selectFormationPanel.Height = Length.Fill;
        selectFormationPanel.Active = false;
        return selectFormationPanel;
    }

    /// <summary>
    /// Builds both pages into one card at the bottom and hangs it in the panel, which is already
    /// part of the tree. It leaves the panel's Active alone, so building early does not open the
    /// choice.
    /// </summary>
    private (SoccerFormationPage, SoccerCountryPage) BuildChoice()
    {
        var formations = new SoccerFormationPage(SetSelectedFormation, OnFormationConfirmTapped);
        // Starts hidden because the formation is chosen first; before the kick-off
        // ConfirmFormation swaps the two pages.
        var countries = new SoccerCountryPage(SetSelectedCountry, OnCountryConfirmTapped) { Active = false };
        var card = new Box(Palette.Surface, Metrics.CardRadius)
        {
            Anchor = Engine.UI.Anchor.Bottom,
            Width = Length.Fill,
            Padding = 24,
            Shadow = new Shadow(Palette.Shade, 24, 6),
            Children = [formations, countries],
        };
        // The scrim comes first so that it dims the table behind the card without covering the
        // card.
        selectFormationPanel.Children =
        [
            new Box(Palette.Scrim) { Width = Length.Fill, Height = Length.Fill },
            new Node
            {
                Padding = 12,
                Width = Length.Fill,
                Height = Length.Fill,
                Children = [card],
            },
        ];
        return (formations, countries);
    }

    // The banner swells in over the table and fades away.
    private void CelebrateGoal()
    {
        // Stops a fade still running from an earlier goal, which would otherwise pull Alpha down
        // again after the reset below.
        goalBanner.KillTweens();
        (goalBanner.Active, goalBanner.Alpha, goalBanner.Scale) = (true, 1, 0.4f);
        goalBanner.ScaleTo(1.25f, 0.35f, Ease.OutBack);
        // Counted from the start of the swell: it ends at 0.35 seconds, the banner holds until
        // 1.3, fades for 0.4 and is switched off at about 1.7.
        this.After(1.3f, () => goalBanner.FadeTo(0, 0.4f).OnComplete(() => goalBanner.Active = false));
    }
}
