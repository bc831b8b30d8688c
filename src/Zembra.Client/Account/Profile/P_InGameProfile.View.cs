using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_InGameProfile
{
    private readonly Avatar picture = new(96);
    private readonly Label nameLabel = Heading().OneLine().Centered();
    private readonly Label rankLabel = Typography.Figure(size: 22);
    private readonly Label statsTitle = Caption(color: Palette.Quiet).Centered();
    private readonly Label gamesLabel = Typography.Figure();
    private readonly Label tournamentsLabel = Typography.Figure();
    private readonly Label winningsLabel = Typography.Figure(color: Palette.Money);
    private readonly Label toastLabel = Body().Centered();
    private Chip requestedMark = null!;
    private Button friendRequestButton = null!;
    private Chip requestClosedButton = null!;
    private Button reportButton = null!;
    private Box shadow = null!;
    private Box toast = null!;
    private ZUI_WarningOverlay inMatchDialog = null!;

    private void BuildView()
    {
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
        var close = new Row(8) { Children = [new Node { Width = Length.Fill }, new IconButton("close", CloseCard)] };
        var identity = new Column(8)
        {
            Children =
            [
                picture.At(Zembra.Engine.UI.Anchor.Center),
                nameLabel,
                new Row(8) { Children = [Caption(Tr("Rank"), Palette.Quiet), rankLabel] }.At(
                    Zembra.Engine.UI.Anchor.Center
                ),
            ],
        };
        var friendship = new Column(8)
        {
            Children =
            [
                requestedMark.At(Zembra.Engine.UI.Anchor.Center),
                requestClosedButton.At(Zembra.Engine.UI.Anchor.Center),
                friendRequestButton,
            ],
        };
        // Over a landscape table the card is too short for one column: the player stands beside the figures.
        bool wide = Stage.Current.Orientation == Orientation.Landscape;
        var sheet = wide
            ? new Sheet(
                default,
                CloseCard,
                close,
                new Row(Metrics.PageMargin)
                {
                    Children =
                    [
                        identity.At(Zembra.Engine.UI.Anchor.Center),
                        new Column(16)
                        {
                            Width = Length.Fill,
                            Children = [new Card(figures), friendship, reportButton],
                        },
                    ],
                }
            )
            : new Sheet(default, CloseCard, close, identity, new Card(figures), friendship, reportButton);
        sheet.Panel.Anchor = Zembra.Engine.UI.Anchor.Center;
        if (wide)
            sheet.Panel.MaxWidth = Stage.ShortSide * 1.5f;
        shadow = sheet.Scrim;
        toast = new Box(Palette.Raised, 20)
        {
            Anchor = Zembra.Engine.UI.Anchor.Bottom,
            Margin = 48,
            Padding = 16,
            Active = false,
            Children = [toastLabel],
        };
        inMatchDialog = new ZUI_WarningOverlay { forUseInGame = true, Active = false };
        Children = [sheet, toast, inMatchDialog];
    }

    private static Row Line(Phrase title, string glyph, Label value) =>
        new(12) { Children = [new Icon(glyph, Palette.Quiet), Body(title).Filling(), value] };

    public Avatar Picture => picture;
    public Label NameLabel => nameLabel;
    public Label RankLabel => rankLabel;
    public Label GamesLabel => gamesLabel;
    public Label WinningsLabel => winningsLabel;
    public Button FriendRequestButton => friendRequestButton;
    public Chip RequestedMark => requestedMark;
    public Button ReportButton => reportButton;
}
