using Zembra.Chat.Models;
using Zembra.Protocol.Rest;

namespace Zembra.UI.Chat;

/// <summary>What a cell of the chat's time-line is bound to; a mark update carries only some of it.</summary>
public abstract record IZembraChatDataView
{
    public string? date { get; init; }
    public bool isSeen { get; init; }
    public bool isDelivered { get; init; }
    public ChatType type { get; init; } = ChatType.None;
    public GameInviteStatus status { get; init; } = GameInviteStatus.NONE;
}

/// <summary>A day label, and the carrier of a mark update: a missing date keeps the cell's time.</summary>
public sealed record ChatDateDto : IZembraChatDataView;

public sealed record ChatBlockDto(BlockStatus blockStatus) : IZembraChatDataView;

public sealed record ChatMessageDto(string message) : IZembraChatDataView;

/// <summary>An invitation that waits for an answer, was called off, or was played.</summary>
public sealed record ChatGameInviteRequestDto : IZembraChatDataView
{
    public string? gameName { get; init; }
    public string? gameType { get; init; }
    public float amount { get; init; }
    public string? message { get; init; }
    public string? statusMessage { get; init; }
    public string? expiredTime { get; init; }
    public string? makingId { get; init; }

    public static explicit operator ChatGameInviteRequestDto(MessageDataModel m) =>
        new()
        {
            gameName = m.body?.game?.name,
            gameType = m.body?.game?.gameType,
            amount = m.body?.game?.amount ?? 0,
            message = m.body?.message,
            statusMessage = m.body?.game?.statusMessage,
            expiredTime = m.body?.game?.expiredAt,
            isSeen = m.header?.seen ?? false,
            isDelivered = m.header?.deliverd ?? false,
            date = m.createdAt,
            type = m.header?.chatType ?? ChatType.None,
            status = m.body?.game?.inviteStatus ?? GameInviteStatus.NONE,
        };
}

/// <summary>An invitation that the service is still preparing.</summary>
public sealed record ChatGameInvitePreparingDto : IZembraChatDataView
{
    public string? statusMessage { get; init; }
    public string? penddingTime { get; init; }

    public static explicit operator ChatGameInvitePreparingDto(MessageDataModel m) =>
        new()
        {
            type = m.header?.chatType ?? ChatType.None,
            status = m.body?.game?.inviteStatus ?? GameInviteStatus.NONE,
            statusMessage = m.body?.game?.statusMessage,
            penddingTime = m.body?.game?.expiredAt,
            isSeen = m.header?.seen ?? false,
            isDelivered = m.header?.deliverd ?? false,
            date = m.createdAt,
        };
}
