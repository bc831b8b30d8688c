using Zembra.Client.Core.Effects;
using Zembra.Events.Billiards;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

// The sounds that follow the table: the cue's strike, balls meeting, cushions, pockets and the rack; and the groups'
// rows, which let a ball go the moment it drops.
public sealed partial class PoolGameView
{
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
            ball.OnPocketed += ArrangeBallInUI;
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
            ball.OnPocketed -= ArrangeBallInUI;
        }
        listeners.Clear();
        followed = null;
    }

    private void OnStruck(float speed) => EventQueue.Schedule<OnBilliardsBallWoodCollide>().power = speed;

    private void OnCollision(PoolBall.CollisonType kind, Vector3 velocity)
    {
        if (kind == PoolBall.CollisonType.Ball)
            EventQueue.Schedule<OnBilliardsBallCollide>().speed = velocity.Length();
        else
            EventQueue.Schedule<OnBilliardsBallEdgeCollide>().speed = velocity.Length();
    }

    // Once, as a ball is caught by a pocket and starts to drop.
    private void OnDropping() => EventQueue.Schedule<OnBilliardsBallInHole>();

    // The rolling in the rack goes on while any ball runs along it, and ends with a click against the row.
    private void FollowRack()
    {
        if (tableView.Racking == racking)
            return;
        racking = !racking;
        EventQueue.Schedule<OnBilliardsBallRollinBasket>().isRolling = racking;
        if (!racking)
            EventQueue.Schedule<OnBilliardsBallCollide>().speed = RackClick;
    }
}
