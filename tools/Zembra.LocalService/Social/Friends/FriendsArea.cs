using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Presence;
using Zembra.LocalService.Social.Chat;
using Zembra.LocalService.Social.Notifications;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Social.Friends;

/// <summary>
/// Friend requests, friendships and blocks. A pair of users has at most one friendship row, which a new request after
/// a rejection or removal reuses. Accepting gives the pair their conversation id; a block ends the friendship and hides
/// each from the other's searches and requests.
/// </summary>
public sealed class FriendsArea
{
    private const string Requests = "api/app/friendship/requests";
    private const string Blocks = "api/app/friendship/user-block";
    private const int LongestBlockTitle = 100;
    private const int LongestBlockDescription = 1000;

    /// <summary>How long a house player takes to accept a friend request.</summary>
    private static readonly TimeSpan HouseAnswerDelay = TimeSpan.FromSeconds(1);

    /// <summary>The span over which a player's friend requests are counted.</summary>
    private static readonly TimeSpan RequestWindow = TimeSpan.FromHours(1);

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly PresenceArea presence;
    private readonly NotificationsArea notifications;
    private readonly ChatArea chat;

    public FriendsArea(
        ServiceCore core,
        AccountsArea accounts,
        PresenceArea presence,
        NotificationsArea notifications,
        ChatArea chat
    )
    {
        (this.core, this.accounts, this.presence, this.notifications, this.chat) = (
            core,
            accounts,
            presence,
            notifications,
            chat
        );
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS friendships (
                id TEXT PRIMARY KEY, from_id TEXT NOT NULL, to_id TEXT NOT NULL, status TEXT NOT NULL,
                conversation_id TEXT NOT NULL, updated_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS user_blocks (
                id TEXT PRIMARY KEY, user_id TEXT NOT NULL, blocked_id TEXT NOT NULL, title TEXT NOT NULL,
                description TEXT NOT NULL, created_at INTEGER NOT NULL, UNIQUE (user_id, blocked_id));
            CREATE TABLE IF NOT EXISTS friend_requests_sent (from_id TEXT NOT NULL, sent_at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS friend_requests_sent_by ON friend_requests_sent (from_id, sent_at);
            CREATE INDEX IF NOT EXISTS friendships_waiting_for ON friendships (to_id, status)
            """
        );
        core.Routes.Get("api/app/friendship/friends", Friends);
        core.Routes.Get("api/app/user", Search);
        core.Routes.Post(Requests, SendRequest).Reads<SendFriendRequest_Request>();
        core.Routes.Put(Requests + "/{id}", Answer).Reads<UpdateStatusFriendRequest_ServerRequest>();
        core.Routes.Delete(Requests + "/{id}", Remove);
        core.Routes.Get(Blocks, BlocksOf);
        core.Routes.Post(Blocks, Block).Reads<BlockUserRequest>();
        core.Routes.Delete(Blocks + "/{userId}", Unblock);
    }

    /// <summary>The conversation of two friends, or null when they are not friends.</summary>
    public string? ConversationOf(string userId, string otherId) =>
        Between(userId, otherId) is { Status: "ACCEPTED" } friendship ? friendship.ConversationId : null;

    /// <summary>The ids of the users whose friendship with the user has been accepted.</summary>
    public IEnumerable<string> FriendIdsOf(string userId) =>
        FriendshipsOf(userId)
            .Where(friendship => friendship.Status == "ACCEPTED")
            .Select(friendship => friendship.OtherThan(userId))
            .ToList();

    /// <summary>Whether a user refuses every incoming friend request; until settings are kept, nobody does.</summary>
    public Func<string, bool> RefusesRequests { get; set; } = _ => false;

    /// <summary>The friendship of two users as the first of them sees it.</summary>
    public string StatusBetween(string viewerId, string otherId) => StatusSeenBy(viewerId, Between(viewerId, otherId));

    public bool IsBlocked(string userId, string otherId) =>
        core.Db.Scalar<long>(
            "SELECT COUNT(*) FROM user_blocks WHERE (user_id = ?1 AND blocked_id = ?2) OR (user_id = ?2 AND blocked_id = ?1)",
            userId,
            otherId
        ) > 0;

    /// <summary>SELF while the viewer blocks the other, OTHER while only the other blocks the viewer, else NONE.</summary>
    public BlockStatus BlockSeenBy(string viewerId, string otherId) =>
        HasBlocked(viewerId, otherId) ? BlockStatus.SELF
        : HasBlocked(otherId, viewerId) ? BlockStatus.OTHER
        : BlockStatus.NONE;

    private bool HasBlocked(string userId, string blockedId) =>
        core.Db.Scalar<long>(
            "SELECT COUNT(*) FROM user_blocks WHERE user_id = ?1 AND blocked_id = ?2",
            userId,
            blockedId
        ) > 0;

    private object Friends(Call call)
    {
        var onlineOnly = call.QueryFlag("isOnline");
        var friendships = FriendshipsOf(call.UserId)
            .Where(friendship => friendship.Status == "ACCEPTED")
            .Where(friendship =>
                onlineOnly is not { } wanted || presence.IsOnline(friendship.OtherThan(call.UserId)) == wanted
            )
            .ToList();
        // Only the page is described.
        return call.Page(
            friendships.Count,
            (skip, take) =>
                friendships
                    .Skip(skip)
                    .Take(take)
                    .Select(friendship => Describe(friendship, accounts.Get(friendship.OtherThan(call.UserId))))
        );
    }

    /// <summary>
    /// Other players whose name holds the text in any letter case, in the order they joined, leaving out anyone a block
    /// stands between. The database finds and counts them; only the page it returns is described.
    /// </summary>
    private object Search(Call call)
    {
        // Names are written in ASCII, whose upper case the database takes as this does.
        var text = (call.Query("searchText")?.Trim() ?? "").ToUpperInvariant();
        const string found = """
            FROM accounts a WHERE a.id <> ?1 AND instr(upper(a.name), ?2) > 0
                AND NOT EXISTS (SELECT 1 FROM user_blocks b
                    WHERE (b.user_id = ?1 AND b.blocked_id = a.id) OR (b.user_id = a.id AND b.blocked_id = ?1))
            """;
        var count = core.Db.Scalar<int>("SELECT COUNT(*) " + found, call.UserId, text);
        return call.Page(
            count,
            (skip, take) =>
                core
                    .Db.Query(
                        "SELECT a.id " + found + " ORDER BY a.rowid LIMIT ?3 OFFSET ?4",
                        row => row.Text("id"),
                        call.UserId,
                        text,
                        take,
                        skip
                    )
                    .Select(id => DescribeUser(call.UserId, accounts.Get(id)))
        );
    }

    private object SendRequest(Call call)
    {
        var receiverId = call.Body<SendFriendRequest_Request>().friendUserId;
        var receiver = accounts.Find(receiverId) ?? throw Refusal.NotFound("That player");
        var sender = accounts.Get(call.UserId);
        if (receiver.Id == sender.Id)
            throw new Refusal("err_friendship_self", "You cannot befriend yourself.");
        if (IsBlocked(sender.Id, receiver.Id))
            throw new Refusal("err_friendship_blocked", "That player cannot be asked.");
        if (RefusesRequests(receiver.Id))
            throw new Refusal("err_friendship_refused", "That player does not take friend requests.");
        var existing = Between(sender.Id, receiver.Id);
        if (existing is { Status: "ACCEPTED" or "PENDING" })
            throw new Refusal("err_friendship_exists", "There is already a request or friendship.");

        RequireRequestRate(sender.Id);
        RequireRoomFor(receiver.Id);

        var id = existing?.Id ?? core.NewId();
        core.Db.Execute(
            "INSERT OR REPLACE INTO friendships VALUES (?1, ?2, ?3, 'PENDING', '', ?4)",
            id,
            sender.Id,
            receiver.Id,
            core.Now.ToUnixTimeMilliseconds()
        );
        // Past what a player hears from strangers at once, the request waits in their list unannounced.
        Func<string, string, string, string, AdditionalData, Notification> tell =
            receiver.IsHouse || core.Admission.TryTakeFromStranger(receiver.Id)
                ? notifications.Send
                : notifications.Keep;
        tell(
            receiver.Id,
            NotificationTypes.NewFriendRequest,
            accounts.Worded(receiver, "Friend request", "Заявка в друзья", "Solicitud de amistad"),
            accounts.Worded(
                receiver,
                $"{sender.Name} wants to be your friend.",
                $"{sender.Name} хочет добавить вас в друзья.",
                $"{sender.Name} quiere ser tu amigo."
            ),
            new AdditionalData
            {
                requestId = id,
                iconId = 5,
                sender = DescribeUser(receiver.Id, sender),
            }
        );
        if (receiver.IsHouse)
            core.After(HouseAnswerDelay, () => SettleForHouse(id, receiver.Id));
        return new { status = "CREATED" };
    }

    /// <summary>
    /// Each request reaches its receiver at once, so a player sends only so many in an hour: a request withdrawn and
    /// sent again counts each time it goes.
    /// </summary>
    private void RequireRequestRate(string senderId)
    {
        var now = core.Now.ToUnixTimeMilliseconds();
        var since = (core.Now - RequestWindow).ToUnixTimeMilliseconds();
        core.Db.Execute("DELETE FROM friend_requests_sent WHERE from_id = ?1 AND sent_at <= ?2", senderId, since);
        var sent = core.Db.Scalar<int>("SELECT COUNT(*) FROM friend_requests_sent WHERE from_id = ?1", senderId);
        if (sent >= core.Settings.Limits.FriendRequestsPerHour)
            throw new Refusal(
                "err_friendship_tooMany",
                "You have sent too many friend requests. Please try again later.",
                429
            );
        core.Db.Execute("INSERT INTO friend_requests_sent VALUES (?1, ?2)", senderId, now);
    }

    /// <summary>
    /// A player keeps only so many requests waiting for their answer, so that no number of new accounts makes them
    /// store more; past it the sender is told to try again later.
    /// </summary>
    private void RequireRoomFor(string receiverId)
    {
        var waiting = core.Db.Scalar<int>(
            "SELECT COUNT(*) FROM friendships WHERE to_id = ?1 AND status = 'PENDING'",
            receiverId
        );
        if (waiting >= core.Settings.Limits.PendingFriendRequestsPerReceiver)
            throw new Refusal(
                "err_friendship_receiverFull",
                "That player has too many friend requests waiting. Please try again later.",
                429
            );
    }

    private object Answer(Call call)
    {
        var answer = call.Body<UpdateStatusFriendRequest_ServerRequest>().answerType;
        if (answer is not ("ACCEPTED" or "REJECTED"))
            throw Refusal.Malformed("The answer must be ACCEPTED or REJECTED.");
        Settle(call.Route("id"), call.UserId, answer == "ACCEPTED");
        return new { status = answer };
    }

    /// <summary>Only the receiver of a request that still waits may answer it; the answered request leaves their list.</summary>
    // By the time a house player answers, the request may have been withdrawn or ended by a block.
    private void SettleForHouse(string requestId, string houseId)
    {
        if (ById(requestId) is { Status: "PENDING" } pending && pending.ToId == houseId)
            Settle(requestId, houseId, accepted: true);
    }

    private void Settle(string requestId, string userId, bool accepted)
    {
        var friendship = ById(requestId);
        if (friendship is null || friendship.ToId != userId)
            throw Refusal.NotFound("That friend request");
        if (friendship.Status != "PENDING")
            throw new Refusal("err_friendship_answered", "That friend request has been answered.");
        core.Db.Execute(
            "UPDATE friendships SET status = ?2, conversation_id = ?3, updated_at = ?4 WHERE id = ?1",
            requestId,
            accepted ? "ACCEPTED" : "REJECTED",
            accepted ? chat.Open(friendship.FromId, friendship.ToId) : "",
            core.Now.ToUnixTimeMilliseconds()
        );
        notifications.RemoveByRequest(userId, requestId);
    }

    private object Remove(Call call)
    {
        var friendship = ById(call.Route("id"));
        if (friendship is null || !friendship.Involves(call.UserId) || friendship.Status == "REMOVED")
            throw Refusal.NotFound("That friendship");
        End(friendship);
        notifications.RemoveByRequest(friendship.ToId, friendship.Id);
        return new { status = "REMOVED" };
    }

    private object Block(Call call)
    {
        var request = call.Body<BlockUserRequest>();
        var blocked = accounts.Find(request.userId) ?? throw Refusal.NotFound("That player");
        if (blocked.Id == call.UserId)
            throw new Refusal("err_block_self", "You cannot block yourself.");
        if (request.title?.Length > LongestBlockTitle || request.description?.Length > LongestBlockDescription)
            throw Refusal.Malformed("The reason for the block is too long.");
        core.Db.Execute(
            "INSERT OR REPLACE INTO user_blocks VALUES (?1, ?2, ?3, ?4, ?5, ?6)",
            core.NewId(),
            call.UserId,
            blocked.Id,
            request.title ?? "",
            request.description ?? "",
            core.Now.ToUnixTimeMilliseconds()
        );
        if (Between(call.UserId, blocked.Id) is { Status: not "REMOVED" } friendship)
        {
            End(friendship);
            notifications.RemoveByRequest(friendship.ToId, friendship.Id);
        }
        notifications.RemoveUnseenFrom(call.UserId, blocked.Id);
        return new { status = "BLOCKED" };
    }

    private object Unblock(Call call)
    {
        var removed = core.Db.Execute(
            "DELETE FROM user_blocks WHERE user_id = ?1 AND blocked_id = ?2",
            call.UserId,
            call.Route("userId")
        );
        return removed > 0 ? new { status = "UNBLOCKED" } : throw Refusal.NotFound("That block");
    }

    private void End(FriendshipRow friendship) =>
        core.Db.Execute(
            "UPDATE friendships SET status = 'REMOVED', updated_at = ?2 WHERE id = ?1",
            friendship.Id,
            core.Now.ToUnixTimeMilliseconds()
        );

    /// <summary>A page of the players a user blocks, newest first, counted and cut by the database.</summary>
    private Page<BlockUserDetail> BlocksOf(Call call) =>
        call.Page(
            core.Db.Scalar<int>("SELECT COUNT(*) FROM user_blocks WHERE user_id = ?1", call.UserId),
            (skip, take) => BlocksOf(call.UserId, skip, take)
        );

    private List<BlockUserDetail> BlocksOf(string userId, int skip, int take) =>
        core.Db.Query(
            "SELECT * FROM user_blocks WHERE user_id = ?1 ORDER BY created_at DESC, rowid DESC LIMIT ?2 OFFSET ?3",
            row =>
            {
                var account = accounts.Get(row.Text("blocked_id"));
                var at = Wire.Iso(row.Time("created_at"));
                return new BlockUserDetail
                {
                    id = row.Text("id"),
                    title = row.Text("title"),
                    description = row.Text("description"),
                    createdAt = at,
                    updatedAt = at,
                    blockedUser = new BlockedUser
                    {
                        id = account.Id,
                        name = account.Name,
                        avatar = account.Avatar,
                        profileImage = accounts.Picture(account),
                        isOnline = presence.IsOnline(account.Id),
                    },
                };
            },
            userId,
            take,
            skip
        );

    private FriendDetail Describe(FriendshipRow friendship, Account friend)
    {
        var match = presence.StateOf(friend.Id).match;
        return new FriendDetail
        {
            id = friend.Id,
            conversationId = friendship.ConversationId,
            friendRequestId = friendship.Id,
            name = friend.Name,
            avatar = friend.Avatar,
            profileImage = accounts.Picture(friend).path ?? "",
            isOnline = presence.IsOnline(friend.Id),
            availability = presence.AvailabilityOf(friend),
            nowOnMatch = new NowOnMatch
            {
                matchId = match?.matchId ?? "",
                status = match?.status ?? "",
                game = match?.game ?? "",
                gameType = match?.gameType ?? "",
                gameTypeTable = match?.gameTypeTable ?? "",
            },
        };
    }

    /// <summary>A user as another user sees them, with their friendship seen from the viewer's side.</summary>
    public User DescribeUser(string viewerId, Account account) =>
        new()
        {
            id = account.Id,
            name = account.Name,
            conversationId = ConversationOf(viewerId, account.Id) ?? "",
            avatar = account.Avatar,
            profileImage = accounts.Picture(account).path ?? "",
            isOnline = presence.IsOnline(account.Id),
            friendshipStatus = StatusSeenBy(viewerId, Between(viewerId, account.Id)),
            availability = presence.AvailabilityOf(account),
        };

    /// <summary>A request that waits reads PENDING to its sender and PENDING_APPROVE to its receiver.</summary>
    private static string StatusSeenBy(string viewerId, FriendshipRow? friendship) =>
        friendship switch
        {
            null => "NOT_RELATED",
            { Status: "PENDING" } when friendship.ToId == viewerId => "PENDING_APPROVE",
            _ => friendship.Status,
        };

    private FriendshipRow? Between(string userId, string otherId) =>
        core.Db.Single(
            "SELECT * FROM friendships WHERE (from_id = ?1 AND to_id = ?2) OR (from_id = ?2 AND to_id = ?1)",
            ReadFriendship,
            userId,
            otherId
        );

    private FriendshipRow? ById(string id) =>
        core.Db.Single("SELECT * FROM friendships WHERE id = ?1", ReadFriendship, id);

    private List<FriendshipRow> FriendshipsOf(string userId) =>
        core.Db.Query(
            "SELECT * FROM friendships WHERE from_id = ?1 OR to_id = ?1 ORDER BY updated_at DESC, rowid DESC",
            ReadFriendship,
            userId
        );

    private static FriendshipRow ReadFriendship(Row row) =>
        new(row.Text("id"), row.Text("from_id"), row.Text("to_id"), row.Text("status"), row.Text("conversation_id"));

    private sealed record FriendshipRow(string Id, string FromId, string ToId, string Status, string ConversationId)
    {
        public bool Involves(string userId) => FromId == userId || ToId == userId;

        public string OtherThan(string userId) => FromId == userId ? ToId : FromId;
    }
}
