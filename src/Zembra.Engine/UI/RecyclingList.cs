namespace Zembra.Engine.UI;

/// <summary>
/// A scrolling list or grid of any length that keeps cells only for the items in view. A cell is bound again and
/// again, so binding must set everything that an item can change.
/// </summary>
public class RecyclingList<T>(Axis direction = Axis.Vertical) : ScrollView(new Node(), direction)
{
    private readonly int axis = (int)direction;
    private readonly List<CellKind> kinds = [];
    private readonly Dictionary<int, (CellKind Kind, Node Cell)> shown = [];
    private readonly List<int> leaving = [];

    /// <summary>Where each line starts, and after the last one the whole length plus a gap.</summary>
    private float[] starts = [0];
    private float cellBreadth;

    /// <summary>Raised with the index of the item that a snapping list has come to rest on.</summary>
    public event Action<int>? Snapped;

    /// <summary>Assigning takes a copy and reloads; the offset stays.</summary>
    public IReadOnlyList<T> Items
    {
        get;
        set
        {
            field = [.. value];
            Reload();
        }
    } = [];

    /// <summary>An item's length along the list. Without it every item is bound and measured on each reload.</summary>
    public Func<T, float>? SizeOf { get; set; }
    public float Gap { get; init; }
    public int Columns { get; init; } = 1;

    /// <summary>Makes the list come to rest with an item at the start of the padded area.</summary>
    public bool Snaps { get; init; }

    /// <summary>The item nearest to the start of the padded area.</summary>
    public int NearestIndex => NearestLine(Offset) * Columns;

    /// <summary>The cells in view with the indexes of their items.</summary>
    public IEnumerable<(int Index, Node Cell)> Cells =>
        shown.OrderBy(entry => entry.Key).Select(entry => (entry.Key, entry.Value.Cell));

    protected override float WheelDistance => Snaps && Lines > 0 ? starts[1] : base.WheelDistance;

    private int Lines => starts.Length - 1;

    /// <summary>Adds a kind of cell. An item gets the first kind whose <paramref name="when"/> accepts it.</summary>
    public RecyclingList<T> Cell<TCell>(Func<TCell> make, Action<TCell, T> bind, Func<T, bool>? when = null)
        where TCell : Node
    {
        kinds.Add(new CellKind(make, (cell, item) => bind((TCell)cell, item), when ?? (_ => true)));
        return this;
    }

    /// <summary>Takes the items' sizes again and binds the cells in view afresh.</summary>
    public void Reload()
    {
        foreach (var index in shown.Keys.ToArray())
            Recycle(index);
        starts = new float[(cellBreadth > 0 ? (Items.Count + Columns - 1) / Columns : 0) + 1];
        for (var line = 0; line < Lines; line++)
            starts[line + 1] = starts[line] + LengthOf(Items[line * Columns]) + Gap;
        SetSize(Content, Math.Max(0, starts[^1] - Gap), Length.Fill);
        Content.Anchor = UI.Anchor.TopLeft;
        ShowCellsInView();
    }

    /// <summary>Binds the cells in view again, for items that changed but kept their size.</summary>
    public void Rebind()
    {
        foreach (var (index, (kind, cell)) in shown.ToArray())
            kind.Bind(cell, Items[index]);
    }

    public float OffsetOf(int index)
    {
        Stage.Layout();
        return starts[Math.Clamp(index / Columns, 0, Lines)];
    }

    public void ScrollToIndex(int index, bool animated = false) => ScrollTo(OffsetOf(index), animated);

    protected override void OnResized()
    {
        var breadth = ((Size - Padding.Total)[1 - axis] - Gap * (Columns - 1)) / Columns;
        if (breadth == cellBreadth)
            ShowCellsInView();
        else
        {
            cellBreadth = breadth;
            Reload();
        }
    }

    protected override void OnScrolled() => ShowCellsInView();

    protected override float? SnapOffset(float offset) => Snaps ? starts[NearestLine(offset)] : null;

    protected override void OnSnapped() => Snapped?.Invoke(NearestIndex);

    private int LineAt(float offset)
    {
        var found = Array.BinarySearch(starts, offset);
        return Math.Clamp(found >= 0 ? found : ~found - 1, 0, Math.Max(0, Lines - 1));
    }

    private int NearestLine(float offset)
    {
        var line = LineAt(offset);
        return line + 1 < Lines && offset > (starts[line] + starts[line + 1]) / 2 ? line + 1 : line;
    }

    private void ShowCellsInView()
    {
        if (Lines == 0)
            return;
        var viewStart = Offset - (axis == 0 ? Padding.Left : Padding.Top);
        var first = LineAt(viewStart) * Columns;
        var end = Math.Min(Items.Count, (LineAt(viewStart + Size[axis]) + 1) * Columns);

        leaving.AddRange(shown.Keys.Where(index => index < first || index >= end));
        leaving.ForEach(Recycle);
        leaving.Clear();
        for (var index = first; index < end; index++)
            if (!shown.ContainsKey(index))
                Show(index);
    }

    private void Show(int index)
    {
        var (kind, cell) = shown[index] = TakeCell(Items[index]);
        var (line, column) = Math.DivRem(index, Columns);
        var position = Vector2.Zero;
        position[axis] = starts[line];
        position[1 - axis] = column * (cellBreadth + Gap);
        cell.Position = position;
        SetSize(cell, starts[line + 1] - starts[line] - Gap, cellBreadth);
        cell.Active = true;
        kind.Bind(cell, Items[index]);
    }

    private void Recycle(int index)
    {
        shown.Remove(index, out var entry);
        entry.Cell.Active = false;
        entry.Kind.Spare.Push(entry.Cell);
    }

    private (CellKind Kind, Node Cell) TakeCell(T item)
    {
        var kind = kinds.First(candidate => candidate.Accepts(item));
        if (kind.Spare.TryPop(out var cell))
            return (kind, cell);
        cell = kind.Make();
        (cell.Active, cell.Anchor) = (false, UI.Anchor.TopLeft);
        kind.OwnLength = axis == 0 ? cell.Width : cell.Height;
        return (kind, Content.Add(cell));
    }

    private float LengthOf(T item)
    {
        if (SizeOf is not null)
            return SizeOf(item);
        var (kind, cell) = TakeCell(item);
        kind.Spare.Push(cell);
        if (kind.OwnLength.Kind == LengthKind.Units)
            return kind.OwnLength.Value;
        SetSize(cell, Length.Auto, cellBreadth);
        kind.Bind(cell, item);
        return cell.Measure(Vector2.PositiveInfinity)[axis];
    }

    private void SetSize(Node node, Length along, Length across) =>
        (node.Width, node.Height) = axis == 0 ? (along, across) : (across, along);

    private sealed record CellKind(Func<Node> Make, Action<Node, T> Bind, Func<T, bool> Accepts)
    {
        public Stack<Node> Spare { get; } = new();

        /// <summary>The length that such a cell gives itself; a fixed one saves measuring.</summary>
        public Length OwnLength { get; set; }
    }
}
