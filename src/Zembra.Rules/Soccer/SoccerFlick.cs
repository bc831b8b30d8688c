using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using static Zembra.Rules.Soccer.TableSoccerConstants;

namespace Zembra.Rules.Soccer;

/// <summary>
/// Turns a pull into a shot and back. A pull points the way the disc will go, in table units, and the strength grows
/// faster than its length.
/// </summary>
public static class SoccerFlick
{
    public const float FullPull = 2;

    /// <summary>Anything shorter is no shot.</summary>
    public static float ShortestPull(TableSoccerPiece piece) => piece.IsKeeper ? 0.76f : 0.66f;

    /// <summary>The move for a pull no longer than <see cref="FullPull"/>.</summary>
    public static PoolShot ToShot(SoccerGameManager table, TableSoccerPiece piece, Vector2 pull)
    {
        var share = pull / FullPull;
        var curved = share * MathF.Pow(share.Length(), POWER_CURVE.ToFloat());
        var impulse = FixedVec2.FromFloats(curved.X, curved.Y) * MAX_POWER;
        return new PoolShot
        {
            shotNumber = table.shotNumber + 1,
            cueBallX = piece.Id,
            shotDirectionX = impulse.x.Raw,
            shotDirectionY = impulse.y.Raw,
        };
    }

    /// <summary>The pull that makes this shot.</summary>
    public static Vector2 PullOf(PoolShot shot)
    {
        var curved = FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY).ToVector2() / MAX_POWER.ToFloat();
        var strength = curved.Length();
        return strength > 0
            ? curved / strength * MathF.Pow(strength, 1 / (1 + POWER_CURVE.ToFloat())) * FullPull
            : Vector2.Zero;
    }
}
