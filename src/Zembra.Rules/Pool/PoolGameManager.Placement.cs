using Zembra.Rules.FixedPoint;
using static Zembra.Rules.Pool.PoolConstants;

namespace Zembra.Rules.Pool;

// Putting balls on the table: after a scratch, in hand, and by the referee.
public sealed partial class PoolGameManager
{
    private const int SearchStepDegrees = 5;

    /// <summary>Clamps the wanted place to where the cue ball may go, and finds the nearest spot to it that is free.</summary>
    public bool TryCueBallNonOverlapping(ref FixedVec3 wanted, out FixedVec2 free)
    {
        var (low, high) = (PoolTable.bottomLeft, PoolTable.topRight);
        wanted = wanted with
        {
            x = FixedQ32.Clamp(wanted.x, low.x, IsBreak ? BREAK_LINE_X : high.x),
            y = FixedQ32.Clamp(wanted.y, low.y, high.y),
        };
        free = FindNearestNonOverlapping(wanted.To2D());
        return true;
    }

    public void PlaceCueBall(FixedVec3 position)
    {
        if (ballInHand && !cueBall.IsPocketed)
            cueBall.Position = position;
    }

    public FixedVec2 FindNearestNonOverlapping(FixedVec2 wanted) => NearestFreeSpot(wanted, cueBall);

    /// <summary>Whether the cue ball would overlap another ball here.</summary>
    public bool IsPositionOverlapping(FixedQ32 x, FixedQ32 y) => Overlaps(new FixedVec2(x, y), cueBall);

    /// <summary>
    /// For the referee, between shots: brings back an 8 ball that the break left down and any ball that went through a
    /// rail, without which the game could not be won. No other device does this, so they must be sent the new state.
    /// </summary>
    /// <returns>Whether anything moved.</returns>
    public bool RestoreLostBalls()
    {
        if (state == GameOver)
            return false;

        var lost = allBalls
            .Where(ball => ball.IsPocketed ? ball == ball8 : PoolTable.IsBeyondRails(ball.Position.To2D()))
            .ToList();
        foreach (var ball in lost)
            PutOnTable(ball, NearestFreeSpot(ball == cueBall ? FixedVec2.Zero : PoolTable.RackApex, ball).To3D());
        return lost.Count > 0;
    }

    private void BallInHandUpdate()
    {
        var eightFellOnBreak = IsBreak && ball8.IsPocketed;
        if (!(cueBall.IsPocketed || eightFellOnBreak) || !isNoMovement())
            return;

        if (cueBall.IsPocketed)
            PutOnTable(cueBall, FixedVec3.Zero);

        // Only a scratch keeps the break going long enough to get here: after a clean one the 8 ball stays down.
        if (eightFellOnBreak)
        {
            PutOnTable(ball8, PoolTable.RackApex.To3D());
            _turnPocketedBalls.Remove(ball8);
        }
    }

    private FixedVec2 NearestFreeSpot(FixedVec2 wanted, PoolBall placed)
    {
        if (!Overlaps(wanted, placed))
            return wanted;

        var step = BALL_RADIUS / 5;
        for (var radius = step; radius < TABLE_WIDTH; radius += step)
        {
            for (var degrees = 0; degrees < 360; degrees += SearchStepDegrees)
            {
                var angle = FixedQ32.Pi * degrees / 180;
                var spot = wanted + radius * new FixedVec2(FixedMath.Cos(angle), FixedMath.Sin(angle));
                if (PoolTable.IsOnCloth(spot) && !Overlaps(spot, placed))
                    return spot;
            }
        }
        return FixedVec2.Zero;
    }

    private bool Overlaps(FixedVec2 spot, PoolBall placed)
    {
        foreach (var ball in _balls)
        {
            if (ball != placed && FixedVec2.Distance(spot, ball.Position.To2D()) < 2 * ball.Radius)
                return true;
        }
        return false;
    }
}
