/*
 * Finds the contacts of one simulation step and changes the discs' positions and velocities to
 * answer them. MoveDiscs has FindFutureCollisions refill _collisions, advances the pairs to their
 * contact times, then calls ResolveCollisions to trade speed between them. Once the discs have
 * finished the step, Update calls ResolveBoundaryCollisions for the walls and PushBallsApart for
 * overlaps that remain. Both pair searches walk the shared _sweep and may leave the inner loop
 * early, so they depend on its order. Contacts are handled in the order they were found, not by
 * time.
 */
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Physics;
using static Zembra.Rules.FixedPoint.FixedQ32;
using static Zembra.Rules.Soccer.TableSoccerConstants;

namespace Zembra.Rules.Soccer;

// Discs meeting each other and the walls.
public sealed partial class SoccerGameManager
{
    /// <summary>
    /// Room for each pair among the 13 discs, 13 * 12 / 2 = 78, so the list need not grow during a
    /// step.
    /// </summary>
    private readonly List<CollisionInfo> _collisions = new(TableSoccerPiece.Count * (TableSoccerPiece.Count - 1) / 2);

    /// <summary>
    /// The gate values mean that a disc touched a wall of a goal box, not that a goal was scored:
    /// CheckGoal decides that from the ball's position.
    /// </summary>
    public enum CollisionType
    {
        none,
        BallToWall,
        PieceToWall,
        BallToPiece,
        PieceToPiece,
        BallToGate,
        PieceToGate,
    }

    /// <summary>One contact. A wall has no <c>ballB</c>; <c>GateHitIndex</c> is 1 for the goal box at -y, else 0.</summary>
    public readonly record struct CollisionInfo(
        TableSoccerPiece ballA,
        TableSoccerPiece? ballB,
        FixedVec2 collisionPoint,
        FixedQ32 collisionTime,
        CollisionType CollisionType,
        int GateHitIndex = 0
    );

    /// <summary>Raised inside a step, before the contact changes any velocity.</summary>
    public event Action<CollisionInfo>? onCollision;

    /// <summary>The contacts between discs predicted in the latest step.</summary>
    public IReadOnlyList<CollisionInfo> collisions => _collisions;

    public static bool WillCollide(
        FixedVec2 pos1,
        FixedVec2 vel1,
        FixedVec2 pos2,
        FixedVec2 vel2,
        FixedQ32 radius1,
        FixedQ32 radius2,
        FixedQ32 deltaTime,
        out FixedVec2 collisionPoint,
        out FixedQ32 collisionTime
    ) => Contacts.Predict(pos1, vel1, pos2, vel2, radius1 + radius2, deltaTime, out collisionPoint, out collisionTime);

    /// <summary>
    /// The return value is the distance, which ResolveFirstWall compares with a disc's reach; the
    /// point itself comes out through closestPoint.
    /// </summary>
    public static FixedQ32 ClosestPointOnLineSegmentToPoint(
        FixedVec2 point,
        FixedVec2 start,
        FixedVec2 end,
        out FixedVec2 closestPoint
    ) => Contacts.DistanceToSegment(point, start, end, out closestPoint);

    // A keeper reaches farther than this, so a sweep can miss one of its contacts. It does so on every device.
    private static bool EndsSweep(Body a, Body b) => Abs(b.Position.x - a.Position.x) > 2 * STANDARD_RADIUS;

    private static CollisionType CollisonDefinitionType(TableSoccerPiece a, TableSoccerPiece b) =>
        a.IsBall || b.IsBall ? CollisionType.BallToPiece : CollisionType.PieceToPiece;

    private void FindFutureCollisions(FixedQ32 dt)
    {
        _collisions.Clear();
        var discs = _sweep.Sort();
        for (var i = 0; i < discs.Length; i++)
        {
            var a = discs[i];
            foreach (var b in discs[(i + 1)..])
            {
                // A pair that meets never ends the inner loop. One that does not meet ends it once
                // the two are more than 1 apart in x, a shortcut that relies on the sweep running
                // along x.
                var meet = Contacts.MayMeet(a, b) && TryPredictContact(a, b, dt);
                if (!meet && EndsSweep(a, b))
                    break;
            }
        }
    }

    private bool TryPredictContact(TableSoccerPiece a, TableSoccerPiece b, FixedQ32 dt)
    {
        if (
            !WillCollide(
                a.Position.To2D(),
                a.Velocity.To2D(),
                b.Position.To2D(),
                b.Velocity.To2D(),
                a.Radius,
                b.Radius,
                dt,
                out var point,
                out var time
            )
        )
            return false;

        var contact = new CollisionInfo(a, b, point, time, CollisonDefinitionType(a, b));
        // Handlers run before the contact joins the list, so one that reads collisions sees only
        // the earlier contacts of this step.
        onCollision?.Invoke(contact);
        _collisions.Add(contact);
        return true;
    }

    private void ResolveCollisions()
    {
        foreach (var contact in _collisions)
        {
            var (a, b) = (contact.ballA, contact.ballB!);
            var normal = Contacts.BringToTouch(a, b, a.Radius + b.Radius);
            // The normal points from a to b, so the pair is skipped when neither disc heads for
            // the other. Both speeds are read before either velocity changes, because b's new
            // speed needs a's old one.
            var speedA = FixedVec3.Dot(a.Velocity, normal);
            var speedB = FixedVec3.Dot(b.Velocity, normal);
            if (speedA <= 0 && speedB >= 0)
                continue;

            a.Velocity = a.Velocity - normal * speedA + normal * SpeedAfterImpact(speedA, a.Mass, speedB, b.Mass);
            b.Velocity = b.Velocity - normal * speedB + normal * SpeedAfterImpact(speedB, b.Mass, speedA, a.Mass);
        }
    }

    /// <summary>
    /// An impact along the normal that keeps momentum and returns Mu_e of the closing speed. With
    /// equal masses, 2 against 0 becomes 2 * 0.3 / 2 = 0.3 and 1.7 * 2 / 2 = 1.7: the sum is still
    /// 2 and they part at 1.4.
    /// </summary>
    private static FixedQ32 SpeedAfterImpact(FixedQ32 speed, FixedQ32 mass, FixedQ32 otherSpeed, FixedQ32 otherMass) =>
        (speed * (mass - Mu_e * otherMass) + (One + Mu_e) * otherMass * otherSpeed) / (mass + otherMass);

    private void ResolveBoundaryCollisions(FixedQ32 dt)
    {
        var corner = SoccerTable.topRight;
        foreach (var piece in pieces)
        {
            // A cheap filter: only discs with |x| >= 4 or |y| >= 7 are tested. Even a keeper, with
            // a reach of 0.6 + 0.2, touches the side walls no earlier than 5.183 - 0.8 = 4.383.
            if (Abs(piece.Position.x) >= corner.x - BALL_DIAMETER || Abs(piece.Position.y) >= corner.y - BALL_DIAMETER)
                ResolveFirstWall(piece, dt);
        }
    }

    private void ResolveFirstWall(TableSoccerPiece piece, FixedQ32 dt)
    {
        var centre = piece.Position.To2D();
        var reach = piece.Radius + fakeBallRadius;
        var walls = railCapsules.AsSpan();
        for (var i = 0; i < walls.Length; i++)
        {
            ref readonly var wall = ref walls[i];
            if (
                Contacts.MayTouch(centre, wall, reach)
                && ClosestPointOnLineSegmentToPoint(centre, wall.Start, wall.End, out var closest) < reach
            )
            {
                // The event goes out while the disc still has its old position and velocity.
                // Returning afterwards limits a disc to one bounce per step, off the earliest wall
                // in the list.
                onCollision?.Invoke(WallContact(piece, i, closest));
                BounceOffTowardsPoint(dt, piece, closest);
                return;
            }
        }
    }

    private static CollisionInfo WallContact(TableSoccerPiece piece, int wallIndex, FixedVec2 point)
    {
        // Walls 0 to 2 give 0, the box at +y, and 3 to 5 give 1, the box at -y. Later walls give 2
        // or more and count as plain walls.
        var gate = wallIndex / SoccerTable.WallsPerGoal;
        return gate < 2
            ? new(piece, null, point, Zero, piece.IsBall ? CollisionType.BallToGate : CollisionType.PieceToGate, gate)
            : new(piece, null, point, Zero, piece.IsBall ? CollisionType.BallToWall : CollisionType.PieceToWall);
    }

    private static void BounceOffTowardsPoint(FixedQ32 dt, TableSoccerPiece piece, FixedVec2 point)
    {
        var normal = (piece.Position.To2D() - point).Normalized();
        var velocity = piece.Velocity.To2D();
        // The loss grows with the speed into the wall and scales the whole velocity, not just the
        // part along the normal. At 10 into the wall and a step of 0.01 it is 1 - 2.75 * 10 * 0.01
        // = 0.725.
        var damping = One - Mu_rail * Abs(FixedVec2.Dot(velocity, normal)) * dt;
        piece.Position = (point + normal * (piece.Radius + fakeBallRadius)).To3D();

        // Normalising a second time changes the last bits, which the other devices count on.
        piece.Velocity = (FixedVec2.Reflect(velocity, normal.Normalized()) * damping).To3D();
    }

    private void PushBallsApart()
    {
        // Sorted again because the discs have moved since the contacts were predicted.
        var discs = _sweep.Sort();
        for (var i = 0; i < discs.Length; i++)
        {
            var a = discs[i];
            foreach (var b in discs[(i + 1)..])
            {
                var overlapped = Contacts.MayOverlap(a, b) && TrySeparate(a, b);
                if (!overlapped && EndsSweep(a, b))
                    break;
            }
        }
    }

    private static bool TrySeparate(Body a, Body b)
    {
        var offset = b.Position - a.Position;
        var overlap = a.Radius + b.Radius - offset.Length();
        if (overlap <= 0)
            return false;

        // Half the overlap, directed from a to b: field discs 0.9 apart overlap by 0.1, so the
        // push is 0.05 long.
        Contacts.PushApart(a, b, offset.Normalized() * (overlap / 2));
        return true;
    }
}
