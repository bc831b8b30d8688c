using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Lists the notifications.</summary>
public sealed class GetAllNotificationList()
    : BaseAPI<AllNotificationListRequest, AllNotificationListResponse>(
        HttpMethod.Get,
        "api/app/notifications",
        DataWrapper.AsQueryParams
    );

/// <summary>Lists the notifications that are friend requests.</summary>
public sealed class GetFriendRequestNotifications()
    : BaseAPI<AllNotificationListRequest, AllNotificationListResponse>(
        HttpMethod.Get,
        "api/app/notifications/friend-requests",
        DataWrapper.AsQueryParams
    );

/// <summary>Marks the notification with the given id as seen.</summary>
public sealed class SetVisitNotificationById()
    : BaseAPI<GeneralResponse>(HttpMethod.Patch, "api/app/notifications/{path}/visit");

/// <summary>Marks several notifications as seen.</summary>
public sealed class SetVisitAllNotifications()
    : BaseAPI<SetVisitAllNotificationRequest, GeneralResponse>(HttpMethod.Patch, "api/app/notifications/visits");

/// <summary>Deletes the notification with the given id.</summary>
public sealed class DeleteNotificationById()
    : BaseAPI<GeneralResponse>(HttpMethod.Delete, "api/app/notifications/{path}");
