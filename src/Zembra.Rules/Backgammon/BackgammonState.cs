namespace Zembra._GameModules.Backgammon;

/// <summary>The server's backgammon board. Positions and heights are indexed by checker id.</summary>
public sealed record BackgammonState
{
    public int moveNumber { get; set; }
    public long[]? positions { get; set; }
    public long[]? heights { get; set; }
    public int[]? toRollDices { get; set; }
    public int[]? lotteryDices { get; set; }
}
