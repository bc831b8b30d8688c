namespace Zembra.Client.UI.Widgets;

/// <summary>A list cell with a passage of the rules.</summary>
public class ZUI_ZembraRulesView : Node
{
    public ZUI_ZembraRulesView() => Add(context);

    public Label context { get; } = Body();

    /// <param name="passage">Our own text, which may carry tags.</param>
    public void SetData(string passage) => context.Text = Phrase.Rich(passage);
}
