namespace Zembra.Client.UI.Widgets;

/// <summary>A tile of a <see cref="ZUI_GridLayout"/>.</summary>
[Template("ZUI/ZUI_NormalGridElement")]
public class ZUI_NormalGridElement : ZUI_Instantiable
{
    public ZUI_NormalGridElement() => button = Add(ZUI_VerticalButton.Tile(iconImage, titleText, null));

    public Label titleText { get; } = Caption(color: Palette.Text);
    public Picture iconImage { get; } = new();
    public Pressable button { get; }

    /// <param name="image">The name of a picture.</param>
    public ZUI_NormalGridElement SetElement(Phrase text, string? image)
    {
        titleText.Text = text;
        iconImage.ShowArt(image);
        return this;
    }
}
