/*
 * Wraps one body label as a widget, whose text setText replaces in a chainable call.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A paragraph.</summary>
[Template("ZUI/ZUI_SimpleText")]
public class ZUI_SimpleText : ZUI_Instantiable
{
    public ZUI_SimpleText() => Add(text);

    public Label text { get; } = Body();

    public ZUI_SimpleText setText(Phrase content) => this.With(_ => text.Text = content);
}
