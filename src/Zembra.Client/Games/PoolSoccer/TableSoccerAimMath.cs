using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>The sums behind a flick, its arrow and the opponent's aim as it is played back.</summary>
public static class TableSoccerAimMath
{
    /// <summary>The speed of a full flick; sounds and shakes measure against it.</summary>
    public const float FullSpeed = 19;

    /// <summary>A pull shorter than this shows no arrow.</summary>
    public const float ShortestShown = 0.1f;

    private const float DegreesPerRadian = 57.29578f;
    private const float RadiansPerDegree = 0.017453292f;

    /// <summary>The pull from where the finger went down to where it is, no longer than a full pull.</summary>
    public static Vector2 Pull(Vector2 start, Vector2 now)
    {
        var pull = start - now;
        return pull.LengthSquared() > SoccerFlick.FullPull * SoccerFlick.FullPull
            ? Vector2.Normalize(pull) * SoccerFlick.FullPull
            : pull;
    }

    /// <summary>A flick long enough to be a shot with this disc.</summary>
    public static bool IsShot(TableSoccerPiece disc, Vector2 pull) => pull.Length() >= SoccerFlick.ShortestPull(disc);

    /// <summary>How full the arrow is for a pull, 0 to 1.</summary>
    public static float Power(Vector2 pull, float fullDrag) =>
        Math.Clamp(pull.Length() / Math.Max(fullDrag, 0.0001f), 0, 1);

    /// <summary>A speed as a share of a full flick.</summary>
    public static float Share(float speed) => Math.Clamp(speed / FullSpeed, 0, 1);

    /// <summary>The direction of a vector in degrees from +x, between -180 and 180; 0 for a vector of no length.</summary>
    public static float Angle(Vector2 v)
    {
        float length = v.Length();
        if (v.LengthSquared() < 1e-30f)
            return 0;
        float angle = MathF.Acos(Math.Clamp(v.X / length, -1, 1)) * DegreesPerRadian;
        return v.Y < 0 ? -angle : angle;
    }

    /// <summary>
    /// The aim a share of the way from the one shown to a sample: turning the short way round and growing or
    /// shrinking evenly.
    /// </summary>
    public static Vector2 Toward(Vector2 shown, Vector2 sample, float share)
    {
        float t = Math.Clamp(share, 0, 1);
        float current = Angle(shown.LengthSquared() > 0 ? shown : Vector2.UnitX);
        float turn = Angle(sample) - current;
        turn = Math.Clamp(turn - MathF.Floor(turn / 360) * 360, 0, 360);
        if (turn > 180)
            turn -= 360;
        float angle = (current + turn * t) * RadiansPerDegree;
        float length = shown.Length() + (sample.Length() - shown.Length()) * t;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
    }
}
