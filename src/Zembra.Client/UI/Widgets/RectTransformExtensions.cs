namespace Zembra.Client.UI.Widgets;

/// <summary>Setters for one edge of a node, and a downscaler for pictures.</summary>
public static class RectTransformExtensions
{
    private const int LargestHeight = 256;

    public static void SetLeft(this Node node, float left) => node.Margin = node.Margin with { Left = left };

    public static void SetRight(this Node node, float right) => node.Margin = node.Margin with { Right = right };

    public static void SetTop(this Node node, float top) => node.Margin = node.Margin with { Top = top };

    public static void SetBottom(this Node node, float bottom) => node.Margin = node.Margin with { Bottom = bottom };

    /// <summary>A copy in the same proportions that is at most 256 pixels high. The caller owns it.</summary>
    public static SKImage DuplicateTextureTo256(this SKImage source)
    {
        var height = Math.Min(source.Height, LargestHeight);
        var width = Math.Max(1, (int)((long)source.Width * height / source.Height));
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var smooth = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        surface.Canvas.DrawImage(source, SKRect.Create(width, height), smooth);
        return surface.Snapshot();
    }
}
