namespace Zembra.Client.UI.Widgets;

/// <summary>A passcode entry under its label.</summary>
[Template("ZUI/ZUI_HorizontalPINText")]
public class ZUI_HorizontalPINText : ZUI_Instantiable
{
    public ZUI_HorizontalPINText()
    {
        Add(new Column(12) { Children = [descriptionText, PinInput] });
        PinInput.onValueChanged += code => OnTextChanged?.Invoke(code);
    }

    public event Action<string>? OnTextChanged;

    public Label descriptionText { get; } = Body(color: Palette.Quiet).Centered();
    public ZUI_PinCodeInput PinInput { get; } = new();

    public ZUI_HorizontalPINText SetText(Phrase text) => this.With(_ => descriptionText.Text = text);
}
