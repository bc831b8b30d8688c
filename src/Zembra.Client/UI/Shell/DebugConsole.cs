namespace Zembra.Client.UI.Shell;

/// <summary>The latest log lines, folded to a small tab at the top edge until it is tapped.</summary>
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
            // A small tab hanging from the middle of the top edge, above every page's header row, yet as large as
            // any target to the finger.
            new Handle(Unfold)
            {
                Anchor = Engine.UI.Anchor.Top,
                Square = Metrics.SmallestTarget,
                Radius = 6,
                Children =
                [
                    new Box(Palette.Raised, Box.Round)
                    {
                        Anchor = Engine.UI.Anchor.Top,
                        Width = 32,
                        Height = 16,
                        Children = [new Icon("terminal", Palette.Quiet, 12) { Anchor = Engine.UI.Anchor.Center }],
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

    /// <summary>
    /// The folded console's target. Where a control of the page lies under it, the tap goes to that control, so
    /// the tab never takes a page's button, field or row.
    /// </summary>
    private sealed class Handle(Action unfold) : Pressable(unfold)
    {
        private bool probing;

        protected override bool Contains(Vector2 local)
        {
            if (probing || !base.Contains(local))
                return false;
            probing = true;
            try
            {
                return Stage.Pointer.HitTest(ToStage(local)) is not { } below || !IsControl(below);
            }
            finally
            {
                probing = false;
            }
        }

        private static bool IsControl(Node node) => node.Focusable || node.PointerShape != PointerShape.Arrow;
    }
}
