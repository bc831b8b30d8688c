using System.Numerics;
using Zembra.LocalService.Matches.House;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.LocalService.Matches.Games;

/// <summary>8-ball pool. The cue ball may only be moved while it is in hand.</summary>
internal sealed class PoolGame : SimulatedGame<PoolGameManager>
{
    /// <summary>Full power and the break's bonus, with room for rounding.</summary>
    private const float StrongestShot = 7;
    private const float StrongestSpin = 4;

    /// <summary>A cue ball that went through an aim preview has been rounded to floats.</summary>
    private const float PlacementTolerance = 0.001f;
    private const int BallsPerGroup = 7;

    public PoolGame(GameSetup setup)
        : base(setup)
    {
        Table.LoadMatchState(setup.Open(Table.ExportState()));
    }

    public override int Turn => Table.turnPlayer.index;
    public override int? Winner => Table.winner;

    /// <summary>The balls of the player's own group that are down.</summary>
    public override int StandingOf(int seat) =>
        Table.players[seat - 1].colorType is var group && group == ColorType.Black
            ? BallsPerGroup
            : Table.allPocketedBalls.Count(ball => ball.colorType == group);

    public override HouseTurn PlanHouseTurn(Random random) =>
        PoolHouse.Plan(PoolShotChooser.Choose(State, Turn, random), Table.cueBall.Position.ToVector2(), random);

    protected override PoolState Export() => Table.ExportState();

    protected override void Load(MatchRoot record) => Table.LoadMatchState(record);

    protected override void Strike(PoolShot shot) => Table.Play(shot);

    protected override bool RestoreLostPieces() => Table.RestoreLostBalls();

    protected override bool IsLegal(PoolShot shot) =>
        shot.declaredPocket >= -1
        && shot.declaredPocket < Table.pocketPositions.Length
        && StrengthOf(shot) is > 0 and <= StrongestShot
        && FixedVec2.FromRaw(shot.sideSpin, shot.topSpin).ToVector2().Length() <= StrongestSpin
        && MayStartFrom(FixedVec2.FromRaw(shot.cueBallX, shot.cueBallY));

    private bool MayStartFrom(FixedVec2 spot)
    {
        if (IsNear(spot, Table.cueBall.Position.To2D()))
            return true;
        var wanted = spot.To3D();
        return Table.ballInHand && Table.TryCueBallNonOverlapping(ref wanted, out var free) && IsNear(spot, free);
    }

    private static bool IsNear(FixedVec2 one, FixedVec2 other) =>
        Vector2.Distance(one.ToVector2(), other.ToVector2()) <= PlacementTolerance;
}
