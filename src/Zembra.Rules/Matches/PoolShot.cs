using Zembra.Rules.Ludo;

namespace Zembra.Rules.Matches;

/// <summary>
/// One move of any of the four games; each fills only its own members. The 64-bit members are raw Q32.32 values,
/// except that table soccer puts the plain id of the flicked disc in <see cref="cueBallX"/>.
/// </summary>
public sealed record PoolShot
{
    public int declaredPocket { get; set; }
    public int shotNumber { get; set; }
    public long cueBallX { get; set; }
    public long cueBallY { get; set; }
    public long shotDirectionX { get; set; }
    public long shotDirectionY { get; set; }
    public long topSpin { get; set; }
    public long sideSpin { get; set; }
    public int[]? moves { get; set; }
    public int[]? dices { get; set; }
    public LudoMoveData? LudoMove { get; set; }
}
