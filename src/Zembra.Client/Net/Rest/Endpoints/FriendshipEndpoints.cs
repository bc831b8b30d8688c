using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Lists the friends.</summary>
public sealed class GetFriendList()
    : BaseAPI<GetFriendListRequest, GetFriendListResponse>(
        HttpMethod.Get,
        "api/app/friendship/friends",
        DataWrapper.AsQueryParams
    );

/// <summary>Ends the friendship with the given request id.</summary>
public sealed class DeleteRequestFriend()
    : BaseAPI<DeleteRequestFriend_ResponseModel>(HttpMethod.Delete, "api/app/friendship/requests/{path}");

/// <summary>Sends a friend request.</summary>
public sealed class SendFriendRequest()
    : BaseAPI<SendFriendRequest_Request, SendFriendRequest_Response>(HttpMethod.Post, "api/app/friendship/requests");

/// <summary>Answers the friend request with the given id.</summary>
public sealed class UpdateFriendRequest()
    : BaseAPI<UpdateStatusFriendRequest_Request, UpdateStatusFriendRequest_Response>(
        HttpMethod.Put,
        "api/app/friendship/requests/{path}"
    )
{
    protected override Task<RestOutcome> Send(
        WebRequestCore core,
        string address,
        UpdateStatusFriendRequest_Request request
    )
    {
        var answer = new UpdateStatusFriendRequest_ServerRequest { answerType = request.answerType.ToString() };
        return core.SendRequest(address, Method, answer, DataWrapper.AsJson);
    }
}

/// <summary>Lists the blocked users. The paging is a JSON body on a GET.</summary>
public sealed class GetUsersBlockList()
    : BaseAPI<UsersBlockListRequest, UsersBlockListResponse>(HttpMethod.Get, "api/app/friendship/user-block");

/// <summary>Unblocks the user with the given id.</summary>
public sealed class UnblockUserById()
    : BaseAPI<UnblockUserByIdResponse>(HttpMethod.Delete, "api/app/friendship/user-block/{path}");

/// <summary>Blocks a user.</summary>
public sealed class BlockUserById()
    : BaseAPI<BlockUserRequest, BlockUserResponse>(HttpMethod.Post, "api/app/friendship/user-block");
