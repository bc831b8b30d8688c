/*
 * Shows a header button over content and glides between a collapsed and an expanded height. The
 * content's Active flag is the expanded state itself: Show sets it, and OnUpdate derives from it
 * the height to approach in each frame. A press on the header goes through Select, which either
 * collapses the active siblings and expands this item, or records the index and collapses it.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>An accordion item: expanding it collapses the others under its parent.</summary>
public class ExpandableListHandler : Box
{
    private const float Swiftness = 10;
    private const int FirstIndexThatScrolls = 3;

    private readonly Icon chevron = new("chevron-down", Palette.Quiet, 20);
    private float height;

    public ExpandableListHandler(Phrase title, Node content, float expandedHeight, float collapsedHeight = 64)
        : base(Palette.Surface, Metrics.CardRadius)
    {
        (this.expandedHeight, this.collapsedHeight, theThingToEnableOnExpand) = (
            expandedHeight,
            collapsedHeight,
            content
        );
        (BorderColor, ClipsChildren, Height) = (Palette.Outline, true, height = collapsedHeight);
        content.Margin = new Insets(20, 0, 20, 16);
        // Reads index at the press, because an init property is set only after this constructor
        // has run.
        button = new Pressable(() => Select(index))
        {
            Height = collapsedHeight,
            Padding = Insets.Symmetric(20, 0),
            Radius = 0,
            PressedScale = 1,
            Children = [new Row(8) { Children = [Strong(title).Fitted().Filling(), chevron] }],
        };
        // The column keeps the full expanded height and is pinned to the top, so the growing box
        // uncovers the content instead of stretching it.
        Add(
            new Column
            {
                Anchor = Engine.UI.Anchor.Top,
                Width = Length.Fill,
                Height = expandedHeight,
                Children = [button, content.Hidden()],
            }
        );
    }

    public event Action<int>? OnStateChange;

    public float expandedHeight { get; }
    public float collapsedHeight { get; }
    public Pressable button { get; }
    public Node theThingToEnableOnExpand { get; }
    public bool isExpanded => theThingToEnableOnExpand.Active;
    public bool isExpandedByDefault { get; init; }

    /// <summary>The item's place in its list.</summary>
    public int index { get; init; }
    /// <summary>
    /// Stays -1 until CollapseSelect runs; expanding does not change it, so OnStateChange can
    /// report -1.
    /// </summary>
    public int SelectedItem { get; private set; } = -1;

    private float targetHeight => isExpanded ? expandedHeight : collapsedHeight;

    private IEnumerable<ExpandableListHandler> groupMates =>
        Parent?.Children.OfType<ExpandableListHandler>().Where(mate => mate.Active && mate != this) ?? [];

    public void Expand()
    {
        // Collapse raises OnStateChange, and the copy lets a handler change the parent's children
        // during the loop.
        foreach (var mate in groupMates.ToArray())
            mate.Collapse();
        Show(expanded: true);
        if (index >= FirstIndexThatScrolls)
            ScrollToBottomAsync().Forget();
    }

    public void Collapse() => Show(expanded: false);

    public void Select(int item)
    {
        if (isExpanded)
            CollapseSelect(item);
        else
            Expand();
    }

    public void CollapseSelect(int item)
    {
        SelectedItem = item;
        Collapse();
    }

    protected override void OnStart()
    {
        if (isExpandedByDefault)
            Expand();
        else
            Collapse();
    }

    /// <summary>
    /// With a frame of 0.02 seconds a gap of 100 shrinks to 80. The last 0.1 is jumped, since
    /// easing alone only gets nearer.
    /// </summary>
    protected override void OnUpdate() =>
        Height = height = Math.Abs(height - targetHeight) > 0.1f ? Approach(height, targetHeight) : targetHeight;

    private static float Approach(float value, float target) =>
        float.Lerp(value, target, Math.Min(1, Swiftness * Frame.DeltaTime));

    private void Show(bool expanded)
    {
        (theThingToEnableOnExpand.Active, chevron.Glyph) = (expanded, expanded ? "chevron-up" : "chevron-down");
        OnStateChange?.Invoke(SelectedItem);
    }

    private async Task ScrollToBottomAsync()
    {
        // Gives the item time to grow. MaxOffset is read afresh in each pass, so the scroll
        // follows further growth, and a drag by the user ends it.
        await Delay(0.2);
        var scrollRect = FindAncestor<ScrollView>();
        while (IsEnabled && scrollRect is { IsDragging: false } && scrollRect.Offset < scrollRect.MaxOffset * 0.99f)
        {
            scrollRect.ScrollTo(Approach(scrollRect.Offset, scrollRect.MaxOffset));
            await NextFrame();
        }
    }
}
