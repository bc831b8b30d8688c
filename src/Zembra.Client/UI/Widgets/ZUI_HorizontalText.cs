namespace Zembra.Client.UI.Widgets;

/// <summary>A line of text that reports its changes.</summary>
[Template("ZUI/ZUI_HorizontalText")]
public class ZUI_HorizontalText : ZUI_Instantiable
{
    public ZUI_HorizontalText() => Add(descriptionText);

    public event Action<string>? OnTextChanged;

    public Label descriptionText { get; } = Body();

    public ZUI_HorizontalText SetText(Phrase text)
    {
        descriptionText.Text = text;
        OnTextChanged?.Invoke(text.ToString());
        return this;
    }
}
