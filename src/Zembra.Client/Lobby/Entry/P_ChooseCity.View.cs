using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Entry;

public sealed partial class P_ChooseCity
{
    private static readonly (string Art, string City, int Stake)[] Tables =
    [
        ("london", "London", 1),
        ("paris", "Paris", 2),
        ("istanbul", "Istanbul", 5),
        ("rio", "Rio", 10),
        ("sydney", "Sydney", 25),
        ("new-york", "New York", 50),
        ("tokyo", "Tokyo", 100),
        ("dubai", "Dubai", 250),
    ];

    /// <summary>The stakes of the staked tables, smallest first.</summary>
    public static IEnumerable<int> Stakes => Tables.Select(table => table.Stake);

    private readonly PageFrame frame;
    private readonly ZUI_BalanceController balance;
    private readonly ListStatus status = new(
        "offline",
        Tr("No tables to play at"),
        Tr("Please try again in a moment.")
    );

    public P_ChooseCity()
    {
        NikName = "P_ChooseCity";
        WaitsForItsPictures = true;
        betButtons = [.. Tables.Select(table => Table(table.Art, table.City, table.Stake))];
        var subtitle = Body(Tr("Pick a city. The winner takes 1.97 times the stake."), Palette.Quiet);
        // The balance's hints hang below it, over the subtitle, which steps aside while one shows.
        balance = new ZUI_BalanceController(pageTitle: subtitle);
        frame = new PageFrame(default, Back)
        {
            Actions = [balance],
            Content = [subtitle, status, new Grid(2, 12) { Children = [.. betButtons.Select(bet => bet.card)] }],
        };
        Add(frame);
    }

    private Label gameName => frame.TitleLabel;

    private static BetButton Table(string art, string city, int stake)
    {
        var play = new ZUI_ActionButton(Tr("Play for {0}", stake)) { Compact = true, Glyph = "play" };
        var price = Figure(size: 22, color: Palette.Money);
        // A skyline is drawn to the top of its picture: the card takes the art's own shape rather than cut it.
        var card = new LobbyCard($"Cities/{art}", Tr(city), pictureHeight: null);
        card.PressedScale = 1;
        // Skylines are costly to rasterise and their size is known only once the page is laid out.
        (card.Picture.Cached, card.Picture.PaintsAhead) = (true, true);
        card.Add(new CardPictureLoader(card, tableSelection: false, "BETTING", stake, price));
        card.Content.Add(
            new Column(8)
            {
                Padding = new Insets(16, 0, 16, 16),
                Children =
                [
                    new Row(6) { Children = [new Picture("Inline/img_ico_tether") { Square = 20 }, price] },
                    play,
                ],
            }
        );
        return new BetButton(card, play, stake);
    }
}
