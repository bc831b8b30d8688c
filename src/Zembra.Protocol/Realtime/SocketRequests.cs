namespace Zembra.Protocol.Realtime;

/// <summary>The conversation that has been read.</summary>
public sealed record ConversationReference(string? conversationId);

/// <summary>A table. Left empty, it means the one at which the server knows the user to be.</summary>
public sealed record TableChoice(string gameId = "", string gameTypeId = "", string gameTypeTableId = "");

/// <summary>A player's consent to a pending match; a stake needs the wallet's signature.</summary>
public sealed record ReadyData(string? tournamentId, string? tournamentMatchId, string? signature);

/// <summary>The match to recall; empty for the user's own.</summary>
public sealed record MatchReference(string? matchId);

/// <summary>The users whose presence is wanted.</summary>
public sealed record UserList(IReadOnlyList<string> userIds);

/// <summary>What a page shows, such as a tournament or match id.</summary>
public sealed record PageData(object? id);

/// <summary>The answer to an invitation that is shown as a chat message.</summary>
public sealed record InvitationAnswer(string? deviceId, bool isAccepted, string? messageId);

/// <summary>A request for an opponent, an invitation to a friend, or the answer to one.</summary>
public sealed record MatchmakingData
{
    public string? tournamentId { get; set; }
    public string? tournamentMatchId { get; set; }
    public string? gameId { get; set; }
    public string? gameTypeId { get; set; }
    public bool isOnBonus { get; set; }
    public string? gameTypeTableId { get; set; }
    public int amount { get; set; }
    public string? messageBody { get; set; }
    public string? friendId { get; set; }
    public string? makingId { get; set; }
    public bool? isAccepted { get; set; }
    public string? deviceId { get; set; }
}

/// <summary>A table-soccer player's line-ups and flag.</summary>
public sealed record Formation
{
    public int playerIndex { get; set; }
    public string? attackFormation { get; set; }
    public string? defenseFormation { get; set; }
    public int countryCode { get; set; }
}

/// <summary>A chat message on its way to the server.</summary>
public sealed record SendMessageDataModel
{
    public string? bubbleId { get; set; }
    public string? otherProfileId { get; set; }
    public string? conversationId { get; set; }
    public string? body { get; set; }
}
