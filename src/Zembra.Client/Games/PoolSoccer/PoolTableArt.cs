/*
 * Paints the still part of the pool table, beneath the balls and marks that PoolTableView draws in
 * its own layer. That view hands over a new PoolTableGeometry whenever its size changes, and Draw
 * then runs the painters from back to front, each covering part of what came before. Positions are
 * worked out in table units, with y up, and turned into view units, with y down, through the
 * geometry. The picture is kept between frames, so anything that moves or changes during play
 * belongs in the view's layer instead.
 */
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The table itself: cloth that darkens toward the cushions, wooden rails with inlaid diamonds, deep pockets at the
/// physics' own places, the power groove on the left, the fine-aim wheel's slot on the right and the rack below,
/// lit from the top left. It is drawn once per size and kept as a picture.
/// </summary>
public sealed class PoolTableArt : Node
{
    private static readonly SKColor ClothLight = new(0x1F, 0x8C, 0x86);
    private static readonly SKColor ClothDark = new(0x0B, 0x4A, 0x4A);
    private static readonly SKColor WoodLight = new(0x8C, 0x55, 0x2E);
    private static readonly SKColor WoodDark = new(0x4B, 0x29, 0x14);
    private static readonly SKColor Pearl = new(0xEF, 0xE6, 0xCF);
    private static readonly SKColor Groove = new(0x1B, 0x13, 0x0D);
    private static readonly Ink SlotShade = new(SKColors.Black.WithAlpha(70), SKColors.White.WithAlpha(40));

    public PoolTableArt() => (Cached, PaintsAhead) = (true, true);

    /// <summary>
    /// Null until the view has first been laid out, and Draw paints nothing until then. The
    /// geometry is immutable, so a new size arrives as a new record through this setter.
    /// </summary>
    public PoolTableGeometry? Geometry
    {
        get;
        set => SetVisual(ref field, value);
    }

    protected override void Draw(SKCanvas canvas)
    {
        if (Geometry is not { } g)
            return;
        // The order matters: the cloth hides the grain that runs in past the rails, and the
        // pockets must come after both, since their circles cut into cloth and rail alike.
        DrawFrame(canvas, g);
        DrawCloth(canvas, g);
        DrawDiamonds(canvas, g);
        DrawPockets(canvas, g);
        DrawRack(canvas, g);
        DrawSideSlots(canvas, g);
    }

    private static void DrawFrame(SKCanvas canvas, PoolTableGeometry g)
    {
        var frame = g.Frame;
        float corner = g.Length(0.08f);
        using var shadow = new SKPaint
        {
            Color = SKColors.Black.WithAlpha(110),
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, g.Length(0.03f)),
        };
        // Shifted right and down, away from the light, and painted before the wood, so that only
        // the part sticking out from under the frame is seen.
        canvas.DrawRoundRect(Offset(frame, g.Length(0.02f), g.Length(0.03f)), corner, corner, shadow);
        using var wood = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(frame.Left, frame.Top),
                new(frame.Right, frame.Bottom),
                [WoodLight, WoodDark],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRoundRect(frame, corner, corner, wood);
        using var grain = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1,
            Color = WoodDark.WithAlpha(70),
        };
        // Eight outlines, each a ninetieth of the frame's height further in: on a frame 360 high
        // they lie 4, 8 and so on up to 32 inside the edge.
        for (int line = 1; line < 9; line++)
        {
            float inset = frame.Height * line / 90f;
            canvas.DrawRoundRect(SKRect.Inflate(frame, -inset, -inset), corner, corner, grain);
        }
        using var bevel = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            Color = SKColors.White.WithAlpha(50),
        };
        // A stroke straddles its path, so moving a 2-wide line in by 1 puts its outer edge exactly
        // on the frame's edge.
        canvas.DrawRoundRect(SKRect.Inflate(frame, -1, -1), corner, corner, bevel);
    }

    private static void DrawCloth(SKCanvas canvas, PoolTableGeometry g)
    {
        var cloth = g.Cloth;
        // The bright spot sits 12% of the width left of the middle, so the right edge is 0.5 +
        // 0.12 = 0.62 widths away, just where the gradient reaches full dark. The left edge is
        // only 0.38 widths away and stays lighter. Clamp holds the dark colour in the corners
        // beyond the radius.
        using var felt = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(cloth.MidX - cloth.Width * 0.12f, cloth.MidY - cloth.Height * 0.15f),
                cloth.Width * 0.62f,
                [ClothLight, ClothLight, ClothDark],
                [0, 0.45f, 1],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(cloth, felt);
        // The cushions' noses: a lit edge on the far side, a shaded one near the player.
        using var nose = new SKPaint
        {
            IsAntialias = true,
            StrokeWidth = g.Length(0.012f),
            Style = SKPaintStyle.Stroke,
        };
        nose.Color = SKColors.Black.WithAlpha(80);
        // Pulled in by half the stroke so that the whole band lies on the cloth and none of it on
        // the wood.
        canvas.DrawRect(SKRect.Inflate(cloth, -nose.StrokeWidth / 2, -nose.StrokeWidth / 2), nose);
        using var line = new SKPaint
        {
            IsAntialias = true,
            StrokeWidth = 1.2f,
            Style = SKPaintStyle.Stroke,
            Color = SKColors.White.WithAlpha(45),
        };
        // Only the x of the converted point is used; the line takes its ends from the cloth.
        float breakX = g.ToView(new(PoolConstants.BREAK_LINE_X.ToFloat(), 0)).X;
        canvas.DrawLine(breakX, cloth.Top, breakX, cloth.Bottom, line);
        using var spot = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(70) };
        canvas.DrawCircle(g.ToView(new(PoolConstants.RACK_X_OFFSET.ToFloat(), 0)), g.Length(0.008f), spot);
        canvas.DrawCircle(g.ToView(new(-PoolConstants.RACK_X_OFFSET.ToFloat(), 0)), g.Length(0.008f), spot);
    }

    private static void DrawDiamonds(SKCanvas canvas, PoolTableGeometry g)
    {
        using var pearl = new SKPaint { IsAntialias = true, Color = Pearl };
        float half = g.Length(0.012f);
        float railMid = PoolTableGeometry.Rail / 2;
        float hx = PoolTableGeometry.Width / 2;
        float hy = PoolTableGeometry.Height / 2;
        // Marks the long rails in eighths. At i = 4 the x comes to 0, the middle of the rail,
        // where a pool table has its side pocket, so no diamond goes there.
        for (int i = 1; i < 8; i++)
        {
            if (i == 4)
                continue;
            float x = -hx + PoolTableGeometry.Width * i / 8;
            Diamond(canvas, g.ToView(new(x, hy + railMid)), half, pearl);
            Diamond(canvas, g.ToView(new(x, -hy - railMid)), half, pearl);
        }
        // The short rails are marked in quarters and keep their middle one, at y = 0, having no
        // pocket there.
        for (int i = 1; i < 4; i++)
        {
            float y = -hy + PoolTableGeometry.Height * i / 4;
            Diamond(canvas, g.ToView(new(hx + railMid, y)), half, pearl);
            Diamond(canvas, g.ToView(new(-hx - railMid, y)), half, pearl);
        }
    }

    /// <summary>
    /// Takes its centre and half height in view units; the width is 0.7 of the height. The paint
    /// belongs to the caller, which reuses it for the whole set.
    /// </summary>
    private static void Diamond(SKCanvas canvas, SKPoint at, float half, SKPaint paint)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(at.X, at.Y - half);
        builder.LineTo(at.X + half * 0.7f, at.Y);
        builder.LineTo(at.X, at.Y + half);
        builder.LineTo(at.X - half * 0.7f, at.Y);
        builder.Close();
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }

    private static void DrawPockets(SKCanvas canvas, PoolTableGeometry g)
    {
        float radius = g.Length(PoolTableGeometry.PocketRadius);
        foreach (var pocket in PoolTable.pocketPositions)
        {
            var at = g.ToView(pocket.ToVector2());
            using var jaw = new SKPaint { IsAntialias = true, Color = new(0x2A, 0x1A, 0x10) };
            canvas.DrawCircle(at, radius * 1.12f, jaw);
            // The darkest point lies a quarter radius right of and below the centre. The opposite
            // rim is then about 0.92 + 0.35 = 1.27 radii from it, past the gradient's end, and
            // Clamp keeps it at the lighter colour.
            using var hole = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(
                    new(at.X + radius * 0.25f, at.Y + radius * 0.25f),
                    radius,
                    [new SKColor(0x02, 0x02, 0x03), new SKColor(0x16, 0x10, 0x0C)],
                    SKShaderTileMode.Clamp
                ),
            };
            canvas.DrawCircle(at, radius * 0.92f, hole);
        }
    }

    private static void DrawRack(SKCanvas canvas, PoolTableGeometry g)
    {
        var (from, to) = (PoolTableGeometry.RackSlot(0), PoolTableGeometry.RackEntry);
        float r = PoolTableGeometry.BallRadius * 1.35f;
        // Slot 0 and the entry share one y, so left.Y serves as the centre line of the whole rail.
        // The ends reach 1.35 ball radii past both points, leaving wood showing around a ball at
        // either end.
        var (left, right) = (g.ToView(from - new Vector2(r, 0)), g.ToView(to + new Vector2(r, 0)));
        var rail = new SKRect(left.X, left.Y - g.Length(r), right.X, left.Y + g.Length(r));
        float round = g.Length(r);
        using var wood = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(rail.Left, rail.Top),
                new(rail.Left, rail.Bottom),
                [WoodLight, WoodDark],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRoundRect(rail, round, round, wood);
        using var channel = new SKPaint { IsAntialias = true, Color = Groove };
        // The corner radius is now more than half the channel's height; Skia scales it down to
        // fit, so the ends stay half circles.
        canvas.DrawRoundRect(SKRect.Inflate(rail, -g.Length(0.012f), -g.Length(0.012f)), round, round, channel);
    }

    private static void DrawSideSlots(SKCanvas canvas, PoolTableGeometry g)
    {
        // Sunk into the page: a shade on the light page, a faint lift on the dark one, where a shade would vanish.
        using var slot = new SKPaint { IsAntialias = true, Color = SlotShade.Color };
        float hy = PoolTableGeometry.Height / 2;
        // The 1.62 also stands in PoolShotControls.SpinSmallCentre and lies beyond StripX, where
        // touches draw the cue or turn the fine aim. Moving a slot means checking those too.
        var top = g.ToView(new(-1.62f, hy));
        var bottom = g.ToView(new(-1.62f, -hy));
        float half = g.Length(0.045f);
        canvas.DrawRoundRect(new SKRect(top.X - half, top.Y, top.X + half, bottom.Y), half, half, slot);
        // Starts lower than the groove, because the small spin disc rests in this same column,
        // centred at y = 0.5.
        var wheelTop = g.ToView(new(1.62f, hy * 0.55f));
        var wheelBottom = g.ToView(new(1.62f, -hy));
        canvas.DrawRoundRect(
            new SKRect(wheelTop.X - half, wheelTop.Y, wheelTop.X + half, wheelBottom.Y),
            half,
            half,
            slot
        );
    }

    /// <summary>
    /// Moves the rectangle without resizing it, in view units, so a positive dy goes down.
    /// </summary>
    private static SKRect Offset(SKRect rect, float dx, float dy) =>
        new(rect.Left + dx, rect.Top + dy, rect.Right + dx, rect.Bottom + dy);
}
