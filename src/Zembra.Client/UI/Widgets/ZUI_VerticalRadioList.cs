namespace Zembra.Client.UI.Widgets;

/// <summary>A list of which exactly one entry is chosen after a tap.</summary>
[Template("ZUI/ZUI_VerticalRadioList")]
public class ZUI_VerticalRadioList : ZUI_Instantiable
{
    public ZUI_VerticalRadioList()
    {
        Add(Rows);
        OnValueChanged += _ => DeactivateAll();
    }

    public event Action<string> OnValueChanged;

    public Column Rows { get; } = new(12);
    public List<ZUI_RadioElement> m_RadioElements { get; } = [];

    /// <param name="image">The name of a picture, or none.</param>
    public ZUI_RadioElement AddElement(Phrase text, string? image = null, string? value = "")
    {
        var element = Rows.Add(new ZUI_RadioElement()).setElement(this, text, image, value);
        m_RadioElements.Add(element);
        return element;
    }

    /// <summary>Takes in the elements that were put under the list by hand.</summary>
    public ZUI_VerticalRadioList FindElementsInChildren()
    {
        var found = Descendants()
            .Where(node => node.Active)
            .OfType<ZUI_RadioElement>()
            .Except(m_RadioElements)
            .ToArray();
        m_RadioElements.AddRange(found.Select(element => element.setElementParent(this)));
        return this;
    }

    public void DeactivateAll() => m_RadioElements.ForEach(element => element.Deactive());

    internal void Announce(string value) => OnValueChanged(value);
}
