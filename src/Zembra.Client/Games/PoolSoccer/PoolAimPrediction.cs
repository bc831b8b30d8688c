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

    // The cushions as the physics has them: segments a ball touches when its centre comes within its radius and the
    // rail's own of them, jaws and pocket backs included.
    private static readonly (Vector2 A, Vector2 B)[] Rails =
    [
        .. PoolTable.railCapsules.Select(rail =>
            (new Vector2(rail.x.ToFloat(), rail.y.ToFloat()), new Vector2(rail.z.ToFloat(), rail.w.ToFloat()))
        ),
    ];

    private static readonly (Vector2 Centre, float Capture)[] Pockets =
    [
        .. PoolTable.pocketPositions.Select(pocket => (pocket.ToVector2(), pocket.z.ToFloat())),
    ];

    private static readonly float RailReach = PoolConstants.fakeBallRadius.ToFloat();

    /// <summary>
    /// How far the cue ball's centre travels along the ray before it meets a cushion or a pocket takes it; through a
    /// pocket's mouth it goes on past the cushion line as far as the pocket.
    /// </summary>
    internal static float ToCushion(Vector2 from, Vector2 d, float r)
    {
        float best = Far;
        foreach (var (a, b) in Rails)
            if (ToCapsule(from, d, a, b, r + RailReach) is { } t && t < best)
                best = t;
        foreach (var (centre, capture) in Pockets)
            if (ToCircle(from, d, centre, capture) is { } t && t < best)
                best = t;
        return best;
    }

    // The first distance along the ray at which a point comes within reach of the segment a-b; none when it never
    // does, or when it starts within reach and moves away.
    private static float? ToCapsule(Vector2 from, Vector2 d, Vector2 a, Vector2 b, float reach)
    {
        var closest = Closest(from, a, b);
        if (Vector2.DistanceSquared(from, closest) < reach * reach)
            return Vector2.Dot(closest - from, d) > 0 ? 0 : null;
        float? best = Min(ToCircle(from, d, a, reach), ToCircle(from, d, b, reach));
        var along = b - a;
        if (along.LengthSquared() < 1e-12f)
            return best;
        var u = Vector2.Normalize(along);
        var n = new Vector2(-u.Y, u.X);
        float side = Vector2.Dot(from - a, n);
        float closing = Vector2.Dot(d, n);
        if (MathF.Abs(closing) < 1e-9f || MathF.Abs(side) < reach)
            return best;
        float t = (MathF.CopySign(reach, side) - side) / closing;
        float k = Vector2.Dot(from + d * t - a, u);
        return t >= 0 && k >= 0 && k <= along.Length() ? Min(best, t) : best;
    }

    private static float? ToCircle(Vector2 from, Vector2 d, Vector2 centre, float radius)
    {
        var m = from - centre;
        float b = Vector2.Dot(m, d);
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0)
            return b < 0 ? 0 : null;
        float disc = b * b - c;
        if (b > 0 || disc < 0)
            return null;
        return -b - MathF.Sqrt(disc);
    }

    private static Vector2 Closest(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float k = length < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0, 1);
        return a + ab * k;
    }

    private static float? Min(float? x, float? y) =>
        (x, y) switch
        {
            (null, _) => y,
            (_, null) => x,
            _ => MathF.Min(x.Value, y.Value),
        };
}
