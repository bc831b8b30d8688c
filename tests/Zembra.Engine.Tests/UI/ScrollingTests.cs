/*
 * Drives a RecyclingList with simulated pointer drags and stepped time, covering flings,
 * overscroll, animated scrolling, cell reuse and snapping. List builds the list with cells 100
 * high, and Drag plays a press, ten timed moves and a release. Advance then lets the motion settle
 * before the offset is checked.
 */
namespace Zembra.Engine.Tests.UI;

public class ScrollingTests
{
    [Fact]
    public void AFlingCoastsOnWithoutTappingTheCellItStartedOn() =>
        HeadlessApp.Run(app =>
        {
            var taps = 0;
            var list = app.Show(List(1000, onTap: () => taps++));

            // Moving 200 pixels in 0.1 seconds gives a fast release. The offset is exactly the
            // dragged distance at first; the coasting only shows after time advances.
            Drag(app, from: 800, to: 600);
            Assert.Equal(200, list.Offset, 1);
            app.Advance(3);

            Assert.InRange(list.Offset, 600, 1200);
            Assert.False(list.IsMoving);
            Assert.Equal(0, taps);
        });

    [Fact]
    public void APullBeyondTheStartIsResistedAndSpringsBack() =>
        HeadlessApp.Run(app =>
        {
            var list = app.Show(List(1000));

            Drag(app, from: 200, to: 400);
            // Past the start the content follows at half the pull: 200 dragged gives 100 of
            // overscroll.
            Assert.Equal(-100, list.Overscroll, 1);
            app.Advance(2);

            Assert.Equal(0, list.Offset);
        });

    [Fact]
    public void AStoppedFlingOrAnimatedScrollStaysWhereItIsAndAClampedListStopsAtItsEnds() =>
        HeadlessApp.Run(app =>
        {
            var list = app.Show(List(1000));
            Drag(app, from: 800, to: 600);
            list.Stop();
            app.Advance(1);
            Assert.Equal(200, list.Offset, 1);

            // Linear from 200 to 1200 in one second stands at 700 halfway, where Stop must both
            // freeze the offset and end the animation.
            var scroll = list.ScrollTo(1200, 1, Ease.Linear);
            app.Advance(0.5);
            Assert.Equal(700, list.Offset, 1);
            list.Stop();
            app.Advance(1);
            Assert.Equal((700, false), (list.Offset, scroll.IsActive));

            var clamped = app.Show(List(1000, elastic: false));
            Drag(app, from: 200, to: 400);
            Assert.Equal(0, clamped.Offset);
            // Dragging upward from the end tries to go further still; without elasticity neither
            // end may show any overscroll.
            clamped.ScrollToEnd();
            Drag(app, from: 600, to: 100);
            app.Advance(1);
            Assert.Equal((0, clamped.MaxOffset), (clamped.Overscroll, clamped.Offset));
        });

    [Fact]
    public void ALongListKeepsOnlyTheCellsInViewEachShowingItsOwnItem() =>
        HeadlessApp.Run(app =>
        {
            var list = app.Show(List(10_000));
            // An even and an odd item together take 200 pixels. Item 5001 is 150 high, so item
            // 5002 starts at 150, and eleven items cover 1150.
            list.SizeOf = item => item % 2 == 0 ? 50 : 150;
            list.Reload();

            list.ScrollToIndex(5001);
            app.Stage.Layout();

            Assert.Equal(
                Enumerable.Range(5001, 11).Select(item => $"{item}"),
                list.Cells.Select(entry => entry.Cell.Name)
            );
            Assert.Equal(SKRect.Create(0, 150, 524, 50), list.Cells.ElementAt(1).Cell.StageBounds);
            // A few spare cells beyond the eleven in view are allowed, but the count must not grow
            // with the list.
            Assert.InRange(list.Content.Children.Count, 11, 14);

            // Shrinking the items while scrolled far down must bring the offset back to 0 and
            // rebind a cell to the new item.
            list.Items = [7];
            app.Advance(3);
            Assert.Equal((0, "7"), (list.Offset, Assert.Single(list.Cells).Cell.Name));
        });

    [Fact]
    public void ASnappingListComesToRestOnAnItemAndSaysWhich() =>
        HeadlessApp.Run(app =>
        {
            var list = app.Show(List(100, snaps: true));
            var snapped = new List<int>();
            list.Snapped += snapped.Add;

            // The hold before release takes away the speed, so the list snaps from 230 to the
            // nearest cell edge, 200, which is item 2.
            Drag(app, from: 800, to: 570, holdSeconds: 0.2);
            app.Advance(2);

            Assert.Equal(200, list.Offset);
            Assert.Equal([2], snapped);
        });

    /// <summary>
    /// Items equal their indexes, so a cell's Name tells which index it shows. A null onTap adds no
    /// handler.
    /// </summary>
    private static RecyclingList<int> List(int count, Action? onTap = null, bool snaps = false, bool elastic = true)
    {
        var list = new RecyclingList<int> { Snaps = snaps, Elastic = elastic }.Cell(
            Cell,
            (cell, item) => cell.Name = $"{item}"
        );
        list.Items = [.. Enumerable.Range(0, count)];
        return list;

        Node Cell()
        {
            var cell = new Node { Height = 100 };
            cell.Tapped += onTap;
            return cell;
        }
    }

    /// <summary>
    /// Time advances before each move, so the list can measure a speed. The release repeats the
    /// last position, and holdSeconds puts a still pause before it.
    /// </summary>
    private static void Drag(HeadlessApp app, float from, float to, double holdSeconds = 0)
    {
        app.Stage.Pointer.Press(new Vector2(100, from));
        for (var step = 1; step <= 10; step++)
        {
            app.Advance(0.01);
            app.Stage.Pointer.Move(new Vector2(100, float.Lerp(from, to, step / 10f)));
        }
        app.Advance(holdSeconds);
        app.Stage.Pointer.Release(new Vector2(100, to));
    }
}
