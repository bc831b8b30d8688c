using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using static Zembra.Rules.Pool.PoolConstants;

namespace Zembra.Rules.Pool;

/// <summary>The shot controls at the moment of release. This is where floats end: only the raw values travel.</summary>
/// <param name="Power">The slider, from 0 to 1.</param>
/// <param name="Spin">Side spin in x, top spin in y.</param>
public readonly record struct PoolStrike(float Power, Vector2 AimDirection, Vector2 Spin = default)
{
    public const float DefaultForceMultiplier = 4;

    private const float LeastBreakBonus = 0.04f;
    private const float GreatestBreakBonus = 0.12f;

    public float ForceMultiplier { get; init; } = DefaultForceMultiplier;
    public Vector2 SpinMultiplier { get; init; } = Vector2.One;

    /// <summary>The controls that make this shot at the default multipliers. A break's bonus counts as power.</summary>
    public static PoolStrike Of(PoolShot shot)
    {
        var vector = FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY).ToVector2();
        var share = vector.Length() / (DefaultForceMultiplier * MAX_POWER.ToFloat());
        var power = MathF.Pow(MathF.Min(share, 1), 1 / POWER_CURVE.ToFloat());
        return new(power, PoolHelper.Direction(vector), FixedVec2.FromRaw(shot.sideSpin, shot.topSpin).ToVector2());
    }

    /// <summary>The move for the table as it stands. A break gets a little random speed, so that no two are alike.</summary>
    public PoolShot ToShot(PoolGameManager table, Random random, bool allowChangeShotNumber = true)
    {
        var speed = MAX_POWER.ToFloat() * Math.Clamp(MathF.Pow(Power, POWER_CURVE.ToFloat()), 0, 1);
        if (table.shotNumber == 0)
            speed += float.Lerp(LeastBreakBonus, GreatestBreakBonus, random.NextSingle());

        var vector = PoolHelper.Direction(AimDirection) * (speed * ForceMultiplier);
        var spin = Spin * SpinMultiplier;
        return new PoolShot
        {
            declaredPocket = table.declaredPocket,
            shotNumber = table.shotNumber + (allowChangeShotNumber ? 1 : 0),
            cueBallX = table.cueBall.Position.x.Raw,
            cueBallY = table.cueBall.Position.y.Raw,
            shotDirectionX = FixedQ32.FromFloat(vector.X).Raw,
            shotDirectionY = FixedQ32.FromFloat(vector.Y).Raw,
            topSpin = FixedQ32.FromFloat(spin.Y).Raw,
            sideSpin = FixedQ32.FromFloat(spin.X).Raw,
        };
    }
}
