/*
 * Builds the card's whole tree once: a cover beside a column of texts, all inside one pressable.
 * Four look nodes share the same place in that column, and the class's binding code shows one of
 * them at a time by switching Active. The labels are created by their property initializers, which
 * run before the constructor body, so the constructor can place them directly.
 */
namespace Zembra.Client.Lobby.Tournaments;

public sealed partial class ZUI_TournamentDetailBtn
{
    /// <summary>
    /// The height includes 12 of bottom padding, which separates the rows. The card itself is thus
    /// 164 high, and its own padding of 12 on each side leaves 140 for the 128 cover.
    /// </summary>
    public const float CellHeight = 176;

    private readonly Ink waitingColor = Palette.Accent;
    private readonly Ink participatedColor = Palette.Money;
    private readonly Ink joinedBorderColor = Palette.Accent;
    /// <summary>
    /// This is the same ink that every binding resets the border to, so a finished card is outlined
    /// like one that is open to join.
    /// </summary>
    private readonly Ink notJoinableBorderColor = Palette.Outline;

    public ZUI_TournamentDetailBtn()
    {
        Height = CellHeight;
        Padding = new Insets(Bottom: 12);
        Available = new Column(4)
        {
            Width = Length.Fill,
            Children =
            [
                PriceText,
                new Row(8)
                {
                    Children =
                    [
                        new Icon("calendar", Palette.Quiet, 18),
                        StartDateText,
                        new Icon("clock", Palette.Quiet, 18),
                        TimeText,
                    ],
                },
            ],
        };
        // Waiting and Scheduled stay empty: showing either one hides the price and dates, and the
        // overlay below carries the state's text.
        Waiting = new Node { Active = false };
        Scheduled = new Node { Active = false };
        Finished = new Column(4)
        {
            Active = false,
            Width = Length.Fill,
            Children =
            [
                new Row(8)
                {
                    Children = [new Icon("trophy", Palette.Prize, 20), Caption(Tr("Finished"), Palette.Quiet)],
                },
                TopicOnTournamentFinished,
            ],
        };
        // The overlay stands outside the four looks, so switching looks does not hide it; each
        // state has to show or hide it itself.
        overlayBackground = new Box(Palette.Accent, Metrics.ControlRadius)
        {
            Active = false,
            Padding = Insets.Symmetric(12, 6),
            Children = [overlayText],
        };
        // The header is kept in a field because the finished look hides name and game together.
        var texts = new Column(8)
        {
            Width = Length.Fill,
            Children =
            [
                header = new Column(4) { Children = [TournamentName, TournamentType] },
                new Node { Children = [Available, Finished, Waiting, Scheduled] },
                overlayBackground,
            ],
        };
        button = new Pressable
        {
            Height = Length.Fill,
            Radius = Metrics.CardRadius,
            Color = Palette.Surface,
            BorderColor = Palette.Outline,
            BorderWidth = 1,
            Padding = 12,
            PressedScale = 0.98f,
            Children = [new Row(16) { Height = Length.Fill, Children = [Background_, texts] }],
        };
        // Both names refer to one object, so setting border.BorderColor recolours the outline of
        // the pressable itself.
        border = button;
        Add(button);
    }

    private readonly Column header;

    public Node Available { get; }
    public Node Scheduled { get; }
    public Node Waiting { get; }
    public Node Finished { get; }
    public Picture Background_ { get; } =
        new("Games/pool")
        {
            Square = 128,
            Radius = 14,
            Fit = PictureFit.Cover,
        };
    public Label TournamentName { get; } = Strong().OneLine();
    public Label TournamentType { get; } = Caption(color: Palette.Quiet).OneLine();
    public Label PriceText { get; } = Figure(size: 18, color: Palette.Prize).OneLine();
    public Label StartDateText { get; } = Caption(color: Palette.Quiet);
    public Label TimeText { get; } = Caption(color: Palette.Quiet);
    public Label overlayText { get; } = Caption(color: Palette.OnColor).OneLine();
    public Box overlayBackground { get; }
    public Label TopicOnTournamentFinished { get; } = Strong().OneLine();
    public Box border { get; }
    public Pressable button { get; }
}
