/*
 * Holds the indicator's place as a tab number that may be fractional, so 1.5 lies halfway between
 * the second and third tabs. SlideTo tweens that number, and PlaceIndicator multiplies it by the
 * indicator's width.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>Equally wide tabs over an indicator that slides from one to the next.</summary>
public sealed class SlidingTabBar : Box
{
    private Tween? slide;
    private float indicatorAt;

    public SlidingTabBar(IReadOnlyList<Node> tabs, Ink color)
        : base(Palette.Raised, Metrics.ControlRadius)
    {
        Indicator = new Box(color, 12)
        {
            Anchor = Engine.UI.Anchor.Left,
            Width = Length.Fraction(1f / tabs.Count),
            Height = Metrics.SmallestTarget,
        };
        Padding = 4;
        Children = [Indicator, new Row { Children = tabs }];
    }

    public Node Indicator { get; }

    public Tween SlideTo(int tab, float seconds, Easing ease)
    {
        slide?.Kill();
        return slide = this.To(() => indicatorAt, PlaceIndicator, tab, seconds, ease);
    }

    public void FinishSliding() => slide?.Complete();

    /// <summary>
    /// The width is a fraction of the bar, so the same tab number needs a new offset after a
    /// resize.
    /// </summary>
    protected override void OnResized() => PlaceIndicator(indicatorAt);

    private void PlaceIndicator(float tab)
    {
        indicatorAt = tab;
        Indicator.Position = new Vector2(tab * Indicator.Size.X, 0);
    }
}
