namespace Zembra.Client.UI.Widgets;

/// <summary>A tab of a <see cref="ZUI_VerticalHeader"/>. Its text stands out against the indicator in either theme.</summary>
public class ZUI_VerticalTextElement : ZUI_Instantiable
{
    public ZUI_VerticalTextElement(Phrase title, Action? onClick = null)
    {
        Width = Length.Fill;
        button = Add(new TabButton(title, onClick));
    }

    public Button button { get; }
    public SKColor initialColor { get; init; } = Palette.Text.Light;

    public void Activate() => button.Label.Color = new Ink(Light: SKColors.White, Dark: initialColor);

    public void Deactivate() => button.Label.Color = new Ink(Light: initialColor, Dark: SKColors.White);
}
