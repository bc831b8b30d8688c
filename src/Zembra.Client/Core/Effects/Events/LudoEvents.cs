using Zembra.Client.Core.Effects;

namespace Zembra.Events.MainMenu;

/// <summary>The die shows 1 to 5.</summary>
public sealed class OnLudoDiceRoll : ScheduledEvent
{
    public override void Execute() => Play("Ludo_DiceRoll");
}

/// <summary>The die shows 6.</summary>
public sealed class OnLudoDiceRollSix : ScheduledEvent
{
    public override void Execute() => Play("Ludo_DiceRollSix");
}

/// <summary>A token left its base.</summary>
public sealed class OnLudoPieceBegin : ScheduledEvent
{
    public override void Execute() => Play("Ludo_PieceInFirstCell", volume: 0.75f);
}

/// <summary>A token moved.</summary>
public sealed class OnLudoPieceMove : ScheduledEvent
{
    public override void Execute() => Play("Ludo_PieceMove");
}

/// <summary>A token reached its final cell.</summary>
public sealed class OnLudoPieceFinish : ScheduledEvent
{
    public Vector2 position { get; set; }

    public override void Execute() => Play("Ludo_PieceInFinalCell", position);
}

/// <summary>A token was hit and sent home.</summary>
public sealed class OnLudoPieceTaken : ScheduledEvent
{
    public SKColor hitColor { get; set; } = SKColors.White;

    public Vector2 hitPosition { get; set; }

    public override void Execute() => Play("Ludo_PieceTaken", hitPosition, color: hitColor);
}

/// <summary>The turn passed.</summary>
public sealed class OnLudoTurnChange : ScheduledEvent
{
    public override void Execute() => Play("Ludo_TurnChange", volume: 0.75f);
}

/// <summary>The local player won, and is celebrated in their own colour.</summary>
public sealed class OnLudoWinner : ScheduledEvent
{
    private static readonly SKColor Yellow = new(255, 255, 64);
    private static readonly SKColor Red = new(255, 77, 94);

    public int winnerPlayerIndex { get; set; }

    public override void Execute() => Play("Ludo_GameOver", color: winnerPlayerIndex == 1 ? Yellow : Red);
}
