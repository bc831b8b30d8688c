using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Paints a glossy numbered sphere: its colour or stripe and its number turned with the ball, a shadow down to the
/// right and a highlight up to the left, where the light comes from.
/// </summary>
public static class PoolBallPainter
{
    private static readonly SKColor[] Colours =
    [
        new(0xF6, 0xF1, 0xE4),
        new(0xF2, 0xC0, 0x1E),
        new(0x1E, 0x4F, 0xC4),
        new(0xD6, 0x2B, 0x2B),
        new(0x6A, 0x2C, 0xA8),
        new(0xF0, 0x74, 0x1A),
        new(0x16, 0x8A, 0x4A),
        new(0x8E, 0x22, 0x2E),
        new(0x16, 0x16, 0x1A),
    ];

    private static readonly SKTypeface Face =
        SKFontManager.Default.MatchFamily("Inter", SKFontStyle.Bold)
        ?? SKTypeface.FromFamilyName(null, SKFontStyle.Bold);

    public static SKColor ColourOf(int id) => Colours[id <= 8 ? id : id - 8];

    public static void Paint(SKCanvas canvas, SKPoint at, float radius, int id, Quaternion turn, float fade = 1)
    {
        if (radius <= 0.5f)
            return;
        byte alpha = (byte)(255 * Math.Clamp(fade, 0, 1));
        using (var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha((byte)(alpha / 3)) })
            canvas.DrawOval(at.X + radius * 0.28f, at.Y + radius * 0.34f, radius * 1.02f, radius * 0.92f, shadow);
        canvas.Save();
        using (var builder = new SKPathBuilder())
        {
            builder.AddCircle(at.X, at.Y, radius);
            using var clip = builder.Detach();
            canvas.ClipPath(clip, antialias: true);
        }
        bool striped = id > 8;
        using var body = new SKPaint
        {
            IsAntialias = true,
            Color = (striped ? Colours[0] : ColourOf(id)).WithAlpha(alpha),
        };
        canvas.DrawCircle(at, radius, body);
        if (striped)
            PaintStripe(canvas, at, radius, ColourOf(id).WithAlpha(alpha), turn);
        if (id != PoolBall.CueId)
            PaintNumber(canvas, at, radius, id, turn, alpha);
        PaintShading(canvas, at, radius, alpha);
        canvas.Restore();
    }

    // The band is the ball's colour around its equator; seen from above it is the disc minus two white caps.
    private static void PaintStripe(SKCanvas canvas, SKPoint at, float radius, SKColor colour, Quaternion turn)
    {
        using var band = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawCircle(at, radius, band);
        var pole = Vector3.Transform(Vector3.UnitX, turn);
        using var cap = new SKPaint { IsAntialias = true, Color = Colours[0].WithAlpha(colour.Alpha) };
        foreach (var end in (ReadOnlySpan<Vector3>)[pole, -pole])
        {
            if (end.Z < -0.55f)
                continue;
            var centre = new SKPoint(at.X + end.X * radius, at.Y - end.Y * radius);
            float across = radius * 0.83f;
            float along = across * MathF.Max(0.08f, MathF.Abs(end.Z) + 0.25f);
            float angle = MathF.Atan2(-end.Y, end.X) * 180 / MathF.PI;
            canvas.Save();
            canvas.RotateDegrees(angle, centre.X, centre.Y);
            canvas.DrawOval(centre.X, centre.Y, along, across, cap);
            canvas.Restore();
        }
    }

    private static void PaintNumber(SKCanvas canvas, SKPoint at, float radius, int id, Quaternion turn, byte alpha)
    {
        var face = Vector3.Transform(Vector3.UnitZ, turn);
        if (face.Z <= 0.05f)
            return;
        var centre = new SKPoint(at.X + face.X * radius * 0.9f, at.Y - face.Y * radius * 0.9f);
        float size = radius * 0.5f;
        float squash = MathF.Sqrt(face.Z);
        float angle = MathF.Atan2(-face.Y, face.X) * 180 / MathF.PI;
        canvas.Save();
        canvas.RotateDegrees(angle, centre.X, centre.Y);
        canvas.Scale(squash, 1, centre.X, centre.Y);
        canvas.RotateDegrees(-angle, centre.X, centre.Y);
        using var disc = new SKPaint { IsAntialias = true, Color = Colours[0].WithAlpha(alpha) };
        canvas.DrawCircle(centre, size, disc);
        using var font = new SKFont(Face, size * (id > 9 ? 1.05f : 1.25f)) { Edging = SKFontEdging.Antialias };
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x16, 0x16, 0x1A).WithAlpha(alpha) };
        string text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        canvas.DrawText(text, centre.X, centre.Y + font.Size * 0.36f, SKTextAlign.Center, font, ink);
        canvas.Restore();
    }

    private static void PaintShading(SKCanvas canvas, SKPoint at, float radius, byte alpha)
    {
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(at.X - radius * 0.35f, at.Y - radius * 0.4f),
                radius * 1.6f,
                [SKColors.Transparent, SKColors.Transparent, SKColors.Black.WithAlpha((byte)(alpha * 0.55f))],
                [0, 0.45f, 1],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawCircle(at, radius, shade);
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(at.X - radius * 0.38f, at.Y - radius * 0.42f),
                radius * 0.42f,
                [SKColors.White.WithAlpha((byte)(alpha * 0.85f)), SKColors.White.WithAlpha(0)],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawCircle(at, radius, gloss);
    }
}
