/*
 * Holds edge distances as a value and applies them to rectangles.
 */
namespace Zembra.Engine.UI;

/// <summary>Distances from the four edges of a rectangle.</summary>
public readonly record struct Insets(float Left = 0, float Top = 0, float Right = 0, float Bottom = 0)
{
    public Vector2 Total => new(Left + Right, Top + Bottom);

    public static Insets Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public static implicit operator Insets(float all) => new(all, all, all, all);

    /// <summary>
    /// Only the size stops at zero, not the corner: a width of 10 with Left 8 and Right 6 gives
    /// width 0, still moved 8 right.
    /// </summary>
    public SKRect Shrink(SKRect area) =>
        SKRect.Create(
            area.Left + Left,
            area.Top + Top,
            Math.Max(0, area.Width - Left - Right),
            Math.Max(0, area.Height - Top - Bottom)
        );
}
