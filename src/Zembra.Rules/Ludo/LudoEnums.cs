namespace Zembra.Rules.Ludo;

/// <summary>A side's colour. A two-player board uses yellow and red only.</summary>
public enum LudoColor
{
    None = -1,
    Yellow = 0,
    Red = 1,
    Green = 2,
    Blue = 3,
}

/// <summary>How far a token has come on its way from base to the end point.</summary>
public enum TokenState
{
    InBase = 0,
    InPath = 1,
    InPrivatePath = 2,
    InEndPoint = 3,
}

/// <summary>What a move record reports, or why a token cannot move.</summary>
public enum LudoMoveStatus
{
    None = -1,
    RollDice = 0,
    FromBaseToPath = 1,
    MoveInPath = 2,
    MoveInPathAndHitToken = 3,
    BeginMoveToPrivatePath = 4,
    MoveInPrivatePath = 5,
    InEndPoint = 6,
    ZeroDice = 7,
    ChangeTurn = 8,
    UnPlayableDice = 9,
}
