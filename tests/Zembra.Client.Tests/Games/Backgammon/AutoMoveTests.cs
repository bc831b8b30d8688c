/*
 * Checks which moves BackgammonAutoMoves plays without the player, and what BackgammonTurnMoves
 * then holds to send. Setup joins a board, a turn and the auto mover, whose callbacks act at once,
 * so awaiting Run leaves the finished result on the board. Each test reads both sides of that
 * result: the queued checkers and dice, and where the checker stands.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Games.Backgammon;

namespace Zembra.Client.Tests.Games.Backgammon;

public sealed class AutoMoveTests
{
    /// <summary>
    /// The board is loaded with White to play and the dice are thrown before the auto mover is
    /// built. The move callback changes the board directly and returns a finished task, so no
    /// flight or clock is involved.
    /// </summary>
    private static (BackgammonGameManager Board, BackgammonTurnMoves Turn, BackgammonAutoMoves Auto) Setup(
        int first,
        int second,
        params (int, int)[] placed
    )
    {
        var board = BoardFixture.Board(BoardFixture.Match(0, 4, placed));
        board.StartTurn(first, second);
        var turn = new BackgammonTurnMoves();
        var auto = new BackgammonAutoMoves(
            board,
            turn,
            move =>
            {
                board.MovePieceAtOnce(move);
                return Task.CompletedTask;
            },
            () => Task.CompletedTask
        );
        return (board, turn, auto);
    }

    /// <summary>
    /// Only checker 0 is free to move: the fourteen on 24 cannot be borne off while it is still
    /// outside the last six points.
    /// </summary>
    private static (int, int)[] LoneRunner =>
        [(0, 10), .. Enumerable.Range(1, 14).Select(id => (id, 24)), (15, 3), (16, 3)];

    [Fact]
    public async Task A_stale_forced_move_is_not_queued_and_the_turn_sends_what_moved()
    {
        var (board, turn, auto) = Setup(3, 5, LoneRunner);

        await auto.Run(board.validMoves);
        // Run has already played the three, 10 to 13, so the valid moves are worked out again
        // before a move for the five is picked. The test plays and queues that one itself, 13 to
        // 18, which gives dice 3 and 5 in that order.
        board.GetValidMovesNew();
        var runner = board.pieces.Single(piece => piece.Id == 0);
        var rest = BackgammonMovePicker.ForTap(board, runner)!;
        board.MovePieceAtOnce(rest);
        turn.Add(rest.piece.Id, rest.Pips);

        var shot = turn.ToShot();
        Assert.Equal((int[])[0, 0], shot.moves);
        Assert.Equal((int[])[3, 5], shot.dices);
        Assert.Equal(18, board.pieces.Single(piece => piece.Id == 0).position);
    }

    [Fact]
    public async Task The_last_checker_of_a_side_is_left_to_the_player()
    {
        (int, int)[] placed = [(0, 23), (15, 3), (16, 3)];
        var (board, turn, auto) = Setup(3, 5, placed);

        // A move is available, as 23 is one step from 24 and both dice bear it off, yet Run must
        // queue nothing and leave the checker in place.
        await auto.Run(board.validMoves);

        Assert.Equal(0, turn.Count);
        Assert.Equal(23, board.pieces.Single(piece => piece.Id == 0).position);
    }

    [Fact]
    public async Task A_forced_turn_plays_the_larger_die_when_only_one_die_fits()
    {
        // Either die moves the runner, after either the other die is blocked, and the checker on 24 cannot move yet.
        var (board, turn, auto) = Setup(2, 6, (0, 11), (1, 24), (15, 19), (16, 19), (17, 13), (18, 8));

        // The runner can go 11 to 13, hitting a lone checker, or 11 to 17. From either the other
        // die leads to 19, held by two black checkers, so just one die can be used and the six is
        // chosen.
        await auto.Run(board.validMoves);

        var shot = turn.ToShot();
        Assert.Equal((int[])[0], shot.moves);
        Assert.Equal((int[])[6], shot.dices);
        Assert.Equal(17, board.pieces.Single(piece => piece.Id == 0).position);
    }
}
