namespace Zembra.Engine.Text;

/// <summary>Shows a phrase, wrapped to its width and centred in its height. It follows the language and the theme.</summary>
public class Label(Phrase text = default, TextStyle? style = null) : Node
{
    private TextLayout? layout;
    private float laidOutFor;

    public Phrase Text
    {
        get;
        set => SetContent(ref field, value);
    } = text;
    public TextStyle Style
    {
        get;
        set => SetContent(ref field, value);
    } = style ?? TextStyle.Default;
    public Ink Color
    {
        get;
        set => SetVisual(ref field, value);
    } = new(SKColors.Black, SKColors.White);
    public TextAlign Align
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>What needs more lines than this ends in an ellipsis. Zero means no limit.</summary>
    public int MaxLines
    {
        get;
        set => SetContent(ref field, value);
    }

    /// <summary>Tries smaller letters, down to <see cref="MinScale"/>, before cutting the text. Implies one line unless more are allowed.</summary>
    public bool ShrinkToFit
    {
        get;
        set => SetContent(ref field, value);
    }
    public float MinScale
    {
        get;
        set => SetContent(ref field, value);
    } = 0.6f;

    /// <summary>The whole text in the current language, without tags.</summary>
    public string PlainText => Text.ToString();
    public bool IsTruncated => Layout.IsTruncated;

    /// <summary>The text as it is drawn at the present size.</summary>
    public TextLayout Layout
    {
        get
        {
            // Bounds that hug the measured text must not wrap it anew.
            var width = Padding.Shrink(LocalBounds).Width;
            return layout is not null && layout.Width <= width + 1 && width <= laidOutFor ? layout : LayOut(width);
        }
    }

    protected override float Bleed => Style.Size / 4;

    public override string ToString() => $"Label \"{PlainText}\"";

    protected override void OnCreate() => Terms.LanguageChanged += Refresh;

    protected override void OnDestroy() => Terms.LanguageChanged -= Refresh;

    protected override Vector2 MeasureContent(Vector2 available)
    {
        var measured = LayOut(available.X);
        var size = new Vector2(measured.Width, Math.Max(measured.Height, Style.LineHeight));
        return Vector2.Max(size, base.MeasureContent(available));
    }

    protected override void Draw(SKCanvas canvas)
    {
        var (area, shown) = (Padding.Shrink(LocalBounds), Layout);
        area.Top += (area.Height - shown.Height) / 2;
        shown.Draw(canvas, area, Color.Color, Align);
    }

    private TextLayout LayOut(float width)
    {
        if (layout is not null && width == laidOutFor)
            return layout;
        laidOutFor = width;
        return layout = TextLayout.Of(Text, StyleThatFits(width), width, LineLimit);
    }

    private int LineLimit => ShrinkToFit ? Math.Max(1, MaxLines) : MaxLines;

    private TextStyle StyleThatFits(float width)
    {
        var fitted = Style;
        while (
            ShrinkToFit
            && fitted.Size - 1 >= Style.Size * MinScale
            && TextLayout.Of(Text, fitted, width).LineCount > LineLimit
        )
            fitted = fitted with { Size = fitted.Size - 1 };
        return fitted;
    }

    private void SetContent<T>(ref T storage, T value)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value))
            return;
        storage = value;
        Refresh();
    }

    private void Refresh()
    {
        layout = null;
        InvalidateLayout();
    }
}
