using System.Numerics;

namespace Zembra.Rules.Pool;

/// <summary>Aiming geometry in floats. It guides the player and takes no part in the simulation.</summary>
public static class PoolHelper
{
    /// <summary>Whether a ball sent along a direction touches an equal one, and where its own centre is at that moment.</summary>
    public static bool IsTargeting(
        Vector2 startPos,
        Vector2 direction,
        Vector2 targetPos,
        float radius,
        out Vector2 contactPosition
    )
    {
        contactPosition = Vector2.Zero;
        var heading = Direction(direction);
        var toTarget = targetPos - startPos;
        var aside = toTarget.Y * heading.X - toTarget.X * heading.Y;
        if (MathF.Abs(aside) > radius + radius)
            return false;

        var travel = Vector2.Dot(toTarget, heading) - MathF.Sqrt(4 * radius * radius - aside * aside);
        if (travel < 0)
            return false;

        contactPosition = startPos + heading * travel;
        return true;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector2 Direction(Vector2 v) => v.Length() > 1e-5f ? Vector2.Normalize(v) : Vector2.Zero;
}
