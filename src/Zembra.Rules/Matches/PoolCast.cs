using Zembra.Rules.Ludo;

namespace Zembra.Rules.Matches;

/// <summary>A live action relayed to the opponent and the viewers. It never changes the state of the match.</summary>
public record GameCast;

/// <summary>The live action of any of the four games. Entry i of every sample list is the same moment.</summary>
public sealed record PoolCast : GameCast
{
    public string? castType { get; set; }
    public int ballIndex { get; set; }
    public int declaredPocket { get; set; }
    public float spinX { get; set; }
    public float spinY { get; set; }
    public float aimDirectionX { get; set; }
    public float aimDirectionY { get; set; }
    public LudoCast? ludoCastData { get; set; }
    public List<float>? aimDirectionsX { get; set; }
    public List<float>? aimDirectionsY { get; set; }
    public List<float>? cueBallPositionsX { get; set; }
    public List<float>? cueBallPositionsY { get; set; }
    public List<float>? perciseAngles { get; set; }
    public List<float>? powers { get; set; }
    public int[]? positions { get; set; }
    public int[]? heights { get; set; }
    public Dice[]? dices { get; set; }
}
