using Zembra.Rules.FixedPoint;

namespace Zembra.Rules.Physics;

/// <summary>Something round that moves on a table: a pool ball or a soccer disc.</summary>
public abstract class Body(int id, FixedVec3 position, FixedQ32 radius, FixedQ32 mass)
{
    public int Id { get; } = id;
    public FixedQ32 Radius { get; } = radius;
    public FixedQ32 Mass { get; } = mass;
    public FixedVec3 Position { get; set; } = position;
    public FixedVec3 Velocity { get; set; }

    /// <summary>The share of the current step still to be travelled. Several contacts in one step can make it negative.</summary>
    public FixedQ32 frameRemainingTime { get; set; }

    /// <summary>Rises with the body's place in the table's list, and so settles ties in a <see cref="SweepOrder{T}"/>.</summary>
    internal int Rank { get; set; }

    /// <summary>Rounds a crawl down to an exact standstill, which is what ends a shot.</summary>
    private protected static FixedVec3 Settle(FixedVec3 motion) =>
        motion.Length() < FixedQ32.Ratio(1, 1000) ? FixedVec3.Zero : motion;
}
