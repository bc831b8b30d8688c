/*
 * Applies the turn player's moves to the board and takes them back newest first. MovePiece and
 * MovePieceAtOnce both run Advance, MarkUsed, CheckForWin and Record, but only the first waits for
 * the views. Advance leaves a hit on barStack and Record leaves the move on _lastMoves. The move
 * number links the two, which is how UndoMove knows whether the move it takes back had hit a
 * checker.
 */
using static BackgammonPlayer;

namespace Zembra._GameModules.Backgammon;

// Applying and undoing the moves of the current turn.
public sealed partial class BackgammonGameManager
{
    private readonly Stack<(BackgammonPiece Piece, int Position, int Height, int MoveNumber)> barStack = [];
    private readonly Stack<BackgammonMove> _lastMoves = [];

    public event Action? OnPieceUndo;

    /// <summary>Moves the top checker of the move's start point, and completes when the views have shown it.</summary>
    public async Task MovePiece(List<BackgammonPiece> checkers, BackgammonMove move, bool simulation = false)
    {
        if (TopOwnPiece(checkers, move.startPoint) is not { } piece)
            return;
        if (Advance(piece, move) is { } hit)
            await hit.WhenArrived();
        MarkUsed(move.usedDices, true);
        CheckForWin();
        if (!isFinished)
            await piece.WhenArrived();
        Record(move, piece);
    }

    /// <summary>The same as <see cref="MovePiece"/> for a board that nobody draws.</summary>
    public void MovePieceAtOnce(BackgammonMove move)
    {
        if (TopOwnPiece(pieces, move.startPoint) is not { } piece)
            return;
        Advance(piece, move);
        MarkUsed(move.usedDices, true);
        CheckForWin();
        Record(move, piece);
    }

    /// <summary>Takes back the newest move of the turn and its hit, and completes when the views have shown it.</summary>
    public async Task UndoMove()
    {
        if (_lastMoves.Count == 0)
            return;
        OnPieceUndo?.Invoke();
        var move = _lastMoves.Pop();
        // The colour matters on points 0 and 25, where one side's bar shares its number with the
        // other side's tray.
        var below = GetTopPieceAtPosition(pieces, move.startPoint, move.piece.color);
        await PutBack(move.piece, move.startPoint, HeightAbove(below));
        // A hit made while moveNumber was 4 is stored with 5, and Record then raises moveNumber to
        // 5. They match only until the decrement below, so that must stay last.
        if (barStack.TryPeek(out var hit) && hit.MoveNumber == moveNumber)
        {
            barStack.Pop();
            await PutBack(hit.Piece, hit.Position, hit.Height);
        }
        MarkUsed(move.usedDices, false);
        GetValidDices();
        GetValidMovesNew();
        moveNumber--;
    }

    public void CheckForWin()
    {
        foreach (var player in (ReadOnlySpan<BackgammonPlayer>)[players[1], players[0]])
        {
            if (CountOn(player.BearOffPoint, player.color) == CheckersPerSide)
                (isFinished, winner) = (true, player.index);
        }
    }

    /// <summary>Puts the checker on the move's target and returns the checker it hit, if any.</summary>
    private BackgammonPiece? Advance(BackgammonPiece piece, BackgammonMove move)
    {
        // A White end point of 28 becomes 25 and a Black one of -3 becomes 0, so an overshooting
        // die still reaches the tray.
        int target = Math.Clamp(move.endPoint, 0, 25);
        if (target == turnPlayer.BearOffPoint)
        {
            Place(piece, target, CountOn(target, piece.color) + 1);
            return null;
        }
        var occupant = GetTopPieceAtPosition(pieces, target);
        if (occupant is null || occupant.color == piece.color)
        {
            Place(piece, target, HeightAbove(occupant));
            return null;
        }
        Place(piece, target, 1);
        SendToBar(occupant);
        return occupant;
    }

    private void SendToBar(BackgammonPiece piece)
    {
        // Pushed before Place overwrites the position and height that an undo has to restore.
        barStack.Push((piece, piece.position, piece.height, moveNumber + 1));
        piece.Hit = true;
        piece.IsUnderAttack = false;
        int bar = BarOf(piece.color);
        Place(piece, bar, CountOn(bar, piece.color) + 1);
    }

    private void Record(BackgammonMove move, BackgammonPiece moved)
    {
        // The move may name another checker than the one on top that really moved, and UndoMove
        // puts back whatever is stored here.
        move.piece = moved;
        _lastMoves.Push(move);
        GetValidDices();
        moveNumber++;
    }

    private static Task PutBack(BackgammonPiece piece, int position, int height)
    {
        // Place raises Moving, without which WhenArrived would return a completed task and the
        // undo would not wait.
        Place(piece, position, height);
        piece.UndoMove = true;
        return piece.WhenArrived();
    }

    /// <summary>
    /// LoadMatchState calls this because old entries would put checkers back on points of a
    /// replaced board.
    /// </summary>
    private void ForgetTurn()
    {
        barStack.Clear();
        _lastMoves.Clear();
    }

    private int CountOn(int point, Color color) =>
        pieces.Count(piece => piece.position == point && piece.color == color);
}
