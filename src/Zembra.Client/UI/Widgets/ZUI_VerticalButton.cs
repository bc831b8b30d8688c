/*
 * Builds a bordered tile with a picture over a caption and raises OnClicked when it is pressed.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A button with its picture over its text.</summary>
[Template("ZUI/ZUI_VerticalButton")]
public class ZUI_VerticalButton : ZUI_Instantiable
{
    /// <summary>
    /// The lambda reads OnClicked at each press, so handlers added after construction are called
    /// too; passing the event itself would fix it at null.
    /// </summary>
    public ZUI_VerticalButton() => button = Add(Tile(buttonImage, buttonText, () => OnClicked?.Invoke()));

    public event Action? OnClicked;

    public Label buttonText { get; } = Caption(color: Palette.Text);
    public Picture buttonImage { get; } = new();
    public Pressable button { get; }

    /// <param name="image">The name of a picture.</param>
    public ZUI_VerticalButton SetButton(Phrase text, string? image)
    {
        buttonText.Text = text;
        buttonImage.ShowArt(image);
        return this;
    }

    /// <summary>
    /// Changes the picture and label it is given, setting the picture to 32 square, and takes them
    /// as children, so each tile needs its own pair.
    /// </summary>
    internal static Pressable Tile(Picture picture, Label text, Action? onClick) =>
        new(onClick)
        {
            Color = Palette.Surface,
            BorderColor = Palette.Outline,
            Padding = Insets.Symmetric(10, 16),
            Children =
            [
                new Column(8)
                {
                    Justify = 0.5f,
                    Children = [picture.With(it => it.Square = 32), text.Centered().Fitted()],
                },
            ],
        };
}
