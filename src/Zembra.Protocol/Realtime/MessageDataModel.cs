namespace Zembra.Chat.Models;

/// <summary>One chat message, as both the message list and the socket deliver it.</summary>
public sealed record MessageDataModel
{
    public HeaderDataModel? header { get; set; }
    public BodyDataModel? body { get; set; }
    public string? createdAt { get; set; }
    public string? updatedAt { get; set; }
}

/// <summary>A message's addressing and marks. An invitation keeps its id while its status changes.</summary>
public sealed record HeaderDataModel
{
    public string? conversationId { get; set; }
    public string? messageId { get; set; }

    /// <summary>The id the sender's app gave the text, which every resend of it carries; empty when none was given.</summary>
    public string? bubbleId { get; set; }
    public ChatType chatType { get; set; }
    public ChatAction actionType { get; set; }
    public ProfileDataModel? profile { get; set; }
    public string? senderId { get; set; }
    public string? receiverId { get; set; }
    public bool deliverd { get; set; }
    public bool seen { get; set; }
}

/// <summary>A message's text and, on an invitation, its game.</summary>
public sealed record BodyDataModel
{
    public string? message { get; set; }
    public GameInviteDataModel? game { get; set; }
}

/// <summary>An invitation to a match, and what came of it.</summary>
public sealed record GameInviteDataModel
{
    public GameInviteStatus inviteStatus { get; set; }
    public string? expiredAt { get; set; }
    public string? name { get; set; }
    public string? gameId { get; set; }
    public string? gameType { get; set; }
    public string? gameTypeId { get; set; }
    public string? gameTable { get; set; }
    public string? gameTableId { get; set; }
    public float amount { get; set; }
    public string? message { get; set; }
    public string? statusMessage { get; set; }
    public string? winnerId { get; set; }
}

/// <summary>The sender of a message.</summary>
public sealed record ProfileDataModel
{
    public string? name { get; set; }
    public string? userId { get; set; }
    public string? avatar { get; set; }
    public string? lastUpdate { get; set; }
}

/// <summary>The kind of a message.</summary>
public enum ChatType
{
    None = -1,
    Text = 0,
    Image = 1,
    Voice = 2,
    Sticker = 3,
    Game = 4,
}

/// <summary>What happened to a message.</summary>
public enum ChatAction
{
    NEW = 0,
    UPDATE = 1,
    DELETE = 2,
    SEEN = 3,
}

/// <summary>Where an invitation stands.</summary>
public enum GameInviteStatus
{
    NONE = -1,
    MAKING = 0,
    PENDING = 1,
    TIMEOUT = 2,
    CANCELED = 3,
    FINISHED = 4,
}
