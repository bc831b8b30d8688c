using Zembra._GameModules.Backgammon;

namespace Zembra.Client.Games.Backgammon;

/// <summary>Finds the move that a tap or a drop on the board means, among the moves the rules list for the turn.</summary>
public static class BackgammonMovePicker
{
    /// <summary>The local player has the turn and some listed move takes this checker.</summary>
    /// <remarks>The board asks this of every checker in every frame, so it walks the list without a predicate.</remarks>
    public static bool IsMovable(BackgammonGameManager board, int? mySeat, BackgammonPiece piece)
    {
        if (mySeat != board.turnPlayer.index)
            return false;
        foreach (var move in board.validMoves)
            if (move.piece.Id == piece.Id)
                return true;
        return false;
    }

    /// <summary>A tap moves the checker by the first free die, in the dice's order, that gives a sound single move.</summary>
    public static BackgammonMove? ForTap(BackgammonGameManager board, BackgammonPiece piece)
    {
        foreach (var die in board.Dices.Where(die => !die.Used))
        {
            var candidate = board.validMoves.Find(move =>
                move.startPoint == piece.position && move.usedDices is [var only] && ReferenceEquals(only, die)
            );
            if (candidate is not null && IsSound(board, candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>A drop takes the first listed move from the checker's point to the point under the finger.</summary>
    public static BackgammonMove? ForDrop(BackgammonGameManager board, BackgammonPiece piece, int target)
    {
        if (target < 0)
            return null;
        var candidate = Target(board, piece, target);
        return candidate is not null && IsSound(board, candidate) ? candidate : null;
    }

    /// <summary>The listed move that a drag over a point would make, sound or not, for the hover colour.</summary>
    public static BackgammonMove? Target(BackgammonGameManager board, BackgammonPiece piece, int target) =>
        board.validMoves.Find(move => move.startPoint == piece.position && move.endPoint == target);

    public static bool IsSound(BackgammonGameManager board, BackgammonMove move) =>
        board.IsValidMove(move) && board.IsUsingMaxTurnDice(move);
}
