using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Paints a glossy numbered sphere: its colour or stripe and its number turned with the ball, a shadow down to the
/// right and a highlight up to the left, where the light comes from.
/// </summary>
/// <remarks>
/// A table paints sixteen balls every frame while they roll. Every Skia object made in a frame is one more for the
/// collector to finalise, and thousands of them turned its passes into frames of 20 ms; so one painter keeps its paints,
/// shaders, clip and numbers, made once in a unit ball's space, and paints each ball by moving the canvas. It is for
/// one thread at a time: each view that paints balls owns one.
/// </remarks>
public sealed class PoolBallPainter : IDisposable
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

    private static readonly SKColor Ink = new(0x16, 0x16, 0x1A);

    private static readonly SKTypeface Face =
        SKFontManager.Default.MatchFamily("Inter", SKFontStyle.Bold)
        ?? SKTypeface.FromFamilyName(null, SKFontStyle.Bold);

    // The numbers are laid out once at this size and scaled to each ball, which keeps their shapes as sharp.
    private const float NumberSize = 64;

    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint shade;
    private readonly SKPaint gloss;
    private readonly SKPath unitBall;
    private readonly SKTextBlob?[] numbers = new SKTextBlob?[16];

    public PoolBallPainter()
    {
        // The shading's colours are at full strength; the paint's alpha fades them with the ball.
        shade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(-0.35f, -0.4f),
                1.6f,
                [SKColors.Transparent, SKColors.Transparent, SKColors.Black.WithAlpha((byte)(255 * 0.55f))],
                [0, 0.45f, 1],
                SKShaderTileMode.Clamp
            ),
        };
        gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(-0.38f, -0.42f),
                0.42f,
                [SKColors.White.WithAlpha((byte)(255 * 0.85f)), SKColors.White.WithAlpha(0)],
                SKShaderTileMode.Clamp
            ),
        };
        using var builder = new SKPathBuilder();
        builder.AddCircle(0, 0, 1);
        unitBall = builder.Detach();
    }

    public static SKColor ColourOf(int id) => Colours[id <= 8 ? id : id - 8];

    public void Paint(SKCanvas canvas, SKPoint at, float radius, int id, Quaternion turn, float fade = 1)
    {
        if (radius <= 0.5f)
            return;
        byte alpha = (byte)(255 * Math.Clamp(fade, 0, 1));
        fill.Color = SKColors.Black.WithAlpha((byte)(alpha / 3));
        canvas.DrawOval(at.X + radius * 0.28f, at.Y + radius * 0.34f, radius * 1.02f, radius * 0.92f, fill);
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.Scale(radius);
        canvas.ClipPath(unitBall, antialias: true);
        bool striped = id > 8;
        fill.Color = (striped ? Colours[0] : ColourOf(id)).WithAlpha(alpha);
        canvas.DrawCircle(0, 0, 1, fill);
        if (striped)
            PaintStripe(canvas, ColourOf(id).WithAlpha(alpha), turn);
        if (id != PoolBall.CueId)
            PaintNumber(canvas, radius, id, turn, alpha);
        shade.Color = SKColors.Black.WithAlpha(alpha);
        canvas.DrawCircle(0, 0, 1, shade);
        gloss.Color = SKColors.Black.WithAlpha(alpha);
        canvas.DrawCircle(0, 0, 1, gloss);
        canvas.Restore();
    }

    // The band is the ball's colour around its equator; seen from above it is the disc minus two white caps. The
    // canvas is in the unit ball's space.
    private void PaintStripe(SKCanvas canvas, SKColor colour, Quaternion turn)
    {
        fill.Color = colour;
        canvas.DrawCircle(0, 0, 1, fill);
        var pole = Vector3.Transform(Vector3.UnitX, turn);
        fill.Color = Colours[0].WithAlpha(colour.Alpha);
        foreach (var end in (ReadOnlySpan<Vector3>)[pole, -pole])
        {
            if (end.Z < -0.55f)
                continue;
            var centre = new SKPoint(end.X, -end.Y);
            float across = 0.83f;
            float along = across * MathF.Max(0.08f, MathF.Abs(end.Z) + 0.25f);
            float angle = MathF.Atan2(-end.Y, end.X) * 180 / MathF.PI;
            canvas.Save();
            canvas.RotateDegrees(angle, centre.X, centre.Y);
            canvas.DrawOval(centre.X, centre.Y, along, across, fill);
            canvas.Restore();
        }
    }

    private void PaintNumber(SKCanvas canvas, float radius, int id, Quaternion turn, byte alpha)
    {
        var face = Vector3.Transform(Vector3.UnitZ, turn);
        if (face.Z <= 0.05f)
            return;
        var centre = new SKPoint(face.X * 0.9f, -face.Y * 0.9f);
        const float size = 0.5f;
        float squash = MathF.Sqrt(face.Z);
        float angle = MathF.Atan2(-face.Y, face.X) * 180 / MathF.PI;
        canvas.Save();
        canvas.RotateDegrees(angle, centre.X, centre.Y);
        canvas.Scale(squash, 1, centre.X, centre.Y);
        canvas.RotateDegrees(-angle, centre.X, centre.Y);
        fill.Color = Colours[0].WithAlpha(alpha);
        canvas.DrawCircle(centre, size, fill);
        float textSize = size * (id > 9 ? 1.05f : 1.25f);
        canvas.Translate(centre.X, centre.Y + textSize * 0.36f);
        canvas.Scale(textSize / NumberSize);
        fill.Color = Ink.WithAlpha(alpha);
        canvas.DrawText(Number(id), 0, 0, fill);
        canvas.Restore();
    }

    // Laid out centred on the origin, on its baseline.
    private SKTextBlob Number(int id)
    {
        if (numbers[id] is { } blob)
            return blob;
        using var font = new SKFont(Face, NumberSize) { Edging = SKFontEdging.Antialias };
        string text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float width = font.MeasureText(text);
        return numbers[id] = SKTextBlob.Create(text, font, new SKPoint(-width / 2, 0))!;
    }

    public void Dispose()
    {
        fill.Dispose();
        shade.Shader?.Dispose();
        shade.Dispose();
        gloss.Shader?.Dispose();
        gloss.Dispose();
        unitBall.Dispose();
        foreach (var blob in numbers)
            blob?.Dispose();
    }
}
