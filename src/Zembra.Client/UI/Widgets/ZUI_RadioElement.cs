/*
 * Shows one selectable row and hands its value to the list that it is tied to. setElement fills
 * the row and then calls setElementParent, which sets the tap action; the constructor sets none. A
 * tap goes through the list's Announce, which switches off the list's rows, and then back here to
 * switch this one on.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>One choice of a <see cref="ZUI_VerticalRadioList"/>.</summary>
[Template("ZUI/ZUI_RadioElement")]
public class ZUI_RadioElement : ZUI_Instantiable
{
    private const float MarkSize = 26;

    public ZUI_RadioElement()
    {
        var mark = new Node { Square = MarkSize, Children = [ActiveImage, DeactiveImage] };
        button = Add(new ListRow(elementImage, Phrase.Empty, null, mark));
        Deactive();
    }

    public Label elementText => button.TitleLabel;
    public Picture elementImage { get; } = new() { Square = 32, Active = false };
    public ListRow button { get; }
    public Node ActiveImage { get; } =
        new Box(Palette.Accent, Box.Round) { Children = [new Box(Ink.White, Box.Round) { Square = 10 }] };
    public Node DeactiveImage { get; } = new Box(radius: Box.Round) { BorderColor = Palette.Quiet, BorderWidth = 2 };
    public string value { get; set; } = "";

    /// <param name="image">The name of a picture, or none.</param>
    public ZUI_RadioElement setElement(ZUI_VerticalRadioList list, Phrase text, string? image, string? customValue = "")
    {
        elementText.Text = text;
        elementImage.ShowArt(image);
        // A null or empty custom value falls back to the shown text: "Weekly" with "" announces
        // "Weekly".
        value = string.IsNullOrEmpty(customValue) ? text.ToString() : customValue;
        return setElementParent(list);
    }

    public ZUI_RadioElement setElementParent(ZUI_VerticalRadioList list)
    {
        // Announce must come before Active: the list answers its own event by deactivating all its
        // elements, this one included, so the other order would leave the tapped row unchosen.
        button.OnClick = () =>
        {
            list.Announce(value);
            Active();
        };
        return this;
    }

    /// <summary>Shows it as the chosen one. To hide the row itself, use it as a <see cref="Node"/>.</summary>
    public new void Active() => ShowChosen(true);

    public void Deactive() => ShowChosen(false);

    private void ShowChosen(bool chosen)
    {
        (ActiveImage.Active, DeactiveImage.Active) = (chosen, !chosen);
        button.BorderColor = chosen ? Palette.AccentText : Palette.Outline;
    }
}
