namespace Zembra.Client.UI.Widgets;

/// <summary>A round button that leads to one of our channels.</summary>
[Template("ZUI/ZUI_SocialGridElement")]
public class ZUI_SocialGridElement : ZUI_Instantiable
{
    public ZUI_SocialGridElement() => button = Add(new IconButton("link", () => OnClicked?.Invoke()) { Square = 56 });

    public event Action? OnClicked;

    public Picture buttonImage => button.Icon;
    public IconButton button { get; }

    /// <param name="image">The name of a picture.</param>
    public ZUI_SocialGridElement SetElement(string image) => this.With(_ => buttonImage.ShowArt(image));
}
