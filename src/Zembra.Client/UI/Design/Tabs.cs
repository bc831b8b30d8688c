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

    public IReadOnlyList<Button> Buttons => [.. row.Children.Cast<Button>()];

    /// <summary>The index of the selected tab, or -1 for none.</summary>
    public int Selected
    {
        get;
        set
        {
            field = value;
            foreach (var (index, tab) in Buttons.Index())
                (tab.Color, tab.Label.Color) = index == value ? (Palette.Accent, Ink.White) : (Ink.None, Palette.Quiet);
        }
    }

    private void Choose(int index)
    {
        Selected = index;
        Changed?.Invoke(index);
    }

    private Button Tab(Phrase title, int index) =>
        new(title, () => Choose(index), ButtonKind.Quiet)
        {
            Compact = true,
            Width = Length.Fill,
            Padding = Insets.Symmetric(8, 0),
            Radius = 12,
            PressedScale = 1,
        };
}
