using Zembra.Protocol.Realtime;

namespace Zembra.Protocol.Rest;

/// <summary>A page of the notification list.</summary>
public sealed class AllNotificationListRequest
{
    public int limit { get; set; }
    public int page { get; set; }
}

/// <summary>The user's notifications.</summary>
public sealed class AllNotificationListResponse : Reply<AllNotificationDataModel>;

/// <summary>A page of notifications.</summary>
public sealed class AllNotificationDataModel : PagedList<Notification>;

/// <summary>One notification.</summary>
public sealed class Notification
{
    public string id { get; set; } = "";
    public string title { get; set; } = "";
    public string description { get; set; } = "";
    public Language language { get; set; } = new();
    public string type { get; set; } = "";
    public bool isVisited { get; set; }
    public bool isPublic { get; set; }
    public AdditionalData data { get; set; } =
        new()
        {
            sender = new(),
            data = new() { friend = new() },
        };
    public string sendAt { get; set; } = "";
}

/// <summary>The notifications that the user has seen.</summary>
public sealed class SetVisitAllNotificationRequest
{
    public List<string>? notificationIds { get; set; }
}

/// <summary>The answer to marking or deleting notifications.</summary>
public sealed class GeneralResponse : Reply<GeneralData>;

/// <summary>The outcome of marking or deleting notifications.</summary>
public sealed class GeneralData : ActionResultModel;
