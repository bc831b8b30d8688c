namespace Zembra.Client.UI.Design;

/// <summary>An icon on a rounded patch of its own colour, which heads a row or a dialog.</summary>
public class IconTile : Box
{
    public IconTile(string glyph, Ink? color = null, float size = 44)
        : base(radius: size * 0.32f)
    {
        Square = size;
        Icon = Add(new Icon(glyph, size: MathF.Round(size * 0.55f)));
        Tone = color ?? Palette.AccentText;
    }

    public Icon Icon { get; }

    public Ink Tone
    {
        set => (Icon.Tint, Color) = (value, value.Faded(0.14f));
    }
}
