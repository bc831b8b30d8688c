/*
 * Strokes a full circle in the track color, then the filled share over it in the main color; one
 * paint serves both, so the order of the steps matters.
 */
namespace Zembra.Engine.UI;

/// <summary>A circular bar over an optional track.</summary>
public class Ring(Ink color, float thickness = 4) : Node
{
    public Ink Color
    {
        get;
        set => SetVisual(ref field, value);
    } = color;
    public Ink TrackColor
    {
        get;
        set => SetVisual(ref field, value);
    }
    public float Thickness
    {
        get;
        set => SetVisual(ref field, value);
    } = thickness;

    /// <summary>The filled part, from 0 to 1.</summary>
    public float Amount
    {
        get;
        set => SetVisual(ref field, value);
    } = 1;

    /// <summary>Degrees clockwise from the top.</summary>
    public float StartAngle
    {
        get;
        set => SetVisual(ref field, value);
    }
    public bool Clockwise
    {
        get;
        set => SetVisual(ref field, value);
    } = true;
    public bool RoundCaps
    {
        get;
        set => SetVisual(ref field, value);
    } = true;

    protected override void Draw(SKCanvas canvas)
    {
        // A stroke straddles its path, so the centered square is inset by half the thickness to
        // keep the outer edge inside: bounds of 100 by 60 with thickness 4 give a circle 56
        // across.
        var oval = SKRect.Inflate(LocalBounds.AspectFit(new SKSize(1, 1)), -Thickness / 2, -Thickness / 2);
        using var paint = new SKPaint
        {
            Color = TrackColor.Color,
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = Thickness,
            StrokeCap = RoundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt,
        };
        canvas.DrawOval(oval, paint);
        paint.Color = Color.Color;
        // Zero or less draws no fill, not even caps. Skia counts angles from the right, hence the
        // 90 subtracted; 0.25 counterclockwise from the top sweeps -90 degrees and ends at the
        // left.
        if (Amount >= 1)
            canvas.DrawOval(oval, paint);
        else if (Amount > 0)
            canvas.DrawArc(oval, StartAngle - 90, Amount * (Clockwise ? 360 : -360), useCenter: false, paint);
    }
}
