using System.Runtime.CompilerServices;
using Zembra.Rules.FixedPoint;
using static Zembra.Rules.FixedPoint.FixedQ32;

namespace Zembra.Rules.Physics;

/// <summary>The contact geometry of both tables, and cheap tests that rule a contact out without changing any result.</summary>
internal static class Contacts
{
    /// <summary>About 0.001: hundreds of times the error of either square root at the distances that matter.</summary>
    public static FixedQ32 Margin => new(1L << 22);

    /// <summary>When, within <paramref name="dt"/>, two moving centres are exactly <paramref name="reach"/> apart.</summary>
    public static bool Predict(
        FixedVec2 pos1,
        FixedVec2 vel1,
        FixedVec2 pos2,
        FixedVec2 vel2,
        FixedQ32 reach,
        FixedQ32 dt,
        out FixedVec2 point,
        out FixedQ32 time
    )
    {
        point = FixedVec2.Zero;
        time = -One;

        var offset = pos2 - pos1;
        var closing = vel2 - vel1;
        var a = closing.LengthSquared();
        var b = 2 * FixedVec2.Dot(offset, closing);
        var c = offset.LengthSquared() - reach * reach;
        var discriminant = b * b - 4 * a * c;
        if (discriminant < 0)
            return false;

        var root = FixedMath.Sqrt(discriminant);
        var t = (-b - root) / (2 * a);
        if (t < 0 || t > dt)
            t = (-b + root) / (2 * a);
        if (t < 0 || t > dt)
            return false;

        time = t;
        point = (pos1 + vel1 * t + (pos2 + vel2 * t)) / 2;
        return true;
    }

    /// <summary>
    /// False when <see cref="Predict"/> cannot find a contact: with equal velocities its quadratic divides zero by
    /// zero, which saturates far beyond any step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool MayMeet(Body a, Body b) =>
        a.Velocity.x.Raw != b.Velocity.x.Raw || a.Velocity.y.Raw != b.Velocity.y.Raw;

    /// <summary>False only when the two are certain not to overlap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool MayOverlap(Body a, Body b)
    {
        var reach = a.Radius + b.Radius + Margin;
        return Abs(b.Position.x - a.Position.x) < reach && Abs(b.Position.y - a.Position.y) < reach;
    }

    /// <summary>False only when the point is certain to be farther than <paramref name="reach"/> from the rail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool MayTouch(FixedVec2 point, in FixedVec4 rail, FixedQ32 reach)
    {
        reach += Margin;
        return point.y > Min(rail.y, rail.w) - reach
            && point.y < Max(rail.y, rail.w) + reach
            && point.x > Min(rail.x, rail.z) - reach
            && point.x < Max(rail.x, rail.z) + reach;
    }

    /// <summary>The fast distance from a point to a segment, and the segment's nearest point.</summary>
    public static FixedQ32 DistanceToSegment(FixedVec2 point, FixedVec2 start, FixedVec2 end, out FixedVec2 closest)
    {
        var along = end - start;
        var lengthSquared = along.LengthSquared();
        closest =
            lengthSquared == Zero
                ? start
                : start + along * Clamp01(FixedVec2.Dot(point - start, along) / lengthSquared);
        return FixedVec2.FastDistance(point, closest);
    }

    /// <summary>Moves two bodies equally until they just touch, and returns the direction from the first to the second.</summary>
    public static FixedVec3 BringToTouch(Body a, Body b, FixedQ32 reach)
    {
        var offset = b.Position - a.Position;
        var distance = offset.Length();
        var normal = (offset / distance).Normalized();
        PushApart(a, b, normal * ((reach - distance) / 2));
        return normal;
    }

    public static void PushApart(Body a, Body b, FixedVec3 push)
    {
        a.Position -= push;
        b.Position += push;
    }
}
