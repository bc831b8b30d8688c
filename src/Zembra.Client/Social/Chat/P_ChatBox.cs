using System.Globalization;
using Newtonsoft.Json;
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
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

    private readonly List<(MessageDataModel Entry, Node Row)> chatElements = [];
    private string myUserId = "";
    private int historyRequest;

    public ChatInfoDto friend { get; private set; } = null!;

    /// <summary>The conversation, once known: the friend's, or the one the first sent message opened.</summary>
    public string? ChatConversationId { get; private set; }

    string? IConversationPage.ConversationId => ChatConversationId;

    public IReadOnlyList<MessageDataModel> chatMessages => [.. chatElements.Select(pair => pair.Entry)];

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
        if (IsDestroyed || mine != historyRequest)
            return;
        if (result.Reply?.data?.rows is not { } rows)
            return;
        foreach (var (_, row) in chatElements)
            row.Destroy();
        chatElements.Clear();
        for (var i = rows.Count - 1; i >= 0; i--)
            SpawnChatElement(rows[i]);
        status.ShowLoaded(chatElements.Count);
        Stage.Layout();
        ChatList.ScrollToEnd();
        if (param2 is string inviteCode)
            ScrollToInvite(inviteCode).Forget();
    }

    /// <summary>Brings the invitation that the page was opened for to the top of the list, once it stands still.</summary>
    public async Task ScrollToInvite(string inviteCode)
    {
        ChatList.Stop();
        await Zembra.Engine.Frame.Delay(0.1, Lifetime);
        var row = chatElements
            .FirstOrDefault(pair =>
                pair.Entry.header is { chatType: ChatType.Game } header && header.messageId == inviteCode
            )
            .Row;
        if (row is not null)
            ChatList.ScrollTo(-ChatList.GetSnapToPositionToBringChildIntoView(row).Y);
    }

    /// <summary>A new row, or, for an invitation already shown, its bubble brought up to date.</summary>
    public void SpawnChatElement(MessageDataModel entry)
    {
        var id = entry.header?.messageId;
        if (entry.header?.chatType == ChatType.Game)
        {
            if (
                chatElements.FirstOrDefault(pair => pair.Entry.header?.messageId == id).Row
                is ZUI_ChatBoxGameInvitation bubble
            )
            {
                bubble.Update(entry, myUserId);
                var index = chatElements.FindIndex(pair => pair.Row == bubble);
                chatElements[index] = (entry, bubble);
                return;
            }
            var created = new ZUI_ChatBoxGameInvitation();
            created.setElement(entry, myUserId);
            AddRow(entry, created);
            return;
        }
        if (entry.header?.chatType != ChatType.Text)
            return;
        var mine = entry.header.senderId == myUserId;
        var text = new ChatTextMessageView(mine) { id = id };
        text.SetDataView(
            new ChatMessageDto(entry.body?.message ?? "")
            {
                date = entry.createdAt,
                isSeen = entry.header.seen,
                isDelivered = entry.header.deliverd,
                type = ChatType.Text,
            },
            null
        );
        AddRow(entry, text);
    }

    private void AddRow(MessageDataModel entry, Node row)
    {
        chatContent.Add(row);
        chatElements.Add((entry, row));
        status.ShowLoaded(chatElements.Count);
    }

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
        var atEnd = ChatList.Offset >= ChatList.MaxOffset - 4;
        SpawnChatElement(message);
        if (header.senderId != myUserId)
            EventQueue.Schedule<InComingMessageChatEvent>();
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
            onlineStatusText.Text = "Online";
            (lastSeenDateCache, useCacheLastSeenCache) = (lastOnlineDate, false);
            return;
        }
        var time = useCacheLastSeenCache ? lastSeenDateCache ?? lastOnlineDate : lastOnlineDate;
        lastSeenDateCache ??= lastOnlineDate;
        onlineStatusText.Text = LastSeenTimeFormat(time);
    }

    /// <summary>The friend's last-seen line; under an hour it counts minutes, never "0 hours".</summary>
    public static string LastSeenTimeFormat(string? time)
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
            return $"{Tr("Last seen")} {TimeZoneInfo.ConvertTime(seen, Zembra.Engine.Frame.Clock.LocalTimeZone).ToString("dd MMMM yyyy", CultureInfo.InvariantCulture)}";
        if (hours > 23.98)
            return Tr("Last seen yesterday").ToString();
        if (hours >= 1)
            return $"{Tr("Last seen")} {(int)hours} {Tr("Hour ago")}";
        if (elapsed.Minutes <= 0)
            return Tr("Last seen seconds ago").ToString();
        return $"{Tr("Last seen")} {elapsed.Minutes} {Tr("minutes ago")}";
    }

    private void SendTheUserMessage()
    {
        var text = TextingInput.Text.Trim();
        if (text.Length == 0)
            return;
        TextingInput.Text = "";
        Send(text).Forget();
        EventQueue.Schedule<SendMessageChatEvent>();
    }

    private async Task Send(string text)
    {
        var result = await ZembraAPI.sendMessageAPI.CallAsync(
            new SendMessageRequest
            {
                body = text,
                otherProfileId = friend.friendId,
                conversationId = ChatConversationId,
            }
        );
        if (IsDestroyed)
            return;
        if (result.Reply?.data is { conversationId.Length: > 0 } sent && string.IsNullOrEmpty(ChatConversationId))
            ChatConversationId = sent.conversationId;
        else if (result.Reply is null)
            flowController.ShowToast(Tr("Block Error")).Forget();
    }

    /// <summary>The user's own invitation that still waits for the friend.</summary>
    public bool IsThereAnyActiveInvites() =>
        chatElements.Any(pair =>
            pair.Row is ZUI_ChatBoxGameInvitation { sender: true } bubble
            && bubble.CureentStatusInvite is GameInviteStatus.PENDING or GameInviteStatus.MAKING
        );

    private void Back()
    {
        if (!IsThereAnyActiveInvites())
        {
            flowController.StackDown();
            return;
        }
        flowController.ShowWarning(
            Tr("Active Game Invitation"),
            Tr("GameInvitationMessage"),
            _ =>
            {
                ZembraSocket.Instance.matchmaking.SendCancelRequest();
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
        var kept = chatMessages.Skip(Math.Max(0, chatElements.Count - KeptEntries)).ToList();
        var json = JsonConvert.SerializeObject(kept);
        PlayerPrefsManager.Instance.Set(CacheKey(friend.friendId), json);
        Log.Info($"[Chat Box]->[Saved {kept.Count} entries]");
    }

    public static string CacheKey(string friendId) => nameof(P_ChatBox) + friendId;
}
