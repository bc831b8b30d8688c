using Zembra.Client.Core;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Games.Ludo;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Rules.Backgammon;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Games;

/// <summary>
/// A third person watches two people play each of the four games. Whatever the game, the watcher's screen must
/// tell one story about who sits at the near side: the players' widgets, the board or table, and the dice.
/// </summary>
public sealed class ViewerJourney : IDisposable
{
    private const int Moves = 6;
    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("backgammon")]
    [InlineData("pool")]
    [InlineData("soccer")]
    [InlineData("ludo")]
    public void A_viewer_sees_one_player_near_on_the_board_the_dice_and_the_widgets_all_match_long(string game)
    {
        var driver = MatchDriver.Games[game];
        TestApp[] players = [world.Player("ada"), world.Player("bob")];
        SitDown(driver, players);
        var referee = world.Backend.Matches.Of(players[0].UserId)!;
        var cyd = world.Player("cyd");
        cyd.AwaitPage("P_ChooseGame");
        cyd.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.ViewMatchId, referee.Id);
            Stage.Current.LoadScene(driver.SceneName);
        });
        cyd.Until(() => driver.AtTable(cyd), 30, "the watched table");
        var names = referee.Recall().players.ConvertAll(player => player.profile!.name!);
        AssertOneNearSide(cyd, game, names, "at the start");

        var random = new Random(7);
        bool sawPawnsToMove = false;
        int moved = Progress(referee);
        for (int step = 0; step < 4000 && Progress(referee) < moved + Moves && !referee.IsOver; step++)
        {
            foreach (var app in players)
                driver.Act(app, referee, random);
            world.Wait(0.1);
            AssertOneNearSide(cyd, game, names, $"after {Progress(referee) - moved} moves");
            sawPawnsToMove |= cyd.Run(() =>
                Stage.Current.Scene is LudoGameView ludo && ludo.boardView.Views.Any(view => view.Playable)
            );
        }
        // Everybody at the table sees which pawns a roll allows.
        Assert.True(game != "ludo" || sawPawnsToMove, "the watcher never saw the pawns a roll allowed");
        Assert.True(Progress(referee) >= moved + Moves || referee.IsOver, "the match went on while watched");
        cyd.Inspect($"games/viewer-{game}");
    }

    // Moves the referee has taken: shots for the table games, board moves for the others.
    private static int Progress(LiveMatch referee)
    {
        var state = referee.Recall().state!;
        return state.currentLudoBoardState?.moveNumber ?? state.backgammonState?.moveNumber ?? state.shotNumber;
    }

    private static void SitDown(MatchDriver driver, TestApp[] players)
    {
        foreach (var app in players)
        {
            app.AwaitPage("P_ChooseGame");
            app.Tap(driver.Title);
            app.AwaitPage("P_ChooseTable");
            app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
        }
        foreach (var app in players)
        {
            app.Tap("Free table");
            app.AwaitPage("P_MatchMaking");
        }
        foreach (var app in players)
            app.Until(() => driver.AtTable(app), 60, "the table");
    }

    /// <summary>Every part of the watcher's screen that has a near side names the same player for it.</summary>
    private static void AssertOneNearSide(TestApp viewer, string game, List<string> names, string when)
    {
        var sides = viewer.Run(() => NearSides(viewer.All<PlayerIconVisualizerUI>(), game, names));
        var widgets = sides["widgets"];
        foreach (var (part, near) in sides)
            Assert.True(
                near == widgets,
                $"{when}, the {part} put {near} near but the widgets put {widgets} there ({string.Join(", ", sides)})"
            );
    }

    private static Dictionary<string, string> NearSides(
        IReadOnlyList<PlayerIconVisualizerUI> shown,
        string game,
        List<string> names
    )
    {
        var sides = new Dictionary<string, string> { ["widgets"] = NearWidget(shown, landscape: game == "pool") };
        switch (Stage.Current.Scene)
        {
            case BackgammonGameView backgammon:
                // White is the first listed player's colour.
                sides["board"] = names[backgammon.boardView.Near == BackgammonPlayer.Color.White ? 0 : 1];
                break;
            case PoolGameView:
                // A viewer has the first listed player on the near side, as a player has himself.
                sides["record"] = names[0];
                break;
            case TableSoccerGameView soccer when soccer.gameManager is { } table:
                var lowKeeper = table
                    .pieces.Where(piece => piece.IsKeeper)
                    .MaxBy(piece => soccer.tableView.Place(piece.Position.ToVector2()).Y)!;
                var seats = table.players.Select(player => player.index).ToList();
                sides["goal"] = NameOf(seats, lowKeeper.ownerIndex, names);
                sides["disc colours"] = NameOf(seats, soccer.tableView.NearSide, names);
                break;
            case LudoGameView ludo:
                sides["board"] = names[ludo.boardView.FromPlayerOne ? 0 : 1];
                // The die in play lies beside the player on turn, and shows.
                var rolled = new[] { (Die: ludo.myDice, Near: true), (Die: ludo.opponentDice, Near: false) }
                    .Where(pair => pair.Die.Rolling || !pair.Die.Covered)
                    .ToList();
                if (rolled is [var (die, near)] && ludo.Board.turnPlayer is { } turn)
                {
                    string mover = NameOf(ludo.Board.players.ConvertAll(player => player.index), turn.index, names);
                    sides["dice"] =
                        !die.Active ? "a hidden die"
                        : near ? mover
                        : names.Single(name => name != mover);
                }
                break;
        }
        return sides;
    }

    // The player named by the widget nearest the viewer: the lowest one, or on the wide pool table the leftmost.
    private static string NearWidget(IReadOnlyList<PlayerIconVisualizerUI> shown, bool landscape)
    {
        var widgets = shown.Where(widget => widget.playerNameText.Text.ToString().Length > 0).ToList();
        var near = landscape
            ? widgets.MinBy(widget => widget.ToStage(Vector2.Zero).X)
            : widgets.MaxBy(widget => widget.ToStage(Vector2.Zero).Y);
        return near?.playerNameText.Text.ToString() ?? "nobody";
    }

    private static string NameOf(List<int> seats, int index, List<string> names) =>
        seats.IndexOf(index) is var seat and >= 0 ? names[seat] : "nobody";
}
