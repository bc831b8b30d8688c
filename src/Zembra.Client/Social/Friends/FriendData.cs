using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Friends;

/// <summary>A person as the social lists show them, with the row code of their friendship.</summary>
public sealed record FriendData
{
    /// <summary>The row codes: what a user row offers for each friendship.</summary>
    public const int Pending = 0;
    public const int Accepted = 1;
    public const int Rejected = 2;
    public const int Blocked = 3;
    public const int AwaitingApproval = 5;
    public const int NotRelated = -1;
    public const int NoAction = -100;

    public string Name { get; init; } = "";
    public string Id { get; init; } = "";

    /// <summary>The picture's address, or the avatar's number as text when there is no picture.</summary>
    public string ProfilePicture { get; init; } = "";
    public string? c_wallet_address { get; init; }
    public int c_status { get; init; }
    public bool IsOnline { get; init; }
    public string ConversionId { get; init; } = "";
    public string friendRequestId { get; init; } = "";
    public string lastSeen { get; init; } = "";
    public NowOnMatch? nowOnMatch { get; init; }

    /// <summary>The row code of a friendship status text; exact and case-sensitive.</summary>
    public static int CodeOf(string? status) =>
        status switch
        {
            "PENDING_APPROVE" => AwaitingApproval,
            "PENDING" => Pending,
            "ACCEPTED" => Accepted,
            "REJECTED" => Rejected,
            "REMOVED" or "NOT_RELATED" => NotRelated,
            _ => NoAction,
        };
}
