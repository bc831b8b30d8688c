namespace Zembra.Client.UI.Design;

/// <summary>A tappable row: something to look at, a title over a detail, and whatever belongs at the end.</summary>
public class ListRow : Pressable
{
    public const float RowHeight = 76;

    private readonly Label detail = Caption().Hidden();

    public ListRow(Node? leading, Phrase title, Action? onClick = null, params Node[] trailing)
        : base(onClick)
    {
        (Color, BorderColor, Radius) = (Palette.Surface, Palette.Outline, Metrics.CardRadius);
        (MinHeight, Padding, PressedScale) = (RowHeight, Insets.Symmetric(16, 12), 1);
        TitleLabel = Strong(title);
        var texts = new Column(2) { Width = Length.Fill, Children = [TitleLabel, detail] };
        Content = Add(new Row(14) { Children = [.. new[] { leading, texts }.OfType<Node>(), .. trailing] });
    }

    public Row Content { get; }
    public Label TitleLabel { get; }
    public Label DetailLabel => detail;

    public Phrase Detail
    {
        set => (detail.Text, detail.Active) = (value, !value.IsEmpty);
    }

    /// <summary>A menu entry that leads somewhere.</summary>
    public static ListRow Link(string glyph, Phrase title, Action onClick, Ink? tone = null) =>
        new(new IconTile(glyph, tone), title, onClick, new Icon("chevron-right", Palette.Quiet, 20));
}
