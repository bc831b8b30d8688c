namespace Zembra.Client.UI.Widgets;

/// <summary>A statement to agree to. A tap anywhere on the row ticks it.</summary>
[Template("ZUI/ZUI_HorizontalCheckbox")]
public class ZUI_HorizontalCheckbox : ZUI_Instantiable
{
    public ZUI_HorizontalCheckbox()
        : this(Phrase.Empty) { }

    public ZUI_HorizontalCheckbox(Phrase text, Action<bool>? onChanged = null)
    {
        (descriptionText, checkbox) = (Body(text).Filling(), new Checkbox(onChanged: onChanged));
        var row = new Row(6) { Padding = new Insets(0, 4, 8, 4), Children = [checkbox, descriptionText] };
        button = Add(new Pressable(checkbox.Click) { PressedScale = 1, Children = [row] });
    }

    public Pressable button { get; }
    public Label descriptionText { get; }
    public Checkbox checkbox { get; }

    public bool isOn() => checkbox.IsOn;
}
