using System.Globalization;
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.UI.Chat;

/// <summary>
/// The user's conversations, newest first, with each friend's last message, its day and the unread count. It is
/// read again whenever the socket connects, a chat message arrives or the page is on top again.
/// </summary>
[Template("ZembraPages/Chat/P_Conversations")]
public sealed partial class P_ConversationsController : ZUI_PageController
{
    public const string ChatPage = "Chat/P_Chat";
    public const string FriendsPage = "Friends/P_Friends";
    public const int MaxConversations = 100;

    private readonly List<(Conversaion Conversation, ZUI_ChatListElement Row)> chatElements = [];

    /// <summary>Counts the requests, so that an answer that was overtaken by a later one is dropped.</summary>
    private int request;

    public ConversaionListResponse conversationListData { get; private set; } = new();
    public IReadOnlyList<ZUI_ChatListElement> Rows => [.. chatElements.Select(pair => pair.Row)];

    protected override void OnStart()
    {
        var socket = ZembraSocket.Instance;
        this.ListenWhileEnabled(() => socket.OnConnect += Reload, () => socket.OnConnect -= Reload);
        this.ListenWhileEnabled(
            () => socket.conversation.OnMissedMessages += Reload,
            () => socket.conversation.OnMissedMessages -= Reload
        );
        this.ListenWhileEnabled(
            () => socket.conversation.OnChatReceived += OnChat,
            () => socket.conversation.OnChatReceived -= OnChat
        );
        SearchInputField.Field.ValueChanged += FilterChats;
        footer.LeadFrom(this, flowController);
        Reload();
    }

    public override void OnReturn() => Reload();

    private void OnChat(ConversationRoot push) => Reload();

    private void Reload() => LoadConversations().Forget();

    private async Task LoadConversations()
    {
        var mine = ++request;
        await Delay(0.01);
        var result = await ZembraAPI.getChatlistAPI.CallAsync(
            new ConversionListRequest { limit = MaxConversations, page = 1 }
        );
        if (IsDestroyed || mine != request)
            return;
        if (result.Reply is not { } reply)
        {
            // The rows shown stay; with none, the page says the list could not be read rather than that it is empty.
            Log.Info("GetChatlistAPIError:" + result.Outcome);
            status.ShowFailed(chatElements.Count, TrOrLiteral(result.Message));
            return;
        }
        ClearList();
        if (reply.data?.rows is { Count: > 0 })
            conversationListData = reply;
        else
            conversationListData = new();
        LoadChats();
    }

    private void ClearList()
    {
        foreach (var (_, row) in chatElements)
            row.Destroy();
        chatElements.Clear();
    }

    private void LoadChats()
    {
        var rows = conversationListData.data?.rows ?? [];
        status.ShowLoaded(rows.Count);
        var myId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        foreach (var conversation in rows.Where(conversation => conversation.otherUser is not null))
        {
            var row = chatContent.Add(new ZUI_ChatListElement());
            row.SetElement(conversation, myId);
            var info = InfoOf(conversation);
            row.OnClick = () =>
            {
                EventQueue.Schedule<OnChooseCard>();
                flowController.StackUp(ChatPage, param: info);
            };
            chatElements.Add((conversation, row));
        }
        FilterChats(SearchInputField.Text);
    }

    /// <summary>What the chat page needs of a conversation; one without messages yet has no id to give.</summary>
    public static ChatInfoDto InfoOf(Conversaion conversation)
    {
        var other = conversation.otherUser!;
        return new ChatInfoDto(
            other.id,
            other.name,
            conversation.lastMessage?.header?.conversationId,
            other.availability?.updatedAt,
            SelectURLImageProfile(other.profileImage, other.avatar.ToString(CultureInfo.InvariantCulture))
        );
    }

    public static string SelectURLImageProfile(string? profileImage, string avatar) =>
        string.IsNullOrEmpty(profileImage) ? avatar : profileImage;

    /// <summary>Shows the rows whose friend's name or last message holds the text, in any letter case.</summary>
    public void FilterChats(string text)
    {
        SearchIcon.Active = string.IsNullOrEmpty(text);
        HiddenSearchIcon.Active = !SearchIcon.Active;
        var found = 0;
        foreach (var (conversation, row) in chatElements)
        {
            row.Active =
                string.IsNullOrEmpty(text)
                || Contains(conversation.otherUser?.name, text)
                || Contains(conversation.lastMessage?.body?.message, text);
            found += row.Active ? 1 : 0;
        }
        noMatch.Active = chatElements.Count > 0 && found == 0;
    }

    private static bool Contains(string? where, string text) =>
        where is not null && where.Contains(text, StringComparison.CurrentCultureIgnoreCase);

    /// <summary>Trades this list for the friends page, where new friends are found.</summary>
    private void OpenFriends()
    {
        flowController.StackDown();
        flowController.StackUp(FriendsPage);
    }
}

/// <summary>One conversation in the list: the friend, their last message and its day, and what is still unread.</summary>
public sealed class ZUI_ChatListElement : ListRow
{
    private readonly Avatar picture;
    private readonly Label timeText = Caption(color: Palette.Quiet);
    private readonly Label UnreadCountText = new(default, TagStyle) { Color = Ink.White };
    private readonly Box unreadParent;
    private readonly Icon sendTick = new("check", Palette.Quiet, 18) { Active = false };
    private readonly Icon readTick = new("check-double", Palette.Accent, 18) { Active = false };

    public ZUI_ChatListElement()
        : this(new Avatar(52)) { }

    private ZUI_ChatListElement(Avatar avatar)
        : base(avatar, default)
    {
        picture = avatar;
        unreadParent = new Box(Palette.Accent, Box.Round)
        {
            Active = false,
            MinWidth = 26,
            Padding = Insets.Symmetric(8, 3),
            Children = [UnreadCountText.Centered()],
        };
        TitleLabel.OneLine();
        DetailLabel.OneLine();
        Content.Add(
            new Column(6)
            {
                Children =
                [
                    new Row { Justify = 1, Children = [timeText] },
                    new Row(4) { Justify = 1, Children = [sendTick, readTick, unreadParent] },
                ],
            }
        );
    }

    public Label PlayerLatestMessageText => DetailLabel;
    public Label TimeText => timeText;
    public Label Unread => UnreadCountText;
    public bool ShowsUnread => unreadParent.Active;
    public bool ShowsSentTick => sendTick.Active;
    public bool ShowsReadTick => readTick.Active;

    public void SetElement(Conversaion conversation, string myUserId)
    {
        var other = conversation.otherUser!;
        (unreadParent.Active, sendTick.Active, readTick.Active) = (false, false, false);
        picture.IsOnline = other.availability?.isOnline == true ? true : null;
        TitleLabel.Text = other.name;
        Detail = LastText(conversation.lastMessage);
        timeText.Text = Weekday(conversation.lastMessage?.createdAt);
        if (conversation.unreadMessages > 0)
        {
            unreadParent.Active = true;
            UnreadCountText.Text =
                conversation.unreadMessages > 99
                    ? "99+"
                    : conversation.unreadMessages.ToString(CultureInfo.InvariantCulture);
        }
        var header = conversation.lastMessage?.header;
        if (header is not null && header.senderId == myUserId && conversation.unreadMessages == 0)
            (readTick.Active, sendTick.Active) = (header.seen, !header.seen);
        picture.Show(other.profileImage, other.avatar);
    }

    /// <summary>The last message on one line; an invitation reads as such whatever its note says.</summary>
    private static Phrase LastText(MessageDataModel? message)
    {
        if (message is null)
            return Tr("No messages yet");
        if (message.header?.chatType == ChatType.Game)
            return Tr("Game Request");
        return (message.body?.message ?? "").ReplaceLineEndings(" ");
    }

    /// <summary>
    /// When a message was sent, as a chat list reads it: the time for today's, the weekday within the week, the date
    /// before that; a time that cannot be read shows nothing.
    /// </summary>
    public static Phrase Weekday(string? time)
    {
        if (
            !DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed)
        )
            return "";
        var zone = Zembra.Engine.Frame.Clock.LocalTimeZone;
        var sent = TimeZoneInfo.ConvertTime(parsed, zone);
        var daysAgo = (TimeZoneInfo.ConvertTime(Zembra.Engine.Frame.UtcNow, zone).Date - sent.Date).Days;
        return LocalFormat.Date(
            sent,
            daysAgo switch
            {
                <= 0 => LocalFormat.Shape.Time,
                < 7 => LocalFormat.Shape.Weekday,
                _ => LocalFormat.Shape.Date,
            }
        );
    }
}
