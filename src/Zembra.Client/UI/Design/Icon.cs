namespace Zembra.Client.UI.Design;

/// <summary>One of the icon family, by its name in "art/Icons".</summary>
public class Icon : Picture
{
    public Icon(string glyph, Ink? color = null, float size = 24)
    {
        Glyph = glyph;
        Tint = color ?? Palette.Text;
        Square = size;
    }

    public string Glyph
    {
        set => Art = $"Icons/{value}";
    }
}
