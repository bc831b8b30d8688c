/*
 * Handles a step's contacts between balls and with the rails, and leaves out balls captured by a
 * pocket. Prediction fills a shared list of contacts, and resolution walks that list to exchange
 * speeds, so prediction has to run first in a step. Rails are handled from current positions
 * alone, one nearest rail per ball, and set a flag that a rail was touched. A last pass separates
 * overlapping balls without changing their velocities.
 */
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Physics;
using static Zembra.Rules.FixedPoint.FixedQ32;
using static Zembra.Rules.Pool.PoolConstants;

namespace Zembra.Rules.Pool;

// Balls meeting each other and the rails.
public sealed partial class PoolGameManager
{
    /// <summary>
    /// Sized for one entry per unordered pair, the most a step can add: 4 balls would give 4 * 3 /
    /// 2 = 6.
    /// </summary>
    private readonly List<CollisionInfo> _collisions = new(PoolTable.BallCount * (PoolTable.BallCount - 1) / 2);

    /// <summary>Two balls that meet <c>collisionTime</c> seconds into the step, the left one first.</summary>
    public readonly record struct CollisionInfo(
        PoolBall ballA,
        PoolBall ballB,
        FixedVec2 collisionPoint,
        FixedQ32 collisionTime
    )
    {
        /// <summary>
        /// Gives null when the ball has no part in this contact.
        /// </summary>
        internal PoolBall? PartnerOf(PoolBall ball)
        {
            if (ball == ballA)
                return ballB;
            return ball == ballB ? ballA : null;
        }
    }

    /// <summary>The contacts predicted in the latest step.</summary>
    public IReadOnlyList<CollisionInfo> collisions => _collisions;

    /// <summary>
    /// Assumes equal radii: the centres touch at twice the radius.
    /// </summary>
    public static bool WillCollide(
        FixedVec2 pos1,
        FixedVec2 vel1,
        FixedVec2 pos2,
        FixedVec2 vel2,
        FixedQ32 radius,
        FixedQ32 dt,
        out FixedVec2 point,
        out FixedQ32 time
    ) => Contacts.Predict(pos1, vel1, pos2, vel2, radius + radius, dt, out point, out time);

    public static FixedQ32 ClosestPointOnLineSegmentToPoint(
        FixedVec2 point,
        FixedVec2 start,
        FixedVec2 end,
        out FixedVec2 closest
    ) => Contacts.DistanceToSegment(point, start, end, out closest);

    /// <summary>
    /// Contacts are listed in sweep order, not by time, and resolved in that order.
    /// </summary>
    private void FindFutureCollisions(FixedQ32 dt)
    {
        _collisions.Clear();
        var balls = _sweep.Sort();
        for (var i = 0; i < balls.Length; i++)
        {
            var a = balls[i];
            if (a.onHole)
                continue;

            // No early exit on distance here, because a fast ball can reach a distant one within
            // the step.
            foreach (var b in balls[(i + 1)..])
            {
                if (!b.onHole && Contacts.MayMeet(a, b))
                    PredictContact(a, b, dt);
            }
        }
    }

    private void PredictContact(PoolBall a, PoolBall b, FixedQ32 dt)
    {
        if (
            !WillCollide(
                a.Position.To2D(),
                a.Velocity.To2D(),
                b.Position.To2D(),
                b.Velocity.To2D(),
                BALL_RADIUS,
                dt,
                out var point,
                out var time
            )
        )
            return;

        _collisions.Add(new CollisionInfo(a, b, point, time));
        // Raised before the speeds are exchanged, so each ball reports its velocity going into the
        // contact.
        a.Collision(PoolBall.CollisonType.Ball);
        b.Collision(PoolBall.CollisonType.Ball);
    }

    private void ResolveCollisions()
    {
        foreach (var (a, b, _, _) in _collisions)
        {
            // Sets the gap to exactly one diameter, closing it as well as widening it: centres
            // 0.070 apart each move 0.002 outwards.
            var normal = Contacts.BringToTouch(a, b, BALL_DIAMETER);
            var speedA = FixedVec3.Dot(a.Velocity, normal);
            var speedB = FixedVec3.Dot(b.Velocity, normal);
            // Not approaching, perhaps because an earlier contact in the list already turned one
            // of them.
            if (speedB >= speedA)
                continue;

            // Equal masses swap their speeds along the normal and keep the sideways part: 2 and 0
            // become 0 and 2.
            a.Velocity = a.Velocity - normal * speedA + normal * speedB;
            b.Velocity = b.Velocity - normal * speedB + normal * speedA;
        }
    }

    private void ResolveBoundaryCollisions(FixedQ32 dt)
    {
        // Every rail and jaw lies on or beyond the lines of the end rails or of the long rails.
        var clearance = BALL_RADIUS + fakeBallRadius + Contacts.Margin;
        foreach (var ball in _balls)
        {
            // Clearance is about 0.068, so only balls beyond roughly 1.232 in x or 0.599 in y are
            // tested.
            if (
                !ball.onHole && (Abs(ball.Position.x) > xLine1 - clearance || Abs(ball.Position.y) > yLine2 - clearance)
            )
                ResolveNearestRail(ball, dt);
        }
    }

    private void ResolveNearestRail(PoolBall ball, FixedQ32 dt)
    {
        var centre = ball.Position.To2D();
        var reach = ball.Radius + fakeBallRadius;
        var (distance, closest, rail) = NearestRail(centre, reach);
        // Also taken when no rail was near, since the distance is then MaxValue.
        if (distance >= reach)
            return;

        var away = centre - closest;
        // A centre exactly on the rail's line gives no direction, so the segment's perpendicular
        // stands in.
        var normal = away.Length() > 0 ? away.Normalized() : (rail.End - rail.Start).Normalized().Perpendicular();
        // Must precede the bounce, which derives its normal from this position and then sets the
        // exact distance.
        ball.Position = (centre + normal * (reach - distance + Ratio(1, 1000))).To3D();
        BounceOffTowardsPoint(dt, ball, closest);
        BallcollidedToWall = true;
        // Raised after the bounce, so it carries the rebound velocity.
        ball.Collision(PoolBall.CollisonType.Wall);
    }

    private (FixedQ32 Distance, FixedVec2 Closest, FixedVec4 Rail) NearestRail(FixedVec2 centre, FixedQ32 reach)
    {
        var nearest = (Distance: MaxValue, Closest: FixedVec2.Zero, Rail: default(FixedVec4));
        foreach (ref readonly var rail in railCapsules.AsSpan())
        {
            if (!Contacts.MayTouch(centre, rail, reach))
                continue;

            var distance = ClosestPointOnLineSegmentToPoint(centre, rail.Start, rail.End, out var closest);
            if (distance < nearest.Distance)
                nearest = (distance, closest, rail);
        }
        return nearest;
    }

    /// <summary>Side spin tilts the mirror that the ball bounces off, throws it along the rail, and is partly spent.</summary>
    private static void BounceOffTowardsPoint(FixedQ32 dt, PoolBall ball, FixedVec2 point)
    {
        var normal = (ball.Position.To2D() - point).Normalized();
        var tangent = normal.Perpendicular();
        var velocity = ball.Velocity.To2D();
        var spin = ball.RotationSpeed;
        var rimSpeed = spin.z * BALL_RADIUS;
        // The added 0.1 keeps the divisor above zero for a stopped ball. Rim speed 0.3 at speed
        // 1.1 tilts by 0.25.
        var tilt = Clamp(rimSpeed / (velocity.Length() + Ratio(1, 10)), Ratio(-1, 2), Ratio(1, 2));
        // Hitting squarely at 2 gives 1.1: a 0.01 step keeps 98.9% of the speed, and side spin
        // drops by about 29.7, stopping at zero.
        var loss = Mu_rail * Abs(FixedVec2.Dot(velocity, normal));
        var rebound = FixedVec2.Reflect(velocity, (normal + tilt * tangent).Normalized()) * (One - loss * dt);

        ball.Position = (point + normal * (ball.Radius + fakeBallRadius)).To3D();
        ball.Velocity = (rebound + tangent * (rimSpeed * Mu_slide)).To3D();
        ball.RotationSpeed = spin with { z = MoveTowards(spin.z, Zero, loss / BALL_RADIUS) };
    }

    private void PushBallsApart()
    {
        // Sorted again because positions may have changed since prediction.
        var balls = _sweep.Sort();
        for (var i = 0; i < balls.Length; i++)
        {
            var a = balls[i];
            if (a.onHole)
                continue;

            foreach (var b in balls[(i + 1)..])
            {
                if (b.onHole || (Contacts.MayOverlap(a, b) && TrySeparate(a, b)))
                    continue;
                // Later balls lie further right in the sorted order, so none of them can overlap
                // this one.
                if (Abs(b.Position.x - a.Position.x) > 2 * BALL_RADIUS)
                    break;
            }
        }
    }

    private static bool TrySeparate(PoolBall a, PoolBall b)
    {
        var offset = b.Position - a.Position;
        var overlap = BALL_DIAMETER - offset.Length();
        if (overlap <= 0)
            return false;

        // Each ball takes half: centres 0.070 apart overlap by 0.004 and move 0.002 each.
        Contacts.PushApart(a, b, offset.Normalized() * overlap / 2);
        return true;
    }
}
