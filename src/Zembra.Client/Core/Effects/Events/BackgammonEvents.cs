using Zembra.Client.Core.Effects;

namespace Zembra.Events.Backgammon;

/// <summary>The club's murmur starts.</summary>
public sealed class OnBackgammonCrowdAmbient : ScheduledEvent
{
    public override void Execute() => Play("Backgammon_CrowdAmbient", volume: 0.2f);
}

/// <summary>The board was opened.</summary>
public sealed class OnBackgammonStartingSound : ScheduledEvent
{
    public override void Execute() => Play("Backgammon_StartingSound", volume: 0.75f);
}

/// <summary>It is known who starts.</summary>
public sealed class OnBackgammonStartingPlayer : ScheduledEvent
{
    public bool isClient { get; set; }

    public override void Execute() =>
        AnnounceAtTop(
            isClient ? "Backgammon_StartingPlayer_Client" : "Backgammon_StartingPlayer_Opponent",
            volume: 0.75f,
            startDelay: 1
        );
}

/// <summary>The dice were thrown.</summary>
public sealed class OnBackgammonDicesDrop : ScheduledEvent
{
    public override void Execute() => Play("Backgammon_DicesDrop", volume: 1);
}

/// <summary>The throw is a double.</summary>
public sealed class OnBackgammonDiceDouble : ScheduledEvent
{
    public Vector2 firstDicePosition { get; set; }

    public Vector2 secondDicePosition { get; set; }

    public override void Execute()
    {
        Play("Backgammon_DiceDouble", firstDicePosition, volume: 0.75f);
        Play("Backgammon_DiceDouble", secondDicePosition, volume: 0.75f);
    }
}

/// <summary>A throw left no legal move.</summary>
public sealed class OnBackgammonBlockedMove : ScheduledEvent
{
    public bool isClient { get; set; }

    public override void Execute() =>
        AnnounceAtTop(isClient ? "Backgammon_BlockedMove_Client" : "Backgammon_BlockedMove_Opponent");
}

/// <summary>A checker moved, with one of several clacks so that a turn does not sound mechanical.</summary>
public sealed class OnBackgammonPieceMove : ScheduledEvent
{
    private static readonly string[] Clacks =
    [
        "Backgammon_PieceMove",
        "Backgammon_PieceMove2",
        "Backgammon_PieceMove3",
    ];

    public override void Execute() => Play(Clacks[Frame.Random.Next(Clacks.Length)], pitch: Between(0.98f, 1.02f));
}

/// <summary>A move was taken back.</summary>
public sealed class OnBackgammonPieceMoveUndo : ScheduledEvent
{
    public override void Execute() => Play("Backgammon_PieceMoveUndo", volume: 1);
}

/// <summary>A checker was hit.</summary>
public sealed class OnBackgammonPiecesAttack : ScheduledEvent
{
    public Vector2 position { get; set; }

    public override void Execute() => Play("Backgammon_PiecesAttack", position, volume: 0.75f);
}

/// <summary>The turn passed.</summary>
public sealed class OnBackgammonTurnChange : ScheduledEvent
{
    public bool isClient { get; set; } = true;

    public override void Execute() => Play("Backgammon_TurnChange", volume: 0.65f, pitch: isClient ? 1 : 0.9f);
}

/// <summary>The match is over.</summary>
public sealed class OnBackgammonGameover : ScheduledEvent
{
    public override void Execute() => AnnounceAtTop("Backgammon_Gameover", volume: 0.75f);
}
