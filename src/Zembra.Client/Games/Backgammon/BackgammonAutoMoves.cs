using Zembra._GameModules.Backgammon;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// Plays the moves that the rules mark as forced right after a roll, one at a time, and queues each for the turn.
/// The list is the one computed for the roll and is not recomputed between moves, so an entry may have gone stale:
/// only a move that still passes the board's checks and that really moved a checker is queued.
/// </summary>
public sealed class BackgammonAutoMoves(
    BackgammonGameManager board,
    BackgammonTurnMoves turn,
    Func<BackgammonMove, Task> apply,
    Func<Task> pause
)
{
    /// <summary>Raised after each queued move, for the dice panels and the win check.</summary>
    public event Action<BackgammonMove>? Played;

    /// <summary>Stops the run between moves, when the screen has gone.</summary>
    public Func<bool> Alive { get; init; } = () => true;

    public async Task Run(List<BackgammonMove>? moves)
    {
        while (moves is { Count: > 0 } && Alive())
        {
            var move = moves[0];
            moves.RemoveAt(0);
            if (!ShouldPlay(move))
                continue;
            int before = board.moveNumber;
            await apply(move);
            if (!Alive())
                return;
            if (board.moveNumber == before)
                continue;
            turn.Add(move.piece.Id, move.Pips);
            Played?.Invoke(move);
            await pause();
        }
    }

    // The last checker of a side is always borne off by hand.
    private bool ShouldPlay(BackgammonMove move) =>
        move.isAutoMove
        && board.pieces.Count(piece =>
            piece.color == board.turnPlayer.color && piece.position == board.turnPlayer.BearOffPoint
        )
            != BackgammonGameManager.CheckersPerSide - 1
        && board.IsValidMove(move)
        && board.IsUsingMaxTurnDice(move);
}
