/*
 * Exercises the node tree on a headless stage: lifecycle order, row layout, repainting, cached
 * layers, tap routing and radial masks. A test shows a tree, moves time with Advance or lays out
 * with Stage.Layout, then compares bounds, pixels or recorded calls. PixelAt paints what is due
 * before it reads, so where it stands among the Advance calls matters in the painting tests.
 */
namespace Zembra.Engine.Tests.UI;

public class NodeTests
{
    [Fact]
    public void ChildrenAreReadyBeforeTheirParentAndStartRunsOnce() =>
        HeadlessApp.Run(app =>
        {
            // Both spies write to this one list, so it records how the calls of parent and child
            // interleave.
            var calls = new List<string>();
            var parent = app.Show(new Spy("parent", calls) { Children = [new Spy("child", calls)] });
            app.Advance(0.01);
            parent.Active = false;
            parent.Active = true;
            app.Advance(0.01);
            // Showing another scene tears down the old one, which produces the final disable and
            // destroy calls.
            app.Stage.Show(new Scene());

            // Children go first in create, enable, start and disable, but the parent goes first in
            // destroy. Turning the parent off and on repeats enable and disable, while start does
            // not come again.
            Assert.Equal(
                "child create, parent create, child enable, parent enable, child start, parent start, "
                    + "child disable, parent disable, child enable, parent enable, "
                    + "child disable, parent disable, parent destroy, child destroy",
                string.Join(", ", calls)
            );
        });

    [Fact]
    public void ARowSharesWhatFixedChildrenLeaveAndClosesGapsOfInactiveOnes() =>
        HeadlessApp.Run(app =>
        {
            // The spacers weigh 1 and 3. Inside the padding 460 is left; two gaps of 10 and the
            // fixed 40 leave 400, split into 100 and 300. So the fixed node starts at 20 + 100 +
            // 10 = 130 and the last spacer at 180.
            var (fixedSize, one, three) = (new Node { Square = 40 }, new Spacer(), new Spacer(3));
            app.Show(
                new Row(10)
                {
                    Height = 100,
                    Width = 500,
                    Padding = 20,
                    Children = [one, fixedSize, three],
                }
            );

            Assert.Equal(SKRect.Create(130, 30, 40, 40), fixedSize.Bounds);
            Assert.Equal(SKRect.Create(180, 20, 300, 60), three.Bounds);

            // An inactive child gives up its share and its gap: 460 - 10 - 40 = 410, starting at
            // 20 + 40 + 10 = 70.
            one.Active = false;
            app.Stage.Layout();
            Assert.Equal(SKRect.Create(70, 20, 410, 60), three.Bounds);
        });

    [Fact]
    public void AFrameIsAskedForOnlyByAVisibleChangeAndCachedLayersFollowIt() =>
        HeadlessApp.Run(app =>
        {
            // The ink carries a light and a dark colour; switching IsDark must repaint the cached
            // layer from red to lime.
            var (shown, hidden) = (new Box(new Ink(SKColors.Red, SKColors.Lime)), new Box { Active = false });
            app.Show(new Node { Cached = true, Children = [shown, hidden] });
            Assert.Equal(SKColors.Red, app.PixelAt(10, 10));

            // Animating an inactive node changes nothing on screen, so the stage must not ask for
            // a frame even though the rotation has run.
            hidden.RotateTo(90, 1);
            app.Advance(1);
            Assert.False(app.Stage.NeedsFrame);

            app.Stage.IsDark = true;
            Assert.Equal(SKColors.Lime, app.PixelAt(10, 10));
            shown.Color = SKColors.Blue;
            Assert.True(app.Stage.NeedsFrame);
            Assert.Equal(SKColors.Blue, app.PixelAt(10, 10));
        });

    [Fact]
    public void ArtPaintedAheadShowsItsLastPictureUntilTheNewOneArrives() =>
        HeadlessApp.Run(app =>
        {
            var art = new Box(SKColors.Red);
            app.Show(
                new Node
                {
                    Cached = true,
                    PaintsAhead = true,
                    Children = [art],
                }
            );
            // The first read finds the picture still pending and gets the background; the next
            // Advance delivers it.
            var background = app.PixelAt(10, 10);
            Assert.NotEqual(SKColors.Red, background);
            Assert.Equal(1, app.Stage.PaintsPending);

            app.Advance(0.01);
            Assert.Equal(0, app.Stage.PaintsPending);
            Assert.Equal(SKColors.Red, app.PixelAt(10, 10));

            art.Color = SKColors.Blue;
            // The old red picture stays up while the blue one is being painted, so a change never
            // flashes the background.
            Assert.Equal(SKColors.Red, app.PixelAt(10, 10));
            app.Advance(0.01);
            Assert.Equal(SKColors.Blue, app.PixelAt(10, 10));
            Assert.Equal(0, app.Stage.PaintsPending);
        });

    [Fact]
    public void ArtDestroyedWhilePaintedAheadLeavesNothingPending() =>
        HeadlessApp.Run(app =>
        {
            var art = app.Show(
                new Node
                {
                    Cached = true,
                    PaintsAhead = true,
                    Children = [new Box(SKColors.Red)],
                }
            );
            // The colour is not needed here; the read starts the painting ahead, so that Destroy
            // comes while it is still pending.
            app.PixelAt(10, 10);
            art.Destroy();
            app.Advance(0.01);
            Assert.Equal(0, app.Stage.PaintsPending);
            Assert.Empty(app.Faults);
        });

    [Fact]
    public void ANodeThatSkipsTheFrameOfItsStartIsPaintedFromTheNext() =>
        HeadlessApp.Run(app =>
        {
            var page = new Box(SKColors.Red) { SkipsFrameOfStart = true };
            app.Show(new Node());
            // The page joins a scene that is already showing, so its start falls in the next
            // Advance and that frame leaves it out.
            app.Stage.Scene!.Add(page);
            app.Advance(0.01);
            Assert.NotEqual(SKColors.Red, app.PixelAt(10, 10));
            // The skipped frame must leave a request for another, or the page would stay unpainted
            // until something else changed.
            Assert.True(app.Stage.NeedsFrame);
            app.Advance(0.01);
            Assert.Equal(SKColors.Red, app.PixelAt(10, 10));
        });

    /// <summary>
    /// An ordinary group lets its child take the tap, one that is not interactable swallows it so
    /// nothing behind reacts, and one that ignores input lets it through to the node behind.
    /// </summary>
    [Theory]
    [InlineData(true, false, "front")]
    [InlineData(false, false, "")]
    [InlineData(true, true, "back")]
    public void AGroupBlocksOrPassesTaps(bool interactable, bool ignoresInput, string expected) =>
        HeadlessApp.Run(app =>
        {
            var tapped = "";
            var (back, front) = (new Node(), new Node { Square = 100, Scale = 2 });
            back.Tapped += () => tapped += "back";
            front.Tapped += () => tapped += "front";
            var group = new Node
            {
                Interactable = interactable,
                IgnoresInput = ignoresInput,
                Children = [front],
            };
            app.Show(new Node { Children = [back, group] });

            // The front node reaches 50 from the centre unscaled and 100 at scale 2, so a tap at
            // 80 hits it only if hit testing honours the scale.
            var insideOnlyWhenScaled = app.Stage.Size / 2 + new Vector2(80, 0);
            app.Stage.Pointer.Press(insideOnlyWhenScaled);
            app.Stage.Pointer.Release(insideOnlyWhenScaled);

            Assert.Equal(expected, tapped);
        });

    /// <summary>
    /// The two sample points mirror each other about (262, 567). Starting at 0, a quarter clockwise
    /// covers the upper right; starting at 180, it covers the lower left. Each case also checks
    /// that the opposite point stays empty.
    /// </summary>
    [Theory]
    [InlineData(0, 362, 467)]
    [InlineData(180, 162, 667)]
    public void ARadialFillShowsTheQuarterThatFollowsItsStart(float startAngle, int x, int y) =>
        HeadlessApp.Run(app =>
        {
            app.Show(
                new FillMask(FillDirection.Clockwise)
                {
                    Amount = 0.25f,
                    StartAngle = startAngle,
                    Children = [new Box(SKColors.Red)],
                }
            );
            var opposite = 2 * (app.Stage.Size / 2) - new Vector2(x, y);

            Assert.Equal(SKColors.Red, app.PixelAt(x, y));
            Assert.NotEqual(SKColors.Red, app.PixelAt((int)opposite.X, (int)opposite.Y));
        });

    /// <summary>
    /// Writes its name and the lifecycle step to the list handed in, so several spies sharing a
    /// list yield one ordered record.
    /// </summary>
    private sealed class Spy(string name, List<string> calls) : Node
    {
        protected override void OnCreate() => calls.Add($"{name} create");

        protected override void OnEnable() => calls.Add($"{name} enable");

        protected override void OnStart() => calls.Add($"{name} start");

        protected override void OnDisable() => calls.Add($"{name} disable");

        protected override void OnDestroy() => calls.Add($"{name} destroy");
    }
}
