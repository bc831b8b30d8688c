/*
 * Keeps avatar cells in a scrolling container and marks one of them as selected. AddElement makes
 * and records a cell, and both its taps and the first selection go through Select, which moves
 * currentIndex, deactivates the other cells and activates the new one. Spawn puts widgets into the
 * same container without recording them in elements.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A scrolling grid of avatars, one of them selected.</summary>
[Template("ZUI/ZUI_ScrollableGrid")]
public class ZUI_ScrollableGrid : ZUI_Instantiable
{
    public ZUI_ScrollableGrid()
        : this(new Grid(4, 12)) { }

    protected ZUI_ScrollableGrid(Node cells) => scrollRect = Add(new ScrollView(gridParent = cells));

    public Node gridParent { get; }
    public ScrollView scrollRect { get; }
    public List<ZUI_AvatarGridElement> elements { get; } = [];

    /// <summary>The selected cell, or -1 while there are none.</summary>
    public int currentIndex { get; private set; } = -1;

    /// <param name="image">The name of a picture.</param>
    public ZUI_ScrollableGrid AddElement(string image, Action? onClicked, bool isActive = false)
    {
        var (index, cell) = (elements.Count, gridParent.Add(new ZUI_AvatarGridElement()).SetElement(image));
        elements.Add(cell);
        // Subscribed before the caller's action, so that currentIndex is already the new one when
        // onClicked runs. The captured index holds only while elements keeps its order.
        cell.OnClicked += () => Select(index);
        cell.OnClicked += onClicked;
        // The first cell is selected even without isActive, as currentIndex is still -1; onClicked
        // does not run for it.
        if (isActive || currentIndex < 0)
            Select(index);
        return this;
    }

    public void deactivateEveryOtherElement(int index)
    {
        foreach (var cell in elements.Where((_, at) => at != index))
            cell.Deactivate();
    }

    public override T? Spawn<T>(Node? parent = null)
        where T : class => base.Spawn<T>(gridParent);

    private void Select(int index)
    {
        deactivateEveryOtherElement(currentIndex = index);
        elements[index].Activate();
    }
}
