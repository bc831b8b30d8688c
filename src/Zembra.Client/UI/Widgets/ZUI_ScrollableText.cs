/*
 * Lays a padded scroll view with one label and a bordered box into the same widget, with setters
 * that can be chained.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A text that scrolls inside a panel.</summary>
[Template("ZUI/ZUI_ScrollableText")]
public class ZUI_ScrollableText : ZUI_Instantiable
{
    public ZUI_ScrollableText() => Children = [background, new ScrollView(text) { Padding = 16 }];

    public Label text { get; } = Body();
    public Box background { get; } = new(Palette.Surface, Metrics.ControlRadius) { BorderColor = Palette.Outline };

    public ZUI_ScrollableText SetText(Phrase content) => this.With(_ => text.Text = content);

    /// <summary>
    /// The box is a sibling of the scroll view, not its parent, so hiding it leaves the text
    /// showing.
    /// </summary>
    public ZUI_ScrollableText SetBackground(bool active) => this.With(_ => background.Active = active);

    public ZUI_ScrollableText SetHeight(float height) => this.With(_ => Height = height);
}
