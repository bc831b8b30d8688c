using Zembra.Chat.Models;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Presence;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using OutgoingMessage = Zembra.Protocol.Realtime.SendMessageDataModel;
using PostedMessage = Zembra.Protocol.Rest.SendMessageDataModel;

namespace Zembra.LocalService.Social.Chat;

/// <summary>
/// Conversations between two players, their text messages and the receiver's seen marks. A message sent on the
/// socket is acknowledged to its sender and pushed to the receiver; one posted as a form is pushed to both.
/// </summary>
public sealed class ChatArea
{
    private const string Route = "api/app/messaging";

    /// <summary>The span over which a player's texts to those who are not their friends are counted.</summary>
    private static readonly TimeSpan StrangerWindow = TimeSpan.FromMinutes(1);

    /// <summary>The span over which the conversations that a player opens with those who are not their friends are counted.</summary>
    private static readonly TimeSpan StrangerConversationWindow = TimeSpan.FromHours(1);

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly PresenceArea presence;

    public ChatArea(ServiceCore core, AccountsArea accounts, PresenceArea presence)
    {
        (this.core, this.accounts, this.presence) = (core, accounts, presence);
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS chat_conversations (
                id TEXT PRIMARY KEY, first_user TEXT NOT NULL, second_user TEXT NOT NULL,
                created_at INTEGER NOT NULL, changed_at INTEGER, opened_by TEXT, UNIQUE (first_user, second_user))
            """
        );
        // Who opened a conversation, so that only those opened by others count against a player's bound on new ones
        // from strangers; a conversation from before this was kept is taken for the player's own.
        if (!core.Db.HasColumn("chat_conversations", "opened_by"))
            core.Db.Execute("ALTER TABLE chat_conversations ADD COLUMN opened_by TEXT");
        // A conversation's last change, kept so that a user's list is read in order from an index: a database from
        // before it was kept works it out once from the messages it holds.
        if (!core.Db.HasColumn("chat_conversations", "changed_at"))
            core.Db.Execute(
                """
                ALTER TABLE chat_conversations ADD COLUMN changed_at INTEGER;
                UPDATE chat_conversations SET changed_at = COALESCE(
                    (SELECT MAX(m.created_at) FROM chat_messages m WHERE m.conversation_id = chat_conversations.id),
                    created_at)
                """
            );
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS chat_messages (
                id TEXT PRIMARY KEY, conversation_id TEXT NOT NULL, sender_id TEXT NOT NULL,
                receiver_id TEXT NOT NULL, body TEXT NOT NULL, seen INTEGER NOT NULL,
                created_at INTEGER NOT NULL, updated_at INTEGER NOT NULL, game TEXT, bubble_id TEXT)
            """
        );
        if (!core.Db.HasColumn("chat_messages", "bubble_id"))
            core.Db.Execute("ALTER TABLE chat_messages ADD COLUMN bubble_id TEXT");
        core.Db.Execute(
            """
            CREATE UNIQUE INDEX IF NOT EXISTS chat_messages_bubbles ON chat_messages (sender_id, bubble_id)
            WHERE bubble_id IS NOT NULL;
            CREATE INDEX IF NOT EXISTS chat_messages_of_sender ON chat_messages (sender_id, created_at);
            CREATE INDEX IF NOT EXISTS chat_messages_unread ON chat_messages (receiver_id, seen, conversation_id);
            CREATE INDEX IF NOT EXISTS chat_messages_of_conversation ON chat_messages (conversation_id, created_at);
            CREATE INDEX IF NOT EXISTS chat_conversations_of_second ON chat_conversations (second_user);
            CREATE INDEX IF NOT EXISTS chat_conversations_of_first_by_change
                ON chat_conversations (first_user, changed_at);
            CREATE INDEX IF NOT EXISTS chat_conversations_of_second_by_change
                ON chat_conversations (second_user, changed_at);
            CREATE INDEX IF NOT EXISTS chat_conversations_of_first_by_start
                ON chat_conversations (first_user, created_at);
            CREATE INDEX IF NOT EXISTS chat_conversations_of_second_by_start
                ON chat_conversations (second_user, created_at)
            """
        );
        core.Routes.Post(Route, Post)
            .Prepares(call => call.Field("body"))
            .Paced("texts", limits => limits.TextsPerSender);
        core.Routes.Get(Route + "/conversations", ConversationsOf);
        core.Routes.Get(Route + "/conversations/{path}/messages", Messages);
        core.Sockets.On(SocketEvents.Conversation, SocketActions.SendMessage, SendOnSocket)
            .Paced("texts", limits => limits.TextsPerSender);
        core.Sockets.On(SocketEvents.Conversation, SocketActions.Seen, MarkSeen)
            .Paced("seen marks", limits => limits.SeenMarksPerUser);
    }

    /// <summary>A text or a new invitation has been stored for its receiver.</summary>
    public event Action<MessageDataModel>? Arrived;

    /// <summary>A user has caught up with the messages waiting for them in a conversation.</summary>
    public event Action<string>? Caught;

    /// <summary>An invitation has moved on: accepted, refused, expired or played.</summary>
    public event Action<MessageDataModel>? InvitationChanged;

    /// <summary>Whether a block stands between a viewer and another user, as the viewer reads it.</summary>
    public Func<string, string, BlockStatus> BlockSeenBy { get; set; } = (_, _) => BlockStatus.NONE;

    /// <summary>The users whose friendship with a user has been accepted; the service gives it the friends' store.</summary>
    public Func<string, IEnumerable<string>> FriendsOf { get; set; } = _ => [];

    /// <summary>A block, whoever made it, stops texts and invitations in both directions.</summary>
    public void RequireUnblocked(string senderId, string receiverId)
    {
        if (BlockSeenBy(senderId, receiverId) != BlockStatus.NONE)
            throw new Refusal("err_chat_blocked", "Messages between you and this player are blocked.");
    }

    /// <summary>How many conversations of a user hold messages that they have not read.</summary>
    public int UnreadConversations(string userId) =>
        core.Db.Scalar<int>(
            "SELECT COUNT(DISTINCT conversation_id) FROM chat_messages WHERE receiver_id = ?1 AND seen = 0",
            userId
        );

    /// <summary>The conversation of two players, opened on first use. Befriending opens it too.</summary>
    public string Open(string userId, string otherId)
    {
        if (userId == otherId)
            throw Refusal.Malformed("A conversation needs two players.");
        accounts.Get(otherId);
        var (first, second) = InOrder(userId, otherId);
        var existing = core.Db.Scalar<string>(
            "SELECT id FROM chat_conversations WHERE first_user = ?1 AND second_user = ?2",
            first,
            second
        );
        if (existing is not null)
            return existing;
        var id = core.NewId();
        core.Db.Execute(
            """
            INSERT INTO chat_conversations (id, first_user, second_user, created_at, changed_at, opened_by)
            VALUES (?1, ?2, ?3, ?4, ?4, ?5)
            """,
            id,
            first,
            second,
            core.Now.ToUnixTimeMilliseconds(),
            userId
        );
        return id;
    }

    /// <summary>Stores a text from a player in one of their conversations.</summary>
    public MessageDataModel Send(string senderId, OutgoingMessage request) => Store(senderId, request).Message;

    /// <summary>
    /// Stores a text once per sender and bubble id: a copy that comes again, late or resent, is answered with the
    /// message already stored and reaches nobody else. A text without a bubble id is stored each time.
    /// </summary>
    /// <returns>The message, whether it is a copy, and whether it is to be pushed to its receiver.</returns>
    private (MessageDataModel Message, bool Repeat, bool Pushed) Store(string senderId, OutgoingMessage request)
    {
        var bubbleId = string.IsNullOrEmpty(request.bubbleId) ? null : request.bubbleId;
        if (bubbleId?.Length > core.Settings.Limits.LongestBubbleId)
            throw Refusal.Malformed("The bubble id is too long.");
        if (bubbleId is not null && StoredBubble(senderId, bubbleId) is { } stored)
            return (MessageOf(stored), true, false);
        var text = request.body ?? "";
        if (string.IsNullOrWhiteSpace(text))
            throw Refusal.Malformed("The message is empty.");
        if (text.Length > core.Settings.Limits.LongestMessage)
            throw Refusal.Malformed("The message is too long.");
        var conversationId = string.IsNullOrEmpty(request.conversationId)
            ? OpenFrom(senderId, request.otherProfileId ?? throw Refusal.Malformed("Say whom the message is for."))
            : request.conversationId;
        var receiverId = OtherSide(conversationId, senderId);
        if (!string.IsNullOrEmpty(request.otherProfileId) && request.otherProfileId != receiverId)
            throw Refusal.Malformed("The conversation is with someone else.");
        RequireUnblocked(senderId, receiverId);
        RequireStrangerRate(senderId, receiverId);
        var id = core.NewId();
        var now = core.Now.ToUnixTimeMilliseconds();
        core.Db.Execute(
            """
            INSERT INTO chat_messages (id, conversation_id, sender_id, receiver_id, body, seen, created_at,
                updated_at, game, bubble_id)
            VALUES (?1, ?2, ?3, ?4, ?5, 0, ?6, ?6, NULL, ?7)
            """,
            id,
            conversationId,
            senderId,
            receiverId,
            text,
            now,
            bubbleId
        );
        Changed(conversationId, now);
        var message = MessageOf(id);
        var pushed = IsPushed(senderId, receiverId);
        if (pushed)
            Arrived?.Invoke(message);
        return (message, false, pushed);
    }

    /// <summary>
    /// Texts to players who are not the sender's friends are counted over the last minute, whoever they went to, so
    /// that nobody fills strangers' conversations faster than a person writes. Friends write as much as they like.
    /// </summary>
    private void RequireStrangerRate(string senderId, string receiverId)
    {
        var friendIds = FriendsOf(senderId).ToList();
        if (friendIds.Contains(receiverId))
            return;
        var recent = core.Db.Scalar<int>(
            """
            SELECT COUNT(*) FROM chat_messages WHERE sender_id = ?1 AND created_at > ?2 AND game IS NULL
                AND receiver_id NOT IN (SELECT value FROM json_each(?3))
            """,
            senderId,
            (core.Now - StrangerWindow).ToUnixTimeMilliseconds(),
            Wire.Socket(friendIds)
        );
        if (recent >= core.Settings.Limits.TextsToStrangersPerMinute)
            throw new Refusal(
                "err_chat_tooManyToStrangers",
                "You have written to players who are not your friends too often. Please wait a minute.",
                429
            );
    }

    /// <summary>
    /// Opens the conversation that a message or an invitation needs. A player opens new conversations with those who
    /// are not their friends only so fast, and keeps only so many of them open that nobody answered, so that what one
    /// sender makes others store is bounded by the sender; whatever the receiver holds stays until they delete it.
    /// Friends and conversations that exist are never held back.
    /// </summary>
    private string OpenFrom(string senderId, string receiverId)
    {
        if (InOrder(senderId, receiverId) is var (first, second) && Exists(first, second))
            return Open(senderId, receiverId);
        if (senderId == receiverId || FriendsOf(receiverId).Contains(senderId))
            return Open(senderId, receiverId);
        var limits = core.Settings.Limits;
        var since = (core.Now - StrangerConversationWindow).ToUnixTimeMilliseconds();
        var friendIds = Wire.Socket(FriendsOf(senderId).ToList());
        var opened = core.Db.Scalar<int>(
            """
            SELECT COUNT(*) FROM (
                SELECT second_user AS other, opened_by FROM chat_conversations
                WHERE first_user = ?1 AND created_at > ?2
                UNION ALL
                SELECT first_user, opened_by FROM chat_conversations WHERE second_user = ?1 AND created_at > ?2)
            WHERE opened_by = ?1 AND other NOT IN (SELECT value FROM json_each(?3))
            """,
            senderId,
            since,
            friendIds
        );
        if (
            opened >= limits.NewConversationsWithStrangersPerHour
            || UnansweredOpenedBy(senderId, friendIds) >= limits.UnansweredConversationsPerSender
        )
            throw new Refusal(
                "err_chat_tooManyNewConversations",
                "You have started too many conversations with players who are not your friends. Please try again later.",
                429
            );
        return Open(senderId, receiverId);
    }

    /// <summary>How many conversations a player opened with those who are not their friends and nobody answered.</summary>
    private int UnansweredOpenedBy(string senderId, string friendIds) =>
        core.Db.Scalar<int>(
            """
            SELECT COUNT(*) FROM (
                SELECT id, second_user AS other FROM chat_conversations WHERE first_user = ?1 AND opened_by = ?1
                UNION ALL
                SELECT id, first_user FROM chat_conversations WHERE second_user = ?1 AND opened_by = ?1) c
            WHERE c.other NOT IN (SELECT value FROM json_each(?2))
                AND NOT EXISTS (SELECT 1 FROM chat_messages m WHERE m.conversation_id = c.id AND m.sender_id = c.other)
            """,
            senderId,
            friendIds
        );

    /// <summary>
    /// Whether a text or an invitation reaches its receiver at once: from a friend always; from someone who is not,
    /// only while the receiver has heard from strangers less than their rate allows, all strangers together. Past it
    /// the message is kept all the same and shown with the rest when the receiver opens their conversations.
    /// </summary>
    private bool IsPushed(string senderId, string receiverId) =>
        FriendsOf(receiverId).Contains(senderId) || core.Admission.TryTakeFromStranger(receiverId);

    private static (string First, string Second) InOrder(string userId, string otherId) =>
        string.CompareOrdinal(userId, otherId) < 0 ? (userId, otherId) : (otherId, userId);

    private bool Exists(string first, string second) =>
        core.Db.Scalar<string>(
            "SELECT id FROM chat_conversations WHERE first_user = ?1 AND second_user = ?2",
            first,
            second
        )
            is not null;

    private void Changed(string conversationId, long at) =>
        core.Db.Execute("UPDATE chat_conversations SET changed_at = ?2 WHERE id = ?1", conversationId, at);

    /// <summary>
    /// Invitations to players who are not the sender's friends are counted over the last minute, whoever they went
    /// to: each reaches its receiver at once, and a sender may cancel one and send the next.
    /// </summary>
    public void RequireInvitationRate(string senderId)
    {
        var friendIds = FriendsOf(senderId).ToList();
        var recent = core.Db.Scalar<int>(
            """
            SELECT COUNT(*) FROM chat_messages WHERE sender_id = ?1 AND created_at > ?2 AND game IS NOT NULL
                AND receiver_id NOT IN (SELECT value FROM json_each(?3))
            """,
            senderId,
            (core.Now - StrangerWindow).ToUnixTimeMilliseconds(),
            Wire.Socket(friendIds)
        );
        if (recent >= core.Settings.Limits.InvitationsToStrangersPerMinute)
            throw new Refusal(
                "err_chat_tooManyInvitations",
                "You have invited players who are not your friends too often. Please wait a minute.",
                429
            );
    }

    private string? StoredBubble(string senderId, string bubbleId) =>
        core.Db.Scalar<string>(
            "SELECT id FROM chat_messages WHERE sender_id = ?1 AND bubble_id = ?2",
            senderId,
            bubbleId
        );

    /// <summary>Stores an invitation to a match as a message of the pair's conversation and pushes it to both.</summary>
    public MessageDataModel Invite(string senderId, string receiverId, string note, GameInviteDataModel game)
    {
        RequireUnblocked(senderId, receiverId);
        var conversationId = OpenFrom(senderId, receiverId);
        var id = core.NewId();
        var now = core.Now.ToUnixTimeMilliseconds();
        core.Db.Execute(
            """
            INSERT INTO chat_messages (id, conversation_id, sender_id, receiver_id, body, seen, created_at,
                updated_at, game)
            VALUES (?1, ?2, ?3, ?4, ?5, 0, ?6, ?6, ?7)
            """,
            id,
            conversationId,
            senderId,
            receiverId,
            note,
            now,
            Wire.Socket(game)
        );
        Changed(conversationId, now);
        var message = MessageOf(id);
        if (IsPushed(senderId, receiverId))
        {
            PushNew(message, senderId, receiverId);
            Arrived?.Invoke(message);
        }
        else
            PushNew(message, senderId);
        return message;
    }

    /// <summary>Changes where an invitation stands and pushes it again to both under the same id.</summary>
    public MessageDataModel Update(string id, GameInviteDataModel game)
    {
        core.Db.Execute(
            "UPDATE chat_messages SET game = ?2, updated_at = ?3 WHERE id = ?1",
            id,
            Wire.Socket(game),
            core.Now.ToUnixTimeMilliseconds()
        );
        var message = Announce(id);
        InvitationChanged?.Invoke(message);
        return message;
    }

    public MessageDataModel? Find(string? id) =>
        id is null ? null : core.Db.Single("SELECT * FROM chat_messages WHERE id = ?1", Read, id);

    private MessageDataModel Announce(string id)
    {
        var message = MessageOf(id);
        PushNew(message, message.header!.senderId!, message.header.receiverId!);
        return message;
    }

    /// <summary>The messages of a conversation, newest first.</summary>
    public List<MessageDataModel> History(string conversationId, string userId)
    {
        OtherSide(conversationId, userId);
        return core.Db.Query(
            "SELECT * FROM chat_messages WHERE conversation_id = ?1 ORDER BY created_at DESC, rowid DESC",
            Read,
            conversationId
        );
    }

    private object Post(Call call)
    {
        var (message, repeat, pushed) = Store(
            call.UserId,
            new OutgoingMessage
            {
                bubbleId = call.Field("bubbleId"),
                conversationId = call.Field("conversationId"),
                otherProfileId = call.Field("otherProfileId"),
                body = call.Field("body"),
            }
        );
        if (!repeat)
            PushNew(message, pushed ? [message.header!.senderId!, message.header.receiverId!] : [call.UserId]);
        var header = message.header!;
        return new PostedMessage
        {
            id = header.messageId!,
            bubbleId = header.bubbleId ?? call.Field("bubbleId") ?? "",
            conversationId = header.conversationId!,
            senderId = header.senderId!,
            body = message.body!.message!,
            createdAt = message.createdAt!,
            updatedAt = message.updatedAt!,
        };
    }

    /// <summary>
    /// A page of a conversation, newest first: counted and cut by the database on the conversation's index, so that a
    /// long conversation costs no more than a short one.
    /// </summary>
    private object Messages(Call call)
    {
        var conversationId = call.Route("path");
        var otherId = OtherSide(conversationId, call.UserId);
        var count = core.Db.Scalar<int>(
            "SELECT COUNT(*) FROM chat_messages WHERE conversation_id = ?1",
            conversationId
        );
        var page = call.Page(
            count,
            (skip, take) =>
                core.Db.Query(
                    """
                    SELECT * FROM chat_messages WHERE conversation_id = ?1
                    ORDER BY created_at DESC, rowid DESC LIMIT ?2 OFFSET ?3
                    """,
                    Read,
                    conversationId,
                    take,
                    skip
                )
        );
        return new
        {
            page.page,
            page.limit,
            page.count,
            page.rows,
            blockStatus = core.Faults.ReportedBlock(call.UserId) ?? BlockSeenBy(call.UserId, otherId),
        };
    }

    private void SendOnSocket(SocketEvent received)
    {
        var request = received.Data<OutgoingMessage>();
        var (message, _, pushed) = Store(received.UserId, request);
        received.Accept(message);
        if (pushed)
            PushNew(message, message.header!.receiverId!);
    }

    private void MarkSeen(SocketEvent received)
    {
        var conversationId =
            received.Data<ConversationReference>().conversationId
            ?? throw Refusal.Malformed("Say which conversation was read.");
        var senderId = OtherSide(conversationId, received.UserId);
        var ids = core.Db.Query(
            "SELECT id FROM chat_messages WHERE conversation_id = ?1 AND receiver_id = ?2 AND seen = 0",
            row => row.Text("id"),
            conversationId,
            received.UserId
        );
        received.Accept();
        if (ids.Count == 0)
            return;
        core.Db.Execute(
            "UPDATE chat_messages SET seen = 1, updated_at = ?3 WHERE conversation_id = ?1 AND receiver_id = ?2",
            conversationId,
            received.UserId,
            core.Now.ToUnixTimeMilliseconds()
        );
        Caught?.Invoke(received.UserId);
        core.Sockets.Push(
            senderId,
            SocketEvents.ConversationMessage,
            new ConversationRoot
            {
                action = SocketActions.SeenMessage,
                ids = ids,
                message = MessageOf(ids[^1]),
                isOnline = presence.IsOnline(received.UserId),
            }
        );
    }

    private void PushNew(MessageDataModel message, params string[] userIds)
    {
        foreach (var userId in userIds)
            core.Sockets.Push(
                userId,
                SocketEvents.ConversationMessage,
                new ConversationRoot
                {
                    action = SocketActions.NewMessage,
                    message = message,
                    isOnline = presence.IsOnline(message.header!.senderId!),
                }
            );
    }

    /// <summary>
    /// A page of a user's conversations, latest change first: counted and cut by the database on the indexes of each
    /// side's kept last change, and only the page described, since anyone may open a conversation with anyone.
    /// </summary>
    private Page<Conversaion> ConversationsOf(Call call)
    {
        var userId = call.UserId;
        var count = core.Db.Scalar<int>(
            """
            SELECT (SELECT COUNT(*) FROM chat_conversations WHERE first_user = ?1)
                + (SELECT COUNT(*) FROM chat_conversations WHERE second_user = ?1)
            """,
            userId
        );
        return call.Page(
            count,
            (skip, take) =>
                core
                    .Db.Query(
                        """
                        SELECT id, second_user AS other, changed_at, rowid AS place FROM chat_conversations
                            WHERE first_user = ?1
                        UNION ALL
                        SELECT id, first_user, changed_at, rowid FROM chat_conversations WHERE second_user = ?1
                        ORDER BY changed_at DESC, place DESC LIMIT ?2 OFFSET ?3
                        """,
                        row => (Id: row.Text("id"), Other: row.Text("other")),
                        userId,
                        take,
                        skip
                    )
                    .Select(row => Conversation(row.Id, row.Other, userId))
        );
    }

    private Conversaion Conversation(string conversationId, string otherId, string userId) =>
        new()
        {
            otherUser = Describe(accounts.Get(otherId)),
            unreadMessages = core.Db.Scalar<int>(
                """
                SELECT COUNT(*) FROM chat_messages
                WHERE receiver_id = ?2 AND seen = 0 AND conversation_id = ?1
                """,
                conversationId,
                userId
            ),
            lastMessage = core
                .Db.Query(
                    """
                    SELECT id FROM chat_messages WHERE conversation_id = ?1
                    ORDER BY created_at DESC, rowid DESC LIMIT 1
                    """,
                    row => row.Text("id"),
                    conversationId
                )
                .Select(MessageOf)
                .FirstOrDefault(),
        };

    private OtherUser Describe(Account account) =>
        new()
        {
            id = account.Id,
            name = account.Name,
            avatar = account.Avatar,
            profileImage = accounts.Profile(account).profileImage.path,
            availability = presence.AvailabilityOf(account),
        };

    /// <summary>The other player of a conversation; a conversation of others reads as one that does not exist.</summary>
    private string OtherSide(string conversationId, string userId) =>
        core
            .Db.Query(
                "SELECT first_user, second_user FROM chat_conversations WHERE id = ?1",
                row => (First: row.Text("first_user"), Second: row.Text("second_user")),
                conversationId
            )
            .FirstOrDefault() switch
        {
            var (first, second) when first == userId => second,
            var (first, second) when second == userId => first,
            _ => throw Refusal.NotFound("That conversation"),
        };

    private MessageDataModel MessageOf(string id) =>
        core.Db.Single("SELECT * FROM chat_messages WHERE id = ?1", Read, id) ?? throw Refusal.NotFound("That message");

    private MessageDataModel Read(Row row)
    {
        var sender = accounts.Find(row.Text("sender_id"));
        var game = row.TextOrNull("game") is { } invitation ? Wire.Read<GameInviteDataModel>(invitation) : null;
        return new MessageDataModel
        {
            header = new HeaderDataModel
            {
                conversationId = row.Text("conversation_id"),
                messageId = row.Text("id"),
                bubbleId = row.TextOrNull("bubble_id"),
                chatType = game is null ? ChatType.Text : ChatType.Game,
                actionType = row.Bool("seen") ? ChatAction.SEEN : ChatAction.NEW,
                profile = sender is null
                    ? null
                    : new ProfileDataModel
                    {
                        name = sender.Name,
                        userId = sender.Id,
                        avatar = sender.Avatar.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        lastUpdate = Wire.Iso(sender.UpdatedAt),
                    },
                senderId = row.Text("sender_id"),
                receiverId = row.Text("receiver_id"),
                deliverd = true,
                seen = row.Bool("seen"),
            },
            body = new BodyDataModel { message = row.Text("body"), game = game },
            createdAt = Wire.Iso(row.Time("created_at")),
            updatedAt = Wire.Iso(row.Time("updated_at")),
        };
    }
}
