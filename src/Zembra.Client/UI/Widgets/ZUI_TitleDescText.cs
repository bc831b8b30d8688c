/*
 * Stacks a heading over a quieter body label; SetTitleAndDesc replaces both texts at once, so a
 * caller changing one through it must pass the other again.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A heading over its explanation.</summary>
[Template("ZUI/ZUI_TitleDescText")]
public class ZUI_TitleDescText : ZUI_Instantiable
{
    public ZUI_TitleDescText() => Add(new Column(6) { Children = [Title, Description] });

    public Label Title { get; } = Heading();
    public Label Description { get; } = Body(color: Palette.Quiet);

    public ZUI_TitleDescText SetTitleAndDesc(Phrase title, Phrase desc) =>
        this.With(_ => (Title.Text, Description.Text) = (title, desc));
}
