/*
 * Builds the widgets of the versus page, in one layout that serves both the ordinary and the
 * tournament form. The private constructor wires everything: stake chips around the bet labels,
 * the pot, the two player columns with the badge between them, the status section and the footer.
 * The order matters, because the chips must exist before the card that holds them, and the frame
 * before the animation that receives its body. Afterwards the page's other methods change texts,
 * alphas and Active flags on these fields instead of rebuilding the tree.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Entry;

public sealed partial class P_VersusScreenController
{
    private const float PictureSize = 112;

    private readonly PageFrame frame;
    private readonly Avatar player1Image = new(PictureSize);
    /// <summary>
    /// Starts hidden because the rolling pictures occupy the same place; ShowOpponent and the
    /// tournament view swap the two.
    /// </summary>
    private readonly Avatar player2Image = new(PictureSize) { Active = false };
    private readonly Roll roll = Roll.OfAvatars(PictureSize);
    private readonly Label player1Name = Strong().OneLine().Centered();
    private readonly Label player2Name = Strong().OneLine().Centered();
    private readonly Label player1Bet = Figure(size: 20, color: Palette.Money);
    private readonly Label player2Bet = Figure(size: 20, color: Palette.Money);
    /// <summary>
    /// Starts at "0" and is counted up to twice the stake while the two bets count down.
    /// </summary>
    private readonly Label totalBet = Figure("0", 34, Palette.Prize);
    private readonly Box border1;
    private readonly Box border2;
    private readonly Box borderTotal;
    private readonly Label vsImage = Title("VS", Ink.White).Centered();
    private readonly Box vsImageBg = new(Palette.Accent, Box.Round) { Square = 64 };
    private readonly Label shmolVersus = Strong("VS", Palette.AccentText).Centered();
    private readonly Picture gameIcon = GameIcon();
    private readonly Node betParentClient;
    private readonly Node betParentOpponent;
    private readonly Node unionRect;
    private readonly Node freeModePrize;
    /// <summary>
    /// Shares one node with titlePrepare, so the two lie over each other and their alphas decide
    /// which is read; views with a known opponent set them to 0 and 1.
    /// </summary>
    private readonly Label titleFinding = Heading(Tr("Finding an opponent")).Centered().Fitted();
    private readonly Label titlePrepare = Heading(Tr("Opponent found")).Centered().Fitted();
    private readonly LoadingSpinner progressbar = new(64, Palette.Accent);
    private readonly MatchmakingAnimation animation;
    private readonly Label statusDescription = Body(
            Tr("Hold on, we are pairing you with a player at your table."),
            Palette.Quiet
        )
        .Centered();
    private readonly Label levelTornamentText = Strong(default, Palette.Prize).Centered();
    /// <summary>
    /// Empty until CountDown writes to it; its chip is active only in the tournament form.
    /// </summary>
    private readonly Label timerText = Figure("", 34, Palette.Text);
    private readonly Button cancelButton;

    /// <summary>
    /// Gives the ordinary form; the tournament form comes from ForTournament, which passes true.
    /// </summary>
    public P_VersusScreenController()
        : this(false) { }

    private P_VersusScreenController(bool tournament)
    {
        // The property has no setter, so the form is fixed here, before OnStart uses it to choose
        // which view to fill.
        isViewForTournament = tournament;
        NikName = tournament ? "P_TournamentMatchMake" : "P_MatchMaking";
        // StakeChip puts the label inside the box, so the animation can write the amount through
        // player1Bet and fade the whole chip through border1.
        border1 = StakeChip(player1Bet);
        border2 = StakeChip(player2Bet);
        // The same node under a second name: border1 is used for its alpha, betParentClient to
        // switch the chip off when there is no stake to show.
        betParentClient = border1;
        betParentOpponent = border2;
        // Hidden until the server reports that the search is in the making or, in a tournament,
        // until the countdown ends. Pressing it runs Cancel, which also calls the search off on
        // the server.
        cancelButton = new Button(Tr("Cancel"), Cancel, ButtonKind.Secondary) { Active = false, Shortcut = Key.Escape };
        // The frame is drawn in full colour here, and PotFrame later fades only its border colour,
        // so the caption and amount remain visible while the border is at 0.
        borderTotal = new Box(Palette.Raised, Metrics.CardRadius)
        {
            BorderColor = Palette.Prize,
            BorderWidth = 2,
            Padding = new Insets(24, 12, 24, 12),
            Children =
            [
                new Column(2)
                {
                    Children =
                    [
                        Caption(Tr("Pot")).Centered(),
                        new Row(8) { Children = [new Picture("Inline/img_ico_tether") { Square = 28 }, totalBet] },
                    ],
                },
            ],
        };
        // Wraps the pot in a full-width row of fixed height, so that one Active flag removes the
        // whole row for free and tournament matches.
        unionRect = new Node
        {
            Children = [borderTotal.At(Engine.UI.Anchor.Center)],
            Height = 96,
            Width = Length.Fill,
        };
        // Takes the place of the stakes and pot when the stake is 0; SetViewForGeneralGame
        // switches it on and those off.
        freeModePrize = new Chip(Tr("Free match, play for fun"), Palette.Money, "gamepad") { Active = false };
        // Holds the roll and the opponent's picture in one square of 112, so that swapping their
        // Active flags changes the picture without moving the layout.
        var opponentPicture = new Node
        {
            Width = PictureSize,
            Height = PictureSize,
            Children = [roll, player2Image],
        };
        roll.Width = roll.Height = PictureSize;
        vsImageBg.Add(vsImage.At(Engine.UI.Anchor.Center));
        // Kept in a variable because it goes both into the frame's content and to the animation
        // below.
        var botSection = new Column(16)
        {
            Width = Length.Fill,
            Children =
            [
                levelTornamentText,
                new Node { Width = Length.Fill, Children = [titleFinding, titlePrepare] },
                statusDescription,
                CountdownChip(timerText, tournament).At(Engine.UI.Anchor.Top),
            ],
        };
        frame = new PageFrame(default)
        {
            Content =
            [
                new Card(
                    new Row(8)
                    {
                        Children =
                        [
                            Side(player1Image, player1Name, betParentClient),
                            new Node
                            {
                                Width = 72,
                                Height = PictureSize,
                                Children =
                                [
                                    vsImageBg.At(Engine.UI.Anchor.Center),
                                    progressbar.At(Engine.UI.Anchor.Center),
                                    shmolVersus.At(Engine.UI.Anchor.Center),
                                ],
                            },
                            Side(opponentPicture, player2Name, betParentOpponent),
                        ],
                    },
                    unionRect,
                    freeModePrize.At(Engine.UI.Anchor.Top)
                ),
                botSection,
            ],
            Footer = [cancelButton],
        };
        // Index 1 puts the icon right after the header's first item, so the header must already
        // have one when this runs.
        frame.Header.Insert(1, gameIcon);
        Add(frame);
        // Comes after the frame is built and added, since it is handed the frame's body along with
        // the widgets it works on.
        animation = Add(
            new MatchmakingAnimation(
                this,
                frame.Body,
                botSection,
                titleFinding,
                titlePrepare,
                vsImageBg,
                shmolVersus,
                progressbar,
                statusDescription
            )
        );
    }

    /// <summary>The tournament form of the page.</summary>
    [Template("ZembraPages/P_TournamentMatchMake")]
    public static P_VersusScreenController ForTournament() => new(true);

    /// <summary>
    /// An alias for the frame's own title, so setting its text changes the page header; it can be
    /// used only once the constructor has assigned the frame.
    /// </summary>
    private Label gameName => frame.TitleLabel;

    /// <summary>The game's picture by the title, by game number; hidden until a known game is shown.</summary>
    internal static Picture GameIcon() =>
        new()
        {
            Square = 40,
            Radius = 10,
            Fit = PictureFit.Cover,
            Active = false,
        };

    /// <summary>The art of each game by its number; the first entry stands for no game.</summary>
    internal static readonly string?[] gameIcons =
    [
        null,
        "Games/pool",
        "Games/backgammon",
        "Games/soccer",
        "Games/ludo",
    ];

    /// <summary>
    /// Sets the art and visibility together. Game 2 gives "Games/backgammon"; 0, a negative number
    /// or one past the end, such as 5, gives null, which hides the icon instead of leaving the
    /// previous game's picture.
    /// </summary>
    internal static void ShowGameIcon(Picture icon, int game)
    {
        icon.Art = game >= 0 && game < gameIcons.Length ? gameIcons[game] : null;
        icon.Active = icon.Art is not null;
    }

    /// <summary>
    /// The amount label is placed in the chip and not copied, so later changes to its text show up
    /// here.
    /// </summary>
    private static Box StakeChip(Label amount) =>
        new(Palette.Money.Faded(0.12f), Box.Round)
        {
            Padding = new Insets(12, 6, 14, 6),
            Children = [new Row(6) { Children = [new Picture("Inline/img_ico_tether") { Square = 22 }, amount] }],
        };

    // The time left before a tournament match starts, large enough to read from arm's length.
    private static Box CountdownChip(Label time, bool shown) =>
        new(Palette.Raised, Box.Round)
        {
            Active = shown,
            BorderColor = Palette.Outline,
            Margin = new Insets(Top: 8),
            Padding = new Insets(20, 10, 26, 10),
            Children = [new Row(10) { Children = [new Icon("timer", Palette.Prize, 28), time] }],
        };

    /// <summary>
    /// Both players go through this, so their columns share width and spacing; the picture may be a
    /// plain avatar or, for the opponent, the node that also holds the roll.
    /// </summary>
    private static Column Side(Node picture, Label name, Node stake) =>
        new(10)
        {
            Width = Length.Fill,
            Children = [picture.At(Engine.UI.Anchor.Top), name, stake.At(Engine.UI.Anchor.Top)],
        };
}
