namespace Zembra.Rules.Ludo;

/// <summary>The current roll, 1 to 6; 0 means no die.</summary>
public sealed record DiceData
{
    public int die { get; set; }
}

/// <summary>Names a player: <see cref="index"/> is the seat in the match, <see cref="id"/> the side of the board.</summary>
public sealed record PlayerInfo
{
    public PlayerInfo() { }

    public PlayerInfo(PlayerData player) =>
        (userId, playerName, index, id) = (player.userId, player.playerName, player.index, player.id);

    public static PlayerInfo NoPlayer => new() { id = -1, index = -1 };

    public string? userId { get; set; }
    public string? playerName { get; set; }
    public int index { get; set; }
    public int id { get; set; }
}

/// <summary>One side of the board.</summary>
public sealed record PlayerData
{
    public int index { get; set; }
    public string? userId { get; set; }
    public int id { get; set; }
    public string? playerName { get; set; }
    public LudoColor color { get; set; }
    public int startPointId { get; set; }
}

/// <summary>One thing that happened on the board: a revealed die, a token's move, a pass or a change of turn.</summary>
public sealed record LudoMoveData
{
    public int id { get; set; }
    public LudoMoveStatus moveStatus { get; set; }
    public PlayerInfo? currentTurnPlayer { get; set; }
    public Tokendata? movedTokenData { get; set; }
    public Tokendata? hitTokenData { get; set; }
    public int dice { get; set; }
    public PlayerInfo? nextTurnPlayer { get; set; }
    public bool isPenaltyDice { get; set; }
    public List<Tokendata>? playableToken { get; set; }
}

/// <summary>A live action: "Roll", or "Move" with the tapped token.</summary>
public sealed record LudoCast
{
    public string? castType { get; set; }
    public Tokendata? token { get; set; }
    public int die { get; set; }
}

/// <summary>The ring point that a waypoint of the drawn board stands for.</summary>
public sealed record PointData
{
    public int id { get; set; }
}
