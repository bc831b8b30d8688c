namespace Zembra.Engine.Graphics;

/// <summary>A colour with a light-theme and a dark-theme value, chosen when it is drawn.</summary>
public readonly record struct Ink(SKColor Light, SKColor Dark)
{
    public static Ink None => default;
    public static Ink White => SKColors.White;
    public static Ink Black => SKColors.Black;

    /// <summary>The value for the theme in force.</summary>
    public SKColor Color => Light == Dark || !Stage.Current.IsDark ? Light : Dark;

    public static implicit operator Ink(SKColor color) => new(color, color);

    /// <summary>An opaque colour for both themes, written as 0xRRGGBB.</summary>
    public static Ink Rgb(uint rgb) => new SKColor(0xFF000000 | rgb);

    public static Ink Rgb(uint light, uint dark) => new(Rgb(light).Light, Rgb(dark).Dark);

    public static Ink Lerp(Ink from, Ink to, float amount) =>
        new(Lerp(from.Light, to.Light, amount), Lerp(from.Dark, to.Dark, amount));

    /// <summary>The same colour with its opacity multiplied.</summary>
    public Ink Faded(float opacity) => new(Fade(Light, opacity), Fade(Dark, opacity));

    private static SKColor Fade(SKColor color, float opacity) => color.WithAlpha(Channel(color.Alpha * opacity));

    private static SKColor Lerp(SKColor from, SKColor to, float amount)
    {
        // A fully transparent end has no hue of its own to pass through.
        from = from.Alpha == 0 ? to.WithAlpha(0) : from;
        to = to.Alpha == 0 ? from.WithAlpha(0) : to;
        return new SKColor(
            Channel(float.Lerp(from.Red, to.Red, amount)),
            Channel(float.Lerp(from.Green, to.Green, amount)),
            Channel(float.Lerp(from.Blue, to.Blue, amount)),
            Channel(float.Lerp(from.Alpha, to.Alpha, amount))
        );
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value), 0, 255);
}
