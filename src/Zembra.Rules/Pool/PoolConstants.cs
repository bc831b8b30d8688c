using Zembra.Rules.FixedPoint;
using static Zembra.Rules.FixedPoint.FixedQ32;

namespace Zembra.Rules.Pool;

/// <summary>The pool table's measures, in metres and seconds, with x along its length and the origin at its centre.</summary>
public static class PoolConstants
{
    public static FixedQ32 Mu_spin { get; } = FromDecimal4(0.012m);
    public static FixedQ32 Mu_slide { get; } = FromDecimal4(0.26m);
    public static FixedQ32 Mu_roll { get; } = FromDecimal4(0.0115m);
    public static FixedQ32 Mu_rail { get; } = FromDecimal4(0.55m);
    public static FixedQ32 gr { get; } = FromDecimal4(9.8m);
    public static FixedQ32 skid_threshhold { get; } = FromDecimal4(0.05m);
    public static FixedQ32 STANDARD_MASS { get; } = FromDecimal4(0.17m);
    public static FixedQ32 PHYSICS_TIMESTEP { get; } = FromDecimal4(0.01m);

    public static FixedQ32 MAX_POWER { get; } = FromDecimal4(1.6m);
    public static FixedQ32 MIN_POWER { get; } = FromDecimal4(0.058m);
    public static FixedQ32 POWER_CURVE { get; } = FromDecimal4(1.5m);

    public static FixedQ32 TABLE_WIDTH { get; } = FromDecimal4(2.54m);
    public static FixedQ32 TABLE_HEIGHT { get; } = FromDecimal4(1.27m);
    public static FixedQ32 BALL_DIAMETER { get; } = FromDecimal4(0.074m);
    public static FixedQ32 BALL_SPACING { get; } = FromDecimal4(0.077m);
    public static FixedQ32 POCKET_RADIUS { get; } = FromDecimal4(0.09m);
    public static FixedQ32 BREAK_LINE_X { get; } = FromDecimal4(-0.6332m);

    // A rail is a capsule of this radius around a segment between the lines below.
    public static FixedQ32 fakeBallRadius { get; } = FromDecimal4(0.03m);
    public static FixedQ32 xLine1 { get; } = FromDecimal4(1.3m);
    public static FixedQ32 yLine1 { get; } = FromDecimal4(0.52m);
    public static FixedQ32 xLine2 { get; } = FromDecimal4(1.17m);
    public static FixedQ32 yLine2 { get; } = FromDecimal4(0.667m);
    public static FixedQ32 xLine3 { get; } = FromDecimal4(0.105m);

    // The jaws of the top left pocket and of the left half of the top side pocket. The others mirror them.
    public static FixedVec4 safeGuard1 { get; } = FixedVec4.FromDecimal4(-1.3m, 0.52m, -1.4105m, 0.64m);
    public static FixedVec4 safeGuardx { get; } = FixedVec4.FromDecimal4(-1.3m, 0.52m, -1.35m, 0.57m);
    public static FixedVec4 safeGuard2 { get; } = FixedVec4.FromDecimal4(-1.4105m, 0.64m, -1.4105m, 0.78m);
    public static FixedVec4 safeGuard3 { get; } = FixedVec4.FromDecimal4(-1.4105m, 0.78m, -1.265m, 0.78m);
    public static FixedVec4 safeGuard4 { get; } = FixedVec4.FromDecimal4(-1.265m, 0.78m, -1.17m, 0.667m);
    public static FixedVec4 safeGuard5 { get; } = FixedVec4.FromDecimal4(-0.105m, 0.667m, -0.0852m, 0.76m);
    public static FixedVec4 safeGuard6 { get; } = FixedVec4.FromDecimal4(-0.0852m, 0.76m, 0m, 0.8m);

    public static FixedQ32 BALL_RADIUS => BALL_DIAMETER / 2;
    public static FixedQ32 RACK_X_OFFSET => TABLE_WIDTH / 4;
}
