using Zembra.Rules.FixedPoint;
using static Zembra.Rules.FixedPoint.FixedQ32;

namespace Zembra.Rules.Soccer;

/// <summary>The soccer table's measures, with y along its length and the origin on the centre spot.</summary>
public static class TableSoccerConstants
{
    public static FixedQ32 STANDARD_MASS { get; } = FromDecimal4(1m);
    public static FixedQ32 STANDARD_RADIUS { get; } = FromDecimal4(0.5m);
    public static FixedQ32 Mu_roll { get; } = FromDecimal4(0.42m);
    public static FixedQ32 gr { get; } = FromDecimal4(9.8m);
    public static FixedQ32 Mu_e { get; } = FromDecimal4(0.70m);
    public static FixedQ32 Mu_rail { get; } = FromDecimal4(2.75m);
    public static FixedQ32 PHYSICS_TIMESTEP { get; } = FromDecimal4(0.01m);

    public static FixedQ32 MAX_POWER { get; } = FromDecimal4(19m);
    public static FixedQ32 POWER_CURVE { get; } = FromDecimal4(1.25m);

    public static FixedQ32 TABLE_WIDTH { get; } = FromDecimal4(10m);
    public static FixedQ32 TABLE_HEIGHT { get; } = FromDecimal4(16m);

    // A rail is a capsule of this radius. The goal lines are at yLine2 and the posts at xLine3.
    public static FixedQ32 fakeBallRadius { get; } = FromDecimal4(0.2m);
    public static FixedQ32 xLine1 { get; } = FromDecimal4(5.183m);
    public static FixedQ32 yLine1 { get; } = FromDecimal4(8.179m);
    public static FixedQ32 xLine2 { get; } = FromDecimal4(5.183m);
    public static FixedQ32 yLine2 { get; } = FromDecimal4(8.179m);
    public static FixedQ32 xLine3 { get; } = FromDecimal4(2.105m);

    // The box behind the goal at +y. The other one is its negation.
    public static FixedVec4 safeGuard1 { get; } = FixedVec4.FromDecimal4(-2.105m, 8.179m, -2.105m, 9.2m);
    public static FixedVec4 safeGuard2 { get; } = FixedVec4.FromDecimal4(-2.105m, 9.2m, 2.105m, 9.2m);
    public static FixedVec4 safeGuard3 { get; } = FixedVec4.FromDecimal4(2.105m, 9.2m, 2.105m, 8.179m);

    public static FixedQ32 BALL_DIAMETER => STANDARD_RADIUS * 2;
}
