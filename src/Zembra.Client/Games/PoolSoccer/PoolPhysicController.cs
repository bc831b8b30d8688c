using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Turns frame time into the table's fixed steps, and the shot controls' settings into the exact numbers of a strike.
/// The numbers travel in the shot record, so every screen that plays the shot starts from the same ones.
/// </summary>
public sealed class PoolPhysicController
{
    public const float MaxPower = 1.6f;
    public const float PowerCurve = 1.5f;
    public const float MinPower = 0.058f;
    private const float BreakBonusLow = 0.04f;
    private const float BreakBonusHigh = 0.12f;

    private readonly StepAccumulator steps = new();

    public PoolGameManager? Table { get; set; }

    /// <summary>The playback speed; anything not above zero means normal speed.</summary>
    public float TimeScale
    {
        get => steps.TimeScale;
        set => steps.TimeScale = value;
    }

    /// <summary>Runs as many table steps as the frame's time allows, and keeps the rest for the next frame.</summary>
    public int Advance(float frameSeconds) => Table is { } table ? steps.Advance(table, frameSeconds) : 0;

    /// <summary>The cue ball's starting speed for a stroke strength; the break adds a small random bonus.</summary>
    public static float Speed(float power, float? breakBonus = null) =>
        MaxPower * Math.Clamp(MathF.Pow(power, PowerCurve), 0, 1) + (breakBonus ?? 0);

    public static float BreakBonus(Random random) => float.Lerp(BreakBonusLow, BreakBonusHigh, random.NextSingle());

    /// <summary>The record of a stroke from the table as it stands now.</summary>
    public static PoolShot BuildShot(
        PoolGameManager table,
        float power,
        float forceMultiplier,
        Vector2 aim,
        Vector2 spin,
        Vector2 spinMultiplier,
        Random random
    )
    {
        float speed = Speed(power, table.shotNumber == 0 ? BreakBonus(random) : null);
        var direction = aim.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(aim);
        var vector = direction * (speed * forceMultiplier);
        var cue = table.cueBall.Position;
        return new PoolShot
        {
            declaredPocket = table.declaredPocket,
            shotNumber = table.shotNumber + 1,
            cueBallX = cue.x.Raw,
            cueBallY = cue.y.Raw,
            shotDirectionX = FixedQ32.FromFloat(vector.X).Raw,
            shotDirectionY = FixedQ32.FromFloat(vector.Y).Raw,
            topSpin = FixedQ32.FromFloat(spin.Y * spinMultiplier.Y).Raw,
            sideSpin = FixedQ32.FromFloat(spin.X * spinMultiplier.X).Raw,
        };
    }
}
