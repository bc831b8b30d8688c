using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Social.Notifications;

/// <summary>
/// Each user's notifications. A notification is stored before it is pushed, so that the list that the push makes the
/// app fetch already holds it.
/// </summary>
public sealed class NotificationsArea
{
    private const string Select = "SELECT * FROM notifications WHERE user_id = ?1";

    /// <summary>The most notifications that one request marks as seen: the app sends those of its list, a page long.</summary>
    private const int MostIdsMarked = 500;

    private readonly ServiceCore core;

    public NotificationsArea(ServiceCore core)
    {
        this.core = core;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS notifications (
                id TEXT PRIMARY KEY, user_id TEXT NOT NULL, type TEXT NOT NULL, title TEXT NOT NULL,
                description TEXT NOT NULL, data TEXT NOT NULL, visited INTEGER NOT NULL, sent_at INTEGER NOT NULL)
            """
        );
        core.Routes.Get("api/app/notifications", call => call.Page(Newest(call.UserId, type: null)));
        core.Routes.Get(
            "api/app/notifications/friend-requests",
            call => call.Page(Newest(call.UserId, NotificationTypes.NewFriendRequest))
        );
        core.Routes.Patch("api/app/notifications/visits", VisitAll)
            .Reads<SetVisitAllNotificationRequest>()
            .Lists(MostIdsMarked);
        core.Routes.Patch("api/app/notifications/{id}/visit", call => Visit(call.UserId, [call.Route("id")]));
        core.Routes.Delete("api/app/notifications/{id}", Delete);
    }

    /// <summary>Stores a notification for a user and then pushes it to their sockets.</summary>
    public Notification Send(string userId, string type, string title, string description, AdditionalData data)
    {
        var id = core.NewId();
        var sentAt = core.Now;
        core.Db.Execute(
            "INSERT INTO notifications VALUES (?1, ?2, ?3, ?4, ?5, ?6, 0, ?7)",
            id,
            userId,
            type,
            title,
            description,
            Wire.Socket(data),
            sentAt.ToUnixTimeMilliseconds()
        );
        var push = new NotificationRoot
        {
            type = type,
            title = title,
            description = description,
            sendAt = Wire.Iso(sentAt),
            data = data,
        };
        core.OnCommit(() => core.Sockets.Push(userId, SocketEvents.Notifications, push));
        return Find(userId, id)!;
    }

    /// <summary>Takes away the notifications of a user that point at a request, once it has been answered.</summary>
    public void RemoveByRequest(string userId, string requestId)
    {
        foreach (var notification in Newest(userId, type: null).Where(row => row.data.requestId == requestId))
            core.Db.Execute("DELETE FROM notifications WHERE id = ?1", notification.id);
    }

    /// <summary>Rewrites what the user's notifications of an invitation say of it, so their rows tell how it ended.</summary>
    public void Follow(string userId, string messageId, Func<ChatMetaData, ChatMetaData> change)
    {
        foreach (var notification in Newest(userId, NotificationTypes.MatchRequest))
            if (notification.data is { data: { } invitation } data && data.messageId == messageId)
                core.Db.Execute(
                    "UPDATE notifications SET data = ?2 WHERE id = ?1",
                    notification.id,
                    Wire.Socket(data with { data = change(invitation) })
                );
    }

    public List<Notification> Newest(string userId, string? type) =>
        core
            .Db.Query(Select + " ORDER BY sent_at DESC, rowid DESC", Read, userId)
            .Where(row => type is null || row.type == type)
            .ToList();

    private Notification? Find(string userId, string id) => core.Db.Single(Select + " AND id = ?2", Read, userId, id);

    private object VisitAll(Call call)
    {
        var ids = call.Body<SetVisitAllNotificationRequest>().notificationIds ?? [];
        return Visit(call.UserId, ids);
    }

    /// <summary>Marks the user's own notifications among the ids as seen; ids of others' notifications change nothing.</summary>
    private object Visit(string userId, IEnumerable<string> ids)
    {
        var changed = core.Db.Execute(
            "UPDATE notifications SET visited = 1 WHERE user_id = ?1 AND id IN (SELECT value FROM json_each(?2))",
            userId,
            Wire.Socket(ids)
        );
        return new { status = changed > 0 ? "UPDATED" : "UNCHANGED" };
    }

    private object Delete(Call call)
    {
        var removed = core.Db.Execute(
            "DELETE FROM notifications WHERE user_id = ?1 AND id = ?2",
            call.UserId,
            call.Route("id")
        );
        return removed > 0 ? new { status = "DELETED" } : throw Refusal.NotFound("That notification");
    }

    private static Notification Read(Row row) =>
        new()
        {
            id = row.Text("id"),
            type = row.Text("type"),
            title = row.Text("title"),
            description = row.Text("description"),
            isVisited = row.Bool("visited"),
            data = Wire.Read<AdditionalData>(row.Text("data")),
            sendAt = Wire.Iso(row.Time("sent_at")),
        };
}
