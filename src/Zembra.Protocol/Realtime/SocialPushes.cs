using Zembra.Chat.Models;
using Zembra.Protocol.Rest;

namespace Zembra.Protocol.Realtime;

/// <summary>A new chat message or a read receipt.</summary>
public sealed record ConversationRoot
{
    public string? action { get; set; }
    public List<string>? ids { get; set; }
    public MessageDataModel? message { get; set; }
    public bool isOnline { get; set; }
}

/// <summary>A notification that has just been sent to the user.</summary>
public sealed record NotificationRoot
{
    public string? type { get; set; }
    public string? title { get; set; }
    public string? description { get; set; }
    public string? sendAt { get; set; }
    public AdditionalData? data { get; set; }
}

/// <summary>What a notification refers to.</summary>
public sealed record AdditionalData
{
    public string? requestId { get; set; }
    public string? date { get; set; }
    public int iconId { get; set; }
    public string? messageId { get; set; }
    public string? conversationId { get; set; }
    public User? sender { get; set; }
    public ChatMetaData? data { get; set; }
}

/// <summary>The game invitation behind a notification.</summary>
public sealed record ChatMetaData
{
    public FriendData? friend { get; set; }
    public string? matchId { get; set; }
    public string? makingId { get; set; }
    public string? gameId { get; set; }
    public string? gameName { get; set; }
    public string? gameTypeId { get; set; }
    public string? gameTypeName { get; set; }
    public string? gameTypeTableId { get; set; }
    public int amount { get; set; }
    public string? winnerId { get; set; }
    public string? status { get; set; }
    public string? createdAt { get; set; }

    /// <summary>The tournament level of a called match; 0 for anything else.</summary>
    public int level { get; set; }

    /// <summary>
    /// Which match of a tournament's last level a called match is, <see cref="TournamentRounds.Final"/> or
    /// <see cref="TournamentRounds.ThirdPlace"/>; empty before the last level and for anything else.
    /// </summary>
    public string? round { get; set; }
}

/// <summary>The friend who sent an invitation.</summary>
public sealed record FriendData
{
    public string? id { get; set; }
    public string? name { get; set; }
    public int avatar { get; set; }
    public string? profileImage { get; set; }
    public string? rank { get; set; }
    public bool isOnline { get; set; }
}

/// <summary>The presence of some users.</summary>
public sealed record UserOnlineRoot
{
    public List<@user>? data { get; set; }

    /// <summary>One user's presence and when it last changed.</summary>
    public sealed record @user(string? id, string? updatedAt, bool isOnline, bool isBlocked);
}

/// <summary>The two matches of a tournament's last level, as a call names them.</summary>
public static class TournamentRounds
{
    public const string Final = "FINAL";
    public const string ThirdPlace = "THIRD_PLACE";
}
