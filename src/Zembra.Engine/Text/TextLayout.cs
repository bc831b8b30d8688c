namespace Zembra.Engine.Text;

/// <summary>Shaped and wrapped text, ready to be drawn any number of times in any colour and alignment.</summary>
public sealed class TextLayout
{
    /// <summary>Half the height of a capital letter, as a share of the font size.</summary>
    private const float HalfCapHeight = 0.364f;

    internal TextLayout(IEnumerable<TextSpan> spans, TextStyle style, float maxWidth, bool truncated = false)
    {
        (Text, Lines) = Typesetter.Set(spans, style, maxWidth);
        Style = style;
        IsTruncated = truncated;
        Width = MathF.Ceiling(Lines.Max(line => line.Width));
    }

    /// <summary>The characters that are shown, the ellipsis included.</summary>
    public string Text { get; }

    public TextStyle Style { get; }

    public bool IsTruncated { get; }

    public int LineCount => Lines.Length;

    public float Width { get; }

    public float Height => LineCount * Style.LineHeight;

    internal TextLine[] Lines { get; }

    /// <summary>
    /// Sets a line in the usual weights, so that the first page does not wait for the shaper and the system's fonts
    /// to start, and finds a caret, a tap and a selection in it, so that the first text field does not wait for that
    /// code to be compiled. Safe on any thread, before any app exists.
    /// </summary>
    public static void Prepare()
    {
        foreach (var weight in (int[])[TextStyle.Regular, TextStyle.Bold])
        {
            var layout = new TextLayout(
                [new TextSpan("Zembra 0123")],
                new TextStyle(18, weight) { EvenDigits = true },
                200
            );
            var geometry = new TextGeometry(layout, 200, TextAlign.Left);
            _ = geometry.CaretAt(3);
            _ = geometry.OffsetAt(new SKPoint(20, 5));
            _ = geometry.Boxes(0, 3).Count();
        }
    }

    /// <summary>
    /// Lays plain text out afresh on one line, without the app's recent layouts: safe on any thread, for measuring on
    /// a worker.
    /// </summary>
    public static TextLayout Measure(string literal, TextStyle style) =>
        new(Markup.Parse(Markup.Escape(literal)), style, float.PositiveInfinity);

    /// <summary>Lays a phrase out, or finds it among the app's recent layouts. Zero lines means no limit.</summary>
    public static TextLayout Of(
        Phrase phrase,
        TextStyle style,
        float maxWidth = float.PositiveInfinity,
        int maxLines = 0
    ) => AppScope.Current.Get<TextLayoutCache>().Get(phrase.Tagged, style, maxWidth, maxLines);

    public void DrawCentered(SKCanvas canvas, SKPoint centre, SKColor color) =>
        Draw(canvas, SKRect.Create(centre.X, centre.Y - Height / 2, 0, Height), color, TextAlign.Center);

    /// <summary>Draws from the top of a box, aligning each line within its width.</summary>
    public void Draw(SKCanvas canvas, SKRect box, SKColor color, TextAlign align = TextAlign.Left)
    {
        using var paint = new SKPaint { IsAntialias = true };
        var baseline = box.Top + Style.LineHeight / 2 + Style.Size * HalfCapHeight;
        foreach (var line in Lines)
        {
            var origin = new SKPoint(box.Left + Indent(line, box.Width, align), baseline);
            foreach (var run in line.Runs)
            {
                paint.Color = run.Look.Color?.WithAlpha(color.Alpha) ?? color;
                DrawRun(canvas, run, origin, paint);
            }
            baseline += Style.LineHeight;
        }
    }

    internal static float Indent(TextLine line, float width, TextAlign align) =>
        align switch
        {
            TextAlign.Center => (width - line.Width) / 2,
            TextAlign.Right => width - line.Width,
            _ => 0,
        };

    private void DrawRun(SKCanvas canvas, GlyphRun run, SKPoint origin, SKPaint paint)
    {
        var width = run.Right - run.Left;
        if (run.Glyphs is not null)
            canvas.DrawText(run.Glyphs, origin.X, origin.Y, paint);
        if (run.Look.Underline)
            canvas.DrawRect(origin.X + run.Left, origin.Y + Style.Size / 8, width, Style.Size / 14, paint);
        if (run.Look.Sprite is { } sprite)
        {
            var top = origin.Y - Style.Size * HalfCapHeight - width / 2;
            DrawSprite(canvas, sprite, SKRect.Create(origin.X + run.Left, top, width, width), paint.Color);
        }
    }

    /// <summary>Icons take the colour of the text around them; other art keeps its own.</summary>
    private static void DrawSprite(SKCanvas canvas, string name, SKRect box, SKColor color)
    {
        var art = name.Contains('/') ? name : $"Inline/{name}";
        SKColor? tint = art.StartsWith("Icons/", StringComparison.Ordinal) ? color.WithAlpha(255) : null;
        var area = SKRect.Create(box.Size);
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(box.Location);
        canvas.DrawCached(
            (art, tint),
            area,
            layer =>
            {
                layer.DrawArt(art, area);
                if (tint is { } ink)
                    layer.DrawColor(ink, SKBlendMode.SrcIn);
            },
            color.Alpha / 255f
        );
    }
}
