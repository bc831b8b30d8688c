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
        retryButton.Active = false;
        PerparingMessages(rows);
        ZembraNotificationCenter.Instance.ReadConversation(ChatConversationId);
        foreach (var entry in chatMessages)
            SpawnChatElement(entry);
        status.ShowLoaded(chatElements.Count);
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
        status.ShowFailed(chatElements.Count, TrOrLiteral(message));
        retryButton.Active = true;
    }

    private void RetryHistory()
    {
        retryButton.Active = false;
        if (chatElements.Count == 0)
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
        status.ShowLoaded(chatElements.Count);
    }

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
        if (header.senderId == myUserId && message.body?.message is { } text)
            unconfirmed.Remove(text);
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

    private void SendTheUserMessage()
    {
        var text = TextingInput.Text.Trim();
        if (text.Length == 0)
            return;
        TextingInput.Text = "";
        // A text put back after no answer goes again alone, with its bubble id, and what was typed after it as a text
        // of its own: sent together, the service could not tell the first copy, which it may have stored, as the same.
        if (kept is { } again && text != again.Text && text.StartsWith(again.Text + " ", StringComparison.Ordinal))
        {
            Send(again.Text).Forget();
            text = text[again.Text.Length..].Trim();
        }
        Send(text).Forget();
        EventQueue.Schedule<SendMessageChatEvent>();
    }

    /// <summary>
    /// Texts sent and not yet seen in the conversation. The service shows its sender every stored message, so a text
    /// that is still here when its request fails was not stored, or its answer and its copy were both lost.
    /// </summary>
    private readonly List<string> unconfirmed = [];

    /// <summary>
    /// The text put back in the input after it may not have gone, and the bubble id it went with: sent again as it
    /// stands, it goes with that id, so that the service keeps one copy even if the first one was stored.
    /// </summary>
    private (string Text, string BubbleId)? kept;

    private async Task Send(string text)
    {
        unconfirmed.Add(text);
        var bubbleId =
            kept is { } again && again.Text == text
                ? again.BubbleId
                : ChatOutbox.NewBubbleId(Zembra.Engine.Frame.UtcNow);
        kept = null;
        var result = await ZembraAPI.sendMessageAPI.CallAsync(
            new SendMessageRequest
            {
                bubbleId = bubbleId,
                body = text,
                otherProfileId = friend.friendId,
                conversationId = ChatConversationId,
            }
        );
        if (IsDestroyed)
            return;
        var notShown = unconfirmed.Remove(text);
        if (result.Reply?.data is { } sent)
        {
            if (sent.conversationId.Length > 0 && string.IsNullOrEmpty(ChatConversationId))
                ChatConversationId = sent.conversationId;
            return;
        }
        if (!notShown)
            return;
        var unanswered = Http.IsUnanswered(result.Message);
        if (unanswered)
            kept = (text, bubbleId);
        KeepTyped(text, unanswered);
    }

    /// <summary>
    /// A text that did not go is put back in the input, before whatever was typed since, so that nothing typed is lost
    /// and one tap sends it again. Without an answer it may have been stored all the same, which the user is told.
    /// </summary>
    private void KeepTyped(string text, bool unanswered)
    {
        var typed = TextingInput.Text;
        TextingInput.Text = typed.Trim().Length == 0 ? text : text + " " + typed;
        ShowSendOrImage();
        flowController
            .ShowToast(
                unanswered
                    ? Tr(
                        "The server did not answer. Your message is back in the box: send it again if it does not appear."
                    )
                    : Tr("Block Error")
            )
            .Forget();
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
