using System.Collections.Immutable;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using static Zembra.Rules.Pool.PoolConstants;

namespace Zembra.Rules.Pool;

/// <summary>
/// A game of 8-ball: the table, its simulation and its rules. Only a shot's inputs travel between devices, so the order
/// of every list and every operation here is part of the protocol.
/// </summary>
public sealed partial class PoolGameManager : ISimulation
{
    private readonly List<PoolBall> _balls = new(PoolTable.BallCount);
    private readonly List<PoolBall> _ballsInRack = new(PoolTable.BallCount);
    private readonly List<PoolBall> _turnPocketedBalls = new(PoolTable.BallCount);
    private readonly List<PoolBall> _allPocketedBalls = new(PoolTable.BallCount);
    private readonly SweepOrder<PoolBall> _sweep = new();

    /// <summary>A freshly racked table. It has no players until a match is loaded.</summary>
    public PoolGameManager()
    {
        allBalls = InitializeBalls();
        foreach (var ball in allBalls)
            PutOnTable(ball, ball.Position);
    }

    /// <summary>Raised when a shot has come to rest, has been judged and has been counted.</summary>
    public event Action? OnTurnEnd;

    /// <summary>All sixteen, by id.</summary>
    public ImmutableArray<PoolBall> allBalls { get; }

    /// <summary>The balls on the table. One that comes back joins at the end.</summary>
    public IReadOnlyList<PoolBall> Balls => _balls;

    /// <summary>The balls that are down, in the order they dropped.</summary>
    public IReadOnlyList<PoolBall> ballsInRack => _ballsInRack;

    /// <summary>The balls captured during the current shot, in that order.</summary>
    public IReadOnlyList<PoolBall> turnPocketedBalls => _turnPocketedBalls;

    /// <summary>The object balls that are down.</summary>
    public IReadOnlyList<PoolBall> allPocketedBalls => _allPocketedBalls;

    public PoolBall cueBall => allBalls[PoolBall.CueId];
    public PoolBall ball8 => allBalls[PoolBall.EightId];
    public ImmutableArray<FixedVec3> pocketPositions => PoolTable.pocketPositions;
    public ImmutableArray<FixedVec4> railCapsules => PoolTable.railCapsules;
    public bool onShot { get; private set; }

    /// <summary>Starts a shot from its record: the call, the cue ball's place and the strike.</summary>
    public void Play(PoolShot shot)
    {
        declaredPocket = shot.declaredPocket;
        cueBall.Position = FixedVec3.FromRaw(shot.cueBallX, shot.cueBallY);
        StrikeCueBall(
            FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY),
            new FixedQ32(shot.topSpin),
            new FixedQ32(shot.sideSpin)
        );
    }

    public void StrikeCueBall(FixedVec2 direction, FixedQ32 topSpin, FixedQ32 sideSpin)
    {
        ballInHand = false;
        onShot = true;
        cueBall.ApplyShot(direction, topSpin, sideSpin);
    }

    public void Update()
    {
        var dt = PHYSICS_TIMESTEP;
        BallInHandUpdate();
        MoveBalls(dt);
        CheckPockets();
        ResolveBoundaryCollisions(dt);
        ResolveHoleGravity(dt);
        PushBallsApart();

        // After a scratch the shot lasts one more step, which begins by bringing the cue ball back.
        if (onShot && isNoMovement() && !cueBall.IsPocketed)
            EndShot();
    }

    public bool isNoMovement() => _balls.TrueForAll(static ball => ball.IsAtRest);

    internal int RackIndexOf(PoolBall ball) => _ballsInRack.IndexOf(ball);

    private ImmutableArray<PoolBall> InitializeBalls() =>
        [.. PoolTable.RackPositions.Select((position, id) => new PoolBall(id, position, BALL_RADIUS, this))];

    private void MoveBalls(FixedQ32 dt)
    {
        foreach (var ball in _balls)
            ball.frameRemainingTime = dt;

        FindFutureCollisions(dt);
        foreach (var contact in _collisions)
        {
            firstHitBall ??= contact.PartnerOf(cueBall);
            contact.ballA.Update(contact.collisionTime);
            contact.ballB.Update(contact.collisionTime);
        }
        ResolveCollisions();

        foreach (var ball in _balls)
            ball.Update(ball.frameRemainingTime);
    }

    private void EndShot()
    {
        onShot = false;
        HandleEndTurn();
        shotNumber++;
        OnTurnEnd?.Invoke();
    }

    private void PutOnTable(PoolBall ball, FixedVec3 position)
    {
        ball.Position = position;
        ball.IsPocketed = false;
        ball.onHole = false;
        ball.OnHoleEventTriggered = false;
        _ballsInRack.Remove(ball);
        _allPocketedBalls.Remove(ball);
        if (_balls.Contains(ball))
            return;

        _balls.Add(ball);
        _sweep.Add(ball);
    }

    private void TakeOffTable(PoolBall ball)
    {
        _balls.Remove(ball);
        _sweep.Remove(ball);
        if (!_ballsInRack.Contains(ball))
            _ballsInRack.Add(ball);
    }
}
