using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Where a straight shot first meets something: the ghost ball at the contact, and the paths the object ball and the
/// cue ball take from it, each as long as its share of the stroke. Drawn as a guide only; the table's own physics
/// decides what happens.
/// </summary>
public readonly record struct PoolAimPrediction(
    Vector2 Ghost,
    PoolBall? Target,
    Vector2 TargetPath,
    Vector2 CuePath,
    bool Cushion,
    bool FalseHit
)
{
    /// <summary>How long a deflection line is for the whole of the stroke: a full ball, or a cut so thin it misses.</summary>
    public const float DeflectionLength = 0.85f * 0.2f;

    private const float Far = 10f;

    /// <summary>The prediction for the player at the table, whose rules decide which balls may be struck first.</summary>
    public static PoolAimPrediction Predict(PoolGameManager table, Vector2 aim) =>
        Predict(table.allBalls, table.cueBall, aim, ball => IsFalseHit(table, ball));

    public static PoolAimPrediction Predict(
        IEnumerable<PoolBall> balls,
        PoolBall cue,
        Vector2 aim,
        Func<PoolBall, bool>? isFalseHit = null
    )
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
            if (ContactAlong(from, d, ball.Position.ToVector2(), 2 * r) is { } t && t < best)
                (best, hit) = (t, ball);
        }
        float wall = ToCushion(from, d, r);
        if (hit is null || best > wall)
            return new(from + d * wall, null, Vector2.Zero, Vector2.Zero, true, false);

        var ghost = from + d * best;
        if (isFalseHit?.Invoke(hit) == true)
            return new(ghost, hit, Vector2.Zero, Vector2.Zero, false, true);
        var centre = hit.Position.ToVector2();
        var away = Unit(centre - ghost);
        float share = Math.Clamp(Vector2.Dot(away, Unit(centre - from)), 0, 1);
        var glance = d - away * Vector2.Dot(d, away);
        var cueAway = glance.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(glance);
        return new(ghost, hit, away * DeflectionLength * share, cueAway * DeflectionLength * (1 - share), false, false);
    }

    /// <summary>
    /// On an open table only the 8 ball may not be struck first; once the groups are settled, only the player's own
    /// balls may, and the 8 ball alone for a player whose group is cleared.
    /// </summary>
    public static bool IsFalseHit(PoolGameManager table, PoolBall ball) =>
        table.state == PoolGameManager.OpenTable
            ? ball.colorType == ColorType.Black
            : ball.colorType != table.turnPlayer.colorType;

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);

    // How far the cue ball's centre travels along the ray before it touches the ball; none when the ball is off the
    // ray, or when the contact would lie behind the cue ball or inside it.
    private static float? ContactAlong(Vector2 from, Vector2 d, Vector2 centre, float reach)
    {
        var m = centre - from;
        float along = Vector2.Dot(m, d);
        float across = m.LengthSquared() - along * along;
        float inside = reach * reach - across;
        if (along < 0 || inside < 0)
            return null;
        float contact = along - MathF.Sqrt(inside);
        return contact >= 0 ? contact : null;
    }

    // Distance to the cushion line a ball's centre can reach.
    private static float ToCushion(Vector2 from, Vector2 d, float r)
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
        return MathF.Max(0, MathF.Min(tx, ty));
    }
}
