namespace Zembra.Client.UI.Widgets;

/// <summary>An entry of a <see cref="ZUI_DropdownButton"/>.</summary>
[Template("ZUI/ZUI_DropdownButtonElement")]
public class ZUI_DropdownButtonElement : ZUI_Instantiable
{
    public ZUI_DropdownButtonElement() => Add(DropDownParts.Entry(Title, ActivatedBG, () => OnClicked?.Invoke()));

    public event Action? OnClicked;
    public event Action? OnActivated;
    public event Action? OnDeactivated;

    public Node ActivatedBG { get; } = DropDownParts.Mark();
    public Label Title { get; } = Body();

    public ZUI_DropdownButtonElement setElement(Phrase title) => this.With(_ => Title.Text = title);

    public ZUI_DropdownButtonElement Activate()
    {
        ActivatedBG.Active = true;
        OnActivated?.Invoke();
        return this;
    }

    public ZUI_DropdownButtonElement Deactivate()
    {
        ActivatedBG.Active = false;
        OnDeactivated?.Invoke();
        return this;
    }
}
