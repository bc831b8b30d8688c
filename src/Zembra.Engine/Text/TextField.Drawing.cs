/*
 * Lays out, scrolls and paints the field's text with its caret, selection and placeholder. Drawing
 * and hit testing both go through Geometry, which asks LayOut for a layout that is kept until the
 * width changes or Refresh drops it. OnUpdate decides whether the caret is lit, and Draw scrolls
 * first because TextOrigin depends on the scroll offset. Text being composed is laid out at the
 * caret without entering the editor, so layout offsets past the caret differ from the editor's
 * while it lasts.
 */
namespace Zembra.Engine.Text;

public partial class TextField
{
    private const float CaretWidth = 2;
    private const double BlinkSeconds = 0.53;

    private TextLayout? layout;
    private float laidOutFor;
    private Vector2 scroll;
    private bool caretLit;
    /// <summary>
    /// Null from a refresh until the next update, which restarts the blink, so the caret is lit
    /// right after an edit.
    /// </summary>
    private double? blinkStart;

    public TextStyle Style
    {
        get;
        set => SetLook(ref field, value);
    }

    /// <summary>When set, this is shown in place of every character.</summary>
    public char? Mask
    {
        get;
        set => SetLook(ref field, value);
    }
    public Phrase Placeholder
    {
        get;
        set => SetVisual(ref field, value);
    }
    public TextAlign Align
    {
        get;
        set => SetVisual(ref field, value);
    }
    public Ink Color
    {
        get;
        set => SetVisual(ref field, value);
    } = new(SKColors.Black, SKColors.White);
    public Ink PlaceholderColor
    {
        get;
        set => SetVisual(ref field, value);
    } = SKColors.Gray;

    /// <summary>Also tints the selection.</summary>
    public Ink CaretColor
    {
        get;
        set => SetVisual(ref field, value);
    } = SKColors.CornflowerBlue;

    /// <summary>Where the caret is on the stage, which is where an input method puts its suggestions.</summary>
    public SKRect CaretOnStage =>
        StageTransform.PreConcat(SKMatrix.CreateTranslation(TextOrigin.X, TextOrigin.Y)).MapRect(Caret);

    private SKRect Area => Padding.Shrink(LocalBounds);

    private TextGeometry Geometry
    {
        get
        {
            var shown = LayOut(Area.Width);
            // At least as wide as the text, so centred or right-aligned lines get no negative
            // indent when they overflow the area.
            return new TextGeometry(shown, Math.Max(Area.Width - CaretWidth, shown.Width), Align);
        }
    }

    private SKRect Caret => Geometry.CaretAt(editor.Caret + (composition.Length > 0 ? compositionCaret : 0));

    /// <summary>Text that fits is centred in the height; text that does not is scrolled.</summary>
    private Vector2 TextOrigin =>
        new Vector2(Area.Left, Area.Top + Math.Max(0, Area.Height - Geometry.Layout.Height) / 2) - scroll;

    protected override void OnCreate() => Terms.LanguageChanged += Invalidate;

    protected override void OnDestroy() => Terms.LanguageChanged -= Invalidate;

    protected override void OnUpdate()
    {
        blinkStart ??= Frame.RealTime;
        // Even periods are lit: 0.4 s after the start falls in period 0, lit, and 0.6 s in period
        // 1, dark.
        var lit = HasFocus && !ReadOnly && (long)((Frame.RealTime - blinkStart) / BlinkSeconds) % 2 == 0;
        SetVisual(ref caretLit, lit);
    }

    protected override Vector2 MeasureContent(Vector2 available)
    {
        var shown = LayOut(available.X);
        var width = float.IsFinite(available.X) ? available.X : shown.Width + CaretWidth;
        return Vector2.Max(new Vector2(width, shown.Height), base.MeasureContent(available));
    }

    protected override void Draw(SKCanvas canvas)
    {
        ScrollToCaret();
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.ClipRect(SKRect.Inflate(Area, 1, 1));
        var geometry = Geometry;
        if (geometry.Layout.Text.Length == 0)
            DrawPlaceholder(canvas);
        canvas.Translate(TextOrigin);
        // Editor offsets do not match the layout while composed text sits in it, so no selection
        // is drawn then.
        if (HasFocus && composition.Length == 0)
        {
            using var highlight = new SKPaint { Color = CaretColor.Faded(0.35f).Color };
            foreach (var box in geometry.Boxes(editor.Start, editor.End))
                canvas.DrawRect(box, highlight);
        }
        geometry.Layout.Draw(canvas, SKRect.Create(geometry.Width, 0), Color.Color, Align);
        if (caretLit && editor.Start == editor.End)
        {
            using var paint = new SKPaint { Color = CaretColor.Color, IsAntialias = true };
            canvas.DrawRoundRect(SKRect.Create(Caret.Left, Caret.Top, CaretWidth, Caret.Height), 1, 1, paint);
        }
    }

    private void DrawPlaceholder(SKCanvas canvas)
    {
        var area = Area;
        // At least one row, since zero would lift the limit. A height of 50 with lines of 20
        // allows 2 rows.
        var hint = TextLayout.Of(Placeholder, Style, area.Width, Math.Max(1, (int)(area.Height / Style.LineHeight)));
        area.Top += (area.Height - hint.Height) / 2;
        hint.Draw(canvas, area, PlaceholderColor.Color, Align);
    }

    private void ScrollToCaret()
    {
        var (caret, view) = (Caret, new Vector2(Area.Width - CaretWidth, Area.Height));
        var furthest = Vector2.Max(new Vector2(Geometry.Width, Geometry.Layout.Height) - view, Vector2.Zero);
        // Moves only as far as needed: in a view 100 wide, a caret at 130 takes the scroll from 0
        // to 30, and a caret back at 10 takes it to 10.
        var wanted = Vector2.Min(Vector2.Max(scroll, new Vector2(caret.Right, caret.Bottom) - view), caret.Location);
        scroll = HasFocus ? Vector2.Clamp(wanted, Vector2.Zero, furthest) : Vector2.Zero;
    }

    /// <summary>Bypasses the shared cache, which has no business remembering what was typed.</summary>
    private TextLayout LayOut(float width)
    {
        // Wrapped rows leave room for a caret after their last character; a single-line field has
        // no width to wrap at.
        width = Multiline ? width - CaretWidth : float.PositiveInfinity;
        if (layout is not null && width == laidOutFor)
            return layout;
        TextSpan[] spans =
        [
            new(Shown(Text[..editor.Caret])),
            new(Shown(composition), Underline: true),
            new(Shown(Text[editor.Caret..])),
        ];
        laidOutFor = width;
        return layout = new TextLayout(composition.Length > 0 ? spans : [new(Shown(Text))], Style, width);
    }

    /// <summary>
    /// One mask character per UTF-16 unit keeps offsets in the layout equal to those in the editor.
    /// </summary>
    private string Shown(string text) => Mask is { } mask ? new string(mask, text.Length) : text;

    private void SetLook<T>(ref T storage, T value)
    {
        storage = value;
        Refresh();
    }

    /// <summary>
    /// Must follow every change to the text, caret, composition or look, because LayOut compares
    /// only the width.
    /// </summary>
    private void Refresh()
    {
        (layout, blinkStart) = (null, null);
        InvalidateLayout();
    }
}
