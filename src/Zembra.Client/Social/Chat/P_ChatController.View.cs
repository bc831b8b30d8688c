/*
 * Builds the view of a one-to-one chat page and turns its input into events and calls on the rest
 * of the class. The constructor lays out the header, message list and footer; OnStart then sets
 * chatInfo and calls InitHeader and InitFooter, which fill the texts and connect the handlers.
 * Typed text goes from Send through OnSendMessage to SendMessage, and the game button goes through
 * OnCreateGame to CreateGame. The header later changes through FollowFriend and SetOnlineStatus,
 * as messages and online states arrive.
 */
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Engine.Text;

namespace Zembra.UI.Chat;

public sealed partial class P_ChatController
{
    private readonly Label nameText = Strong().OneLine();
    private readonly Label lastSeenText = Caption(color: Palette.Quiet).OneLine();
    private readonly Row lastSeenSection;
    private readonly Box onlineIcon = new(Palette.Money, Box.Round) { Square = 8 };
    private readonly Avatar profilePicture = new(44);
    private readonly IconButton backButton;

    /// <summary>
    /// Parent of the message, date and block cells. Append adds a cell here and to chatBubbles
    /// together, so the two keep the same order.
    /// </summary>
    private readonly Column contentTransform = new(8) { Padding = new Insets(16, 12, 16, 12) };
    private readonly ScrollView scrollView;
    private readonly ChatScrollController scrollController;
    /// <summary>
    /// Shown while LoadOlderAsync waits for an older page; a first page that arrives meanwhile
    /// hides it too.
    /// </summary>
    private readonly LoadingSpinner olderSpinner = new(28)
    {
        Active = false,
        Anchor = Zembra.Engine.UI.Anchor.Top,
        Margin = 12,
    };
    private readonly ListStatus status = new(
        "empty-chat",
        Tr("No messages yet"),
        Tr("Say hello to start the conversation.")
    );

    private readonly InputBox inputBox = new(Tr("Type a message"));
    private readonly IconButton sendChatButton;
    private readonly IconButton gameButton;
    private readonly ChatTextMenu textMenu;
    /// <summary>
    /// The field's own alignment, passed to GetAlignment with each changed text.
    /// </summary>
    private TextAlign defaultInputAlignment;

    public event Action<string>? OnSendMessage;
    public event Action<string>? OnCreateGame;

    /// <summary>
    /// chatInfo is still null here, so only the layout is built; whatever needs the friend's data
    /// waits for OnStart.
    /// </summary>
    public P_ChatController()
    {
        NikName = "Chat/P_Chat";
        backButton = new IconButton("back", () => BackLogic()) { Shortcut = Key.Escape };
        lastSeenSection = new Row(6) { Children = [onlineIcon, lastSeenText] };
        var header = new Row(12)
        {
            Height = Metrics.HeaderHeight,
            Padding = new Insets(Metrics.PageMargin, 8, Metrics.PageMargin),
            Children =
            [
                backButton,
                new Pressable(OpenPlayerCard)
                {
                    Width = Length.Fill,
                    MinHeight = 48,
                    Children =
                    [
                        new Row(12)
                        {
                            Children =
                            [
                                profilePicture,
                                new Column(2) { Width = Length.Fill, Children = [nameText, lastSeenSection] },
                            ],
                        },
                    ],
                },
            ],
        };
        scrollView = new ScrollView(new Column { Children = [contentTransform] }) { Height = Length.Fill };
        scrollController = new ChatScrollController(scrollView);
        sendChatButton = new IconButton("send", Send) { Shortcut = Key.Enter };
        gameButton = new IconButton("gamepad", CreateGameTapped);
        inputBox.Width = Length.Fill;
        textMenu = new ChatTextMenu(inputBox.Field);
        var footer = new Row(8)
        {
            Padding = new Insets(16, 8, 16, 16),
            Children = [gameButton, inputBox, sendChatButton],
        };
        Add(
            new Box(Palette.Background)
            {
                ReceivesPointer = true,
                Children =
                [
                    new Column
                    {
                        Children =
                        [
                            header,
                            new Divider(),
                            new Node
                            {
                                Height = Length.Fill,
                                Children = [scrollView, status, olderSpinner, scrollController],
                            },
                            textMenu,
                            footer,
                        ],
                    },
                ],
            }
        );
    }

    public InputBox Input => inputBox;
    public ChatTextMenu TextMenu => textMenu;

    protected override void OnUpdate() => textMenu.Advance(Zembra.Engine.Frame.RealDeltaTime);

    public ScrollView TimelineView => scrollView;
    public ChatScrollController ScrollController => scrollController;

    /// <summary>
    /// Needs chatInfo. The loading state set at the end stays until a cell is appended or the
    /// first-page request ends in ShowLoaded or ShowFailed.
    /// </summary>
    private void InitHeader()
    {
        nameText.Text = chatInfo.friendName;
        if (chatInfo.lastSeen is not null)
            lastSeenText.Text = ZembraTimeUtils.GetRelativeTimeString(chatInfo.lastSeen);
        profilePicture.Show(chatInfo.avatarUrl);
        status.ShowLoading();
    }

    private FriendProfile? friendProfile;

    /// <summary>The header follows the friend's name and avatar as their newest message tells them.</summary>
    private void FollowFriend(IEnumerable<MessageDataModel> messages)
    {
        // Created on first use because friendId is known only once chatInfo is set.
        friendProfile ??= new FriendProfile(chatInfo.friendId);
        if (friendProfile.Shown(messages, chatInfo.friendName, chatInfo.avatarUrl) is not var (name, picture))
            return;
        // Storing the new values makes the next call compare against what the header now shows,
        // and later readers of chatInfo, such as the invitation dialog, get them too.
        chatInfo = chatInfo with { friendName = name, avatarUrl = picture };
        nameText.Text = chatInfo.friendName;
        profilePicture.Show(chatInfo.avatarUrl);
    }

    /// <summary>A blocked friend's availability is not shown at all.</summary>
    public void SetOnlineStatus(bool isOnline, bool isBlocked, string? lastSeen)
    {
        if (isBlocked)
        {
            lastSeenSection.Active = false;
            return;
        }
        // Undoes the hiding done for a blocked friend, so the section returns when a later update
        // says the block is gone.
        lastSeenSection.Active = true;
        onlineIcon.Active = isOnline;
        lastSeenText.Text = isOnline ? Tr("Online") : ZembraTimeUtils.GetRelativeTimeString(lastSeen);
    }

    /// <summary>
    /// Runs once, from OnStart; a second run would subscribe SendMessage twice and send each text
    /// twice.
    /// </summary>
    private void InitFooter()
    {
        // Read before InputChanged is connected, since that handler overwrites Align.
        defaultInputAlignment = inputBox.Field.Align;
        // Tapping send leaves the keyboard up, as a chat should; a tap anywhere else closes it.
        sendChatButton.KeepsFocus = true;
        inputBox.Field.ValueChanged += InputChanged;
        // The send button calls Send as well. Send empties the input before raising its event, so
        // a second call straight after finds no text and sends nothing.
        inputBox.Field.Submitted += _ => Send();
        OnSendMessage += SendMessage;
        OnCreateGame += _ => CreateGame();
    }

    private void InputChanged(string value) =>
        inputBox.Field.Align = ChatTextDirection.GetAlignment(value, defaultInputAlignment);

    /// <summary>Sends the trimmed text, if any is left; the input is cleared and keeps the focus either way.</summary>
    private void Send()
    {
        // Taken before the input is cleared. For example, "  hi " is sent as "hi", while three
        // spaces trim to nothing: the input is emptied and no event is raised.
        var text = inputBox.Text.Trim();
        if (inputBox.Text.Length > 0)
            inputBox.Text = "";
        if (text.Length > 0)
            OnSendMessage?.Invoke(text);
        textMenu.HideMenu();
        inputBox.Field.Focus();
    }

    /// <summary>
    /// Unlike Send, this closes the keyboard and leaves the typed text in place. The event carries
    /// that text untrimmed, though the handler added in InitFooter ignores it.
    /// </summary>
    private void CreateGameTapped()
    {
        SoftKeyboard.Dismiss(inputBox.Field);
        textMenu.HideMenu();
        OnCreateGame?.Invoke(inputBox.Text);
    }
}
