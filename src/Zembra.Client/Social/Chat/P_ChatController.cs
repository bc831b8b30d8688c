using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
using Zembra.Client.Social.Notifications;
using Zembra.Client.UI.Pages;
using Zembra.Events;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Rules.Matches;
using RealtimeMessage = Zembra.Protocol.Realtime.SendMessageDataModel;

namespace Zembra.UI.Chat;

/// <summary>
/// One conversation with a friend: its history a page at a time, older pages on a held pull at the top, live
/// messages and seen marks, sending, and the friendly-match invitations that lead to the versus page.
/// </summary>
[Template("ZembraPages/Chat/P_Chat")]
public sealed partial class P_ChatController : ZUI_PageController, IConversationPage
{
    public const string InvitationDialog = "P_GameInvitationDialog";

    private readonly ChatHistory history = new();
    private readonly ChatOutbox outbox = new();
    private readonly List<ZembraRecyclableView> chatBubbles = [];
    private string myUserId = "";
    private string lastDateMessage = "";
    private bool isLoadingOlderMessages;
    private IReadOnlyList<MessageDataModel>? pendingOlderRows;

    /// <summary>Counts the first-page requests, so that only the answer to the latest is shown.</summary>
    private int firstPageRequest;

    /// <summary>Counts the older-page requests, so that a stale answer frees the loader only while it is the latest.</summary>
    private int olderPageRequest;

    public ChatInfoDto chatInfo { get; private set; } = null!;

    public string? ConversationId => chatInfo?.conversationId;
    public BlockStatus blockStatus { get; private set; }
    public ChatHistory History => history;
    public IReadOnlyList<ZembraRecyclableView> ChatBubbles => chatBubbles;
    public bool IsLoadingOlderMessages => isLoadingOlderMessages;
    public ChatOutbox Outbox => outbox;

    /// <summary>True while the newest page is asked for and its answer has not come.</summary>
    public bool IsLoadingFirstPage { get; private set; }

    protected override void OnStart()
    {
        chatInfo = (ChatInfoDto)param!;
        myUserId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        InitHeader();
        InitFooter();
        var socket = ZembraSocket.Instance;
        this.Listen(() => scrollController.OnPullHold += LoadOlder, () => scrollController.OnPullHold -= LoadOlder);
        this.Listen(
            () => scrollController.OnPullRelease += LogRelease,
            () => scrollController.OnPullRelease -= LogRelease
        );
        this.Listen(
            () => scrollController.OnDragEnded += ApplyPendingOlder,
            () => scrollController.OnDragEnded -= ApplyPendingOlder
        );
        this.Listen(
            () => socket.conversation.OnChatReceived += OnChatReceived,
            () => socket.conversation.OnChatReceived -= OnChatReceived
        );
        this.Listen(
            () => socket.conversation.OnSeenMessage += OnSeenMessage,
            () => socket.conversation.OnSeenMessage -= OnSeenMessage
        );
        this.Listen(
            () => socket.usersOnline.OnGetUserOnline += OnUserOnline,
            () => socket.usersOnline.OnGetUserOnline -= OnUserOnline
        );
        this.Listen(
            () => socket.match.OnMatchPending += OnMatchPending,
            () => socket.match.OnMatchPending -= OnMatchPending
        );
        this.Listen(() => socket.OnConnect += LoadFirstPage, () => socket.OnConnect -= LoadFirstPage);
        this.Listen(
            () => socket.conversation.OnMissedMessages += LoadFirstPage,
            () => socket.conversation.OnMissedMessages -= LoadFirstPage
        );
        // A message's notification is listed after the message itself arrives: read it as soon as it is.
        this.Listen(
            () => ZembraNotificationCenter.Instance.OnNotificationsUpdated += ReadOpenConversation,
            () => ZembraNotificationCenter.Instance.OnNotificationsUpdated -= ReadOpenConversation
        );
        LoadFirstPage();
        SetOnlineStatus(false, false, ZembraTimeUtils.GetISOTime());
        socket.usersOnline.GetUserOnline([chatInfo.friendId]);
    }

    private void ReadOpenConversation() => ZembraNotificationCenter.Instance.ReadConversation(chatInfo.conversationId);

    /// <summary>Asks for the newest page; an earlier request that is still out loses its answer.</summary>
    private void LoadFirstPage() => LoadFirstPageAsync().Forget();

    private async Task LoadFirstPageAsync()
    {
        if (string.IsNullOrEmpty(chatInfo.conversationId))
        {
            // Nothing to load, but the texts typed meanwhile are on show.
            status.ShowLoaded(chatBubbles.Count);
            return;
        }
        var request = ++firstPageRequest;
        IsLoadingFirstPage = true;
        var result = await RequestPage(1);
        if (IsDestroyed || request != firstPageRequest)
            return;
        IsLoadingFirstPage = false;
        if (result.Reply?.data is { } page)
        {
            ShowFirstPage(page);
            status.ShowLoaded(chatBubbles.Count);
            return;
        }
        // An empty time-line would pass for a conversation without messages; a reconnection asks again.
        Log.Info("GetChatMessagesAPIOnError: " + result.Outcome);
        status.ShowFailed(chatBubbles.Count, TrOrLiteral(result.Message));
    }

    private Task<ApiResult<ChatMessageResponse>> RequestPage(int page) =>
        ZembraAPI.getChatMessagesAPI.CallAsync(
            new ChatMessagesRequest { limit = ChatHistory.MessagesPerPage, page = page },
            chatInfo.conversationId
        );

    private void ShowFirstPage(ChatListDataModel page)
    {
        // A first page replaces whatever older pages were on the way.
        (isLoadingOlderMessages, pendingOlderRows, olderSpinner.Active) = (false, null, false);
        history.LoadFirst(page.rows, page.count);
        FollowFriend(page.rows ?? []);
        blockStatus = page.blockStatus;
        Rebuild();
        scrollController.Stop();
        Stage.Layout();
        scrollView.ScrollToEnd();
        // Reading the page reads what the friend sent, so the list's unread count and their ticks follow.
        if (page.rows?.Any(message => message.header is { seen: false } && !IsMine(message)) == true)
            ZembraSocket.Instance.conversation.SendSeenMessage(chatInfo.conversationId);
        ZembraNotificationCenter.Instance.ReadConversation(chatInfo.conversationId);
    }

    private void LoadOlder()
    {
        Log.Info("---------- Chat Scroll HOLD ----------");
        if (isLoadingOlderMessages || !history.HasMoreOlderMessages || pendingOlderRows is not null)
            return;
        if (string.IsNullOrEmpty(chatInfo.conversationId))
            return;
        LoadOlderAsync().Forget();
    }

    private async Task LoadOlderAsync()
    {
        (isLoadingOlderMessages, olderSpinner.Active) = (true, true);
        var (request, older) = (firstPageRequest, ++olderPageRequest);
        var result = await RequestPage(history.LoadedPage + 1);
        if (IsDestroyed || older != olderPageRequest)
            return;
        // A first page asked for meanwhile starts the history again: this answer belongs to the old one. The loader is
        // freed all the same, or a reload that fails would leave it waiting for good.
        if (request != firstPageRequest || !isLoadingOlderMessages)
        {
            (isLoadingOlderMessages, olderSpinner.Active) = (false, false);
            return;
        }
        (isLoadingOlderMessages, olderSpinner.Active) = (false, false);
        if (result.Reply?.data is not { } page)
        {
            Log.Info("GetChatMessagesAPIOnError: " + result.Outcome);
            return;
        }
        if (scrollController.IsDragging && page.rows is { Count: > 0 })
            (pendingOlderRows, pendingCount) = (page.rows, page.count);
        else
            MergeOlder(page.rows, page.count);
    }

    private int pendingCount;

    private void ApplyPendingOlder()
    {
        if (pendingOlderRows is not { } rows)
            return;
        pendingOlderRows = null;
        MergeOlder(rows, pendingCount);
    }

    private void MergeOlder(IReadOnlyList<MessageDataModel>? rows, int count)
    {
        var oldest = history.OldestId;
        history.MergeOlder(rows, count);
        if (rows is not { Count: > 0 })
            return;
        Rebuild();
        if (!string.IsNullOrEmpty(oldest))
            StopScrollAtBubbleId(oldest);
    }

    private static void LogRelease(bool holdCompleted) => Log.Info($"Chat pull released, held: {holdCompleted}");

    /// <summary>The cells of texts not yet confirmed are kept: they are put back at the end.</summary>
    private void ClearTimeline()
    {
        var unconfirmed = outbox.Waiting.Select(entry => entry.Cell).ToHashSet();
        foreach (var bubble in chatBubbles.Where(bubble => !bubble.IsDestroyed && !unconfirmed.Contains(bubble)))
            bubble.Destroy();
        chatBubbles.Clear();
        lastDateMessage = "";
    }

    private void Rebuild()
    {
        foreach (var stored in outbox.Settle(history.Chats, IsMine))
            stored.Cell.Destroy();
        ClearTimeline();
        for (var i = history.Chats.Count - 1; i >= 0; i--)
        {
            var message = history.Chats[i];
            if (message.header is { seen: true } header)
                header.deliverd = true;
            CheckDate(message.createdAt);
            if (CellFor(message) is { } cell)
                Append(cell);
        }
        if (blockStatus != BlockStatus.NONE)
            Append(Bound(new ChatBlockView(), new ChatBlockDto(blockStatus)));
        foreach (var entry in outbox.Waiting)
        {
            CheckDate(entry.Cell.data?.date);
            Append(entry.Cell);
        }
    }

    private void CheckDate(string? time)
    {
        // A time that cannot be read starts no day of its own.
        if (!IsTime(time) || !ZembraTimeUtils.HaveDifferenceInDay(lastDateMessage, time))
            return;
        Append(Bound(new ChatDateView(), new ChatDateDto { date = time }));
        lastDateMessage = time!;
    }

    private static bool IsTime(string? text) =>
        DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out _);

    private bool IsMine(MessageDataModel message) =>
        string.Equals(myUserId, message.header?.senderId, StringComparison.Ordinal);

    /// <summary>The cell of a text or invitation; other kinds and unknown invitation states get none.</summary>
    public ZembraRecyclableView? CellFor(MessageDataModel message)
    {
        var mine = IsMine(message);
        var id = message.header?.messageId;
        switch (message.header?.chatType)
        {
            case ChatType.Text:
                return Bound(
                    new ChatTextMessageView(mine) { id = id },
                    new ChatMessageDto(message.body?.message ?? "")
                    {
                        date = message.createdAt,
                        isSeen = message.header.seen,
                        isDelivered = message.header.deliverd,
                        type = ChatType.Text,
                    }
                );
            case ChatType.Game:
                return (message.body?.game?.inviteStatus) switch
                {
                    GameInviteStatus.MAKING => Bound(
                        new ChatGameInvitePreparing(mine) { id = id },
                        (ChatGameInvitePreparingDto)message
                    ),
                    GameInviteStatus.PENDING => Bound(
                        new ChatGameInviteRequest(mine) { id = id },
                        (ChatGameInviteRequestDto)message
                    ),
                    GameInviteStatus.TIMEOUT or GameInviteStatus.CANCELED => Bound(
                        new ChatGameInviteRequestCancel(mine) { id = id },
                        (ChatGameInviteRequestDto)message
                    ),
                    GameInviteStatus.FINISHED => Bound(
                        new ChatGameInviteResult(
                            string.Equals(message.body.game.winnerId, myUserId, StringComparison.Ordinal),
                            mine
                        )
                        {
                            id = id,
                        },
                        (ChatGameInviteRequestDto)message
                    ),
                    _ => null,
                };
            default:
                return null;
        }
    }

    private T Bound<T>(T cell, IZembraChatDataView data)
        where T : ZembraRecyclableView
    {
        cell.SetDataView(data, this);
        return cell;
    }

    private void Append(ZembraRecyclableView cell)
    {
        contentTransform.Add(cell);
        chatBubbles.Add(cell);
        status.ShowLoaded(chatBubbles.Count);
    }

    private void OnChatReceived(ConversationRoot push)
    {
        if (push.message is not { header: { } header } message)
            return;
        // A conversation opened before its first message learns its id from the first one, whoever sent it.
        if (string.IsNullOrEmpty(chatInfo.conversationId) && IsWithFriend(header))
            chatInfo = chatInfo with { conversationId = header.conversationId };
        if (!string.Equals(header.conversationId, chatInfo.conversationId, StringComparison.Ordinal))
            return;
        FollowFriend([message]);
        var atEnd = scrollView.Offset >= scrollView.MaxOffset - 4;
        CheckDate(ZembraTimeUtils.GetISOTime());
        if (header.chatType == ChatType.Game && header.messageId is { } id)
            RemoveById(id);
        var cell = header.chatType is ChatType.Text or ChatType.Game ? CellFor(message) : null;
        history.AddLive(message);
        if (cell is not null)
            Append(cell);
        ZembraSocket.Instance.conversation.SendSeenMessage(chatInfo.conversationId);
        ZembraNotificationCenter.Instance.ReadConversation(chatInfo.conversationId);
        EventQueue.Schedule<InComingMessageChatEvent>();
        if (atEnd || IsMine(message))
            FollowEnd();
    }

    private bool IsWithFriend(HeaderDataModel header) =>
        header.senderId == chatInfo.friendId || (header.senderId == myUserId && header.receiverId == chatInfo.friendId);

    private void RemoveById(string id)
    {
        try
        {
            foreach (var bubble in chatBubbles.Where(bubble => bubble.id == id).ToList())
            {
                bubble.Destroy();
                chatBubbles.Remove(bubble);
            }
            history.Remove(id);
        }
        catch (InvalidOperationException exception)
        {
            Log.Warning($"{exception}:::::{id} could not be removed");
        }
    }

    private void OnSeenMessage(ConversationRoot push)
    {
        foreach (var id in push.ids ?? [])
            chatBubbles
                .FirstOrDefault(bubble => bubble.id == id)
                ?.UpdateDataView(new ChatDateDto { isSeen = true, isDelivered = true });
    }

    private void OnUserOnline(UserOnlineRoot push)
    {
        if (push.data?.FirstOrDefault(user => user.id == chatInfo.friendId) is { } friend)
            SetOnlineStatus(friend.isOnline, friend.isBlocked, friend.updatedAt);
    }

    private void SendMessage(string text)
    {
        CheckDate(ZembraTimeUtils.GetISOTime());
        var cell = Bound(
            new ChatTextMessageView(true),
            new ChatMessageDto(text)
            {
                date = ZembraTimeUtils.GetISOTime(),
                isSeen = true,
                isDelivered = false,
                type = ChatType.Text,
            }
        );
        Append(cell);
        FollowEnd();
        Transmit(outbox.Add(text, history.Chats, Zembra.Engine.Frame.UtcNow, cell));
        EventQueue.Schedule<SendMessageChatEvent>();
    }

    private void Transmit(ChatOutbox.Outgoing entry)
    {
        entry.Cell.ShowSending();
        ZembraSocket.Instance.conversation.SendChatMessage(
            new RealtimeMessage
            {
                bubbleId = entry.BubbleId,
                body = entry.Text,
                otherProfileId = chatInfo.friendId,
                conversationId = chatInfo.conversationId,
            },
            answer => Acknowledged(entry, answer.data),
            reason =>
            {
                flowController.ShowToast(ChatOutbox.RefusalText(reason)).Forget();
                MarkNotSent(entry);
            },
            () => MarkNotSent(entry)
        );
    }

    /// <summary>The cell stays, marked, with a tap that sends the text again.</summary>
    private void MarkNotSent(ChatOutbox.Outgoing entry)
    {
        if (IsDestroyed || !outbox.Holds(entry))
            return;
        entry.Cell.ShowNotSent(() => SendAgain(entry).Forget());
    }

    /// <summary>
    /// A message whose answer was lost may have been stored: the newest page is read first, and the text goes out
    /// again only when that page does not show it.
    /// </summary>
    private async Task SendAgain(ChatOutbox.Outgoing entry)
    {
        entry.Cell.ShowSending();
        if (string.IsNullOrEmpty(chatInfo.conversationId))
            await LearnConversationId();
        if (!IsDestroyed && !string.IsNullOrEmpty(chatInfo.conversationId))
            await LoadFirstPageAsync();
        if (!IsDestroyed && outbox.Holds(entry))
            Transmit(entry);
    }

    /// <summary>
    /// A conversation opened before its first message has no id here; if that message was stored after all, the list
    /// of conversations knows it by now.
    /// </summary>
    private async Task LearnConversationId()
    {
        var result = await ZembraAPI.getChatlistAPI.CallAsync(
            new ConversionListRequest { limit = ChatHistory.MessagesPerPage, page = 1 }
        );
        var id = result
            .Reply?.data?.rows?.FirstOrDefault(row => row.otherUser?.id == chatInfo.friendId)
            ?.lastMessage?.header?.conversationId;
        if (!IsDestroyed && string.IsNullOrEmpty(chatInfo.conversationId) && !string.IsNullOrEmpty(id))
            chatInfo = chatInfo with { conversationId = id };
    }

    /// <summary>
    /// Also hears an answer that came after the cell was marked not sent. A text that a reload has already shown as
    /// stored is not added again. An answer that names no message confirms nothing: the text stays unconfirmed, and
    /// a tap looks for it in the history before it goes again.
    /// </summary>
    private void Acknowledged(ChatOutbox.Outgoing entry, MessageDataModel? message)
    {
        if (IsDestroyed || !outbox.Holds(entry))
            return;
        if (message?.header is not { messageId.Length: > 0 } header)
        {
            Log.Warning("[Chat Page]->[An acknowledgement without its message]");
            MarkNotSent(entry);
            return;
        }
        outbox.Remove(entry);
        var cell = entry.Cell;
        cell.ShowSending();
        if (history.Chats.Any(loaded => loaded.header?.messageId == header.messageId))
        {
            cell.Destroy();
            chatBubbles.Remove(cell);
            return;
        }
        // The first message of a new conversation tells its id; later ones and the history use it.
        if (string.IsNullOrEmpty(chatInfo.conversationId))
            chatInfo = chatInfo with { conversationId = header.conversationId };
        history.AddLive(message);
        cell.id = header.messageId;
        cell.UpdateDataView(
            new ChatDateDto
            {
                date = message.createdAt,
                isDelivered = header.deliverd,
                isSeen = header.seen,
            }
        );
    }

    /// <summary>The user's or the friend's invitation that is still being prepared or waits for an answer.</summary>
    public ZembraRecyclableView? ActiveInvitation =>
        chatBubbles.FirstOrDefault(bubble =>
            !bubble.IsDestroyed
            && bubble.type == ChatType.Game
            && bubble.status is GameInviteStatus.PENDING or GameInviteStatus.MAKING
        );

    private void CreateGame()
    {
        if (ActiveInvitation is not { } active)
        {
            flowController.WaitForOverlay(InvitationDialog, chatInfo).Forget();
            return;
        }
        WarnActive(() => CancelRequest(active.id, active.isMine));
    }

    public void BackLogic()
    {
        if (ActiveInvitation is not { } active)
        {
            flowController.StackDown();
            return;
        }
        WarnActive(() =>
        {
            CancelRequest(active.id, active.isMine);
            flowController.StackDown();
        });
    }

    private void WarnActive(Action confirm) =>
        flowController.ShowWarning(
            Tr("Active Game Invitation"),
            Tr("GameInvitationMessage"),
            _ => confirm(),
            red: true,
            confirmButtonText: Tr("Yes, Leave"),
            cancelButtonText: Tr("Cancel")
        );

    public void CancelRequest(string? messageId, bool isOwnerMessage)
    {
        if (isOwnerMessage)
            ZembraSocket.Instance.matchmaking.SendCancelRequest();
        else
            AnswerInvitation(messageId, false);
    }

    public void AcceptRequest(string? messageId, int amount)
    {
        var balance = PlayerPrefsManager.Instance.Get(Pref.LatestSmartWalletBalance, 0f);
        if (amount <= 0 || balance > amount)
        {
            AnswerInvitation(messageId, true);
            return;
        }
        flowController.ShowWarning(
            Tr("Not enough balance"),
            Tr("EnoughBalancePlayMessage"),
            _ => flowController.OpenDeposit(),
            confirmButtonText: Tr("Deposit"),
            cancelButtonText: Tr("Cancel")
        );
    }

    /// <summary>
    /// The invitation's buttons rest while the answer is out, so that it goes once; the service's update of the
    /// invitation then replaces the cell. A refusal or no answer in time is told, and the buttons work again.
    /// </summary>
    private void AnswerInvitation(string? messageId, bool accept)
    {
        var cell = PendingInvitation(messageId);
        if (cell?.Answering == true)
            return;
        cell?.Answering = true;
        ZembraSocket.Instance.matchmaking.AnswerToMatchMakeRequest(
            messageId,
            accept,
            error =>
            {
                if (error is not null)
                    Unanswered(Tr("Your answer to the invitation did not go through. Please try again."));
            },
            () => Unanswered(Tr("The game server did not answer. Check your connection and try again."))
        );

        // An invitation that has moved on meanwhile shows how it stands; one still open says the answer did not go.
        void Unanswered(Phrase notice)
        {
            if (IsDestroyed || PendingInvitation(messageId) is not { } open)
                return;
            open.Answering = false;
            flowController.ShowToast(notice).Forget();
        }
    }

    private ChatGameInviteRequest? PendingInvitation(string? messageId) =>
        chatBubbles
            .OfType<ChatGameInviteRequest>()
            .FirstOrDefault(bubble => !bubble.IsDestroyed && bubble.id == messageId);

    private void OpenPlayerCard() => FriendActions.OpenCard(flowController, chatInfo.friendId);

    private void OnMatchPending(MatchRoot match)
    {
        var pending = match;
        Log.Info($"[Chat Page]->[Match Pending]->[{pending?.game} {pending?.gameType} {pending?.gameTypeTable}]");
        var cache = RdCache.Instance;
        cache.CurrentGameType = nameof(Constants.GameType.FRIENDLY);
        RdCache.CurrentFriendlyTable = pending?.gameType;
        RdCache.CurrentFriendlyTableAmount = TableAmount(pending?.gameTypeTable);
        var chatData = new ChatToMatchMakePageDto(pending?.gameType, pending?.game, pending?.amount ?? 0);
        NavigateToGame.Instance?.NavigateToMatchMake(this, match, chatData).Forget();
    }

    /// <summary>A free table has no stake; a table that is neither free nor a whole number is taken as none too.</summary>
    public static int TableAmount(string? gameTypeTable)
    {
        if (gameTypeTable == nameof(Constants.GameType.FREE))
            return 0;
        if (int.TryParse(gameTypeTable, System.Globalization.CultureInfo.InvariantCulture, out var amount))
            return amount;
        Log.Warning($"[Chat Page]->[Not a table amount: '{gameTypeTable}']");
        return 0;
    }

    public void StopScrollAtBubbleId(string id)
    {
        if (chatBubbles.FirstOrDefault(bubble => bubble.id == id) is { } bubble)
        {
            Stage.Layout();
            scrollController.SnapTo(bubble);
        }
        else
            Log.Warning("ScrollToBubbleId: bubble with id '" + id + "' not found.");
    }

    public Zembra.Engine.Tweening.Tween? SmoothScrollToBubbleId(string id, float duration) =>
        scrollController.SmoothScrollTo(chatBubbles.FirstOrDefault(bubble => bubble.id == id), duration);

    public Zembra.Engine.Tweening.Tween SmoothScrollToBottom(float duration) =>
        scrollController.SmoothScrollToBottom(duration);

    private void FollowEnd()
    {
        Stage.Layout();
        scrollView.ScrollToEnd(animated: true);
    }
}
