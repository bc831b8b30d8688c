using Zembra.Rules.FixedPoint;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Where a straight shot first meets something: the ghost ball at the contact, and how the object ball and the cue
/// ball leave it. Drawn as a guide only; the table's own physics decides what happens.
/// </summary>
public readonly record struct PoolAimPrediction(
    Vector2 Ghost,
    PoolBall? Target,
    Vector2 TargetDirection,
    Vector2 CueDirection,
    bool Cushion
)
{
    private const float Far = 10f;

    public static PoolAimPrediction Predict(IEnumerable<PoolBall> balls, PoolBall cue, Vector2 aim)
    {
        var from = cue.Position.ToVector2();
        var d = aim.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(aim);
        float r = PoolTableGeometry.BallRadius;
        float best = Far;
        PoolBall? hit = null;
        foreach (var ball in balls)
        {
            if (ball == cue || ball.IsPocketed || ball.onHole)
                continue;
            if (RayCircle(from, d, ball.Position.ToVector2(), 2 * r) is { } t && t < best)
                (best, hit) = (t, ball);
        }
        float wall = ToCushion(from, d, r, out var normal);
        if (hit is not null && best <= wall)
        {
            var ghost = from + d * best;
            var away = Vector2.Normalize(hit.Position.ToVector2() - ghost);
            var glance = d - away * Vector2.Dot(d, away);
            var cueAway = glance.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(glance);
            return new(ghost, hit, away, cueAway, false);
        }
        var stop = from + d * wall;
        return new(stop, null, Vector2.Zero, Vector2.Reflect(d, normal), true);
    }

    private static float? RayCircle(Vector2 from, Vector2 d, Vector2 centre, float radius)
    {
        var m = from - centre;
        float b = Vector2.Dot(m, d);
        float c = m.LengthSquared() - radius * radius;
        if (c > 0 && b > 0)
            return null;
        float disc = b * b - c;
        if (disc < 0)
            return null;
        return MathF.Max(0, -b - MathF.Sqrt(disc));
    }

    // Distance to the cushion line a ball's centre can reach, and the cushion's inward normal.
    private static float ToCushion(Vector2 from, Vector2 d, float r, out Vector2 normal)
    {
        float hx = PoolTableGeometry.Width / 2 - r;
        float hy = PoolTableGeometry.Height / 2 - r;
        float tx =
            d.X > 1e-6f ? (hx - from.X) / d.X
            : d.X < -1e-6f ? (-hx - from.X) / d.X
            : Far;
        float ty =
            d.Y > 1e-6f ? (hy - from.Y) / d.Y
            : d.Y < -1e-6f ? (-hy - from.Y) / d.Y
            : Far;
        if (tx < ty)
        {
            normal = new(-MathF.Sign(d.X), 0);
            return MathF.Max(0, tx);
        }
        normal = new(0, -MathF.Sign(d.Y));
        return MathF.Max(0, ty);
    }
}
