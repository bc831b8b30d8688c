using System.Globalization;
using Newtonsoft.Json;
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
using Zembra.Events.MainMenu;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Rules.Matches;

namespace Zembra.UI.Chat;

/// <summary>
/// A plain chat with one friend: the newest page of the conversation, text sent as a form, and invitations shown
/// as bubbles that follow their changes. The last entries are kept on the device when the box closes.
/// </summary>
[Template("ZembraPages/Chat/P_ChatBox")]
public sealed partial class P_ChatBox : ZUI_PageController, IConversationPage
{
    public const int KeptEntries = 24;

    private readonly List<(ChatMessage Entry, ZUI_ChatboxElement Row)> chatElements = [];
    private string myUserId = "";
    private int historyRequest;

    public ChatInfoDto friend { get; private set; } = null!;

    /// <summary>The conversation, once known: the friend's, or the one the first sent message opened.</summary>
    public string? ChatConversationId { get; private set; }

    string? IConversationPage.ConversationId => ChatConversationId;

    /// <summary>Every entry of the history and of the pushes since, oldest first; updates make no row of their own.</summary>
    public List<ChatMessage> chatMessages { get; } = [];

    /// <summary>The invitation accepted here, by the user or by the friend's answer.</summary>
    public ChatMetaData? acceptedInvite { get; set; }

    protected override void OnStart()
    {
        friend = InfoOf(param);
        myUserId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        ChatConversationId = friend.conversationId;
        PlayerNameText.Text = friend.friendName;
        PlayerAvatarImage.Show(friend.avatarUrl);
        var socket = ZembraSocket.Instance;
        this.Listen(
            () => socket.conversation.OnChatReceived += OnChatReceived,
            () => socket.conversation.OnChatReceived -= OnChatReceived
        );
        this.Listen(
            () => socket.usersOnline.OnGetUserOnline += OnUserOnline,
            () => socket.usersOnline.OnGetUserOnline -= OnUserOnline
        );
        this.Listen(
            () => socket.match.OnMatchPending += OnMatchPending,
            () => socket.match.OnMatchPending -= OnMatchPending
        );
        this.Listen(() => socket.matchmaking.OnWait += MakingOnWait, () => socket.matchmaking.OnWait -= MakingOnWait);
        this.Listen(() => socket.OnConnect += LoadHistory, () => socket.OnConnect -= LoadHistory);
        this.Listen(
            () => socket.conversation.OnMissedMessages += LoadHistory,
            () => socket.conversation.OnMissedMessages -= LoadHistory
        );
        // A message's notification is listed after the message itself arrives: read it as soon as it is.
        this.Listen(
            () => ZembraNotificationCenter.Instance.OnNotificationsUpdated += ReadOpenConversation,
            () => ZembraNotificationCenter.Instance.OnNotificationsUpdated -= ReadOpenConversation
        );
        WireInput();
        Destroyed += SaveCache;
        SetUserOnline(false, friend.lastSeen);
        socket.usersOnline.GetUserOnline([friend.friendId]);
        LoadHistory();
    }

    /// <summary>The friends page hands over its row record; other pages hand over the chat's own.</summary>
    public static ChatInfoDto InfoOf(object? param) =>
        param switch
        {
            ChatInfoDto info => info,
            P_Friends.FriendData row => new ChatInfoDto(
                row.Id,
                row.Name,
                string.IsNullOrEmpty(row.ConversionId) ? null : row.ConversionId,
                string.IsNullOrEmpty(row.lastSeen) ? null : row.lastSeen,
                row.ProfilePicture
            ),
            _ => throw new ArgumentException("The chat box needs the friend it talks to.", nameof(param)),
        };

    private void LoadHistory() => GetHistoryFromServer().Forget();

    private void ReadOpenConversation() => ZembraNotificationCenter.Instance.ReadConversation(ChatConversationId);

    private async Task GetHistoryFromServer()
    {
        if (string.IsNullOrEmpty(ChatConversationId))
        {
            status.ShowLoaded(0);
            return;
        }
        var mine = ++historyRequest;
        var result = await ZembraAPI.getChatMessagesAPI.CallAsync(
            new ChatMessagesRequest { limit = ChatHistory.MessagesPerPage, page = 1 },
            ChatConversationId
        );
        if (IsDestroyed || mine != historyRequest || string.IsNullOrEmpty(ChatConversationId))
            return;
        if (result.Reply?.data?.rows is not { } rows)
        {
            HistoryFailed(result.Message);
            return;
        }
        loadedRows = rows;
        FollowFriend(rows);
        retryButton.Active = false;
        foreach (var stored in outbox.Settle(rows, IsMine))
            DropPending(stored);
        PerparingMessages(rows);
        ZembraNotificationCenter.Instance.ReadConversation(ChatConversationId);
        foreach (var entry in chatMessages)
            SpawnChatElement(entry);
        // Texts the service has not confirmed stay below the history, in the order they were typed.
        foreach (var waiting in outbox.Waiting)
            if (pendingRows.TryGetValue(waiting, out var row))
                chatContent.Add(row);
        ShowLoaded();
        Stage.Layout();
        ChatList.ScrollToEnd();
        if (param2 is string inviteCode)
            ScrollToInvite(inviteCode).Forget();
        gameButton.Interactable = true;
    }

    /// <summary>
    /// A spinner that never ends, or an empty list, would pass for a slow or a silent chat: the page says the history
    /// could not be read and offers to ask again, as the next connection does by itself.
    /// </summary>
    private void HistoryFailed(string message)
    {
        Log.Info("[Chat Box]->[The history could not be loaded]->[" + message + "]");
        status.ShowFailed(chatElements.Count + pendingRows.Count, TrOrLiteral(message));
        retryButton.Active = true;
    }

    private void RetryHistory()
    {
        retryButton.Active = false;
        if (chatElements.Count + pendingRows.Count == 0)
            status.ShowLoading();
        LoadHistory();
    }

    /// <summary>Starts over from the service's page, which lists the newest message first.</summary>
    private void PerparingMessages(IReadOnlyList<MessageDataModel> rows)
    {
        chatMessages.Clear();
        foreach (var (_, row) in chatElements)
            row.Destroy();
        chatElements.Clear();
        var seen = new HashSet<string?>();
        for (var i = rows.Count - 1; i >= 0; i--)
            chatMessages.Add(EntryOf(rows[i], isUpdate: !seen.Add(rows[i].header?.messageId)));
    }

    /// <summary>Brings the invitation that the page was opened for to the top of the list, once it stands still.</summary>
    public async Task ScrollToInvite(string inviteCode)
    {
        ChatList.Stop();
        await Zembra.Engine.Frame.Delay(0.1, Lifetime);
        var row = chatElements.FirstOrDefault(pair => InviteCodeOf(pair.Entry) == inviteCode).Row;
        if (row is not null)
            ChatList.ScrollTo(-ChatList.GetSnapToPositionToBringChildIntoView(row).Y);
    }

    private static string? InviteCodeOf(ChatMessage entry)
    {
        if (entry.chatType != ChatType.GameInvite || string.IsNullOrEmpty(entry.data))
            return null;
        try
        {
            return JsonConvert.DeserializeObject<ZUI_ChatBoxGameInvitation.GameInviteData>(entry.data)?.inviteCode;
        }
        catch (JsonException failure)
        {
            Log.Warning($"[Chat Box]->[Unreadable invitation {entry.messageId}]->[{failure.Message}]");
            return null;
        }
    }

    /// <summary>A new row, or, for an update of an invitation, its bubble brought up to date.</summary>
    public void SpawnChatElement(ChatMessage entry)
    {
        if (entry is { action: UpdateMessage, chatType: ChatType.GameInvite })
        {
            if (string.IsNullOrEmpty(entry.metaData?.winnerId))
                UpdateWithResponse(entry);
            else
                UpdateWithResult(entry);
            return;
        }
        var row = new ZUI_ChatboxElement();
        chatContent.Add(row);
        chatElements.Add((entry, row));
        row.setElement(entry, this);
        ShowLoaded();
    }

    private void ShowLoaded() => status.ShowLoaded(chatElements.Count + pendingRows.Count);

    public void UpdateWithResponse(ChatMessage update) => InvitationRowOf(update)?.UpdateElementResponse(update);

    public void UpdateWithResult(ChatMessage update) => InvitationRowOf(update)?.UpdateElementResult(update);

    private ZUI_ChatboxElement? InvitationRowOf(ChatMessage update) =>
        chatElements
            .FirstOrDefault(pair =>
                pair.Entry.chatType == ChatType.GameInvite && pair.Entry.messageId == update.messageId
            )
            .Row;

    private void OnChatReceived(ConversationRoot push)
    {
        if (push.message is not { header: { } header } message)
            return;
        if (
            string.IsNullOrEmpty(ChatConversationId)
            && (header.senderId == friend.friendId || header.receiverId == friend.friendId)
        )
            ChatConversationId = header.conversationId;
        if (string.IsNullOrEmpty(ChatConversationId) || header.conversationId != ChatConversationId)
            return;
        FollowFriend([message]);
        if (header.senderId == myUserId)
            foreach (var stored in outbox.Settle([message], IsMine))
                DropPending(stored);
        var shown = chatElements.Any(pair => pair.Entry.messageId == header.messageId);
        var entry = EntryOf(message, isUpdate: shown);
        if (shown && entry.chatType != ChatType.GameInvite)
            return;
        var atEnd = ChatList.Offset >= ChatList.MaxOffset - 4;
        chatMessages.Add(entry);
        SpawnChatElement(entry);
        if (header.senderId != myUserId)
        {
            EventQueue.Schedule<InComingMessageChatEvent>();
            ZembraNotificationCenter.Instance.ReadConversation(ChatConversationId);
        }
        if (atEnd || header.senderId == myUserId)
        {
            Stage.Layout();
            ChatList.ScrollToEnd(animated: true);
        }
    }

    private FriendProfile? friendProfile;

    /// <summary>The header follows the friend's name and avatar as their newest message tells them.</summary>
    private void FollowFriend(IEnumerable<MessageDataModel> messages)
    {
        friendProfile ??= new FriendProfile(friend.friendId);
        if (friendProfile.Shown(messages, friend.friendName, friend.avatarUrl) is not var (name, picture))
            return;
        friend = friend with { friendName = name, avatarUrl = picture };
        PlayerNameText.Text = friend.friendName;
        PlayerAvatarImage.Show(friend.avatarUrl);
    }

    private void OnUserOnline(UserOnlineRoot push)
    {
        if (push.data?.FirstOrDefault(user => user.id == friend.friendId) is { } user)
            SetUserOnline(user.isOnline, user.updatedAt);
    }

    private bool useCacheLastSeenCache = true;
    private string? lastSeenDateCache;

    public void SetUserOnline(bool isOnline, string? lastOnlineDate)
    {
        onlineCircle.Active = isOnline;
        if (isOnline)
        {
            onlineStatusText.Text = Tr("Online");
            (lastSeenDateCache, useCacheLastSeenCache) = (lastOnlineDate, false);
            return;
        }
        var time = useCacheLastSeenCache ? lastSeenDateCache ?? lastOnlineDate : lastOnlineDate;
        lastSeenDateCache ??= lastOnlineDate;
        onlineStatusText.Text = LastSeenTimeFormat(time);
    }

    /// <summary>The friend's last-seen line; under an hour it counts minutes, never "0 hours".</summary>
    public static Phrase LastSeenTimeFormat(string? time)
    {
        var seen = DateTimeOffset.TryParse(
            time,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal,
            out var parsed
        )
            ? parsed
            : Zembra.Engine.Frame.UtcNow;
        var elapsed = Zembra.Engine.Frame.UtcNow - seen;
        var hours = elapsed.TotalHours;
        if (hours >= 47.99)
            return Phrase.Rich(
                "{0} {1}",
                Tr("Last seen"),
                LocalFormat.Date(
                    TimeZoneInfo.ConvertTime(seen, Zembra.Engine.Frame.Clock.LocalTimeZone),
                    LocalFormat.Shape.LongDate
                )
            );
        if (hours > 23.98)
            return Tr("Last seen yesterday");
        if (hours >= 1)
            return Phrase.Rich("{0} {1} {2}", Tr("Last seen"), (int)hours, Tr("Hour ago"));
        if (elapsed.Minutes <= 0)
            return Tr("Last seen seconds ago");
        return Phrase.Rich("{0} {1} {2}", Tr("Last seen"), elapsed.Minutes, Tr("minutes ago"));
    }

    private bool IsMine(MessageDataModel message) =>
        string.Equals(myUserId, message.header?.senderId, StringComparison.Ordinal);

    private void SendTheUserMessage()
    {
        var text = TextingInput.Text.Trim();
        if (text.Length == 0)
            return;
        TextingInput.Text = "";
        var row = new ZUI_ChatboxElement();
        chatContent.Add(row);
        var typed = new ChatMessage { message = text, time = ZembraTimeUtils.GetISOTime() };
        row.setElement(DetectSenderReceiver(myUserId, friend.friendId, typed), this);
        var entry = outbox.Add(text, loadedRows, Zembra.Engine.Frame.UtcNow, row.text!);
        pendingRows[entry] = row;
        ShowLoaded();
        Stage.Layout();
        ChatList.ScrollToEnd(animated: true);
        EventQueue.Schedule<SendMessageChatEvent>();
        SendWaiting().Forget();
    }

    /// <summary>
    /// Texts typed here that the service has not confirmed, each with its bubble id, in the order they were typed.
    /// </summary>
    private readonly ChatOutbox outbox = new();

    public ChatOutbox Outbox => outbox;

    /// <summary>The row that shows each unconfirmed text until the service's copy replaces it.</summary>
    private readonly Dictionary<ChatOutbox.Outgoing, ZUI_ChatboxElement> pendingRows = [];

    /// <summary>The newest history page as the service sent it, newest first; what a text's copy is looked for in.</summary>
    private IReadOnlyList<MessageDataModel> loadedRows = [];

    private bool sending;

    /// <summary>Whether a text went without an answer since the history was last read: it may have been stored.</summary>
    private bool mayBeStored;

    /// <summary>
    /// Sends the unconfirmed texts one after the other, oldest first, so that the service stores them in the order
    /// they were typed. After a text that got no answer, the history is read before anything goes again, and a text
    /// it shows is not sent twice; every copy goes with its own bubble id, by which the service keeps it once. At the
    /// first text that does not go, it and all after it are marked, and a tap on any of them starts again.
    /// </summary>
    private async Task SendWaiting()
    {
        if (sending)
            return;
        sending = true;
        try
        {
            if (mayBeStored && !string.IsNullOrEmpty(ChatConversationId))
            {
                await GetHistoryFromServer();
                mayBeStored = false;
            }
            while (!IsDestroyed && outbox.Waiting.Count > 0)
            {
                var entry = outbox.Waiting[0];
                entry.Cell.ShowSending();
                if (!await Send(entry))
                {
                    foreach (var unsent in outbox.Waiting)
                        unsent.Cell.ShowNotSent(() => SendWaiting().Forget());
                    return;
                }
            }
        }
        finally
        {
            sending = false;
        }
    }

    /// <summary>False when the text did not go, or may not have.</summary>
    private async Task<bool> Send(ChatOutbox.Outgoing entry)
    {
        var result = await ZembraAPI.sendMessageAPI.CallAsync(
            new SendMessageRequest
            {
                bubbleId = entry.BubbleId,
                body = entry.Text,
                otherProfileId = friend.friendId,
                conversationId = ChatConversationId,
            }
        );
        if (IsDestroyed)
            return false;
        if (result.Reply?.data is { } sent)
        {
            if (sent.conversationId.Length > 0 && string.IsNullOrEmpty(ChatConversationId))
                ChatConversationId = sent.conversationId;
            Confirmed(entry, sent);
            return true;
        }
        // The push of the service's copy may have come first and settled it.
        if (!outbox.Holds(entry))
            return true;
        if (Http.IsUnanswered(result.Message))
        {
            mayBeStored = true;
            flowController
                .ShowToast(Tr("The server did not answer. Tap a message that was not sent to send it again."))
                .Forget();
        }
        else
            flowController.ShowToast(ChatOutbox.RefusalText(result.Message)).Forget();
        return false;
    }

    /// <summary>The row of a confirmed text becomes the service's message, unless its copy is already shown.</summary>
    private void Confirmed(ChatOutbox.Outgoing entry, Zembra.Protocol.Rest.SendMessageDataModel sent)
    {
        if (!outbox.Holds(entry) || !pendingRows.Remove(entry, out var row))
            return;
        outbox.Remove(entry);
        entry.Cell.ShowSending();
        if (chatElements.Any(pair => pair.Entry.messageId == sent.id))
        {
            row.Destroy();
            ShowLoaded();
            return;
        }
        var stored = row.dataVisual! with
        {
            messageId = sent.id,
            time = sent.createdAt.Length > 0 ? sent.createdAt : row.dataVisual.time,
        };
        entry.Cell.id = sent.id;
        chatMessages.Add(stored);
        chatElements.Add((stored, row));
    }

    /// <summary>A text whose copy the service shows: its row gives way to that copy.</summary>
    private void DropPending(ChatOutbox.Outgoing stored)
    {
        if (pendingRows.Remove(stored, out var row))
            row.Destroy();
        ShowLoaded();
    }

    /// <summary>The user's own invitation that still waits for the friend.</summary>
    public ZUI_ChatboxElement? IsThereAnyActiveInvites() =>
        chatElements
            .FirstOrDefault(pair =>
                pair.Entry.sender?.Id == myUserId
                && pair.Entry.chatType == ChatType.GameInvite
                && pair.Row.InviteStatus == ZUI_ChatBoxGameInvitation.PENDING
            )
            .Row;

    private void Back()
    {
        if (IsThereAnyActiveInvites() is not { createdGameInvite: { } invitation })
        {
            flowController.StackDown();
            return;
        }
        flowController.ShowWarning(
            Tr("Active Game Invitation"),
            Tr("GameInvitationMessage"),
            _ =>
            {
                invitation.CancelGame(this);
                flowController.StackDown();
            },
            red: true,
            confirmButtonText: Tr("Yes, Leave"),
            cancelButtonText: Tr("Cancel")
        );
    }

    private void OpenPlayerCard() => FriendActions.OpenCard(flowController, friend.friendId);

    private void OpenInvitation()
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        flowController
            .WaitForOverlay(P_ChatController.InvitationDialog, friend with { conversationId = ChatConversationId })
            .Forget();
    }

    /// <summary>An accepted invitation turns into a pending match: on to the versus page, as from the chat page.</summary>
    private void OnMatchPending(MatchRoot match)
    {
        RdCache.Instance.CurrentGameType = nameof(Constants.GameType.FRIENDLY);
        RdCache.CurrentFriendlyTable = match.gameType;
        RdCache.CurrentFriendlyTableAmount = P_ChatController.TableAmount(match.gameTypeTable);
        NavigateToGame
            .Instance?.NavigateToMatchMake(
                this,
                match,
                new ChatToMatchMakePageDto(match.gameType, match.game, match.amount)
            )
            .Forget();
    }

    private static void MakingOnWait(MakingRoot making) =>
        Log.Info($"<color=yellow>[Chat Box]->[Making On Wait]->[{making.makingId}]</color>");

    /// <summary>Keeps the last entries on the device under the friend's key.</summary>
    private void SaveCache()
    {
        var copy = KeptCopy(chatMessages);
        PlayerPrefsManager.Instance.Set(CacheKey(friend.friendId), copy);
        Log.Info(
            $"[Chat Box]->[Saved the last {Math.Min(chatMessages.Count, KeptEntries)} entries]->[{copy.Length} characters]"
        );
    }

    /// <summary>The last entries as a JSON array, each under the entry's own field names.</summary>
    public static string KeptCopy(IReadOnlyList<ChatMessage> entries) =>
        JsonConvert.SerializeObject(entries.Skip(Math.Max(0, entries.Count - KeptEntries)));

    public static string CacheKey(string friendId) => nameof(P_ChatBox) + friendId;
}
