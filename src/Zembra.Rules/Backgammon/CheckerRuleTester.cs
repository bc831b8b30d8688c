using Zembra._GameModules.Backgammon;

/// <summary>A diagnostic aid: logs the moves that the generator lists for a hand-made position.</summary>
public sealed class CheckerRuleTester(List<BackgammonPiece> checkers, Dice[] dices, Action<string> log)
{
    public void LogMoves(BackgammonPlayer.Color color)
    {
        var player = new BackgammonPlayer(color.ToString(), (int)color, color);
        log($"{player.playerName}:\n{string.Join("\n", RuleHandler.CalculateAvailableMoves(player, dices, checkers))}");
    }
}
