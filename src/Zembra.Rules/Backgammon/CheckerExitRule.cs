/*
 * Picks a checker for each free die in turn, from a copy that loses every checker picked. With
 * dice 6 and 5 and checkers 4 and 2 steps from the tray, the 6 takes the first and the 5 then
 * takes the second.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Rules.Backgammon;

/// <summary>The moves that bear checkers off: at most one for each die, automatic once nobody can be hit.</summary>
public static class CheckerExitRule
{
    private const int HomePoints = 6;

    public static List<BackgammonMove> CalculateMoves(
        BackgammonPlayer turnPlayer,
        Dice[] dices,
        List<BackgammonPiece> checkers
    )
    {
        List<BackgammonPiece> remaining = [.. checkers];
        // An opposing checker on its bar counts too, as it still has to enter through this home
        // board.
        bool automatic = !BackgammonGameManager.IsAnyOppCheckerInMyHome(checkers, turnPlayer.color);
        List<BackgammonMove> moves = [];
        foreach (var die in dices.Free())
        {
            if (CheckerToBearOff(turnPlayer, die.Value, remaining) is not { } checker)
                continue;
            moves.AddNew(new(checker, checker.position, turnPlayer.BearOffPoint, die, automatic));
            remaining.Remove(checker);
        }
        return moves;
    }

    private static BackgammonPiece? CheckerToBearOff(BackgammonPlayer player, int pips, List<BackgammonPiece> checkers)
    {
        for (int distance = HomePoints; distance >= 1; distance--)
        {
            if (checkers.TopOf(player, player.BearOffPoint - player.Direction * distance) is not { } top)
                continue;
            // A 5 with checkers at 6 and 3 bears off nothing, but with checkers at 3 and 2 it
            // takes the one at 3.
            bool isFarthest = !checkers.Exists(other => other.color == top.color && other.RemainingMoves > distance);
            if (pips == distance || (pips > distance && isFarthest))
                return top;
        }
        return null;
    }
}
