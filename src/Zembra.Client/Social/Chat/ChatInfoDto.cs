namespace Zembra.UI.Chat;

/// <summary>Whom a chat page talks to, and in which conversation; the conversation id may still be unknown.</summary>
public sealed record ChatInfoDto(
    string friendId,
    string friendName,
    string? conversationId,
    string? lastSeen,
    string? avatarUrl
);
