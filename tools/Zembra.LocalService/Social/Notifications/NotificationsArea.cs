using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Social.Notifications;

/// <summary>
/// Each user's notifications. A notification is stored before it is pushed, so that the list that the push makes the
/// app fetch already holds it. A page and the unread count are read by the database, however many a user holds.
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
                description TEXT NOT NULL, data TEXT NOT NULL, visited INTEGER NOT NULL, sent_at INTEGER NOT NULL,
                once_for TEXT);
            CREATE INDEX IF NOT EXISTS notifications_by_time ON notifications (user_id, sent_at);
            CREATE INDEX IF NOT EXISTS notifications_unseen ON notifications (user_id, visited)
            """
        );
        // The conversation that a row sent once per conversation stands for; rows from before it was kept have none
        // and are only never taken over.
        if (!core.Db.HasColumn("notifications", "once_for"))
            core.Db.Execute("ALTER TABLE notifications ADD COLUMN once_for TEXT");
        core.Db.Execute(
            """
            CREATE INDEX IF NOT EXISTS notifications_unseen_once ON notifications (user_id, once_for, type, sent_at)
            WHERE once_for IS NOT NULL AND visited = 0
            """
        );
        core.Routes.Get("api/app/notifications", call => PageOf(call, type: null));
        core.Routes.Get(
            "api/app/notifications/friend-requests",
            call => PageOf(call, NotificationTypes.NewFriendRequest)
        );
        core.Routes.Patch("api/app/notifications/visits", VisitAll)
            .Reads<SetVisitAllNotificationRequest>()
            .Lists(MostIdsMarked);
        core.Routes.Patch("api/app/notifications/{id}/visit", call => Visit(call.UserId, [call.Route("id")]));
        core.Routes.Delete("api/app/notifications/{id}", Delete);
    }

    /// <summary>Stores a notification for a user and then pushes it to their sockets.</summary>
    public Notification Send(string userId, string type, string title, string description, AdditionalData data) =>
        Store(userId, type, title, description, data, onceFor: null);

    /// <summary>Stores a notification for a user without pushing it: it waits in their list for them to open it.</summary>
    public Notification Keep(string userId, string type, string title, string description, AdditionalData data) =>
        Store(userId, type, title, description, data, onceFor: null, pushed: false);

    private Notification Store(
        string userId,
        string type,
        string title,
        string description,
        AdditionalData data,
        string? onceFor,
        bool pushed = true
    )
    {
        var id = core.NewId();
        var sentAt = core.Now;
        core.Db.Execute(
            """
            INSERT INTO notifications (id, user_id, type, title, description, data, visited, sent_at, once_for)
            VALUES (?1, ?2, ?3, ?4, ?5, ?6, 0, ?7, ?8)
            """,
            id,
            userId,
            type,
            title,
            description,
            Wire.Socket(data),
            sentAt.ToUnixTimeMilliseconds(),
            onceFor
        );
        if (pushed)
            Push(userId, type, title, description, data, sentAt);
        return Find(userId, id)!;
    }

    /// <summary>
    /// Sends as <see cref="Send"/> does, unless the user has not yet seen a notification of this type from the same
    /// conversation: that one then says the new thing, at the new time, in place of a further row. Of such rows a user
    /// keeps the newest few unseen.
    /// </summary>
    public Notification SendOncePerConversation(
        string userId,
        string type,
        string title,
        string description,
        AdditionalData data
    )
    {
        var conversationId = data.conversationId ?? "";
        var unseen = core.Db.Scalar<string>(
            """
            SELECT id FROM notifications WHERE user_id = ?1 AND once_for = ?3 AND type = ?2 AND visited = 0
            ORDER BY sent_at DESC, rowid DESC LIMIT 1
            """,
            userId,
            type,
            conversationId
        );
        if (unseen is null)
        {
            var stored = Store(userId, type, title, description, data, conversationId);
            core.Db.Execute(
                """
                DELETE FROM notifications WHERE id IN (
                    SELECT id FROM notifications WHERE user_id = ?1 AND once_for IS NOT NULL AND visited = 0
                    ORDER BY sent_at DESC, rowid DESC LIMIT -1 OFFSET ?2)
                """,
                userId,
                core.Settings.Limits.MostUnseenFromStrangers
            );
            return stored;
        }
        var sentAt = core.Now;
        core.Db.Execute(
            "UPDATE notifications SET title = ?2, description = ?3, data = ?4, sent_at = ?5 WHERE id = ?1",
            unseen,
            title,
            description,
            Wire.Socket(data),
            sentAt.ToUnixTimeMilliseconds()
        );
        Push(userId, type, title, description, data, sentAt);
        return Find(userId, unseen)!;
    }

    private void Push(
        string userId,
        string type,
        string title,
        string description,
        AdditionalData data,
        DateTimeOffset sentAt
    )
    {
        var push = new NotificationRoot
        {
            type = type,
            title = title,
            description = description,
            sendAt = Wire.Iso(sentAt),
            data = data,
        };
        core.OnCommit(() => core.Sockets.Push(userId, SocketEvents.Notifications, push));
    }

    /// <summary>Takes away the notifications of a user that point at a request, once it has been answered.</summary>
    public void RemoveByRequest(string userId, string requestId) =>
        core.Db.Execute(
            "DELETE FROM notifications WHERE user_id = ?1 AND json_extract(data, '$.requestId') = ?2",
            userId,
            requestId
        );

    /// <summary>
    /// Takes away what a user has been sent by someone they block and have not seen yet; what they have seen stays.
    /// Their unread counts are told to change when anything went.
    /// </summary>
    public void RemoveUnseenFrom(string userId, string senderId)
    {
        var removed = core.Db.Execute(
            "DELETE FROM notifications WHERE user_id = ?1 AND visited = 0 AND json_extract(data, '$.sender.id') = ?2",
            userId,
            senderId
        );
        if (removed > 0)
            core.OnCommit(() => core.Sockets.Push(userId, SocketEvents.NewNotifications, null));
    }

    /// <summary>Rewrites what the user's notifications of an invitation say of it, so their rows tell how it ended.</summary>
    public void Follow(string userId, string messageId, Func<ChatMetaData, ChatMetaData> change)
    {
        var following = core.Db.Query(
            Select + " AND type = ?2 AND json_extract(data, '$.messageId') = ?3",
            Read,
            userId,
            NotificationTypes.MatchRequest,
            messageId
        );
        foreach (var notification in following)
            if (notification.data is { data: { } invitation } data)
                core.Db.Execute(
                    "UPDATE notifications SET data = ?2 WHERE id = ?1",
                    notification.id,
                    Wire.Socket(data with { data = change(invitation) })
                );
    }

    /// <summary>All of a user's notifications, or those of one type, newest first.</summary>
    public List<Notification> Newest(string userId, string? type) =>
        core.Db.Query(Select + " AND (?2 IS NULL OR type = ?2) ORDER BY sent_at DESC, rowid DESC", Read, userId, type);

    /// <summary>How many of a user's notifications they have not seen.</summary>
    public int UnseenCount(string userId) =>
        core.Db.Scalar<int>("SELECT COUNT(*) FROM notifications WHERE user_id = ?1 AND visited = 0", userId);

    private Page<Notification> PageOf(Call call, string? type)
    {
        var count = core.Db.Scalar<int>(
            "SELECT COUNT(*) FROM notifications WHERE user_id = ?1 AND (?2 IS NULL OR type = ?2)",
            call.UserId,
            type
        );
        return call.Page(
            count,
            (skip, take) =>
                core.Db.Query(
                    Select + " AND (?2 IS NULL OR type = ?2) ORDER BY sent_at DESC, rowid DESC LIMIT ?3 OFFSET ?4",
                    Read,
                    call.UserId,
                    type,
                    take,
                    skip
                )
        );
    }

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
