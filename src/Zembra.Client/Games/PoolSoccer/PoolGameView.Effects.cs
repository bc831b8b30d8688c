using Zembra.Client.Core.Effects;
using Zembra.Events.Billiards;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

// The sounds that follow the table: the cue's strike, balls meeting, cushions, pockets and the rack.
public sealed partial class PoolGameView
{
    private const float RailSoundScale = 1.6f;
    private const float RackClick = 0.5f;
    private PoolGameManager? followed;
    private readonly List<(PoolBall Ball, Action<PoolBall.CollisonType, Vector3> Hit, Action Pocketed)> listeners = [];

    private void AttachEffects(PoolGameManager table)
    {
        DetachEffects();
        followed = table;
        table.cueBall.OnShotCueBall += OnStruck;
        foreach (var ball in table.allBalls)
        {
            Action<PoolBall.CollisonType, Vector3> hit = OnCollision;
            Action pocketed = OnDropping;
            ball.OnCollision += hit;
            ball.OnHoleGravity += pocketed;
            listeners.Add((ball, hit, pocketed));
        }
    }

    private void DetachEffects()
    {
        if (followed is null)
            return;
        followed.cueBall.OnShotCueBall -= OnStruck;
        foreach (var (ball, hit, pocketed) in listeners)
        {
            ball.OnCollision -= hit;
            ball.OnHoleGravity -= pocketed;
        }
        listeners.Clear();
        followed = null;
    }

    // A replay played fast, or a table loaded at once, would otherwise pile sounds on top of each other.
    private bool Quiet => isReplay && physics.TimeScale > 2;

    private void OnStruck(float speed)
    {
        if (!Quiet)
            EventQueue.Schedule<OnBilliardsBallWoodCollide>().power = Math.Clamp(speed / 6.4f + 0.25f, 0, 1);
    }

    private void OnCollision(PoolBall.CollisonType kind, Vector3 velocity)
    {
        if (Quiet)
            return;
        float speed = Math.Clamp(new Vector2(velocity.X, velocity.Y).Length() / RailSoundScale, 0, 1);
        if (kind == PoolBall.CollisonType.Ball)
            EventQueue.Schedule<OnBilliardsBallCollide>().speed = speed;
        else
            EventQueue.Schedule<OnBilliardsBallEdgeCollide>().speed = 0.75f + speed;
    }

    // Once, as a ball is caught by a pocket and starts to drop.
    private void OnDropping()
    {
        if (!Quiet)
            EventQueue.Schedule<OnBilliardsBallInHole>();
    }

    // The rolling in the rack goes on while any ball runs along it, and ends with a click against the row.
    private void FollowRack()
    {
        if (tableView.Racking == racking)
            return;
        racking = !racking;
        if (Quiet)
            return;
        EventQueue.Schedule<OnBilliardsBallRollinBasket>().isRolling = racking;
        if (!racking)
            EventQueue.Schedule<OnBilliardsBallCollide>().speed = RackClick;
    }
}
