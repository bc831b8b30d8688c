/*
 * Paints an empty backgammon board from the measurements in Geometry. Draw works from back to
 * front: the case with its shadow and grain, the felt, the 24 points, the bar and the trays. Each
 * layer covers what lies beneath it, so the order of the calls matters. The helpers are static and
 * share only the colours; each creates its own paints and disposes of them when it ends.
 */
namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// The walnut case: a grained frame, a hinged bar, inlaid points and the trays, lit from the top left. It is drawn
/// once per size and kept as a picture.
/// </summary>
public sealed class BackgammonBoardArt : Node
{
    private static readonly SKColor WalnutLight = new(0x8A, 0x5A, 0x36);
    private static readonly SKColor WalnutDark = new(0x4A, 0x2C, 0x18);
    private static readonly SKColor FieldLight = new(0x3C, 0x5A, 0x46);
    private static readonly SKColor FieldDark = new(0x23, 0x38, 0x2B);
    private static readonly SKColor Ivory = new(0xE9, 0xDC, 0xC0);
    private static readonly SKColor Amber = new(0xB4, 0x5E, 0x2A);
    private static readonly SKColor Brass = new(0xC8, 0xA2, 0x5A);

    public BackgammonBoardArt() => (Cached, PaintsAhead) = (true, true);

    /// <summary>
    /// While this is null, Draw paints nothing.
    /// </summary>
    public BackgammonGeometry? Geometry
    {
        get;
        set => SetVisual(ref field, value);
    }

    protected override void Draw(SKCanvas canvas)
    {
        if (Geometry is not { } g)
            return;
        var whole = SKRect.Create(g.Size);
        DrawCase(canvas, whole);
        DrawField(canvas, g);
        for (int position = 1; position <= 24; position++)
            DrawPoint(canvas, g, position);
        DrawBar(canvas, g);
        DrawTray(canvas, g);
    }

    private static void DrawCase(SKCanvas canvas, SKRect whole)
    {
        // The shadow is inset by 4 and then moved 5 right and 7 down, so before blurring it shows
        // 1 past the right edge and 3 past the bottom. On a 400 by 300 case it spans 9 to 401
        // across and 11 to 303 down. It must come before the wood, which hides the rest.
        using var shadow = new SKPaint
        {
            Color = SKColors.Black.WithAlpha(90),
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8),
        };
        canvas.DrawRoundRect(Offset(SKRect.Inflate(whole, -4, -4), 5, 7), 18, 18, shadow);
        using var wood = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(whole.Left, whole.Top),
                new(whole.Right, whole.Bottom),
                [WalnutLight, WalnutDark],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRoundRect(whole, 16, 16, wood);
        DrawGrain(canvas, whole);
    }

    // Long, slightly wavy streaks along the case, seeded so that every size shows the same wood.
    private static void DrawGrain(SKCanvas canvas, SKRect whole)
    {
        // Each streak draws its height, wave and opacity from this sequence in turn, so adding,
        // removing or reordering a call changes the grain that follows.
        var random = new Random(7);
        using var streak = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.2f,
        };
        canvas.Save();
        // Uses the same corner radius as the case, so no streak shows outside its rounded corners.
        // The Restore at the end lifts the clip, which would otherwise also cut the later layers.
        canvas.ClipRoundRect(new SKRoundRect(whole, 16, 16));
        for (int line = 0; line < 46; line++)
        {
            float y = whole.Top + (float)random.NextDouble() * whole.Height;
            float wave = 2 + (float)random.NextDouble() * 5;
            // Streaks 0, 3, 6 and so on are black, 16 of the 46, and the others are pale. Opacity
            // runs from 14 to 31 out of 255, which keeps them faint.
            streak.Color = (line % 3 == 0 ? SKColors.Black : new SKColor(0xE8, 0xC0, 0x90)).WithAlpha(
                (byte)(14 + random.Next(18))
            );
            using var builder = new SKPathBuilder();
            builder.MoveTo(whole.Left, y);
            // Straight 40-unit segments approximate a sine. The divisor grows with the line
            // number, so waves lengthen from about 377 units on the first streak to about 660 on
            // the last, and neighbours do not run in step.
            for (float x = whole.Left; x <= whole.Right; x += 40)
                builder.LineTo(x, y + MathF.Sin(x / (60 + line)) * wave);
            using var path = builder.Detach();
            canvas.DrawPath(path, streak);
        }
        canvas.Restore();
    }

    private static SKRect Offset(SKRect rect, float x, float y)
    {
        // SKRect is a struct, so this moves the method's own copy and leaves the caller's
        // rectangle as it was.
        rect.Offset(x, y);
        return rect;
    }

    private static void DrawField(SKCanvas canvas, BackgammonGeometry g)
    {
        using var felt = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(g.Field.Left, g.Field.Top),
                new(g.Field.Right, g.Field.Bottom),
                [FieldLight, FieldDark],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRoundRect(g.Field, 6, 6, felt);
        using var inset = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3,
            Color = SKColors.Black.WithAlpha(80),
        };
        // The stroke is centred on the felt's edge, so half of its width of 3 darkens the wood
        // around it.
        canvas.DrawRoundRect(g.Field, 6, 6, inset);
    }

    private static void DrawPoint(SKCanvas canvas, BackgammonGeometry g, int position)
    {
        var (left, right, tip) = g.Triangle(position);
        using var builder = new SKPathBuilder();
        builder.MoveTo(left.X, left.Y);
        builder.LineTo(right.X, right.Y);
        builder.LineTo(tip.X, tip.Y);
        builder.Close();
        using var path = builder.Detach();
        // Near-row points are ivory in odd columns and far-row points in even ones, so two points
        // in the same column differ. In column 3 the remainder is 1: the near point matches and is
        // ivory, the far one is amber.
        var colour = g.Column(position) % 2 == (g.OnNearRow(position) ? 1 : 0) ? Ivory : Amber;
        // Fades from solid at the left base corner to alpha 215 at the tip, where a little felt
        // shows through.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(left, tip, [colour, colour.WithAlpha(215)], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(path, fill);
        using var inlay = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.2f,
            Color = Brass.WithAlpha(150),
        };
        canvas.DrawPath(path, inlay);
    }

    private static void DrawBar(SKCanvas canvas, BackgammonGeometry g)
    {
        // Extends the bar by Frame at the top and bottom and leaves its width alone.
        var bar = SKRect.Inflate(g.BarArea, 0, g.Frame);
        using var wood = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(bar.Left, bar.Top),
                new(bar.Right, bar.Top),
                [WalnutDark, WalnutLight, WalnutDark],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(bar, wood);
        // The gradient spans exactly the hinge's 12 units of width and does not vary with height,
        // so one paint serves both hinges.
        using var hinge = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(bar.MidX - 6, 0),
                new(bar.MidX + 6, 0),
                [Brass, new SKColor(0x7A, 0x5E, 0x2C)],
                SKShaderTileMode.Clamp
            ),
        };
        // The hinges are centred 20% in from the field's top and bottom. In a field 500 high that
        // is 100 and 400 from the top, and the upper hinge covers 82 to 118.
        foreach (
            float y in (ReadOnlySpan<float>)
                [g.Field.Top + g.Field.Height * 0.2f, g.Field.Bottom - g.Field.Height * 0.2f]
        )
            canvas.DrawRoundRect(SKRect.Create(bar.MidX - 6, y - 18, 12, 36), 4, 4, hinge);
    }

    private static void DrawTray(SKCanvas canvas, BackgammonGeometry g)
    {
        using var recess = new SKPaint { IsAntialias = true, Color = WalnutDark.WithAlpha(235) };
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            Color = SKColors.Black.WithAlpha(90),
        };
        var tray = g.TrayArea;
        // Splits the tray at its middle with a gap of 8: a tray from 0 to 400 gives halves of 0 to
        // 196 and 204 to 400.
        foreach (
            var half in (ReadOnlySpan<SKRect>)
                [
                    new SKRect(tray.Left, tray.Top, tray.Right, tray.MidY - 4),
                    new SKRect(tray.Left, tray.MidY + 4, tray.Right, tray.Bottom),
                ]
        )
        {
            // The fill goes first, as it would otherwise cover the inner half of the edge line.
            canvas.DrawRoundRect(half, 6, 6, recess);
            canvas.DrawRoundRect(half, 6, 6, edge);
        }
    }
}
