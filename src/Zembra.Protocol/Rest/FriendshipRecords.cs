namespace Zembra.Protocol.Rest;

/// <summary>The state of a friend request; it travels by name.</summary>
public enum FriendRequestType
{
    REMOVED = -2,
    NOT_RELATED = -1,
    PENDING = 0,
    ACCEPTED = 1,
    REJECTED = 2,
}

/// <summary>Asks a user to be friends.</summary>
public sealed class SendFriendRequest_Request
{
    public string? friendUserId { get; set; }
}

/// <summary>The answer to sending a friend request.</summary>
public sealed class SendFriendRequest_Response : Reply<SendFriendRequestDataModel>;

/// <summary>The outcome of sending a friend request.</summary>
public sealed class SendFriendRequestDataModel : ActionResultModel;

/// <summary>The user's answer to a friend request.</summary>
public sealed class UpdateStatusFriendRequest_Request
{
    public FriendRequestType answerType { get; set; }
}

/// <summary>That answer as it travels.</summary>
public sealed class UpdateStatusFriendRequest_ServerRequest
{
    public string? answerType { get; set; }
}

/// <summary>The reply to answering a friend request.</summary>
public sealed class UpdateStatusFriendRequest_Response : Reply<UpdateStatusFriendRequestData>;

/// <summary>The outcome of answering a friend request.</summary>
public sealed class UpdateStatusFriendRequestData : ActionResultModel;

/// <summary>The answer to ending a friendship.</summary>
public sealed class DeleteRequestFriend_ResponseModel : Reply<DeleteFriendRequestDataModel>;

/// <summary>The outcome of ending a friendship.</summary>
public sealed class DeleteFriendRequestDataModel : ActionResultModel;

/// <summary>A page of the friend list.</summary>
public sealed class GetFriendListRequest
{
    public int page { get; set; }
    public int limit { get; set; }
    public bool? isOnline { get; set; }
    public string? sort { get; set; }
}

/// <summary>The user's friends.</summary>
public sealed class GetFriendListResponse : Reply<FriendListDataModel>;

/// <summary>A page of friends.</summary>
public sealed class FriendListDataModel : PagedList<FriendDetail>;

/// <summary>One friend.</summary>
public sealed class FriendDetail
{
    public string id { get; set; } = "";
    public string conversationId { get; set; } = "";

    /// <summary>The request that made the friendship; deleting it ends the friendship.</summary>
    public string friendRequestId { get; set; } = "";
    public string name { get; set; } = "";
    public int avatar { get; set; }
    public string profileImage { get; set; } = "";
    public bool isOnline { get; set; }
    public UserAvailability availability { get; set; } = new();
    public NowOnMatch nowOnMatch { get; set; } = new();
}

/// <summary>The match that a friend is playing; the id is empty when there is none.</summary>
public sealed class NowOnMatch
{
    public string matchId { get; set; } = "";
    public string status { get; set; } = "";
    public string game { get; set; } = "";
    public string gameType { get; set; } = "";
    public string gameTypeTable { get; set; } = "";
}

/// <summary>Blocks a user, with the reason.</summary>
public sealed class BlockUserRequest
{
    public string? userId { get; set; }
    public string? title { get; set; }
    public string? description { get; set; }
}

/// <summary>The answer to blocking a user.</summary>
public sealed class BlockUserResponse : Reply<BlockUserDataModel>;

/// <summary>The outcome of blocking a user.</summary>
public sealed class BlockUserDataModel : ActionResultModel;

/// <summary>The answer to unblocking a user.</summary>
public sealed class UnblockUserByIdResponse : Reply<UnblockUserByIdDataModel>;

/// <summary>The outcome of unblocking a user.</summary>
public sealed class UnblockUserByIdDataModel : ActionResultModel;

/// <summary>A page of the block list.</summary>
public sealed class UsersBlockListRequest
{
    public int page { get; set; }
    public int limit { get; set; }
    public string? sort { get; set; }
}

/// <summary>The users whom the user blocked.</summary>
public sealed class UsersBlockListResponse : Reply<BlockUsers>;

/// <summary>A page of blocks.</summary>
public sealed class BlockUsers : PagedList<BlockUserDetail>;

/// <summary>One block.</summary>
public sealed class BlockUserDetail
{
    public string id { get; set; } = "";
    public BlockedUser blockedUser { get; set; } = new();
    public string title { get; set; } = "";
    public string description { get; set; } = "";
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
}

/// <summary>A blocked user.</summary>
public sealed class BlockedUser
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public int avatar { get; set; }
    public ProfileImage profileImage { get; set; } = new();
    public bool isOnline { get; set; }
}
