/*
 * Draws one playing piece centred on the node's origin, as a flagged disc or a ball. Draw lays
 * down the shadow first and then hands over to DrawDisc or DrawBall, which build up layers from
 * back to front, so the order of the canvas calls matters. The light is treated as coming from the
 * top left throughout: shadows fall to the lower right and gradients darken that way. Sizes are
 * mostly shares of the radius, with minimum widths that keep thin lines visible on small pieces.
 * The ball uses only the radius and ignores country, tint and highlight.
 */
namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// A disc as drawn: a bevelled rim in its side's colour around its flag, or the panelled ball. Kept as a picture, so
/// that moving and turning it costs nothing; only a new flag, colour or highlight draws it again.
/// </summary>
public sealed class TableSoccerDiscArt : Node
{
    /// <summary>
    /// The node has no size of its own, so its position is the centre of the piece and the drawing
    /// runs from -r to r around it. Bleed makes up for the missing size.
    /// </summary>
    public TableSoccerDiscArt(bool ball) =>
        (IsBall, Cached, PaintsAhead, IgnoresInput, Width, Height, Anchor) = (
            ball,
            true,
            true,
            true,
            0,
            0,
            Engine.UI.Anchor.TopLeft
        );

    public bool IsBall { get; }

    /// <summary>
    /// Starts at 0, and Draw paints nothing until a positive radius is set.
    /// </summary>
    public float Radius
    {
        get;
        set => SetVisual(ref field, value);
    }

    public int Country
    {
        get;
        set => SetVisual(ref field, value);
    }

    public SKColor Tint
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>The highlight of the disc last picked.</summary>
    public bool Masked
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>
    /// How far the picture reaches beyond the node's empty box; too small a value would crop the
    /// shadow or the glow. At a radius of 20 it is 36, while the highlight ring's stroke ends at
    /// 23.6 before its blur.
    /// </summary>
    protected override float Bleed => Radius * 1.5f + 6;

    protected override void Draw(SKCanvas canvas)
    {
        float r = Radius;
        if (r <= 0)
            return;
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.Black.WithAlpha(110),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1.5f, r * 0.12f)),
        };
        canvas.DrawCircle(r * 0.12f, r * 0.18f, r, shadow);
        if (IsBall)
            DrawBall(canvas, r);
        else
            DrawDisc(canvas, r);
    }

    private void DrawDisc(SKCanvas canvas, float r)
    {
        var whole = SKRect.Create(-r, -r, 2 * r, 2 * r);
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(-r, -r),
                new(r, r),
                [Lighter(Tint, 0.35f), Tint, Darker(Tint, 0.45f)],
                [0, 0.45f, 1],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawCircle(0, 0, r, rim);
        // The flag fills the inner 74 percent, which leaves the outer 26 percent as the rim in the
        // side's colour.
        float face = r * 0.74f;
        canvas.Save();
        // A rounded rectangle whose corner radius is half its side is a circle, so this clips the
        // flag and the gloss to the round face.
        canvas.ClipRoundRect(
            new SKRoundRect(SKRect.Create(-face, -face, 2 * face, 2 * face), face, face),
            antialias: true
        );
        SoccerFlags.Draw(canvas, SKRect.Create(-face, -face, 2 * face, 2 * face), SoccerFlags.Of(Country));
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(-face * 0.4f, -face * 0.45f),
                face * 1.5f,
                [SKColors.White.WithAlpha(90), SKColors.Transparent, SKColors.Black.WithAlpha(60)],
                [0, 0.55f, 1],
                SKShaderTileMode.Clamp
            ),
        };
        // The rectangle is larger than the face, but the clip is still in force, so the gloss
        // covers the flag and leaves the rim alone.
        canvas.DrawRect(whole, gloss);
        canvas.Restore();
        using var bevel = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(1, r * 0.06f),
            Color = Darker(Tint, 0.55f),
        };
        // Runs along the edge of the clipped flag and covers the join between face and rim.
        canvas.DrawCircle(0, 0, face, bevel);
        bevel.Color = SKColors.White.WithAlpha(70);
        // The paint is reused for the light outer ring. Its width must be set before the draw
        // call, which reads it back to place the ring inside the edge: at a radius of 20 the width
        // is 1 and the ring lies at 19.
        bevel.StrokeWidth = Math.Max(1, r * 0.04f);
        canvas.DrawCircle(0, 0, r - bevel.StrokeWidth, bevel);
        if (Masked)
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = Math.Max(2, r * 0.12f),
                Color = new SKColor(0xFF, 0xF3, 0xC4, 235),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3),
            };
            // Lies outside the rim, so the highlight hides none of the disc, and Bleed has to
            // leave room for it.
            canvas.DrawCircle(0, 0, r + glow.StrokeWidth, glow);
        }
    }

    // White leather with dark pentagons; the light falls from the top left.
    private static void DrawBall(SKCanvas canvas, float r)
    {
        using var leather = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(-r * 0.35f, -r * 0.4f),
                r * 1.6f,
                [SKColors.White, new SKColor(0xD9, 0xDD, 0xE3), new SKColor(0x8C, 0x92, 0x9C)],
                [0, 0.55f, 1],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawCircle(0, 0, r, leather);
        canvas.Save();
        // The outer pentagons reach to 1.22 r, so this circle cuts them off at the edge and they
        // look as if they wrap round the ball.
        canvas.ClipRoundRect(new SKRoundRect(SKRect.Create(-r, -r, 2 * r, 2 * r), r, r), antialias: true);
        using var panel = new SKPaint { IsAntialias = true, Color = new SKColor(0x22, 0x26, 0x30) };
        using (var middle = Pentagon(0, 0, r * 0.34f, -90))
            canvas.DrawPath(middle, panel);
        for (int side = 0; side < 5; side++)
        {
            // The middle pentagon has a corner at the top, at -90 degrees. Adding 36 puts the
            // outer ones opposite its sides instead: at -54, 18, 90, 162 and 234 degrees.
            float angle = (-90 + 36 + side * 72) * MathF.PI / 180;
            // The turn differs from the panel's direction by 144 degrees, two corner steps, so one
            // corner points straight outwards and a flat side faces the middle pentagon.
            using var outer = Pentagon(
                MathF.Cos(angle) * r * 0.92f,
                MathF.Sin(angle) * r * 0.92f,
                r * 0.3f,
                side * 72 + 90
            );
            canvas.DrawPath(outer, panel);
        }
        canvas.Restore();
        using var seam = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1,
            Color = SKColors.Black.WithAlpha(90),
        };
        // Half the stroke width is taken off the radius, so the line's outer edge falls exactly on
        // the ball's edge.
        canvas.DrawCircle(0, 0, r - 0.5f, seam);
    }

    /// <summary>
    /// Places five corners 72 degrees apart, the first at turnDegrees. Since y grows downwards, -90
    /// points up. The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath Pentagon(float x, float y, float radius, float turnDegrees)
    {
        using var builder = new SKPathBuilder();
        for (int corner = 0; corner < 5; corner++)
        {
            float angle = (turnDegrees + corner * 72) * MathF.PI / 180;
            var point = new SKPoint(x + MathF.Cos(angle) * radius, y + MathF.Sin(angle) * radius);
            if (corner == 0)
                builder.MoveTo(point);
            else
                builder.LineTo(point);
        }
        builder.Close();
        return builder.Detach();
    }

    /// <summary>
    /// Moves each channel the given share of the way to 255: red 100 at 0.35 becomes 154, the
    /// fraction being dropped. A share between 0 and 1 keeps the result within a byte, and the
    /// colour comes out opaque whatever alpha went in.
    /// </summary>
    private static SKColor Lighter(SKColor colour, float share) =>
        new(
            (byte)(colour.Red + (255 - colour.Red) * share),
            (byte)(colour.Green + (255 - colour.Green) * share),
            (byte)(colour.Blue + (255 - colour.Blue) * share)
        );

    /// <summary>
    /// Scales each channel towards 0: red 101 at 0.45 becomes 55. As in Lighter, the share must lie
    /// between 0 and 1 and the alpha is not carried over.
    /// </summary>
    private static SKColor Darker(SKColor colour, float share) =>
        new((byte)(colour.Red * (1 - share)), (byte)(colour.Green * (1 - share)), (byte)(colour.Blue * (1 - share)));
}
