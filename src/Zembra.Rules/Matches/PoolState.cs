using Zembra._GameModules.Backgammon;
using Zembra.Rules.Ludo;

namespace Zembra.Rules.Matches;

/// <summary>
/// The authoritative state of any of the four games; each fills only its own members. Ball positions are raw Q32.32
/// values, in the order of <see cref="onTableBalls"/> for pool and by disc id for table soccer.
/// </summary>
public sealed record PoolState
{
    public int declaredPocket { get; set; }
    public int shotNumber { get; set; }
    public ColorType p1Color { get; set; }
    public ColorType p2Color { get; set; }
    public string? p1AttackFormation { get; set; }
    public string? p1DefenseFormation { get; set; }
    public int p1Country { get; set; }
    public string? p2AttackFormation { get; set; }
    public string? p2DefenseFormation { get; set; }
    public int p2Country { get; set; }
    public bool firstShot { get; set; }
    public int p1Score { get; set; }
    public int p2Score { get; set; }
    public string? tableType { get; set; }
    public int[]? onTableBalls { get; set; }
    public long[]? ballPositionsX { get; set; }
    public long[]? ballPositionsY { get; set; }
    public int[]? pocketedBalls { get; set; }
    public PoolShot? lastPerformedMove { get; set; }
    public PoolShot? moveToPerform { get; set; }
    public bool ballInHand { get; set; }
    public BackgammonState? backgammonState { get; set; }
    public LudoBoard? currentLudoBoardState { get; set; }
}
