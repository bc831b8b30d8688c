using Zembra.Rules.FixedPoint;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// How one ball looks as it moves: its turn on the cloth (so that the number and the stripe roll with it), its sink
/// into a pocket, and its run along the rack once potted.
/// </summary>
public sealed class PoolBallView(PoolBall ball)
{
    private const float SinkSeconds = 0.35f;
    private const float RackSpeed = 1.1f;

    private Vector2 last = ball.Position.ToVector2();

    public PoolBall Ball { get; } = ball;
    public Quaternion Turn { get; private set; } = Quaternion.CreateFromYawPitchRoll(ball.Id * 0.7f, 0.35f, 0);

    /// <summary>0 on the cloth, 1 once it has dropped out of sight into the pocket.</summary>
    public float Sunk { get; private set; }

    /// <summary>Where it shows in the rack, once potted; null before.</summary>
    public Vector2? InRack { get; private set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>True while this ball still moves on screen.</summary>
    public bool Moving { get; private set; }

    public void Snap()
    {
        last = Ball.Position.ToVector2();
        Sunk = Ball.IsPocketed ? 1 : 0;
        InRack = Ball.IsPocketed && Racked ? RackTarget() : null;
        Moving = false;
    }

    public void Update(float seconds)
    {
        var now = Ball.Position.ToVector2();
        var moved = now - last;
        last = now;
        float distance = moved.Length();
        Moving = distance > 1e-6f;
        if (Moving && !Ball.IsPocketed)
        {
            var axis = Vector2.Normalize(new Vector2(-moved.Y, moved.X));
            var roll = Quaternion.CreateFromAxisAngle(new Vector3(axis, 0), distance / PoolTableGeometry.BallRadius);
            Turn = Quaternion.Normalize(roll * Turn);
        }
        float step = seconds * TimeScale;
        if (Ball.onHole || Ball.IsPocketed)
        {
            Moving |= Sunk < 1;
            Sunk = MathF.Min(1, Sunk + step / SinkSeconds);
        }
        else
            Sunk = 0;
        if (!Ball.IsPocketed || !Racked)
        {
            InRack = null;
            return;
        }
        if (Sunk < 1)
            return;
        var target = RackTarget();
        var at = InRack ?? PoolTableGeometry.RackEntry;
        var gap = target - at;
        float reach = RackSpeed * step;
        InRack = gap.Length() <= reach ? target : at + Vector2.Normalize(gap) * reach;
        if (InRack != target)
        {
            Moving = true;
            var axis = new Vector3(0, -1, 0);
            Turn = Quaternion.Normalize(
                Quaternion.CreateFromAxisAngle(axis, reach / PoolTableGeometry.BallRadius) * Turn
            );
        }
    }

    // The cue ball comes back after a scratch; it never joins the rack.
    private bool Racked => Ball.Id != PoolBall.CueId && Ball.rackPos >= 0;

    private Vector2 RackTarget() => PoolTableGeometry.RackSlot(Math.Max(0, Ball.rackPos));
}
