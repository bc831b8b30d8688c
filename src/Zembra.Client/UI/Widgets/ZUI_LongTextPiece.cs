namespace Zembra.Client.UI.Widgets;

/// <summary>One line of a <see cref="ZUI_RecycleTextPlacer"/>.</summary>
public class ZUI_LongTextPiece : Node
{
    public ZUI_LongTextPiece() => Add(text);

    public Label text { get; } = Caption(color: Palette.Text).Fitted();
    public string textPiece { get; private set; } = "";
    public int cellIndex { get; private set; }

    public void ConfigureCell(string line, int index) =>
        (textPiece, cellIndex, text.Text) = (line, index, Phrase.Rich(line));
}
