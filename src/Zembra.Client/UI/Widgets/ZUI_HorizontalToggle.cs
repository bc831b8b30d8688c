namespace Zembra.Client.UI.Widgets;

/// <summary>A setting with an on-off switch. It starts on.</summary>
[Template("ZUI/ZUI_HorizontalToggle")]
public class ZUI_HorizontalToggle : ZUI_Instantiable
{
    public ZUI_HorizontalToggle()
        : this(Phrase.Empty) { }

    public ZUI_HorizontalToggle(Phrase text, string? glyph = null)
    {
        toggleButton = new Toggle(isOn: true, state => OnToggleChanged?.Invoke(state));
        Row = Add(new ListRow(glyph is null ? null : new IconTile(glyph), text, toggleButton.Click, toggleButton));
    }

    public event Action<bool>? OnToggleChanged;

    public ListRow Row { get; }
    public Toggle toggleButton { get; }
    public Label descriptionText => Row.TitleLabel;

    public bool currentState
    {
        get => toggleButton.IsOn;
        set => ChangeStateWithoutAnimation(value, silent: true);
    }

    public void ChangeStateWithoutAnimation(bool newState, bool silent = false)
    {
        toggleButton.IsOn = newState;
        toggleButton.FinishSliding();
        Announce(silent);
    }

    public void changeState(bool newState, bool silent = false)
    {
        toggleButton.IsOn = newState;
        Announce(silent);
    }

    private void Announce(bool silent)
    {
        if (!silent)
            OnToggleChanged?.Invoke(currentState);
    }
}
