namespace Zembra.Client.UI.Design;

/// <summary>A row of equally wide choices, one of them selected.</summary>
public class Tabs : Box
{
    private readonly Row row = new();

    /// <param name="onSelected">Called when the user taps a tab, not when <see cref="Selected"/> is assigned.</param>
    public Tabs(IEnumerable<Phrase> titles, Action<int>? onSelected = null)
        : base(Palette.Raised, Metrics.ControlRadius)
    {
        Padding = 4;
        Changed = onSelected;
        row.Children = [.. titles.Select(Tab)];
        Add(row);
        Selected = 0;
    }

    public Action<int>? Changed { get; set; }

    public IReadOnlyList<TabButton> Buttons => [.. row.Children.Cast<TabButton>()];

    /// <summary>The index of the selected tab, or -1 for none.</summary>
    public int Selected
    {
        get;
        set
        {
            field = value;
            foreach (var (index, tab) in Buttons.Index())
                tab.IsSelected = index == value;
        }
    }

    private void Choose(int index)
    {
        Selected = index;
        Changed?.Invoke(index);
    }

    private TabButton Tab(Phrase title, int index) => new(title, () => Choose(index));
}
