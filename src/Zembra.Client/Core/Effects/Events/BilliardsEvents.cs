using Zembra.Client.Core.Effects;

namespace Zembra.Events.Billiards;

/// <summary>Two balls met, on the table or in the rack.</summary>
public sealed class OnBilliardsBallCollide : ScheduledEvent
{
    public float speed { get; set; } = 1;

    public override void Execute() =>
        Play("Billiards_BallCollide", volume: speed * speed, pitch: Between(0.85f, 1.15f));
}

/// <summary>A ball hit a cushion.</summary>
public sealed class OnBilliardsBallEdgeCollide : ScheduledEvent
{
    public float speed { get; set; }

    public override void Execute() =>
        Play("Billiards_BallEdgeCollide", volume: Math.Min(MathF.Pow(speed, 10), 0.35f), pitch: Between(0.75f, 1));
}

/// <summary>The cue struck the cue ball.</summary>
public sealed class OnBilliardsBallWoodCollide : ScheduledEvent
{
    public float power { get; set; }

    public override void Execute() => Play("Billiards_BallStickCollide", volume: power * power);
}

/// <summary>A ball dropped into a pocket.</summary>
public sealed class OnBilliardsBallInHole : ScheduledEvent
{
    public override void Execute() => Play("Billiards_BallInHole", volume: 0.25f);
}

/// <summary>A pocketed ball started or stopped rolling along the rack.</summary>
public sealed class OnBilliardsBallRollinBasket : ScheduledEvent
{
    public bool isRolling { get; set; }

    public override void Execute()
    {
        if (isRolling)
            Play("Billiards_BallRollingBasket", volume: 0.25f);
        else
            Stop("Billiards_BallRollingBasket", 0);
    }
}

/// <summary>The game started.</summary>
public sealed class OnBilliardsGameBegin : ScheduledEvent
{
    public override void Execute() => Play("Billiards_GameBegin");
}

/// <summary>The turn passed.</summary>
public sealed class OnBilliardsTurnChange : ScheduledEvent
{
    public override void Execute() => Play("Billiards_TurnChange");
}

/// <summary>The local player's group was decided.</summary>
public sealed class OnBilliardsNotice : ScheduledEvent
{
    public bool isSolid { get; set; }

    public override void Execute() => AnnounceInCentre(isSolid ? "Billiards_Toast_Solid" : "Billiards_Toast_Stripe");
}

/// <summary>The game ended; only a win of the local player is celebrated.</summary>
public sealed class OnBilliardsGameOver : ScheduledEvent
{
    public bool isClient { get; set; }

    public override void Execute()
    {
        if (isClient)
            AnnounceInCentre("Billiards_Gameover");
    }
}
