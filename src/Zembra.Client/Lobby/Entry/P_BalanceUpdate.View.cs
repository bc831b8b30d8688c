/*
 * Builds the controls of the result page in one private constructor that serves both the general
 * and the tournament form; the two differ here in the flag and in NikName. Controls that depend on
 * the match start inactive or without a click handler, and OnStart later wires them and shows
 * those that the result calls for. The stake toggles are the exception: they are tied to Pick as
 * they are made. Two columns share the content area, the result and the new search panel, and the
 * buttons swap one for the other.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Entry;

public sealed partial class P_BalanceUpdate
{
    /// <summary>
    /// Also the height of the box around the "VS", which keeps the letters level with the middle of
    /// the avatars.
    /// </summary>
    private const float PictureSize = 96;

    private readonly PageFrame frame;
    private readonly Picture winImage = new("Spots/trophy") { Square = 168 };
    private readonly Picture gameIcon = P_VersusScreenController.GameIcon();
    private readonly Label Topic = Title().Centered().Fitted();
    private readonly Label levelTornament = Strong(default, Palette.Prize).Centered();
    private readonly Label reason = Body(default, Palette.Quiet).Centered().Hidden();

    /// <summary>After a tournament match: the prize its place paid, or the match still to come.</summary>
    private readonly Label tournamentOutcome = Body(default, Palette.Quiet).Centered();
    private readonly Avatar playerAvatar = new(PictureSize);
    private readonly Avatar opponentAvatar = new(PictureSize);
    private readonly Label name = Strong().OneLine().Centered();
    private readonly Label opponentName = Strong().OneLine().Centered();
    /// <summary>
    /// The trailing blank matches what Counting returns, so the text keeps its form when the count
    /// begins.
    /// </summary>
    private readonly Label balance = Figure("0 ", 26, Palette.Money);
    private readonly Label opponentBalance = Figure("0 ", 26, Palette.Money);
    private readonly Label prize = Figure("0 ", 34, Palette.Prize);
    private readonly Box unionLight = Light();
    private readonly Box opponentUnionLight = Light();
    /// <summary>
    /// Kept as a field because the count fades the whole group and then closes its height to
    /// nothing.
    /// </summary>
    private readonly Node prizeGroup;
    private readonly Node betParentClient;
    private readonly Node betParentOpponent;
    private readonly Node freeModePrize = new Chip(Tr("Free match, played for fun"), Palette.Money, "gamepad")
    {
        Active = false,
    };
    /// <summary>
    /// The result itself. Opening the new search panel hides it, and going back shows it again.
    /// </summary>
    private readonly Column animationParent;
    private readonly Column newSearchPanel;
    private readonly List<Button> newSearchToggleButtons = [];
    private readonly ZUI_ActionButton newSearchConfirmButton;
    private readonly Button newSearchButton;
    private readonly Button backToWinButton;
    /// <summary>
    /// Starts hidden and appears when the count is over, or at once when there is nothing to count
    /// or no next match.
    /// </summary>
    private readonly Button backButton;
    private readonly Button nextMatchButton;
    private readonly Button searchNewTournamentButton;

    public P_BalanceUpdate()
        : this(false) { }

    /// <summary>
    /// The flag is fixed here, before OnStart reads it to choose between the two views.
    /// </summary>
    private P_BalanceUpdate(bool tournament)
    {
        isViewForTournament = tournament;
        NikName = tournament ? "P_TournamentEndMatch" : "P_MatchEndScreen";
        // The amount and its light sit in one column, so a match without a stake can hide both by
        // turning off that column.
        betParentClient = Stake(balance, unionLight);
        betParentOpponent = Stake(opponentBalance, opponentUnionLight);
        prizeGroup = new Row(8) { Children = [new Picture("Inline/img_ico_tether") { Square = 30 }, prize] };
        animationParent = new Column(16)
        {
            Children =
            [
                winImage.At(Engine.UI.Anchor.Top),
                Topic,
                reason,
                levelTornament,
                tournamentOutcome,
                new Card(
                    new Row(8)
                    {
                        Children =
                        [
                            Side(playerAvatar, name, betParentClient),
                            new Node
                            {
                                Width = 56,
                                Height = PictureSize,
                                Children = [Heading("VS", Palette.Quiet).At(Engine.UI.Anchor.Center)],
                            },
                            Side(opponentAvatar, opponentName, betParentOpponent),
                        ],
                    },
                    prizeGroup.At(Engine.UI.Anchor.Top),
                    freeModePrize.At(Engine.UI.Anchor.Top)
                ),
            ],
        };
        // Its handler comes from SetActionEventsOfView, and it stays disabled until a stake has
        // been picked.
        newSearchConfirmButton = new ZUI_ActionButton(Tr("Search again"), null);
        var toggles = new Grid(4, 8);
        foreach (var stake in P_ChooseCity.Stakes)
        {
            // The label doubles as the data: Pick strips the dollar sign and parses the rest as a
            // whole number, so "$5" gives 5. A change to this format must be made there too.
            var toggle = new Button("$" + stake, null, ButtonKind.Secondary) { Compact = true };
            // The variable is declared inside the loop, so each handler holds its own button.
            toggle.OnClick = () => Pick(toggle);
            newSearchToggleButtons.Add(toggle);
            toggles.Add(toggle);
        }
        newSearchPanel = new Column(16)
        {
            Active = false,
            Children =
            [
                Heading(Tr("Play again at another table")),
                Body(Tr("Pick a stake and we find you a new opponent."), Palette.Quiet),
                toggles,
                newSearchConfirmButton,
            ],
        };
        newSearchButton = new Button(Tr("New search"), null, ButtonKind.Primary) { Glyph = "search" };
        backToWinButton = new Button(Tr("Back to the result"), null, ButtonKind.Secondary) { Active = false };
        backButton = new Button(Tr("Back to the lobby"), null, ButtonKind.Secondary) { Active = false };
        nextMatchButton = new Button(Tr("Next match"), null) { Active = false };
        searchNewTournamentButton = new Button(Tr("Find another tournament"), null, ButtonKind.Secondary)
        {
            Active = false,
        };
        frame = new PageFrame(default)
        {
            Content = [animationParent, newSearchPanel],
            Footer = [newSearchButton, nextMatchButton, searchNewTournamentButton, backToWinButton, backButton],
        };
        // Index 1 places the game's icon right after the header's first child.
        frame.Header.Insert(1, gameIcon);
        Add(frame);
    }

    /// <summary>
    /// Gives the tournament template the same class with the flag set, so both forms share their
    /// logic.
    /// </summary>
    [Template("ZembraPages/P_TournamentEndMatch")]
    public static P_BalanceUpdate ForTournament() => new(true);

    /// <summary>
    /// An alias of the frame's title: setting the game's name changes the page header.
    /// </summary>
    private Label gameName => frame.TitleLabel;

    /// <summary>
    /// Starts transparent. The count brightens and widens the light under the winner's balance, and
    /// the other one stays unseen.
    /// </summary>
    private static Box Light() =>
        new(Palette.Money.Faded(0.22f), Box.Round)
        {
            Width = 120,
            Height = 12,
            Alpha = 0,
        };

    private static Column Stake(Label amount, Box light) =>
        new(6)
        {
            Children =
            [
                new Row(6) { Children = [new Picture("Inline/img_ico_tether") { Square = 22 }, amount] }.At(
                    Engine.UI.Anchor.Top
                ),
                light.At(Engine.UI.Anchor.Top),
            ],
        };

    /// <summary>
    /// Both sides fill, so they share the width that the "VS" between them leaves.
    /// </summary>
    private static Column Side(Node picture, Label label, Node stake) =>
        new(10)
        {
            Width = Length.Fill,
            Children = [picture.At(Engine.UI.Anchor.Top), label, stake.At(Engine.UI.Anchor.Top)],
        };
}
