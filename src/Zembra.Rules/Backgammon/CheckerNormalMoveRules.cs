/*
 * Builds the point-to-point moves for the player's top checker on each point and appends them to
 * the list that the caller passes in, which may already hold moves. CalculateMoves picks the
 * generator: Run for doubles, otherwise Step for each free die followed by Combined for the pair.
 * Position holds the player and the checkers for these generators, which yield lazily and change
 * nothing on the board. The resulting order matters to callers, so keep the ascending and
 * descending passes as they are.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Rules.Backgammon;

/// <summary>The moves from point to point: single steps, both dice combined, and runs of doubles.</summary>
public static class CheckerNormalMoveRules
{
    public static List<BackgammonMove> CalculateMoves(
        List<BackgammonMove> availableMoves,
        BackgammonPlayer turnPlayer,
        Dice[] dices,
        List<BackgammonPiece> checkers
    )
    {
        var tops = Enumerable.Range(1, 24).Select(point => checkers.TopOf(turnPlayer, point)).OfType<BackgammonPiece>();
        BackgammonPiece[] ascending = [.. tops];
        var descending = Enumerable.Reverse(ascending);
        var board = new Position(turnPlayer, checkers);
        var free = dices.Free();

        // Used dice are compared too, so a double still counts as one after some of its four dice
        // are spent.
        bool doubles = dices is [var first, var second, ..] && first.Value == second.Value;
        var moves = doubles
            ? descending.SelectMany(checker => board.Run(checker, free))
            : free.SelectMany(die => ascending.SelectMany(checker => board.Step(checker, die)))
                .Concat(descending.SelectMany(checker => board.Combined(checker, free)));
        foreach (var move in moves)
            availableMoves.AddNew(move);

        if (LeavesNoChoiceOfChecker(availableMoves))
            availableMoves.MarkAutomatic();
        return availableMoves;
    }

    /// <summary>
    /// On an empty list TrueForAll is true without running the lambda, so moves[0] is not read and
    /// nothing gets marked.
    /// </summary>
    private static bool LeavesNoChoiceOfChecker(List<BackgammonMove> moves) =>
        moves.TrueForAll(move => move.piece.Id == moves[0].piece.Id)
        || moves.TrueForAll(move => move.startPoint == moves[0].startPoint);

    private sealed class Position(BackgammonPlayer player, List<BackgammonPiece> checkers)
    {
        public IEnumerable<BackgammonMove> Step(BackgammonPiece checker, Dice die)
        {
            int target = After(checker.position, die);
            if (checkers.IsOpen(player, target))
                yield return new(checker, checker.position, target, die);
        }

        public IEnumerable<BackgammonMove> Combined(BackgammonPiece checker, Dice[] free)
        {
            if (free is not [var first, var second])
                yield break;
            int start = checker.position;
            // May lie off the board; IsOpen rejects anything outside 1 to 24. When the target is
            // on the board, so is the point between.
            int target = After(After(start, first), second);
            if (!checkers.IsOpen(player, target))
                yield break;
            // The first order is used only if its middle point has no opponent. With Direction 1,
            // start 1 and dice 3 and 5, the target is 9 by way of 4; an opponent on 4 makes the
            // code try 6 instead.
            if (!HasOpponent(After(start, first)))
                yield return new(checker, start, target, [first, second]);
            else if (checkers.IsOpen(player, After(start, second)))
            {
                yield return new(checker, start, target, [second, first])
                {
                    skippedIntermediateHit = HasOpponent(After(start, second)),
                };
            }
        }

        /// <summary>Each step of a run of doubles and the combined move that far. A hit ends the run.</summary>
        public IEnumerable<BackgammonMove> Run(BackgammonPiece checker, Dice[] free)
        {
            int from = checker.position;
            for (int steps = 1; steps <= free.Length; steps++)
            {
                int to = After(from, free[0]);
                if (!checkers.IsOpen(player, to))
                    yield break;
                yield return new(checker, from, to, free[0]);
                // For one step this has the same start, target and die as the move above, and
                // AddNew drops it if the two compare equal.
                yield return new(checker, checker.position, to, free[..steps]);
                if (HasOpponent(to))
                    yield break;
                from = to;
            }
        }

        private int After(int point, Dice die) => point + player.Direction * die.Value;

        private bool HasOpponent(int point) => checkers.OpponentsOn(player, point) > 0;
    }
}
