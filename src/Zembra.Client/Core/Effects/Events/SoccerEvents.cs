using Zembra.Client.Core.Effects;

namespace Zembra.Events.Soccer;

/// <summary>The ball hit something.</summary>
public sealed class OnSoccerBallCollision : ScheduledEvent
{
    public float Power { get; set; }

    public override void Execute() => Play("Soccer_BallCollision", volume: Power * 5, pitch: Between(1, 2));
}

/// <summary>Something hit a goalpost.</summary>
public sealed class OnSoccerGoalpostCollision : ScheduledEvent
{
    public override void Execute() => Play("Soccer_GoalpostCollision", pitch: Between(1, 1.5f));
}

/// <summary>A piece hit another piece or a wall.</summary>
public sealed class OnSoccerPieceCollision : ScheduledEvent
{
    public float Power { get; set; }

    public Vector2 hitPoint { get; set; }

    public void SetValue(float power, Vector2 point) => (Power, hitPoint) = (power * 10, point);

    public override void Execute() =>
        Play("Soccer_PiecesCollision", hitPoint, volume: Power, pitch: Between(0.8f, 1.2f));
}

/// <summary>The player shot a piece.</summary>
public sealed class OnSoccerSwipePiece : ScheduledEvent
{
    public float Power { get; set; }

    public override void Execute() =>
        Play("Soccer_SwipePiece", volume: 0.05f + 0.05f * MathF.Pow(Math.Clamp(Power, 0, 1), 0.9f));
}

/// <summary>The stadium filled.</summary>
public sealed class OnSoccerCrowdLoop : ScheduledEvent
{
    public override void Execute() => Play("Soccer_CrowdAmbient");
}

/// <summary>The match started.</summary>
public sealed class OnSoccerStartMatch : ScheduledEvent
{
    public override void Execute() => Play("Soccer_StartMatch");
}

/// <summary>The teams lined up for a kick-off.</summary>
public sealed class OnSoccerStartWhistle : ScheduledEvent
{
    public override void Execute() => Play("Soccer_StartWhistle");
}

/// <summary>The player confirmed a formation.</summary>
public sealed class OnSoccerStrategyConfirm : ScheduledEvent
{
    public override void Execute() => Play("Soccer_StrategyConfirm");
}

/// <summary>A goal was scored.</summary>
public sealed class OnSoccerScoreGoal : ScheduledEvent
{
    public override void Execute() => Play("Soccer_ScoreGoal");
}

/// <summary>A turn ended.</summary>
public sealed class OnSoccerTurnChange : ScheduledEvent
{
    public override void Execute() => Play("Soccer_TurnChange");
}
