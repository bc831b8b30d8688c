namespace Zembra.Client.UI.Widgets;

/// <summary>The action of a form, which loses its colour while the form is not ready.</summary>
public class ZUI_ActionButton(Phrase text, Action? onClick = null, ButtonKind kind = ButtonKind.Primary)
    : Button(text, onClick, kind)
{
    private readonly ButtonKind enabledKind = kind;

    public Button button => this;
    public Label buttonText => Label;

    public void SetEnabled(bool state)
    {
        Interactable = state;
        UpdateColors(state);
    }

    public void UpdateColors(bool enabled) => Kind = enabled ? enabledKind : ButtonKind.Secondary;

    /// <summary>Runs the listeners even while the button is disabled.</summary>
    public void ClickInvoke() => Click();

    protected override void OnStart() => UpdateColors(Interactable);
}
