/*
 * Builds the chat box's controls and lays them out: a header with the friend, the message list
 * with its status, retry and scroll-down overlays, and the input area below. The constructor only
 * creates and connects nodes; OnStart later fills in the friend, subscribes to the socket and
 * loads the history. Text changes pass through InputChanged, which closes the menu, picks the send
 * or picture button, aligns the text and rewrites its digits. OnUpdate decides in each frame
 * whether the scroll-down button shows.
 */
namespace Zembra.UI.Chat;

public sealed partial class P_ChatBox
{
    private readonly Label PlayerNameText = Strong().OneLine();
    private readonly Avatar PlayerAvatarImage = new(44);
    private readonly Label onlineStatusText = Caption(color: Palette.Quiet).OneLine();
    private readonly Box onlineCircle = new(Palette.Money, Box.Round) { Square = 8, Active = false };
    /// <summary>
    /// Holds the rows of chatElements and those of pendingRows alike, which is why the count given
    /// to the status adds the two.
    /// </summary>
    private readonly Column chatContent = new(8) { Padding = new Insets(16, 12, 16, 12) };
    private readonly ScrollView ChatList;
    private readonly InputBox TextingInput = new(Tr("Type a message"));
    /// <summary>
    /// Shares its place with imageButton: ShowSendOrImage makes exactly one of the two active, by
    /// text and connection.
    /// </summary>
    private readonly IconButton sendButton;
    private readonly IconButton imageButton = new("image");
    /// <summary>
    /// OnAnyPress tests presses against the bounds of this node. It includes the menu, so a press
    /// on a menu item gets there too and has to be skipped by OnPointerDownOnSendButton.
    /// </summary>
    private readonly Node inputArea;
    private readonly IconButton gameButton;
    private readonly IconButton scrollToBottomButton;
    private readonly Row textMenu;
    private readonly Button copyRect;
    private readonly Button pasteRect;
    private readonly Button selectAllRect;
    private readonly Button retryButton;
    private readonly ListStatus status = new(
        "empty-chat",
        Tr("No messages yet"),
        Tr("Say hello to start the conversation.")
    );

    /// <summary>
    /// Buttons whose actions are instance methods are created here, because a field initializer
    /// cannot refer to the instance.
    /// </summary>
    public P_ChatBox()
    {
        NikName = "Chat/P_ChatBox";
        ChatList = new ScrollView(new Column { Children = [chatContent] }) { Height = Length.Fill };
        sendButton = new IconButton("send", SendTheUserMessage)
        {
            Shortcut = Key.Enter,
            KeepsFocus = true,
            Active = false,
        };
        gameButton = new IconButton("gamepad", OpenInvitation);
        // Hidden until HistoryFailed shows it; a tap or a history that loads hides it again.
        retryButton = new Button(Tr("Try again"), RetryHistory, ButtonKind.Secondary)
        {
            Active = false,
            Anchor = Zembra.Engine.UI.Anchor.Bottom,
            Margin = 24,
        };
        scrollToBottomButton = new IconButton("arrow-down", () => ChatList.ScrollToEnd(animated: true))
        {
            Active = false,
            Anchor = Zembra.Engine.UI.Anchor.BottomRight,
            Margin = 16,
            Shadow = Metrics.Floating,
        };
        TextingInput.Width = Length.Fill;
        // Goes through SendIfShown, so submitting without a connection keeps the typed text.
        // Should the button's Enter shortcut fire for the same key press, the second call finds
        // the input already emptied and sends nothing.
        TextingInput.Field.Submitted += _ => SendIfShown();
        TextingInput.Field.ValueChanged += InputChanged;
        // These items act on the selection and caret that the page has stored, not through a
        // ChatTextMenu of their own.
        copyRect = ChatTextMenu.Item(Tr("Copy"), "copy", CopySelection);
        pasteRect = ChatTextMenu.Item(Tr("Paste"), "paste", PasteFromClipboard);
        selectAllRect = ChatTextMenu.Item(Tr("Select all"), "list", SelectAllText);
        textMenu = new Row(8)
        {
            Active = false,
            Justify = 0.5f,
            Padding = new Insets(16, 4, 16, 0),
            Children = [copyRect, pasteRect, selectAllRect],
        };
        inputArea = new Column
        {
            Children =
            [
                textMenu,
                new Row(8)
                {
                    Padding = new Insets(16, 8, 16, 16),
                    Children = [gameButton, TextingInput, sendButton, imageButton],
                },
            ],
        };
        // The spinner stays until GetHistoryFromServer reports a result; a friend without a
        // conversation yet gets the empty state at once.
        status.ShowLoading();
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
                            new Row(12)
                            {
                                Height = Metrics.HeaderHeight,
                                Padding = new Insets(Metrics.PageMargin, 8, Metrics.PageMargin),
                                Children =
                                [
                                    new IconButton("back", Back) { Shortcut = Key.Escape },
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
                                                    PlayerAvatarImage,
                                                    new Column(2)
                                                    {
                                                        Width = Length.Fill,
                                                        Children =
                                                        [
                                                            PlayerNameText,
                                                            new Row(6) { Children = [onlineCircle, onlineStatusText] },
                                                        ],
                                                    },
                                                ],
                                            },
                                        ],
                                    },
                                ],
                            },
                            new Divider(),
                            new Node
                            {
                                Height = Length.Fill,
                                Children = [ChatList, status, retryButton, scrollToBottomButton],
                            },
                            inputArea,
                        ],
                    },
                ],
            }
        );
    }

    public InputBox Input => TextingInput;

    public IconButton ScrollToBottomButton => scrollToBottomButton;

    public IconButton SendButton => sendButton;

    public IconButton ImageButton => imageButton;

    public Row TextMenu => textMenu;

    /// <summary>
    /// Menu, buttons and alignment are handled before the early return, so they follow every
    /// change, not only those that contain digits to rewrite.
    /// </summary>
    private void InputChanged(string text)
    {
        HideMenu();
        ShowSendOrImage();
        var field = TextingInput.Field;
        // Both digit forms lie in the Arabic range of IsRtlChar, so aligning by the text before
        // its digits are rewritten gives the same side as after.
        field.Align = ChatTextDirection.GetAlignment(text, Zembra.Engine.Text.TextAlign.Left);
        var persian = FixArabics(text);
        if (persian == text)
            return;
        // Read before the text is replaced and put back afterwards; the index still fits because
        // each digit is swapped for exactly one character.
        var caret = field.CaretPosition;
        // Setting the text without notice keeps this handler from being called again by its own
        // change.
        field.SetTextWithoutNotify(persian);
        field.CaretPosition = caret;
    }

    /// <summary>Writes Arabic-Indic digits in their Persian forms, digit for digit, as the chat's readers expect.</summary>
    public static string FixArabics(string text) =>
        text.Any(IsArabicIndicDigit)
            ? string.Concat(text.Select(c => IsArabicIndicDigit(c) ? (char)(c - '\u0660' + '\u06F0') : c))
            : text;

    /// <summary>
    /// Both digit rows run from 0 to 9 in order, so the offset carries over: U+0663 is 3 past
    /// U+0660 and becomes U+06F3. The result lies outside this range, so a second pass changes
    /// nothing.
    /// </summary>
    private static bool IsArabicIndicDigit(char c) => c is >= '\u0660' and <= '\u0669';

    /// <summary>
    /// Checked per frame, so it follows new rows and resizing as well as scrolling. With a stage
    /// 1000 high and a MaxOffset of 2000, an offset of 1600 leaves 400, over the limit of 300, and
    /// shows the button; 1700 leaves exactly 300 and hides it.
    /// </summary>
    protected override void OnUpdate()
    {
        // The way back to the newest message appears once the user has read back more than a third of a screen.
        scrollToBottomButton.Active =
            ChatList.MaxOffset > 0 && ChatList.MaxOffset - ChatList.Offset > 0.3f * Stage.Size.Y;
    }
}
