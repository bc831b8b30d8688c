using Zembra.Rules.FixedPoint;
using Zembra.Rules.Physics;
using static Zembra.Rules.Soccer.TableSoccerConstants;

namespace Zembra.Rules.Soccer;

/// <summary>One disc. Id 0 is the ball, 1 to 6 are the first player's and 7 to 12 the second's, each keeper first.</summary>
public sealed class TableSoccerPiece : Body
{
    public const int BallId = 0;
    public const int PerSide = 6;
    public const int Count = 1 + 2 * PerSide;

    private TableSoccerPiece(int id, FixedQ32 radius, FixedQ32 mass)
        : base(id, FixedVec3.Zero, radius, mass) { }

    /// <summary>The speed that a flick gave the disc.</summary>
    public event Action<float>? OnShot;

    /// <summary>The index of the player who owns the disc; -1 for the ball, and until a match is loaded.</summary>
    public int ownerIndex { get; internal set; } = -1;
    public bool IsBall => Id == BallId;
    public bool IsKeeper => IsKeeperId(Id);

    public void ApplyShot(FixedVec2 power)
    {
        Velocity = power.To3D();
        OnShot?.Invoke(power.Length().ToFloat());
    }

    public void Update(FixedQ32 time)
    {
        frameRemainingTime -= time;
        if (!Velocity.IsZero())
            Move(time);
    }

    internal static TableSoccerPiece Create(int id)
    {
        if (id == BallId)
            return new(id, STANDARD_RADIUS / 2, STANDARD_MASS / 5);

        return IsKeeperId(id)
            ? new(
                id,
                STANDARD_RADIUS * FixedQ32.Ratio(6, 5),
                STANDARD_MASS * (FixedQ32.Ratio(5, 3) * FixedQ32.FromFloat(1.1f))
            )
            : new(id, STANDARD_RADIUS, STANDARD_MASS);
    }

    private static bool IsKeeperId(int id) => id % PerSide == 1;

    private void Move(FixedQ32 time)
    {
        var velocity = Velocity;
        var speed = velocity.Length();
        if (speed > 0)
        {
            var friction = Mu_roll * gr * time;
            if (IsBall)
                friction *= FixedQ32.Ratio(93, 100);
            velocity = velocity.Normalized() * FixedQ32.Max(FixedQ32.Zero, speed - friction);
        }

        Position += velocity * time;
        Velocity = Settle(velocity);
    }
}
