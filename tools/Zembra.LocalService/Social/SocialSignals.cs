/*
 * Links the chat, notification, friend and presence areas to the players' sockets. Chat events
 * drive most of it: an arriving message becomes a notification, a changed invitation updates the
 * one already stored, and either an arrival or a catch-up signals that the counts changed. That
 * signal carries no figures; a client gets them by sending the same event, which is acknowledged
 * with CountsOf. Presence is answered on request only, to the socket that asked. Pushes wait for
 * the commit, so a client that reacts to one reads the stored state.
 */
using Zembra.Chat.Models;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Presence;
using Zembra.LocalService.Social.Chat;
using Zembra.LocalService.Social.Friends;
using Zembra.LocalService.Social.Notifications;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Social;

/// <summary>
/// What the social areas tell a player without being asked for a page: a notification for each message and
/// invitation that arrives, the signal that the unread counts changed and the counts themselves, and the presence
/// of the users that a page asks about.
/// </summary>
public sealed class SocialSignals
{
    private const int MessageIcon = 1;
    private const int InvitationIcon = 9;

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly PresenceArea presence;
    private readonly ChatArea chat;
    private readonly NotificationsArea notifications;
    private readonly FriendsArea friends;

    public SocialSignals(
        ServiceCore core,
        AccountsArea accounts,
        PresenceArea presence,
        ChatArea chat,
        NotificationsArea notifications,
        FriendsArea friends
    )
    {
        (this.core, this.accounts, this.presence, this.chat, this.notifications, this.friends) = (
            core,
            accounts,
            presence,
            chat,
            notifications,
            friends
        );
        // The subscriptions are made once, here, and nothing in this class removes them, so a
        // second instance on the same chat area would notify twice.
        chat.Arrived += Notify;
        chat.InvitationChanged += FollowInvitation;
        chat.Caught += CountsChanged;
        // The client's event and the server's signal share one name: received from a client it is
        // a question, answered in the acknowledgement, and pushed to a client it is only a hint to
        // ask.
        core.Sockets.On(SocketEvents.NewNotifications, received => received.Accept(CountsOf(received.UserId)))
            .PacedPerSocket("counts", limits => limits.CountsPerSocket);
        core.Sockets.On(SocketEvents.Users, SocketActions.GetAvailability, AnswerPresence)
            .Lists(core.Settings.Limits.MostUsersAsked)
            .PacedPerSocket("presence asks", limits => limits.PresenceAsksPerSocket);
    }

    /// <summary>
    /// The two figures count different things: single unseen notifications, but whole conversations
    /// with something unread. Five unread messages in one conversation count as one.
    /// </summary>
    public NotificationCounterDataModel CountsOf(string userId) =>
        new() { notifications = notifications.UnseenCount(userId), conversations = chat.UnreadConversations(userId) };

    /// <summary>
    /// The receiver hears of a text or a new invitation, and that their counts have changed. From someone who is not
    /// their friend they keep one unseen notification of each kind for the conversation, however many come.
    /// </summary>
    private void Notify(MessageDataModel message)
    {
        // Both ids are needed below, so a message that lacks its header or either of them raises
        // no notification and no signal.
        if (message.header is not { senderId: { } senderId, receiverId: { } receiverId } header)
            return;
        var sender = accounts.Get(senderId);
        var receiver = accounts.Get(receiverId);
        // The lack of a conversation between the two in the friends area is what marks the sender
        // as not a friend. Picking the method here lets both branches below send in the same way.
        Func<string, string, string, string, AdditionalData, Zembra.Protocol.Rest.Notification> send =
            friends.ConversationOf(receiverId, senderId) is null
                ? notifications.SendOncePerConversation
                : notifications.Send;
        // These fields are common to both kinds of notification. Each branch adds its own through
        // "with", which makes a copy and leaves this one as it is. The sender is described as the
        // receiver sees them.
        var data = new AdditionalData
        {
            messageId = header.messageId,
            conversationId = header.conversationId,
            date = message.createdAt,
            sender = friends.DescribeUser(receiverId, sender),
        };
        // An invitation needs both the game chat type and a game in the body. Anything else goes
        // out as a text, with an empty string if the body has none.
        if (header.chatType == ChatType.Game && message.body?.game is { } game)
            send(
                receiverId,
                NotificationTypes.MatchRequest,
                accounts.Worded(
                    receiver,
                    "Friendly Game Invitation",
                    "Приглашение на дружескую игру",
                    "Invitación a una partida amistosa"
                ),
                accounts.Worded(
                    receiver,
                    $"{sender.Name} invites you to a game.",
                    $"{sender.Name} приглашает вас в игру.",
                    $"{sender.Name} te invita a una partida."
                ),
                data with
                {
                    iconId = InvitationIcon,
                    data = InvitationOf(message, game, sender),
                }
            );
        else
            send(
                receiverId,
                NotificationTypes.NewMessage,
                sender.Name,
                message.body?.message ?? "",
                data with
                {
                    iconId = MessageIcon,
                }
            );
        // The signal comes after the notification is stored, so the counts that the client then
        // asks for include it.
        CountsChanged(receiverId);
    }

    /// <summary>
    /// Pushing before the commit could make a client ask at once and be given the old counts.
    /// </summary>
    private void CountsChanged(string userId) =>
        core.OnCommit(() => core.Sockets.Push(userId, SocketEvents.NewNotifications, null));

    private void FollowInvitation(MessageDataModel message)
    {
        // Without a receiver, a message id and a game there is no notification to find or no state
        // to copy, so the change is passed over.
        if (
            message.header is not { receiverId: { } receiverId, messageId: { } id }
            || message.body?.game is not { } game
        )
            return;
        // The notification is found by its receiver and message. Only the status and the winner
        // are replaced; the friend's details and the online flag stay as they were when the
        // invitation arrived.
        notifications.Follow(
            receiverId,
            id,
            invitation => invitation with { status = StatusOf(game), winnerId = game.winnerId }
        );
    }

    /// <summary>The notification rows tell a refusal apart from a cancelled invitation.</summary>
    private static string StatusOf(GameInviteDataModel game) =>
        game is { inviteStatus: GameInviteStatus.CANCELED, statusMessage: "rejected" }
            ? "REJECTED"
            : game.inviteStatus.ToString();

    /// <summary>
    /// The header is taken as present because Notify, the only caller, has already matched it. The
    /// status goes through StatusOf here and in FollowInvitation, so a new row and an updated one
    /// use the same words.
    /// </summary>
    private ChatMetaData InvitationOf(MessageDataModel message, GameInviteDataModel game, Account sender) =>
        new()
        {
            friend = new FriendData
            {
                id = sender.Id,
                name = sender.Name,
                avatar = sender.Avatar,
                profileImage = accounts.Picture(sender).path ?? "",
                isOnline = presence.IsOnline(sender.Id),
            },
            makingId = message.header!.messageId,
            gameId = game.gameId,
            gameName = game.name,
            gameTypeId = game.gameTypeId,
            gameTypeName = game.gameType,
            gameTypeTableId = game.gameTableId,
            amount = (int)game.amount,
            status = StatusOf(game),
            createdAt = message.createdAt,
        };

    /// <summary>Acknowledges the request, then pushes the presence of the users it names that exist.</summary>
    private void AnswerPresence(SocketEvent received)
    {
        // A request without a list is treated as an empty one: it is acknowledged and nothing is
        // pushed.
        var asked = received.Data<UserList>().userIds ?? [];
        received.Accept(new { action = SocketActions.GetAvailability });
        // Repeated ids collapse into one, and OfType drops the nulls that Find gives for unknown
        // users. Asking for A, A and an unknown id pushes one entry, for A.
        var known = asked.Distinct().Select(accounts.Find).OfType<Account>().ToList();
        if (known.Count == 0)
            return;
        var viewerId = received.UserId;
        // The figures are gathered now, not when the push goes out. Blocking is judged from the
        // side of the user who asked.
        var push = new UserOnlineRoot
        {
            data =
            [
                .. known.Select(account => new UserOnlineRoot.@user(
                    account.Id,
                    presence.AvailabilityOf(account).updatedAt,
                    presence.IsOnline(account.Id),
                    friends.IsBlocked(viewerId, account.Id)
                )),
            ],
        };
        // Only the connection that asked receives this, unlike CountsChanged, which addresses the
        // user.
        core.OnCommit(() => core.Sockets.Push([received.Connection], SocketEvents.Users, push));
    }
}
