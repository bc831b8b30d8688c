/*
 * Lays out the first lobby page: a greeting, a grid of game cards, a note on further games, and
 * the footer tabs. The constructor only builds the nodes; OnStart then writes the greeting, wires
 * the clicks and shows the cards that the service's catalogue marks as active.
 */
using Zembra.Client.Core;

namespace Zembra.Client.Lobby.Entry;

public sealed partial class P_ChooseGame
{
    private readonly Label greeting = Heading().Fitted();
    private readonly FooterController footer = new();
    private readonly Node moreGamesBtn = new Column(4)
    {
        Padding = new Insets(0, 8, 0, 0),
        Children = [Caption(Tr("More games are on their way."), Palette.Quiet).Centered()],
    };

    public P_ChooseGame()
    {
        NikName = "P_ChooseGame";
        // The order matters: OnStart and FadeInButtons reach the first four entries by index, so
        // moving one, say Ludo from index 3, would tie its card to another game's click.
        games =
        [
            Entry(Constants.Game.Billiard, "pool", Tr("8 Ball")),
            Entry(Constants.Game.Backgammon, "backgammon", Tr("Backgammon")),
            Entry(Constants.Game.Soccer, "soccer", Tr("Table Soccer")),
            Entry(Constants.Game.Ludo, "ludo", Tr("Ludo")),
            Entry(Constants.Game.Poker, "ludo", Tr("Poker")),
        ];
        logoutButton = new IconButton("logout", () => flowController.Logout());
        var grid = new Grid(2, 12) { Children = [.. games.Select(entry => entry.button)] };
        var intro = new Column(6)
        {
            Children = [greeting, Body(Tr("Backgammon, pool, table soccer and Ludo, one on one."), Palette.Quiet)],
        };
        // The balance's hints hang below it, over the greeting, which steps aside while one shows.
        var balance = new ZUI_BalanceController(pageTitle: intro);
        var frame = new PageFrame("Zembra")
        {
            Actions = [balance, logoutButton],
            Content = [intro, grid, moreGamesBtn],
            Footer = [footer],
        };
        Add(frame);
    }

    private static ZembraGameController Entry(Constants.Game game, string art, Phrase title)
    {
        // The card starts hidden, and SetActiveGame shows it once a catalogue game with the same
        // key is active.
        var card = new LobbyCard($"Games/{art}", title, pictureHeight: 150) { Active = false };
        card.Line.Text = Tr("Play now");
        return new ZembraGameController(game.ToString(), ZembraGameCenter.KeyOf(game), card);
    }
}
