/*
 * Draws a rounded rectangle in layers: shadow, then a plain or gradient fill, with the border
 * added separately in DrawOver. Shadows and gradients are painted through DrawCached, plain fills
 * and borders directly. Fill, shadow, border and clip all take their corners from CornerRadius, so
 * they keep the same outline. Property setters go through SetVisual, which a new visual property
 * should do too.
 */
namespace Zembra.Engine.UI;

/// <summary>A soft shadow, offset downwards and a little to the right.</summary>
public readonly record struct Shadow(Ink Color, float Blur, float Drop);

/// <summary>A filled rectangle with rounded corners, under its children.</summary>
public class Box(Ink color = default, float radius = 0) : Node
{
    /// <summary>A radius that makes a circle or a pill of any box.</summary>
    public const float Round = 10_000;

    public Ink Color
    {
        get;
        set => SetVisual(ref field, value);
    } = color;

    /// <summary>When set, the fill runs from <see cref="Color"/> to this colour.</summary>
    public Ink? GradientTo
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>Where the gradient ends; it starts at the opposite point.</summary>
    public Anchor GradientEnd
    {
        get;
        set => SetVisual(ref field, value);
    } = UI.Anchor.Bottom;
    public float Radius
    {
        get;
        set => SetVisual(ref field, value);
    } = radius;
    public Ink BorderColor
    {
        get;
        set => SetVisual(ref field, value);
    }
    public float BorderWidth
    {
        get;
        set => SetVisual(ref field, value);
    } = 1;
    public Shadow? Shadow
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>
    /// The blur's sigma is half of Blur, and a Gaussian has all but faded after three sigmas, hence
    /// 1.5 times Blur. A blur of 10 with a drop of 4 needs 19.
    /// </summary>
    protected override float Bleed => Shadow is { } shadow ? shadow.Blur * 1.5f + Math.Abs(shadow.Drop) : base.Bleed;

    /// <summary>
    /// Limits the radius to half the shorter side: Round on a 200 by 40 box gives 20, a pill.
    /// </summary>
    private float CornerRadius => Math.Min(Radius, Math.Min(Size.X, Size.Y) / 2);

    protected override void Draw(SKCanvas canvas)
    {
        if (Shadow is { Color.Color.Alpha: > 0 } shadow)
        {
            var area = SKRect.Inflate(LocalBounds, Bleed, Bleed);
            // The tuple lists what PaintShadow draws with besides the size, so anything new that
            // it reads belongs there too. The same goes for the gradient below.
            canvas.DrawCached((shadow, shadow.Color.Color, CornerRadius), area, layer => PaintShadow(layer, shadow));
        }
        // A gradient replaces the plain fill and is drawn even if Color itself is transparent.
        if (GradientTo is { } end)
            canvas.DrawCached((Color.Color, end.Color, GradientEnd, CornerRadius), LocalBounds, PaintGradient);
        else if (Color.Color.Alpha > 0)
        {
            using var paint = new SKPaint { Color = Color.Color, IsAntialias = Radius > 0 };
            canvas.DrawRoundRect(LocalBounds, CornerRadius, CornerRadius, paint);
        }
    }

    protected override void DrawOver(SKCanvas canvas)
    {
        if (BorderWidth <= 0 || BorderColor.Color.Alpha == 0)
            return;
        using var paint = new SKPaint
        {
            Color = BorderColor.Color,
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = BorderWidth,
        };
        // A stroke is centred on its path, so moving the path in by half the width keeps the
        // border inside the box. With a width of 2 and corners of 8, the path has radius 7 and its
        // outer edge 8.
        var (inset, radius) = (BorderWidth / 2, Math.Max(0, CornerRadius - BorderWidth / 2));
        canvas.DrawRoundRect(SKRect.Inflate(LocalBounds, -inset, -inset), radius, radius, paint);
    }

    protected override void Clip(SKCanvas canvas)
    {
        using var shape = new SKRoundRect(LocalBounds, CornerRadius);
        canvas.ClipRoundRect(shape, antialias: Radius > 0);
    }

    private void PaintShadow(SKCanvas canvas, Shadow shadow)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadow.Blur / 2);
        using var paint = new SKPaint { Color = shadow.Color.Color, MaskFilter = blur };
        canvas.Translate(shadow.Drop / 4, shadow.Drop);
        canvas.DrawRoundRect(LocalBounds, CornerRadius, CornerRadius, paint);
    }

    private void PaintGradient(SKCanvas canvas)
    {
        var end = GradientEnd.Of(Size);
        SKColor[] colors = [Color.Color, GradientTo!.Value.Color];
        // Size - end is the point opposite the end: for Bottom on a 100 by 40 box, the gradient
        // runs from (50, 0) to (50, 40).
        using var shader = SKShader.CreateLinearGradient(Size - end, end, colors, SKShaderTileMode.Clamp);
        using var paint = new SKPaint
        {
            Shader = shader,
            IsAntialias = Radius > 0,
            IsDither = true,
        };
        canvas.DrawRoundRect(LocalBounds, CornerRadius, CornerRadius, paint);
    }
}
