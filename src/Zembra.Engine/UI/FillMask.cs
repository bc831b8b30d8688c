/*
 * Cuts down what the children show by narrowing the canvas clip to the part that Amount allows.
 * The constructor turns on ClipsChildren, without which Clip is not called; the node's own Draw
 * runs before the clip and stays whole.
 */
namespace Zembra.Engine.UI;

public enum FillDirection
{
    Right,
    Left,
    Up,
    Down,
    Clockwise,
    CounterClockwise,
}

/// <summary>Reveals a part of its children, as a bar or as a sector that starts at the top or at another angle.</summary>
public class FillMask : Node
{
    public FillMask(FillDirection direction = FillDirection.Right)
    {
        Direction = direction;
        ClipsChildren = true;
    }

    public FillDirection Direction { get; }

    public float Amount
    {
        get;
        set => SetVisual(ref field, Math.Clamp(value, 0, 1));
    } = 1;

    /// <summary>Where a sector begins, in degrees clockwise from the top.</summary>
    public float StartAngle
    {
        get;
        set => SetVisual(ref field, value);
    }

    protected override void Clip(SKCanvas canvas)
    {
        // A full mask sets no clip, so children may reach past the bounds; an arc of 360 degrees
        // would also collapse, as Skia takes sweeps modulo 360.
        if (Amount == 1)
            return;
        if (Direction is FillDirection.Clockwise or FillDirection.CounterClockwise)
        {
            ClipSector(canvas);
            return;
        }
        var hidden = Size * (1 - Amount);
        var insets = Direction switch
        {
            FillDirection.Right => new Insets(Right: hidden.X),
            FillDirection.Left => new Insets(Left: hidden.X),
            FillDirection.Up => new Insets(Top: hidden.Y),
            _ => new Insets(Bottom: hidden.Y),
        };
        canvas.ClipRect(insets.Shrink(LocalBounds));
    }

    private void ClipSector(SKCanvas canvas)
    {
        var sweep = Amount * (Direction == FillDirection.Clockwise ? 360 : -360);
        using var builder = new SKPathBuilder();
        builder.MoveTo(Size / 2);
        // Skia measures angles from the right, hence the 90 subtracted. The enlarged oval keeps
        // the arc outside the corners, and without a forced move a line joins the centre to it,
        // making a wedge.
        builder.ArcTo(SKRect.Inflate(LocalBounds, Size.X, Size.Y), StartAngle - 90, sweep, forceMoveTo: false);
        using var sector = builder.Detach();
        canvas.ClipPath(sector, antialias: true);
    }
}
