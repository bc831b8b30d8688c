/*
 * Builds the home page of the chosen game: four cards for the ways to play, the balance, the
 * ranking and bell buttons, and the footer tabs. The constructor hands clicks to the page's other
 * half, where ChooseType, OpenNotifications and OpenRanking do the navigation. That half also
 * writes the title through gameName and fills the two count badges through ShowCount, whenever a
 * count changes or the page is returned to.
 */
using Zembra.Client.Core;

namespace Zembra.Client.Lobby.Entry;

public sealed partial class P_ChooseGameType
{
    private readonly FooterController footerController = new();
    private readonly PageFrame frame;
    private readonly ZUI_BalanceController balance;
    private readonly IconButton notificationButton;
    private readonly IconButton rankingButton;
    private readonly Chip notificationBadge = CountBadge();
    /// <summary>
    /// Filled by NotificationCountReceived with the unread conversations; the notifications
    /// themselves are counted on the bell's badge.
    /// </summary>
    private readonly Chip conversationBadge = CountBadge();
    private readonly LobbyCard betTableButton;
    private readonly LobbyCard freeTableButton;
    private readonly LobbyCard tournamentTableButton;
    private readonly LobbyCard friendsTableButton;

    public P_ChooseGameType()
    {
        // The same name as the page's template and P_ChooseGame.GameTypePage, by which the lobby
        // opens this page, and not the class name.
        NikName = "P_ChooseTable";
        notificationButton = new IconButton("bell", OpenNotifications);
        rankingButton = new IconButton("ranking", OpenRanking);
        betTableButton = Mode("betting", Tr("Stake tables"), Constants.GameType.BETTING);
        freeTableButton = Mode("free", Tr("Free table"), Constants.GameType.FREE);
        tournamentTableButton = Mode("tournament", Tr("Tournaments"), Constants.GameType.TOURNAMENT);
        friendsTableButton = Mode("friendly", Tr("Play a friend"), Constants.GameType.FRIENDLY);
        var subtitle = Body(Tr("Choose how you want to play."), Palette.Quiet);
        // The balance's hints hang below it, over the subtitle, which steps aside while one shows.
        balance = new ZUI_BalanceController(pageTitle: subtitle);
        frame = new PageFrame(default)
        {
            Actions =
            [
                balance,
                new Row(0) { Children = [rankingButton] },
                new Node { Children = [notificationButton, notificationBadge.At(Engine.UI.Anchor.TopRight)] },
            ],
            Content =
            [
                subtitle,
                new Grid(2, 12)
                {
                    Children = [betTableButton, freeTableButton, tournamentTableButton, friendsTableButton],
                },
            ],
            Footer = [footerController],
        };
        // The badge sits on the tab itself, so the footer has to exist first; both are field
        // initialisers and are ready before this constructor body runs.
        footerController.elements[FooterController.ChatTab].AddBadge(conversationBadge);
        Add(frame);
    }

    private Label gameName => frame.TitleLabel;

    private LobbyCard Mode(string art, Phrase title, Constants.GameType type)
    {
        // The click captures this card's own type, so one handler serves all four cards:
        // ChooseType stores the type's name in RdCache and picks the page to open from it.
        var card = new LobbyCard($"Modes/{art}", title, () => ChooseType(type), pictureHeight: 128);
        // The mode pictures are round spots: shown whole, not cut to the card's width.
        card.Picture.Fit = PictureFit.Contain;
        card.Picture.Padding = new Insets(0, 8, 0, 0);
        card.Add(new CardPictureLoader(card, tableSelection: true, type.ToString()));
        return card;
    }

    /// <summary>A count on a solid pill, which reads over any icon in both themes.</summary>
    private static Chip CountBadge() =>
        new Chip(tone: Palette.Danger).With(chip =>
        {
            (chip.Active, chip.Height, chip.Padding, chip.Color) = (false, 22, Insets.Symmetric(7, 0), Palette.Danger);
            // The chip starts inactive, and ShowCount shows it only for a count above 0, so a zero
            // is not seen.
            chip.Label.Color = Palette.OnColor;
        });
}
