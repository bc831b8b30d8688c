/*
 * Builds the entry moves by taking waiting checkers off a copy of the board, one by one, and
 * trying the free dice for each. Open points are judged on the full board, so an entry listed for
 * one checker does not affect the next.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Rules.Backgammon;

/// <summary>The moves that bring checkers in from the bar, top checker first.</summary>
public static class CheckerEnterRules
{
    public static List<BackgammonMove> CalculateMoves(
        BackgammonPlayer turnPlayer,
        Dice[] dices,
        List<BackgammonPiece> checkers,
        in int checkerInBarCount
    )
    {
        List<BackgammonPiece> waiting = [.. checkers];
        List<Dice> free = [.. dices.Free()];
        // Fixed before the loop, since free shrinks: with four 3s and two checkers waiting, each
        // checker takes one die out of the list.
        bool oneDieEach = free.Count > 2;
        List<BackgammonMove> moves = [];
        for (int i = 0; i < checkerInBarCount && waiting.TopOf(turnPlayer, turnPlayer.BarPoint) is { } checker; i++)
        {
            var entries = Entries(turnPlayer, checker, free, checkers);
            if (oneDieEach && entries.Count > 0)
                free.Remove(entries[0].usedDices[0]);
            // One checker with two entries leaves a choice; two checkers with two entries each do
            // not.
            if (checkerInBarCount >= entries.Count)
                entries.MarkAutomatic();
            waiting.Remove(checker);
            moves.AddRange(entries);
        }
        return moves;
    }

    private static List<BackgammonMove> Entries(
        BackgammonPlayer player,
        BackgammonPiece checker,
        List<Dice> dice,
        List<BackgammonPiece> checkers
    )
    {
        List<BackgammonMove> entries = [];
        foreach (var die in dice)
        {
            int point = player.BarPoint + player.Direction * die.Value;
            if (checkers.IsOpen(player, point))
                entries.AddNew(new(checker, player.BarPoint, point, die));
        }
        return entries;
    }
}
