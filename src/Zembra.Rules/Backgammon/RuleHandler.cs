using Zembra._GameModules.Backgammon;

/// <summary>
/// Lists the candidate moves for the free dice, in the order in which the screen matches and plays them. A candidate
/// is legal only once the board has validated it.
/// </summary>
public static class RuleHandler
{
    public static List<BackgammonMove> CalculateAvailableMoves(
        BackgammonPlayer turnPlayer,
        Dice[] dices,
        List<BackgammonPiece> checkers
    )
    {
        int onBar = checkers.Count(checker =>
            checker.color == turnPlayer.color && BackgammonGameManager.IsOnBar(checker)
        );
        if (onBar > 0)
            return CheckerEnterRules.CalculateMoves(turnPlayer, dices, checkers, onBar);

        var moves = BackgammonGameManager.IsAllOfMyCheckersAtHome(checkers, turnPlayer.color)
            ? CheckerExitRule.CalculateMoves(turnPlayer, dices, checkers)
            : [];
        return CheckerNormalMoveRules.CalculateMoves(moves, turnPlayer, dices, checkers);
    }
}
