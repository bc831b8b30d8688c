/*
 * Paints the still background of the soccer table in three passes: the padded edge with its
 * shadow, the striped grass, then the chalk lines. Their order matters, because each pass covers
 * part of the one before. Positions come from the one Geometry value, which the table view
 * replaces when its size changes; it turns table units, with y up, into view points, and its Unit
 * scales lengths such as radii and line widths. Until a geometry is set, nothing is painted.
 */
namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The pitch: mown stripes darkening toward the touchlines, full white markings and the stadium's padded edge, lit
/// from the top left. It is drawn once per size and kept as a picture; the goals are apart, so that they can shake.
/// </summary>
public sealed class TableSoccerPitchArt : Node
{
    private static readonly SKColor GrassLight = new(0x3F, 0x9A, 0x4E);
    private static readonly SKColor GrassDark = new(0x2C, 0x7A, 0x3C);
    private static readonly SKColor EdgeLight = new(0x2B, 0x3A, 0x5C);
    private static readonly SKColor EdgeDark = new(0x14, 0x1C, 0x30);
    private static readonly SKColor Chalk = new(0xF4, 0xF8, 0xF0, 0xE6);

    /// <summary>
    /// Draw reads only Geometry and constants, which is what lets its picture be kept; anything
    /// else that changed over time would go stale in it. Input is ignored here because the table
    /// view receives the pointer itself.
    /// </summary>
    public TableSoccerPitchArt() => (Cached, PaintsAhead, IgnoresInput) = (true, true, true);

    protected override float Bleed => 24;

    public TableSoccerGeometry? Geometry
    {
        get;
        set => SetVisual(ref field, value);
    }

    protected override void Draw(SKCanvas canvas)
    {
        if (Geometry is not { } g)
            return;
        DrawEdge(canvas, g);
        DrawGrass(canvas, g);
        DrawMarkings(canvas, g);
    }

    private static void DrawEdge(SKCanvas canvas, TableSoccerGeometry g)
    {
        var outer = g.Rect(
            -TableSoccerGeometry.HalfWidth,
            -TableSoccerGeometry.HalfHeight,
            TableSoccerGeometry.HalfWidth,
            TableSoccerGeometry.HalfHeight
        );
        // Drawn before the edge, so that only what the offset and the blur push past it stays
        // visible, mostly to the right and below, as light from the top left casts it.
        using var shadow = new SKPaint
        {
            Color = SKColors.Black.WithAlpha(100),
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10),
        };
        var dropped = outer;
        dropped.Offset(5, 8);
        canvas.DrawRoundRect(dropped, 26, 26, shadow);
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(outer.Left, outer.Top),
                new(outer.Right, outer.Bottom),
                [EdgeLight, EdgeDark],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRoundRect(outer, 26, 26, edge);
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            Color = SKColors.White.WithAlpha(40),
        };
        // Pulled in by 1.5, the stroke of 2 covers the band from 0.5 to 2.5 inside the outline and
        // does not spill over it.
        var inner = SKRect.Inflate(outer, -1.5f, -1.5f);
        canvas.DrawRoundRect(inner, 25, 25, rim);
    }

    private static SKRect Field(TableSoccerGeometry g) =>
        g.Rect(
            -TableSoccerGeometry.WallX,
            -TableSoccerGeometry.WallY,
            TableSoccerGeometry.WallX,
            TableSoccerGeometry.WallY
        );

    private static void DrawGrass(SKCanvas canvas, TableSoccerGeometry g)
    {
        var field = Field(g);
        using var paint = new SKPaint { IsAntialias = true };
        const int Stripes = 12;
        float share = field.Height / Stripes;
        for (int stripe = 0; stripe < Stripes; stripe++)
        {
            paint.Color = stripe % 2 == 0 ? GrassLight : GrassDark;
            // The extra 0.5 runs under the next stripe, so that no seam shows between two
            // antialiased edges. In a field 600 high a stripe takes 50, and stripe 3 starts 150
            // down, in the dark colour.
            canvas.DrawRect(SKRect.Create(field.Left, field.Top + stripe * share, field.Width, share + 0.5f), paint);
        }
        // The bright centre lies a fifth of the field's size up and left of the middle. Clamp
        // holds the last colour beyond the radius, so the far corner stays dark instead of
        // starting the gradient again.
        using var vignette = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(field.MidX - field.Width * 0.2f, field.MidY - field.Height * 0.2f),
                field.Height * 0.75f,
                [SKColors.White.WithAlpha(26), SKColors.Black.WithAlpha(70)],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(field, vignette);
        using var inset = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 4,
            Color = SKColors.Black.WithAlpha(70),
        };
        // The stroke is centred on the field's outline: 2 of its 4 darken the grass and 2 the
        // padded edge.
        canvas.DrawRect(field, inset);
    }

    private static void DrawMarkings(SKCanvas canvas, TableSoccerGeometry g)
    {
        // The line width follows the table's scale down to a floor of 2: a unit of 40 gives 2.8,
        // while a unit of 20 would give 1.4 and is raised to 2.
        using var chalk = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(2, g.Unit * 0.07f),
            Color = Chalk,
        };
        float inset = 0.35f;
        float x = TableSoccerGeometry.WallX - inset;
        float y = TableSoccerGeometry.WallY - inset;
        canvas.DrawRect(g.Rect(-x, -y, x, y), chalk);
        var left = g.ToView(new(-x, 0));
        var right = g.ToView(new(x, 0));
        canvas.DrawLine(left, right, chalk);
        canvas.DrawCircle(g.Centre, 1.6f * g.Unit, chalk);
        using var spot = new SKPaint { IsAntialias = true, Color = Chalk };
        canvas.DrawCircle(g.Centre, 0.12f * g.Unit, spot);
        foreach (int end in (ReadOnlySpan<int>)[1, -1])
        {
            // Subtracting end times a depth moves from the goal line toward the centre at both
            // ends: the large box reaches from y to y - 3 for end 1, and from -y to -y + 3 for end
            // -1.
            float line = end * y;
            canvas.DrawRect(Box(g, 3.6f, line, line - end * 3f), chalk);
            canvas.DrawRect(Box(g, 1.9f, line, line - end * 1.3f), chalk);
            canvas.DrawCircle(g.ToView(new(0, line - end * 2.2f)), 0.1f * g.Unit, spot);
            using var arc = new SKPathBuilder();
            var centre = g.ToView(new(0, line - end * 2.2f));
            // The spot is 2.2 from the goal line and the box is 3 deep, so the box's edge is 0.8
            // from the spot. At 36 degrees a radius of 1.45 lies about 0.85 out, which starts the
            // arc just clear of the box. Changing one of these numbers means working out the
            // angles again.
            float radius = 1.45f * g.Unit;
            var oval = SKRect.Create(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);
            // The arc outside the penalty box, facing the centre.
            arc.ArcTo(oval, end > 0 ? 36 : 216, 108, true);
            using var path = arc.Detach();
            canvas.DrawPath(path, chalk);
            foreach (int side in (ReadOnlySpan<int>)[1, -1])
            {
                var corner = g.ToView(new(side * x, line));
                var cornerOval = SKRect.Create(
                    corner.X - 0.45f * g.Unit,
                    corner.Y - 0.45f * g.Unit,
                    0.9f * g.Unit,
                    0.9f * g.Unit
                );
                using var quarter = new SKPathBuilder();
                // Skia's angles run clockwise from the right. Each quarter must open into the
                // pitch: at the top right corner, (1, 1), it goes from 90, straight down, to 180,
                // straight left.
                float start = (side, end) switch
                {
                    (1, 1) => 90,
                    (-1, 1) => 0,
                    (-1, -1) => 270,
                    _ => 180,
                };
                quarter.ArcTo(cornerOval, start, 90, true);
                using var quarterPath = quarter.Detach();
                canvas.DrawPath(quarterPath, chalk);
            }
        }
    }

    /// <summary>
    /// The far side of a box is the lower one for end 1 and the higher one for end -1, so the two
    /// are sorted to give the rectangle its smaller y first.
    /// </summary>
    private static SKRect Box(TableSoccerGeometry g, float halfWidth, float fromY, float toY) =>
        g.Rect(-halfWidth, Math.Min(fromY, toY), halfWidth, Math.Max(fromY, toY));
}
