namespace Zembra.Client.UI.Widgets;

/// <summary>A line of a receipt: what it is at the left, its value at the right.</summary>
[Template("ZUI/ZUI_TextlineElement")]
public class ZUI_TextlineElement : ZUI_Instantiable
{
    public ZUI_TextlineElement()
    {
        (leftSideText.MaxWidth, rightSideText.Align) = (240, TextAlign.Right);
        Add(new Row(16) { MinHeight = 32, Children = [leftSideText, rightSideText] });
    }

    public Label rightSideText { get; } = Strong().Filling();
    public Label leftSideText { get; } = Body(color: Palette.Quiet);

    public ZUI_TextlineElement setElement(Phrase left, Phrase right) =>
        this.With(_ => (leftSideText.Text, rightSideText.Text) = (left, right));
}
