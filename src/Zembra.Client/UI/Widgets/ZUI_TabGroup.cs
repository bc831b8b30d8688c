/*
 * Holds a row of tabs and keeps at most one switched on when selection goes through SelectTab,
 * which then reports the index to onValueChange.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A row of tabs that reports every selection, by tap or by code. None is selected at first.</summary>
public class ZUI_TabGroup : Box
{
    private readonly Row row = new();

    public ZUI_TabGroup(params IEnumerable<Phrase> titles)
        : base(Palette.Raised, Metrics.ControlRadius)
    {
        Padding = 4;
        Add(row);
        foreach (var title in titles)
            AddTab(title);
    }

    public event Action<int>? onValueChange;

    /// <summary>
    /// Read afresh from the row's children each time; a child of another type would make the cast
    /// throw.
    /// </summary>
    public IReadOnlyList<ZUI_CryptoNetworkElement> tabElements => [.. row.Children.Cast<ZUI_CryptoNetworkElement>()];

    public ZUI_CryptoNetworkElement AddTab(Phrase title) => row.Add(new ZUI_CryptoNetworkElement(this, title));

    public void SelectTab(ZUI_CryptoNetworkElement? tab)
    {
        foreach (var other in tabElements.Where(other => other != tab))
            other.SwitchOff();
        // A null tab, or one from another parent, gives -1: with three tabs, SelectTabByIndex(5)
        // switches all off and reports -1.
        var index = tab?.Parent == row ? tab.SiblingIndex : -1;
        if (index >= 0)
            tab!.SwitchOn();
        onValueChange?.Invoke(index);
    }

    public void SelectTabByIndex(int index) => SelectTab(tabElements.ElementAtOrDefault(index));
}
