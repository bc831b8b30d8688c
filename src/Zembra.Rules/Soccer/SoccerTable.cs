using System.Collections.Immutable;
using Zembra.Rules.FixedPoint;
using static Zembra.Rules.Soccer.TableSoccerConstants;

namespace Zembra.Rules.Soccer;

/// <summary>What is the same on every soccer table: the walls and the formations to choose from.</summary>
public static class SoccerTable
{
    public const string DefaultFormation = "f123";

    /// <summary>The first walls of <see cref="railCapsules"/> are the goal boxes, this many each.</summary>
    internal const int WallsPerGoal = 3;

    /// <summary>The order matters: a disc within reach of two walls bounces off the earlier one.</summary>
    public static ImmutableArray<FixedVec4> railCapsules { get; } = InitializeFakeBalls();

    public static FixedVec3 topRight { get; } = new(TABLE_WIDTH / 2, TABLE_HEIGHT / 2, FixedQ32.Zero);
    public static FixedVec3 topLeft => topRight with { x = -topRight.x };
    public static FixedVec3 bottomLeft => -topRight;
    public static FixedVec3 bottomRight => -topLeft;

    /// <summary>Six places in the half at +y, the keeper's first. The second player stands on their negations.</summary>
    public static IReadOnlyDictionary<string, ImmutableArray<FixedVec3>> formations { get; } =
        new OrderedDictionary<string, ImmutableArray<FixedVec3>>
        {
            ["f132"] = Formation((0, 5), (-2, 4.5m), (2, 4.5m), (1, 3.5m), (-1, 3.5m)),
            ["f141"] = Formation((0, 4), (-1, 5.5m), (1, 5.5m), (3, 5), (-3, 5)),
            ["f123"] = Formation((0, 4), (-1, 5.75m), (1, 5.75m), (3, 3.5m), (-3, 3.5m)),
            ["f1212"] = Formation((0, 4.5m), (-1, 5.75m), (1, 5.75m), (1, 3.5m), (-1, 3.5m)),
        };

    /// <summary>The places for a key. An unknown key gets the default, so that it cannot stop a restart half-way.</summary>
    public static ImmutableArray<FixedVec3> FormationOrDefault(string? key) =>
        key is not null && formations.TryGetValue(key, out var places) ? places : formations[DefaultFormation];

    private static ImmutableArray<FixedVec3> Formation(params (decimal X, decimal Y)[] field) =>
        [
            FixedVec2.FromDecimal4(0, 7).To3D(),
            .. field.Select(place => FixedVec2.FromDecimal4(place.X, place.Y).To3D()),
        ];

    private static ImmutableArray<FixedVec4> InitializeFakeBalls() =>
        [
            safeGuard1,
            safeGuard2,
            safeGuard3,
            -safeGuard1,
            -safeGuard2,
            -safeGuard3,
            new(-xLine2, -yLine2, -xLine3, -yLine2),
            new(xLine3, -yLine2, xLine2, -yLine2),
            new(xLine1, yLine1, xLine1, -yLine1),
            new(-xLine1, -yLine1, -xLine1, yLine1),
            new(-xLine2, yLine2, -xLine3, yLine2),
            new(xLine3, yLine2, xLine2, yLine2),
        ];
}
