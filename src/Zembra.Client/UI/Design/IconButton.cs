namespace Zembra.Client.UI.Design;

/// <summary>A round button that shows only an icon.</summary>
public class IconButton : Pressable
{
    public IconButton(string glyph, Action? onClick = null)
        : base(onClick)
    {
        Square = Metrics.SmallestTarget;
        Radius = Round;
        Color = Palette.Raised;
        PressedScale = 0.92f;
        Icon = Add(new Icon(glyph));
    }

    public Icon Icon { get; }
}
