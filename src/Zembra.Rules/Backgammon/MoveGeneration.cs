using Zembra._GameModules.Backgammon;

namespace Zembra.Rules.Backgammon;

/// <summary>The questions that the move generators ask of a list of checkers.</summary>
internal static class MoveGeneration
{
    public static BackgammonPiece? TopOf(this List<BackgammonPiece> checkers, BackgammonPlayer player, int point) =>
        BackgammonGameManager.GetTopPieceAtPosition(checkers, point, player.color);

    public static int OpponentsOn(this List<BackgammonPiece> checkers, BackgammonPlayer player, int point) =>
        checkers.Count(checker => checker.position == point && checker.color != player.color);

    /// <summary>The point is on the board and the opponent does not hold it.</summary>
    public static bool IsOpen(this List<BackgammonPiece> checkers, BackgammonPlayer player, int point) =>
        point is >= 1 and <= 24 && checkers.OpponentsOn(player, point) <= 1;

    public static Dice[] Free(this Dice[] dices) => Array.FindAll(dices, die => !die.Used);

    public static void AddNew(this List<BackgammonMove> moves, BackgammonMove move)
    {
        if (!moves.Contains(move))
            moves.Add(move);
    }

    public static void MarkAutomatic(this List<BackgammonMove> moves) => moves.ForEach(move => move.isAutoMove = true);
}
