/*
 * Builds the player card's nodes once and lays them out for the screen's orientation. The
 * constructor calls BuildView, which creates every node and ends with the sheet, the toast and the
 * dialog as children; Arrange then places the same nodes in one column or two. OnUpdate calls
 * Arrange again when the orientation changes, so texts and visibility set by ShowStats stay on the
 * nodes through a rotation.
 */
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_InGameProfile
{
    private readonly Avatar picture = new(96);
    private readonly Label nameLabel = Heading().OneLine().Centered();
    private readonly Label rankLabel = Typography.Figure(size: 22);
    private readonly Label rankTitle = Caption(Tr("Rank"), Palette.Quiet);
    private readonly Label statsTitle = Caption(color: Palette.Quiet).Centered();
    private readonly Label gamesLabel = Typography.Figure();
    private readonly Label tournamentsLabel = Typography.Figure();
    private readonly Label winningsLabel = Typography.Figure(color: Palette.Money);
    private readonly Label toastLabel = Body().Centered();
    /// <summary>
    /// This and the fields below marked null! are assigned in BuildView, which the constructor runs
    /// before anything else can use them.
    /// </summary>
    private Chip requestedMark = null!;
    private Button friendRequestButton = null!;
    private Chip requestClosedButton = null!;
    private Button reportButton = null!;
    private Box shadow = null!;
    private Sheet sheet = null!;
    private Row closeRow = null!;
    private Column identity = null!;
    private Card figuresCard = null!;
    private Column friendship = null!;
    private Orientation arranged = Orientation.Portrait;
    private Box toast = null!;
    private ZUI_WarningOverlay inMatchDialog = null!;

    private void BuildView()
    {
        // ShowFriendship activates at most one of this mark, the request button and the closed
        // mark; a status it does not list leaves all three hidden.
        requestedMark = new Chip(Tr("Request sent"), Palette.Quiet, "clock");
        friendRequestButton = new Button(Tr("Add friend"), SendFriendRequest) { Glyph = "user-plus" };
        requestClosedButton = new Chip(Tr("Not taking requests"), Palette.Quiet, "block");
        reportButton = new Button(Tr("Report and Block"), Report, ButtonKind.Danger) { Glyph = "block" };
        var figures = new Column(12)
        {
            Children =
            [
                statsTitle,
                Line(Tr("Games"), "dice", gamesLabel),
                Line(Tr("Tournaments"), "trophy", tournamentsLabel),
                Line(Tr("Winnings"), "coins", winningsLabel),
            ],
        };
        // The empty node fills the row's free width and so pushes the close button to the end.
        closeRow = new Row(8) { Children = [new Node { Width = Length.Fill }, new IconButton("close", CloseCard)] };
        identity = new Column(8)
        {
            Children =
            [
                picture.At(Zembra.Engine.UI.Anchor.Center),
                nameLabel,
                new Row(8) { Children = [rankTitle, rankLabel] }.At(Zembra.Engine.UI.Anchor.Center),
            ],
        };
        figuresCard = new Card(figures);
        friendship = new Column(8)
        {
            Children =
            [
                requestedMark.At(Zembra.Engine.UI.Anchor.Center),
                requestClosedButton.At(Zembra.Engine.UI.Anchor.Center),
                friendRequestButton,
            ],
        };
        sheet = new Sheet(default, CloseCard);
        // Must follow the creation of the sheet and of the blocks above, since Arrange places them
        // all.
        Arrange(Orientation.Portrait);
        sheet.Panel.Anchor = Zembra.Engine.UI.Anchor.Center;
        // The same node as the sheet's scrim, so the fade that OnCreate runs on shadow darkens
        // what lies behind the card.
        shadow = sheet.Scrim;
        // Starts inactive because CardToast treats Active as its busy sign and waits while it is
        // true.
        toast = new Box(Palette.Raised, 20)
        {
            Anchor = Zembra.Engine.UI.Anchor.Bottom,
            Margin = 48,
            Padding = 16,
            Active = false,
            Children = [toastLabel],
        };
        // Report reuses this dialog in a match; over the menu it opens a new one instead.
        inMatchDialog = new ZUI_WarningOverlay { forUseInGame = true, Active = false };
        Children = [sheet, toast, inMatchDialog];
    }

    /// <summary>
    /// Upright, the card is one column; on a wide screen, such as a match's, the figures stand beside the player so
    /// that the card fits the height.
    /// </summary>
    private void Arrange(Orientation orientation)
    {
        arranged = orientation;
        // The sheet's own first child is carried over. Both layouts put it back at index 0, so the
        // next call finds it there again.
        var header = sheet.Content.Children[0];
        if (orientation == Orientation.Portrait)
        {
            // Leaves 24 units of the short side free: a short side of 400 gives a card at most 376
            // wide.
            sheet.Panel.MaxWidth = Stage.ShortSide - 24;
            sheet.Content.Children = [header, closeRow, identity, figuresCard, friendship, reportButton];
            return;
        }
        // A fixed limit here, not one taken from the short side, because two columns share the
        // width.
        sheet.Panel.MaxWidth = 860;
        (identity.Width, figuresCard.Width) = (Length.Fill, Length.Fill);
        sheet.Content.Children =
        [
            header,
            closeRow,
            new Row(24)
            {
                Children =
                [
                    new Column(16) { Width = Length.Fill, Children = [identity, friendship, reportButton] },
                    figuresCard.At(Zembra.Engine.UI.Anchor.Center),
                ],
            },
        ];
    }

    protected override void OnUpdate()
    {
        // Comparing with arranged rebuilds the layout only on a change, not on every update;
        // without a stage nothing is done.
        if (Stage is { } stage && stage.Orientation != arranged)
            Arrange(stage.Orientation);
    }

    private static Row Line(Phrase title, string glyph, Label value) =>
        new(12) { Children = [new Icon(glyph, Palette.Quiet), Body(title).Fitted().Filling(), value] };

    public Avatar Picture => picture;
    public Box Panel => sheet.Panel;
    public Label NameLabel => nameLabel;
    public Label RankLabel => rankLabel;
    public Label RankTitle => rankTitle;
    public Label GamesLabel => gamesLabel;
    public Label WinningsLabel => winningsLabel;
    public Button FriendRequestButton => friendRequestButton;
    public Chip RequestedMark => requestedMark;
    public Button ReportButton => reportButton;
}
