namespace Zembra.Engine.UI;

/// <summary>A node painted by a function of its canvas and bounds, for shapes too small to deserve a class.</summary>
public sealed class Drawing(Action<SKCanvas, SKRect> paint, float bleed = 2) : Node
{
    protected override float Bleed => bleed;

    protected override void Draw(SKCanvas canvas) => paint(canvas, LocalBounds);
}
