namespace Zembra.Client.UI.Widgets;

/// <summary>A list of fixed choices, one of which may open an input for any amount.</summary>
public partial class ZUI_DropDown : ZUI_Instantiable
{
    private readonly Column entries = new();
    private readonly InputBox amountBox = new InputBox("0").Hidden();

    /// <param name="description">What shows until something is chosen.</param>
    public ZUI_DropDown(Phrase description = default, params ZUI_DropDownElement[] elements)
    {
        Description = Body(description);
        DropDown = DropDownParts.List(entries);
        button = DropDownParts.Header(Description, DropDown, Flip);
        Add(new Column(8) { Children = [button, DropDown, amountBox] });
        this.elements = elements;
        inputField.ValueChanged += OnInputValueChanged;
    }

    public event Action? OnItemSelect;

    public ZUI_DropDownsParent? parent { get; set; }
    public bool isOpen => DropDown.Active;

    /// <summary>The chosen element's description, or the typed amount with its currency.</summary>
    public Label Description { get; }
    public string CurrentKey { get; set; } = "";
    public Node DropDown { get; }
    public Pressable button { get; }
    public TextField inputField => amountBox.Field;
    public int selectedId { get; set; } = -1;

    public IReadOnlyList<ZUI_DropDownElement> elements
    {
        get => [.. entries.Children.Cast<ZUI_DropDownElement>()];
        set => entries.Children = [.. value.Select(element => element.With(it => it.parent = this))];
    }

    public void Open()
    {
        parent?.CloseAll();
        (amountBox.Active, DropDown.Active) = (false, true);
    }

    public void Close() => DropDown.Active = false;

    public void Select(ZUI_DropDownElement element)
    {
        amountBox.Active = element.inputEnabler;
        if (element.inputEnabler)
            inputField.Focus();
        foreach (var other in elements)
            other.IsChosen = other == element;
        (Description.Text, CurrentKey, selectedId) = (element.description.Text, element.Key, element.id);
        OnItemSelect?.Invoke();
        Close();
    }

    public void SetEnabled(bool enabled) => button.Interactable = enabled;

    private void Flip()
    {
        if (isOpen)
            Close();
        else
            Open();
    }
}
