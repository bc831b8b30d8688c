namespace Zembra.Client.UI.Design;

/// <summary>The sizes that all pages share, in canvas units.</summary>
public static class Metrics
{
    public const float PageMargin = 24;
    public const float CardRadius = 20;
    public const float ControlRadius = 16;
    public const float ButtonHeight = 60;
    public const float SmallestTarget = 48;
    public const float HeaderHeight = 84;

    /// <summary>The shadow of something that floats over a page.</summary>
    public static Shadow Floating => new(Palette.Shade, Blur: 24, Drop: 8);
}
