using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;

namespace Zembra.LocalService.Matches.Games;

/// <summary>
/// A game of numbered shots. One table lives through the whole match, as on the players' devices: a shooter keeps the
/// outcome of their own simulation, so the referee's has to start from the very same engine state.
/// </summary>
internal abstract class SimulatedGame<TTable>(GameSetup setup) : RefereedGame
    where TTable : ISimulation, new()
{
    private static readonly TimeSpan StepTime = TimeSpan.FromMilliseconds(10);

    private PoolShot? lastMove;

    public override PoolState State => Export() with { lastPerformedMove = lastMove };

    protected TTable Table { get; private set; } = new();

    public override Ruling? Play(PoolShot move)
    {
        var before = setup.Record(Export(), Turn);
        if (move.shotNumber != before.state!.shotNumber + 1 || !IsLegal(move))
            return null;
        Strike(move);
        var steps = Table.RunToRest();
        if (Table.onShot)
        {
            // A shot that never comes to rest is refused like an illegal one.
            Table = new TTable();
            Load(before);
            return null;
        }
        lastMove = move;
        return new Ruling(steps * StepTime);
    }

    // As when a shot never comes to rest, the table is loaded afresh from the record it stood at.
    public override Action Keep()
    {
        var (kept, last) = (setup.Record(Export(), Turn), lastMove);
        return () =>
        {
            Table = new TTable();
            Load(kept);
            lastMove = last;
        };
    }

    public override bool IsCopy(PoolShot move, PoolShot last, bool mayBeNew) => move == last;

    // A screen loads a state as it is when that is one shot ahead and has no move to replay.
    public override bool PutBackStrayPieces()
    {
        if (!RestoreLostPieces())
            return false;
        var state = Export();
        Load(setup.Record(state with { shotNumber = state.shotNumber + 1 }, Turn));
        lastMove = null;
        return true;
    }

    /// <summary>A float, since the raw values of a forged shot could overflow the fixed-point length.</summary>
    protected static float StrengthOf(PoolShot shot) =>
        FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY).ToVector2().Length();

    protected abstract bool IsLegal(PoolShot shot);

    protected abstract PoolState Export();

    protected abstract void Load(MatchRoot record);

    protected abstract void Strike(PoolShot shot);

    protected abstract bool RestoreLostPieces();
}
