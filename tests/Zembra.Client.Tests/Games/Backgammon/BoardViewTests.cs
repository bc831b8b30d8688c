/*
 * Drives a real board view on a simulated stage and checks what a player would see and hear:
 * flights, drags, rings, hits, undo and dice. Tests change the board or the view inside app.Run,
 * let time pass with app.Advance, then read the view's state or the names of the voices the mixer
 * started. The event queue is ticked from the frame loop, so sounds raised as events need time to
 * pass before they can be heard. The log is checked on disposal, so an exception logged in any
 * test fails it.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Backgammon;
using Zembra.Engine.Audio;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Games.Backgammon;

public sealed class BoardViewTests : IDisposable
{
    private readonly DeviceLoop app = new();
    private readonly List<Voice> heard = [];
    private readonly BackgammonBoardView boardView = new() { Width = 800, Height = 500 };

    // White's runner on 10 can hit Black's lone checker on 13 with the three.
    private readonly BackgammonGameManager board = BoardFixture.Board(
        BoardFixture.Match(0, 4, [(0, 10), .. Enumerable.Range(1, 14).Select(id => (id, 24)), (15, 13), (16, 3)])
    );

    public BoardViewTests()
    {
        // The listener and the event tick are attached before the board is shown, so a sound made
        // by showing it would be caught too.
        app.Run(() =>
        {
            Mixer.Instance.Started += heard.Add;
            Frame.Loop.Updating += EventQueue.Tick;
            Stage.Current.Root.Add(boardView);
            boardView.Show(board);
        });
        app.Advance(0.5);
    }

    public void Dispose()
    {
        // The loop is disposed first, so that exceptions logged while it shuts down are found as
        // well.
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private List<string> Names => [.. heard.Select(voice => voice.Clip.Name)];

    /// <summary>
    /// Matches by prefix, so clips whose names go on after it are counted together.
    /// </summary>
    private int Clacks => Names.Count(name => name.StartsWith("Backgammon_PieceMove", StringComparison.Ordinal));

    [Fact]
    public void A_hit_clacks_once_for_each_checker_that_moved_and_rings_the_attack_once()
    {
        // Showing the board and half a second of settling must be silent, or the counts below
        // would be off.
        Assert.Empty(Names);

        app.Run(() =>
        {
            board.StartTurn(3, 5);
            // The three takes the runner from 10 to 13, where it hits checker 15. Two checkers
            // travel, the runner and the one sent to the bar, hence two clacks but a single attack
            // sound.
            board.MovePieceAtOnce(board.validMoves.First(move => move.startPoint == 10 && move.endPoint == 13));
        });
        app.Advance(1);

        Assert.Equal(2, Clacks);
        Assert.Single(Names, "Backgammon_PiecesAttack");
        Assert.False(board.pieces.Single(piece => piece.Id == 15).Hit);

        // Showing an unchanged board again must not count as a move, so the clacks stay at two.
        app.Run(() => boardView.Show(board));
        app.Advance(1);
        Assert.Equal(2, Clacks);
    }

    [Fact]
    public void An_undone_hit_flies_both_checkers_back_and_wipes_their_trails_on_landing()
    {
        app.Run(() =>
        {
            board.StartTurn(3, 5);
            board.MovePieceAtOnce(board.validMoves.First(move => move.startPoint == 10 && move.endPoint == 13));
        });
        app.Advance(1);

        // The undo is a task that ends with the flights, so it is started on the loop and given a
        // second of clock time before its completion is checked.
        var undo = app.Run(board.UndoMove);
        app.Advance(1);

        Assert.True(undo.IsCompletedSuccessfully);
        var (runner, hit) = (board.pieces.Single(piece => piece.Id == 0), board.pieces.Single(piece => piece.Id == 15));
        Assert.Equal((10, 13), (runner.position, hit.position));
        Assert.DoesNotContain(board.pieces, piece => piece.UndoMove || piece.Moving);
    }

    [Fact]
    public void Only_the_checkers_the_rules_let_move_wear_the_ring()
    {
        // The predicate replaces the board's own choice; the ring is read after a short advance so
        // that the views have been updated.
        app.Run(() => boardView.IsMovable = piece => piece.Id is 0 or 14);
        app.Advance(0.1);

        Assert.Equal([0, 14], boardView.Views.Where(view => view.Movable).Select(view => view.Piece.Id));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    public void A_checker_flies_in_an_arc_in_the_same_time_however_far_it_goes(int to)
    {
        var runner = board.pieces.Single(piece => piece.Id == 0);
        var view = boardView.ViewOf(runner)!;
        app.Run(() => runner.position = to);
        // One point or four, the checker must be near the top of its arc after 0.16 seconds and
        // down after 0.36. A speed tied to distance would fail one of the two cases.
        app.Advance(0.16);
        Assert.True(view.Flying && view.Lift > 0.9f, $"lift {view.Lift}");

        app.Advance(0.2);
        Assert.False(view.Flying);
        Assert.Equal((0f, boardView.PlaceOf(runner)), (view.Lift, view.Centre));
    }

    [Fact]
    public void A_dragged_checker_lags_the_finger_leans_the_way_it_goes_and_rights_itself_when_let_go()
    {
        var view = boardView.Views.Single(view => view.Piece.Id == 0);
        var start = view.Centre;
        app.Run(() =>
        {
            view.Dragging = true;
            view.MovingTarget = new(start.X + 200, start.Y);
        });
        // A single frame: the checker must have set off but not arrived, so its centre lies
        // strictly between start and target. It is pulled to the right, so the lean is positive.
        app.Advance(1 / 60.0);
        Assert.InRange(view.Centre.X, start.X + 1, start.X + 199);
        Assert.InRange(view.Lean, 1, 15);

        app.Run(() => view.Dragging = false);
        app.Advance(0.5);
        Assert.Equal((0f, boardView.PlaceOf(view.Piece)), (view.Lean, view.Centre));
    }

    [Theory]
    [InlineData(4, 4, 2)]
    [InlineData(3, 5, 0)]
    public void A_double_rings_from_both_dice_and_holds_the_throw_longer(int first, int second, int rings)
    {
        var roll = app.Run(() => boardView.Dice.RollDiceAsync(first, second, DicePositions.White));
        // The checks fall at 1.9, 2.1 and 2.6 seconds. A plain throw ends between the first two, a
        // double between the last two, and a double rings once for each die.
        app.Advance(1.9);
        Assert.False(roll.IsCompleted);
        app.Advance(0.2);
        Assert.Equal(rings == 0, roll.IsCompleted);
        app.Advance(0.5);

        Assert.True(roll.IsCompleted);
        Assert.Equal(rings, Names.Count(name => name == "Backgammon_DiceDouble"));
    }

    [Fact]
    public void A_double_whose_dice_a_state_lays_out_or_hides_meanwhile_still_rings_and_ends()
    {
        var roll = app.Run(() => boardView.Dice.RollDiceAsync(6, 6, DicePositions.White));
        // While the double is still rolling, other dice are laid out and HideDices is called on
        // each update from then on. The roll must neither hang nor fail, and must still ring
        // twice.
        app.Run(() =>
        {
            boardView.Dice.Show(Dice.Roll(2, 3), nearThrower: false);
            Frame.Loop.Updating += boardView.Dice.HideDices;
        });
        app.Advance(0.1);
        Assert.Equal(2, app.Run(() => boardView.Dice.Resting.Count));
        app.Advance(3);

        Assert.True(roll.IsCompletedSuccessfully);
        Assert.Equal(2, Names.Count(name => name == "Backgammon_DiceDouble"));
    }
}
