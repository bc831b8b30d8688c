using Zembra.Client.Core.Effects;

namespace Zembra.Client.UI.Design;

/// <summary>A panel over a dimmed page, at the bottom or in the middle. A tap outside it or Escape dismisses it.</summary>
public class Sheet : Node
{
    private readonly Action? onDismiss;

    /// <param name="onDismiss">Closes whatever holds the sheet; with none, only its own buttons do.</param>
    public Sheet(Phrase title, Action? onDismiss, params Node[] content)
    {
        this.onDismiss = onDismiss;
        Scrim = new Box(Palette.Scrim) { ReceivesPointer = true };
        if (onDismiss is not null)
            Scrim.Tapped += onDismiss;
        TitleLabel = Heading(title).Filling();
        var header = new Row(12)
        {
            Active = !title.IsEmpty,
            Children = [TitleLabel, new IconButton("close", onDismiss) { Active = onDismiss is not null }],
        };
        Content = new Column(16) { Children = [header, .. content] };
        Panel = new Box(Palette.Surface, 28)
        {
            Anchor = Engine.UI.Anchor.Bottom,
            Width = Length.Fill,
            MaxWidth = Stage.ShortSide - 24,
            Margin = 12,
            Padding = Metrics.PageMargin,
            BorderColor = Palette.Outline,
            ReceivesPointer = true,
            Children = [Content],
        };
        Children = [Scrim, Panel];
    }

    public Box Scrim { get; }

    /// <summary>Anchor it at the centre for a dialog.</summary>
    public Box Panel { get; }
    public Column Content { get; }
    public Label TitleLabel { get; }

    // Announcements float over every scene; one still showing would lie over the sheet.
    protected override void OnEnable() => AppScope.Current.Find<EffectManager>()?.DismissAnnouncements();

    protected override bool OnShortcut(KeyEvent e)
    {
        if (e.Key == Key.Escape)
            onDismiss?.Invoke();
        return true;
    }
}
