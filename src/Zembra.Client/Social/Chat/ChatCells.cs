using System.Globalization;
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Engine.Text;
using Zembra.Protocol.Rest;

namespace Zembra.UI.Chat;

/// <summary>One cell of the chat's time-line. Text and invitation cells carry their message's id.</summary>
public abstract class ZembraRecyclableView : Node
{
    protected const float BubbleWidth = 340;

    public string? id { get; set; }
    public virtual ChatType type { get; set; } = ChatType.None;
    public virtual GameInviteStatus status { get; set; } = GameInviteStatus.NONE;
    public bool isMine { get; init; }

    public abstract void SetDataView(IZembraChatDataView data, P_ChatController? page);

    /// <summary>Refreshes the marks and time from a partial record.</summary>
    public virtual void UpdateDataView(IZembraChatDataView data) { }

    /// <summary>Holds a bubble at the sender's side of the time-line.</summary>
    protected Row Side(Node bubble) => new() { Justify = isMine ? 1 : 0, Children = [bubble] };

    protected Box Bubble(params Node[] content) =>
        new(isMine ? Palette.Accent : Palette.Surface, 20)
        {
            MaxWidth = BubbleWidth,
            Padding = Insets.Symmetric(14, 10),
            BorderColor = isMine ? default : Palette.Outline,
            Children = [new Column(4) { Children = content }],
        };

    protected Ink Ink => isMine ? Ink.White : Palette.Text;
}

/// <summary>The time a message was sent and, on the user's own, whether it has been delivered and seen.</summary>
public sealed class ChatDeliverView : Row
{
    private readonly Icon image = new("check", size: 16);
    private readonly Label dateText = Caption();

    public ChatDeliverView(Ink ink)
        : base(4)
    {
        dateText.Color = ink;
        image.Tint = ink;
        Children = [dateText, image];
    }

    public bool ShowsSeen { get; private set; }

    /// <summary>Whether a tick shows: on the user's own messages, unless the message is marked not sent.</summary>
    public bool ShowsTick => image.Active;

    private bool isMine;
    private bool notSent;

    /// <summary>A message that may not have reached the service shows no tick, which would say it had been sent.</summary>
    public bool NotSent
    {
        get => notSent;
        set => (notSent, image.Active) = (value, isMine && !value);
    }

    public void Set(bool isMine, bool isSeen, bool isDelivered, string? date)
    {
        ShowsSeen = isMine && isSeen && isDelivered;
        this.isMine = isMine;
        image.Active = isMine && !notSent;
        image.Glyph = ShowsSeen ? "check-double" : "check";
        // Someone else's clock may send anything: a time that cannot be read keeps the one shown.
        if (DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, out _))
            dateText.Text = ZembraTimeUtils.TimeFormat(date, TimeFormatType.HourMin);
    }
}

/// <summary>The label over the first message of a day.</summary>
public sealed class ChatDateView : ZembraRecyclableView
{
    private readonly Label dateText = Caption(color: Palette.Quiet);

    public ChatDateView()
    {
        Padding = new Insets(0, 8, 0, 4);
        Add(new Row { Justify = 0.5f, Children = [new Chip(tone: Palette.Quiet).With(chip => chip.Add(dateText))] });
    }

    public ChatDateDto? data { get; private set; }

    public override void SetDataView(IZembraChatDataView data, P_ChatController? page)
    {
        this.data = (ChatDateDto)data;
        (type, status) = (data.type, data.status);
        dateText.Text = ZembraTimeUtils.GetDateReceiveMessage(data.date);
    }
}

/// <summary>A text bubble. Its words are shown as written, never read as markup, on the side their script reads from.</summary>
public sealed class ChatTextMessageView : ZembraRecyclableView
{
    private readonly Label message;
    private readonly ChatDeliverView deliverView;
    private readonly Row bubbleLayout;
    private readonly TextAlign defaultAlignment;

    public ChatTextMessageView(bool mine)
    {
        isMine = mine;
        message = Body(color: Ink);
        defaultAlignment = message.Align;
        deliverView = new ChatDeliverView(isMine ? Ink.White : Palette.Quiet);
        bubbleLayout = new Row { Children = [message] };
        notSent = new Pressable(() => resend?.Invoke())
        {
            Active = false,
            MinHeight = Metrics.SmallestTarget,
            PressedScale = 1,
            Padding = Insets.Symmetric(4, 0),
            Children =
            [
                new Row(6)
                {
                    Children = [new Icon("error", Palette.Danger, 18), Caption(NotSentText, Palette.Danger).OneLine()],
                },
            ],
        };
        Add(
            new Column(2)
            {
                Children =
                [
                    Side(Bubble(bubbleLayout, new Row { Justify = 1, Children = [deliverView] })),
                    new Row { Justify = 1, Children = [notSent] },
                ],
            }
        );
    }

    public static Phrase NotSentText => Tr("Not sent. Tap to send again.");

    public ChatMessageDto? data { get; private set; }
    public Label MessageLabel => message;
    public ChatDeliverView DeliverView => deliverView;

    /// <summary>Whether the cell shows that the service has not confirmed its message, with the tap to send it again.</summary>
    public bool IsNotSent => notSent.Active;

    /// <summary>Marks the user's own message as not sent; a tap on the mark calls <paramref name="sendAgain"/>.</summary>
    public void ShowNotSent(Action sendAgain) =>
        (resend, notSent.Active, deliverView.NotSent) = (sendAgain, true, true);

    /// <summary>Takes the not-sent mark away while the message is on its way again, or once it has arrived.</summary>
    public void ShowSending() => (resend, notSent.Active, deliverView.NotSent) = (null, false, false);

    private readonly Pressable notSent;
    private Action? resend;

    public override void SetDataView(IZembraChatDataView data, P_ChatController? page)
    {
        var record = (ChatMessageDto)data;
        this.data = record;
        (type, status) = (record.type, record.status);
        ChatTextDirection.Apply(message, record.message, defaultAlignment);
        ChatTextDirection.ApplyToLayout(bubbleLayout, record.message);
        message.Text = record.message;
        deliverView.Set(isMine, record.isSeen, record.isDelivered, record.date);
    }

    public override void UpdateDataView(IZembraChatDataView update)
    {
        if (data is null)
            return;
        data = data with { isSeen = update.isSeen, isDelivered = update.isDelivered, date = update.date ?? data.date };
        deliverView.Set(isMine, data.isSeen, data.isDelivered, data.date);
    }
}

/// <summary>Closes the time-line of a conversation that one side, or the service, has blocked.</summary>
public sealed class ChatBlockView : ZembraRecyclableView
{
    private readonly Label blockTopicText = Caption(Tr("This conversation is closed."), Palette.Quiet).Centered();

    public ChatBlockView()
    {
        Padding = new Insets(0, 12);
        Add(new Box(Palette.Raised, 16) { Padding = 12, Children = [blockTopicText] });
    }

    public ChatBlockDto? data { get; private set; }
    public Label Text => blockTopicText;

    public override void SetDataView(IZembraChatDataView data, P_ChatController? page)
    {
        this.data = (ChatBlockDto)data;
        Init();
    }

    private void Init()
    {
        switch (data?.blockStatus)
        {
            case BlockStatus.SELF:
                blockTopicText.Text = Tr("selfblock");
                break;
            case BlockStatus.OTHER:
                blockTopicText.Text = Tr("otherblock");
                break;
            case BlockStatus.ADMIN:
                blockTopicText.Text = Tr("adminblock");
                break;
        }
    }
}

/// <summary>What the invitation cells share: the game, the kind of table and the stake.</summary>
public abstract class ChatGameInviteView : ZembraRecyclableView
{
    protected readonly Label gameNameText;
    protected readonly Label tableTypeText;
    protected readonly Label amountTableText;
    protected readonly ChatDeliverView deliverView;
    protected readonly Column body = new(8);

    protected ChatGameInviteView(bool mine, string glyph)
    {
        isMine = mine;
        type = ChatType.Game;
        gameNameText = Strong(color: Ink).Filling();
        tableTypeText = Caption(color: Ink);
        amountTableText = Figure(size: 15, color: Ink);
        deliverView = new ChatDeliverView(isMine ? Ink.White : Palette.Quiet);
        Add(
            Side(
                Bubble(
                        new Row(10) { Children = [new Icon(glyph, Ink, 22), gameNameText] },
                        new Row(8) { Children = [tableTypeText.Filling(), amountTableText] },
                        body,
                        new Row { Justify = 1, Children = [deliverView] }
                    )
                    .With(bubble => bubble.Width = BubbleWidth)
            )
        );
    }

    public ChatGameInviteRequestDto? data { get; protected set; }
    public Label GameName => gameNameText;

    protected void ShowTable(ChatGameInviteRequestDto record, Phrase gameName)
    {
        data = record;
        (type, status) = (record.type, record.status);
        gameNameText.Text = gameName;
        tableTypeText.Text = TableTypeOf(record.gameType);
        amountTableText.Text = Stake(record.amount);
        deliverView.Set(isMine, record.isSeen, record.isDelivered, record.date);
    }

    public override void UpdateDataView(IZembraChatDataView update)
    {
        if (data is null)
            return;
        data = data with { isSeen = update.isSeen, isDelivered = update.isDelivered, date = update.date ?? data.date };
        deliverView.Set(isMine, data.isSeen, data.isDelivered, data.date);
    }

    public static string Stake(float amount) => amount.ToString("G", CultureInfo.CurrentCulture) + " USDT";

    private static Phrase TableTypeOf(string? gameType) =>
        string.IsNullOrEmpty(gameType) ? default : TrOrLiteral(gameType.ToLowerInvariant());
}

/// <summary>An invitation waiting for an answer: the friend may accept or refuse it, the user may call it off.</summary>
public sealed class ChatGameInviteRequest : ChatGameInviteView
{
    private readonly Label requestStatusMessageText;
    private readonly Label timer;
    private readonly CountdownTimer countdown;
    private P_ChatController? controller;

    public ChatGameInviteRequest(bool mine)
        : base(mine, "gamepad")
    {
        status = GameInviteStatus.PENDING;
        requestStatusMessageText = Body(color: Ink);
        timer = Figure(size: 15, color: Ink);
        countdown = new CountdownTimer(timer);
        acceptButton = mine ? null : new Button(Tr("Accept"), Accept) { Compact = true }.Filling();
        cancelButton = new Button(mine ? Tr("Cancel") : Tr("Refuse"), Cancel, ButtonKind.Secondary)
        {
            Compact = true,
        }.Filling();
        body.Children =
        [
            requestStatusMessageText,
            new Row(6) { Children = [new Icon("timer", Ink, 18), timer] },
            new Row(8) { Children = [.. new Node?[] { acceptButton, cancelButton }.OfType<Node>()] },
        ];
    }

    public Button? acceptButton { get; }
    public Button cancelButton { get; }
    public Label Timer => timer;

    /// <summary>True while the user's answer is on its way: the buttons then rest, so that it goes out once.</summary>
    public bool Answering
    {
        get;
        set
        {
            field = value;
            if (acceptButton is not null)
                acceptButton.Interactable = !value;
            cancelButton.Interactable = !value;
        }
    }

    public override void SetDataView(IZembraChatDataView data, P_ChatController? page)
    {
        var record = (ChatGameInviteRequestDto)data;
        controller = page;
        ShowTable(record, TrOrLiteral(record.gameName));
        requestStatusMessageText.Text = record.message;
        requestStatusMessageText.Active = !string.IsNullOrEmpty(record.message);
        countdown.SetupTimer(record.expiredTime, hideAfterEnd: false);
    }

    private void Accept()
    {
        Log.Info("<color=yellow>[Chat Page]->[OnClickAccept]</color>");
        controller?.AcceptRequest(id, (int)(data?.amount ?? 0));
    }

    private void Cancel()
    {
        Log.Info("<color=yellow>[Chat Page]->[OnClickCancel]</color>");
        controller?.CancelRequest(id, isMine);
    }
}

/// <summary>An invitation that was called off, refused or left to expire.</summary>
public sealed class ChatGameInviteRequestCancel : ChatGameInviteView
{
    private readonly Label hintMessageText;
    private readonly Label requestStatusMessageText;

    public ChatGameInviteRequestCancel(bool mine)
        : base(mine, "close")
    {
        hintMessageText = Body(color: Ink);
        requestStatusMessageText = Caption(color: Ink);
        body.Children = [hintMessageText, requestStatusMessageText];
    }

    public Label StatusText => requestStatusMessageText;

    public override void SetDataView(IZembraChatDataView data, P_ChatController? page)
    {
        var record = (ChatGameInviteRequestDto)data;
        ShowTable(record, TrOrLiteral(record.gameName));
        hintMessageText.Text = record.message;
        hintMessageText.Active = !string.IsNullOrEmpty(record.message);
        requestStatusMessageText.Text = StatusOf(record);
    }

    private static Phrase StatusOf(ChatGameInviteRequestDto record) =>
        record.status == GameInviteStatus.TIMEOUT && string.IsNullOrEmpty(record.statusMessage) ? Tr("Expired")
        : string.IsNullOrEmpty(record.statusMessage) ? Tr("Cancelled")
        // "expired" also names a spent bonus, so the invitation's sentence has a key of its own.
        : record.statusMessage == "expired" ? Tr("Nobody answered in time.")
        : TrOrLiteral(record.statusMessage);
}

/// <summary>An invitation whose match has been played, as the user won or lost it.</summary>
public sealed class ChatGameInviteResult : ChatGameInviteView
{
    public ChatGameInviteResult(bool won, bool mine)
        : base(mine, won ? "trophy" : "medal")
    {
        Won = won;
        status = GameInviteStatus.FINISHED;
        body.Add(Strong(won ? Tr("You won") : Tr("You lost"), Ink));
    }

    public bool Won { get; }

    public override void SetDataView(IZembraChatDataView data, P_ChatController? page)
    {
        var record = (ChatGameInviteRequestDto)data;
        ShowTable(record, TrOrLiteral(record.gameName));
    }
}

/// <summary>An invitation that the service is still turning into a match offer.</summary>
public sealed class ChatGameInvitePreparing : ZembraRecyclableView
{
    private readonly Label statusMessage;
    private readonly Label cooldownText;
    private readonly CountdownTimer countdown;
    private readonly ChatDeliverView deliverView;

    public ChatGameInvitePreparing(bool mine)
    {
        (isMine, type, status) = (mine, ChatType.Game, GameInviteStatus.MAKING);
        statusMessage = Body(Tr("Preparing the game..."), Ink);
        cooldownText = Figure(size: 15, color: Ink);
        countdown = new CountdownTimer(cooldownText);
        deliverView = new ChatDeliverView(isMine ? Ink.White : Palette.Quiet);
        Add(
            Side(
                Bubble(
                    new Row(10) { Children = [new LoadingSpinner(20), statusMessage] },
                    cooldownText,
                    new Row { Justify = 1, Children = [deliverView] }
                )
            )
        );
    }

    public ChatGameInvitePreparingDto? data { get; private set; }

    public override void SetDataView(IZembraChatDataView data, P_ChatController? page)
    {
        this.data = (ChatGameInvitePreparingDto)data;
        countdown.SetupTimer(1, hideAfterEnd: false);
        deliverView.Set(isMine, data.isSeen, data.isDelivered, data.date);
    }

    public override void UpdateDataView(IZembraChatDataView update)
    {
        if (data is null)
            return;
        data = data with { isSeen = update.isSeen, isDelivered = update.isDelivered, date = update.date ?? data.date };
        (type, status) = (data.type, data.status);
        deliverView.Set(isMine, data.isSeen, data.isDelivered, data.date);
    }
}
