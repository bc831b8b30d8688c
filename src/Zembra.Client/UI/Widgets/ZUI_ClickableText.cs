namespace Zembra.Client.UI.Widgets;

/// <summary>A text that acts as a link.</summary>
[Template("ZUI/ZUI_ClickableText")]
public class ZUI_ClickableText : ZUI_Component
{
    public ZUI_ClickableText() =>
        button = Add(new Button(Phrase.Empty, () => OnClicked?.Invoke(), ButtonKind.Quiet) { Compact = true });

    public event Action<string>? OnValueChanged;
    public event Action? OnClicked;

    public Button button { get; }

    public void SetText(Phrase text)
    {
        button.Text = text;
        OnValueChanged?.Invoke(text.ToString());
    }

    /// <summary>Puts the text in place of "{0}" in what is shown now.</summary>
    public void SetFormattedText(string text) => SetText(button.Label.PlainText.Replace("{0}", text));
}
