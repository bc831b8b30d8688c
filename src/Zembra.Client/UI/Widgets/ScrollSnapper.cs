/*
 * Lays pages out a slot apart on a panel and moves that panel until the chosen page is in the
 * middle. Collect takes a snapshot of the active pages, places them and rebuilds the dots; Choose
 * sets the index, count and dot colours and switches snapping on; Snap then eases the panel along
 * in each frame. OnUpdate collects again when the active pages or the gap setting differ from the
 * snapshot. A drag suspends snapping until its end, when Choose resumes it.
 */
using Zembra.Client.Core.Effects;
using Zembra.Events.MainMenu;

namespace Zembra.Client.UI.Widgets;

/// <summary>A carousel that a swipe turns by one page, with page dots and a count beneath it.</summary>
public sealed class ScrollSnapper : Node
{
    private const float snapSpeed = 10;
    private const float snapThreshold = 0.1f;
    private const float nextThreshold = 30;
    private const float maxDistance = 100;
    private const float minSize = 0.8f;
    private const float maxSize = 1;
    private const float minAlpha = 0.3f;
    private const float DotSize = 8;

    private readonly float slotWidth;
    private readonly Row circles = new(8) { Justify = 0.5f };
    /// <summary>
    /// The active pages as last laid out; snappedChildIndex counts within this array, not within
    /// contentPanel.Children.
    /// </summary>
    private Node[] collected = [];
    private bool lastFillGap;
    private bool snapping;

    /// <param name="slotWidth">The distance from one page's middle to the next.</param>
    public ScrollSnapper(float slotWidth, params Node[] pages)
    {
        this.slotWidth = slotWidth;
        ReceivesPointer = true;
        contentPanel.Children = pages;
        var viewport = new Node { ClipsChildren = true, Children = [contentPanel] };
        Add(new Column(12) { Children = [viewport, circles, numbers] });
    }

    public Node contentPanel { get; } = new();
    public Label numbers { get; } = Caption().Centered();

    /// <summary>Whether later pages move up into the places of inactive ones.</summary>
    public bool fillGapOfDisabledItems { get; set; } = true;
    public int snappedChildIndex { get; private set; }

    private IEnumerable<Node> ActivePages => contentPanel.Children.Where(page => page.Active);

    protected override void OnStart() => Collect();

    protected override void OnUpdate()
    {
        if (fillGapOfDisabledItems != lastFillGap || !ActivePages.SequenceEqual(collected))
            Collect();
        if (snapping && collected.Length > 0)
            Snap();
        foreach (var page in collected)
        {
            // Runs from 0 in the middle to 1 at 100 units or more: a page 50 away gets scale 0.9
            // and alpha 0.65.
            var away = Math.Min(Math.Abs(contentPanel.Position.X + page.Position.X) / maxDistance, 1);
            (page.Scale, page.Alpha) = (float.Lerp(maxSize, minSize, away), float.Lerp(1, minAlpha, away));
        }
    }

    protected override bool OnDragStart(PointerEvent e)
    {
        var way = Vector2.Abs(e.Position - e.Origin);
        if (way.X < way.Y)
            return false;
        snapping = false;
        return true;
    }

    protected override void OnDrag(PointerEvent e) => contentPanel.Position += new Vector2(e.Delta.X, 0);

    protected override void OnDragEnd(PointerEvent e)
    {
        var swipe = e.Cancelled ? 0 : e.Position.X - e.Origin.X;
        // A swipe to the right goes back: 50 units on index 2 gives 1. A cancelled drag, or one of
        // 30 units or less, returns to the same page.
        Choose(snappedChildIndex - (Math.Abs(swipe) > nextThreshold ? Math.Sign(swipe) : 0));
        EventQueue.Schedule<OnScrollSnapper>();
    }

    private void Collect()
    {
        (collected, lastFillGap) = ([.. ActivePages], fillGapOfDisabledItems);
        // Without gap filling a page keeps the slot of its sibling index, so an inactive page
        // leaves a hole.
        foreach (var (index, page) in collected.Index())
            page.Position = page.Position with { X = slotWidth * (fillGapOfDisabledItems ? index : page.SiblingIndex) };
        circles.Children = [.. collected.Select(_ => new Box(radius: Box.Round) { Square = DotSize })];
        Choose(snappedChildIndex);
    }

    private void Choose(int index)
    {
        // The inner Max keeps the upper bound at 0 when no page is active, as Clamp throws if it
        // falls below the lower one.
        snappedChildIndex = Math.Clamp(index, 0, Math.Max(0, collected.Length - 1));
        snapping = true;
        numbers.Text = $"{snappedChildIndex + 1} / {collected.Length}";
        foreach (var (place, dot) in circles.Children.Cast<Box>().Index())
            dot.Color = place == snappedChildIndex ? Palette.AccentText : Palette.Quiet.Faded(0.35f);
    }

    private void Snap()
    {
        var target = new Vector2(-collected[snappedChildIndex].Position.X, 0);
        snapping = Math.Abs(target.X - contentPanel.Position.X) >= snapThreshold;
        // The cap of 1 stops a long frame from overshooting, and the full last step lands exactly
        // on the target.
        var step = snapping ? Math.Min(snapSpeed * Frame.DeltaTime, 1) : 1;
        contentPanel.Position = Vector2.Lerp(contentPanel.Position, target, step);
    }
}
