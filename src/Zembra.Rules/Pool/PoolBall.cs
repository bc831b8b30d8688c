using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using static Zembra.Rules.Pool.PoolConstants;

namespace Zembra.Rules.Pool;

/// <summary>One ball: it slides until the cloth grips it, then rolls, while its side spin dies away.</summary>
public sealed class PoolBall(int id, FixedVec3 position, FixedQ32 radius, PoolGameManager gameManager)
    : Body(id, position, radius, STANDARD_MASS)
{
    public const int CueId = 0;
    public const int EightId = 8;

    private static readonly FixedQ32 MaxSideSpin = FixedQ32.FromInt(68);

    public enum CollisonType
    {
        Ball,
        Wall,
    }

    /// <summary>What the ball met, and its velocity then.</summary>
    public event Action<CollisonType, Vector3>? OnCollision;

    /// <summary>The speed that the cue gave the ball.</summary>
    public event Action<float>? OnShotCueBall;
    public event Action? OnHoleGravity;
    public event Action? OnPocketed;

    public PoolGameManager gameManager { get; } = gameManager;

    public ColorType colorType { get; } =
        id switch
        {
            CueId => ColorType.White,
            < EightId => ColorType.Solids,
            EightId => ColorType.Black,
            _ => ColorType.Stripes,
        };

    /// <summary>Radians a second: rolling in x and y, side spin in z.</summary>
    public FixedVec3 RotationSpeed { get; set; }

    /// <summary>Captured by a pocket: the ball is falling, and touches nothing any more.</summary>
    public bool onHole { get; internal set; }

    /// <summary>The capturing pocket's centre, with its radius in z.</summary>
    public FixedVec3 pocketPos { get; internal set; }
    public int pocketNumber { get; internal set; }
    public bool IsPocketed { get; internal set; }

    /// <summary>The current fall has been announced. Cleared when the ball is back on the table, for its next fall.</summary>
    public bool OnHoleEventTriggered { get; internal set; }

    /// <summary>A highlight that only the views use.</summary>
    public bool IsGlowing { get; set; }

    public int rackPos => BallInRackIndex();

    internal bool IsAtRest => Velocity.IsZero() && RotationSpeed.IsZero();

    /// <summary>The ball's place among the pocketed balls in the order they dropped, or -1.</summary>
    public int BallInRackIndex() => gameManager.RackIndexOf(this);

    public void ApplyShot(FixedVec2 power, FixedQ32 topSpinFactor, FixedQ32 sideSpinFactor)
    {
        var speed = power.Length();
        var rollingSpin = speed / Radius;
        var heading = power.Normalized();
        Velocity = power.To3D();
        RotationSpeed = new(
            topSpinFactor * rollingSpin * heading.y,
            -topSpinFactor * rollingSpin * heading.x,
            sideSpinFactor * rollingSpin
        );
        OnShotCueBall?.Invoke(speed.ToFloat());
    }

    public void Update(FixedQ32 dt)
    {
        frameRemainingTime -= dt;
        if (!IsAtRest)
            Move(dt);
    }

    /// <param name="caller">Names the cause for someone debugging; it changes nothing.</param>
    public void Pocket(FixedVec3 pocket, int number, string caller)
    {
        pocketNumber = number;
        pocketPos = pocket;
        IsPocketed = true;
        Velocity = FixedVec3.Zero;
        RotationSpeed = FixedVec3.Zero;
        OnPocketed?.Invoke();
    }

    public void HoleGravity()
    {
        if (OnHoleEventTriggered)
            return;

        OnHoleEventTriggered = true;
        OnHoleGravity?.Invoke();
    }

    public void Collision(CollisonType kind) => OnCollision?.Invoke(kind, Velocity.ToFloatVector3());

    private void Move(FixedQ32 dt)
    {
        var spin = RotationSpeed;
        var slip = Velocity + new FixedVec3(Radius * spin.y, Radius * -spin.x, FixedQ32.Zero);
        var (velocity, roll) = slip.Length() > skid_threshhold ? Slide(slip.Normalized(), dt) : Roll(dt);

        var sideSpin = FixedQ32.Clamp(spin.z, -MaxSideSpin, MaxSideSpin);
        sideSpin = FixedQ32.MoveTowards(sideSpin, FixedQ32.Zero, SpinChange(Mu_spin, dt));

        Position += velocity * dt;
        Velocity = Settle(velocity);
        RotationSpeed = Settle(new FixedVec3(roll.x, roll.y, sideSpin));
    }

    private (FixedVec3 Velocity, FixedVec2 Roll) Slide(FixedVec3 slipDirection, FixedQ32 dt) =>
        (
            Velocity - Mu_slide * gr * dt * slipDirection,
            RotationSpeed.To2D() - SpinChange(Mu_slide, dt) * slipDirection.To2D().Perpendicular()
        );

    private (FixedVec3 Velocity, FixedVec2 Roll) Roll(FixedQ32 dt)
    {
        var velocity = Velocity;
        var speed = velocity.Length();
        if (speed > 0)
            velocity = velocity.Normalized() * FixedQ32.Max(FixedQ32.Zero, speed - Mu_roll * gr * dt);

        return (velocity, new FixedVec2(velocity.y / Radius, -velocity.x / Radius));
    }

    private FixedQ32 SpinChange(FixedQ32 friction, FixedQ32 dt) => 5 * friction * gr * dt / (2 * Radius);
}
