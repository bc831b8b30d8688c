/*
 * Takes a ball from the cloth into a pocket over one or more steps. CheckPockets looks at the
 * balls after they have moved and marks one within reach with onHole and its pocket;
 * ResolveHoleGravity, later in the same step, draws marked balls inward until CheckPocket finds
 * one near and slow enough to drop. Capture alone already enters a ball in _turnPocketedBalls,
 * from which the shot is judged, while _allPocketedBalls waits for the drop.
 */
using Zembra.Rules.FixedPoint;
using static Zembra.Rules.FixedPoint.FixedQ32;
using static Zembra.Rules.Pool.PoolConstants;

namespace Zembra.Rules.Pool;

// A pocket first captures a ball, then pulls it in, and drops it once it has slowed down at the centre.
public sealed partial class PoolGameManager
{
    private const int CornerPocketCount = 4;
    private const int PocketPull = 14;

    private static readonly FixedQ32 DropDistance = FromDecimal4(0.02m);
    private static readonly FixedQ32 DropSpeed = FromDecimal4(0.1m);
    private static readonly FixedQ32 CornerLeash = FromDecimal4(0.1m);
    private static readonly FixedQ32 SideLeash = FromDecimal4(0.07m);
    private static readonly FixedQ32 LeashJump = FromDecimal4(0.0955m);

    /// <summary>No pocket reaches a ball that is nearer than this to the table's long axis.</summary>
    private static readonly FixedQ32 PocketFreeBand = TABLE_HEIGHT / 2 - POCKET_RADIUS;

    private void CheckPockets()
    {
        for (var i = 0; i < _balls.Count; i++)
        {
            var ball = _balls[i];
            if (Abs(ball.Position.y) < PocketFreeBand)
                continue;

            for (var number = 0; number < pocketPositions.Length; number++)
                CheckPocket(ball, number);

            if (ball.IsPocketed)
            {
                TakeOffTable(ball);
                // Removal shifts the next ball into this index, so without stepping back it would
                // go unchecked in this step.
                i--;
            }
        }
    }

    private void CheckPocket(PoolBall ball, int number)
    {
        var pocket = pocketPositions[number];
        if (Abs(ball.Position.x - pocket.x) > 2 * POCKET_RADIUS)
            return;

        var distance = FixedVec2.Distance(ball.Position.To2D(), pocket.To2D());
        // onHole lets a capture happen once: a second pass would halve the speed and list the ball
        // again.
        if (!ball.onHole && distance < pocket.z)
        {
            ball.onHole = true;
            ball.Velocity /= 2;
            ball.pocketNumber = number;
            ball.pocketPos = pocket;
            _turnPocketedBalls.Add(ball);
        }

        // The speed is read after the halving above, so a ball captured 0.01 from the centre at
        // 0.15 slows to 0.075 and drops at once.
        if (distance < DropDistance && ball.Velocity.Length() < DropSpeed)
        {
            if (ball == cueBall)
                ball.Position = FixedVec3.Zero;
            else
                _allPocketedBalls.Add(ball);
            ball.Pocket(pocket, number, "Check Pocket");
        }
    }

    private void ResolveHoleGravity(FixedQ32 dt)
    {
        foreach (var ball in _balls)
        {
            if (ball.onHole)
                PullIntoPocket(ball, dt);
        }
    }

    private static void PullIntoPocket(PoolBall ball, FixedQ32 dt)
    {
        // The pocket's z is its radius, which doubles as the depth that the ball is drawn to.
        var inward = (ball.pocketPos - ball.Position).Normalized();
        // Corners are numbers 0 to 3, so 4 and 5 get the shorter leash.
        var leash = ball.pocketNumber < CornerPocketCount ? CornerLeash : SideLeash;
        if (FixedVec2.Distance(ball.Position.To2D(), ball.pocketPos.To2D()) > leash)
        {
            ball.Position += inward * LeashJump;
            ball.Velocity = FixedVec3.Zero;
        }

        ball.RotationSpeed = FixedVec3.Zero;
        ball.Velocity += inward * (PocketPull * dt);
        ball.HoleGravity();
    }
}
