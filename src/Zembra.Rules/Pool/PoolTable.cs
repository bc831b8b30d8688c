using System.Collections.Immutable;
using Shared.Mathematics;
using Zembra.Rules.FixedPoint;
using static Zembra.Rules.Pool.PoolConstants;

namespace Zembra.Rules.Pool;

/// <summary>What is the same on every pool table: the pockets, the rails and the rack.</summary>
public static class PoolTable
{
    public const int BallCount = 16;
    private const int RackSeed = 1234;

    /// <summary>Centres in x and y, capture radius in z. The corners come first, then the two sides.</summary>
    public static ImmutableArray<FixedVec3> pocketPositions { get; } = InitializePockets();

    /// <summary>The order matters: of two equally near rails the earlier one wins.</summary>
    public static ImmutableArray<FixedVec4> railCapsules { get; } = InitializeFakeBalls();

    // The corners of the rectangle that a ball's centre can reach on the cloth.
    public static FixedVec3 topRight { get; } =
        new(TABLE_WIDTH / 2 - BALL_RADIUS, TABLE_HEIGHT / 2 - BALL_RADIUS, FixedQ32.Zero);
    public static FixedVec3 topLeft => topRight with { x = -topRight.x };
    public static FixedVec3 bottomLeft => -topRight;
    public static FixedVec3 bottomRight => -topLeft;

    public static ImmutableArray<FixedVec4> hitBoundries { get; } =
    [
        new(topLeft.To2D(), topRight.To2D()),
        new(topRight.To2D(), bottomRight.To2D()),
        new(bottomRight.To2D(), bottomLeft.To2D()),
        new(bottomLeft.To2D(), topLeft.To2D()),
    ];

    /// <summary>Ball ids from the apex backwards, each row from -y to +y.</summary>
    public static ImmutableArray<int> PoolRackOrder { get; } = [11, 7, 10, 6, 8, 1, 4, 3, 13, 5, 14, 2, 15, 9, 12];

    public static FixedVec2 RackApex => new(RACK_X_OFFSET, FixedQ32.Zero);

    /// <summary>Where each ball stands before the break, by id.</summary>
    public static ImmutableArray<FixedVec3> RackPositions { get; } = Rack();

    /// <summary>Whether a ball centred here lies wholly on the cloth.</summary>
    public static bool IsOnCloth(FixedVec2 centre) =>
        FixedQ32.Abs(centre.x) <= topRight.x && FixedQ32.Abs(centre.y) <= topRight.y;

    /// <summary>Whether a ball resting here has gone through a rail. One that hangs in the jaws has not.</summary>
    public static bool IsBeyondRails(FixedVec2 centre)
    {
        var beyond = FixedQ32.Abs(centre.x) > xLine1 || FixedQ32.Abs(centre.y) > yLine2;
        return beyond
            && !pocketPositions.Any(pocket => FixedVec2.Distance(centre, pocket.To2D()) < pocket.z + BALL_RADIUS / 2);
    }

    private static ImmutableArray<FixedVec3> InitializePockets()
    {
        var x = TABLE_WIDTH / 2 + POCKET_RADIUS / 2;
        var y = TABLE_HEIGHT / 2 + POCKET_RADIUS / 2;
        var sideY = y + FixedQ32.FromDecimal4(0.025m);
        var sideRadius = POCKET_RADIUS * FixedQ32.FromDecimal4(0.75m);
        return
        [
            new(-x, y, POCKET_RADIUS),
            new(x, y, POCKET_RADIUS),
            new(-x, -y, POCKET_RADIUS),
            new(x, -y, POCKET_RADIUS),
            new(FixedQ32.Zero, sideY, sideRadius),
            new(FixedQ32.Zero, -sideY, sideRadius),
        ];
    }

    private static ImmutableArray<FixedVec4> InitializeFakeBalls()
    {
        FixedVec4[] jaws = [safeGuard1, safeGuardx, safeGuard2, safeGuard3, safeGuard4, safeGuard5, safeGuard6];
        return
        [
            new(-xLine2, -yLine2, -xLine3, -yLine2),
            new(xLine3, -yLine2, xLine2, -yLine2),
            new(xLine1, yLine1, xLine1, -yLine1),
            new(-xLine1, -yLine1, -xLine1, yLine1),
            new(-xLine2, yLine2, -xLine3, yLine2),
            new(xLine3, yLine2, xLine2, yLine2),
            .. jaws.SelectMany(WithMirrorImages),
        ];
    }

    private static FixedVec4[] WithMirrorImages(FixedVec4 jaw)
    {
        var acrossTheMiddle = jaw with { x = -jaw.x, z = -jaw.z };
        return [jaw, -jaw, acrossTheMiddle, -acrossTheMiddle];
    }

    private static ImmutableArray<FixedVec3> Rack()
    {
        var positions = new FixedVec3[BallCount];
        positions[0] = (-RackApex).To3D();

        // The generator starts afresh for every ball, so the whole rack is shifted by one and the same amount.
        var random = new SimpleRandom(RackSeed);
        var jitter = new FixedVec2(random.NextF64Int(0, 9) / 10000, random.NextF64Int(0, 9) / 10000);
        var next = 0;
        for (var row = 0; row < 5; row++)
        {
            for (var place = 0; place <= row; place++)
            {
                var x = row * BALL_SPACING * FixedQ32.FromDecimal4(0.866m);
                var y = (FixedQ32.FromInt(place) - FixedQ32.Ratio(row, 2)) * BALL_SPACING;
                positions[PoolRackOrder[next++]] = (RackApex + new FixedVec2(x, y) + jitter).To3D();
            }
        }
        return [.. positions];
    }
}
