namespace Zembra.Client.UI.Shell;

/// <summary>The latest log lines, folded to a small handle in the corner until it is tapped.</summary>
public sealed class DebugConsole : Node
{
    private const int ShownLines = 80;
    private const int LongestLine = 240;

    private static readonly TextStyle LineStyle = new(13) { EvenDigits = true };

    private readonly Logger logger = Frame.Loop.Logger;
    private readonly Column lines = new(6) { Padding = PageFrame.ContentInsets };
    private readonly ScrollView scroll;
    private Node? panel;
    private LogEntry? newest;

    public DebugConsole()
    {
        Active = false;
        scroll = new ScrollView(lines);
        Add(
            // Small to the eye, so as not to cover a page's corner, but as large as any target to the finger.
            new Pressable(Unfold)
            {
                Anchor = Engine.UI.Anchor.BottomRight,
                Square = Metrics.SmallestTarget,
                Radius = 6,
                Children =
                [
                    new Icon("terminal", Palette.Quiet, 14)
                    {
                        Anchor = Engine.UI.Anchor.BottomRight,
                        Margin = new Insets(Right: 5, Bottom: 3),
                    },
                ],
            }
        );
    }

    protected override void OnUpdate()
    {
        if (panel is not { Active: true } || ReferenceEquals(newest, logger.Recent.LastOrDefault()))
            return;
        var follows = scroll.Offset >= scroll.MaxOffset - 1;
        var fresh = logger.Recent.Reverse().TakeWhile(entry => !ReferenceEquals(entry, newest)).Take(ShownLines);
        foreach (var entry in fresh.Reverse().ToArray())
            lines.Add(Line(newest = entry));
        while (lines.Children.Count > ShownLines)
            lines.Children[0].Destroy();
        if (!follows)
            return;
        Stage.Layout();
        scroll.ScrollToEnd();
    }

    private static Label Line(LogEntry entry)
    {
        var text = entry.PlainText;
        return new Label($"{entry.Time:HH:mm:ss}  {text[..Math.Min(text.Length, LongestLine)]}", LineStyle)
        {
            MaxLines = 4,
            Color = entry.Level switch
            {
                LogLevel.Info => Palette.Quiet,
                LogLevel.Warning => Palette.Prize,
                _ => Palette.Danger,
            },
        };
    }

    private void Unfold()
    {
        panel ??= Add(new PageFrame(Tr("Console"), () => panel!.Active = false).With(frame => frame.Body.Add(scroll)));
        panel.Active = true;
    }
}
