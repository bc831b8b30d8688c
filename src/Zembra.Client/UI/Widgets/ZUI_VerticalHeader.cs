namespace Zembra.Client.UI.Widgets;

/// <summary>A tab bar whose indicator slides to the tapped tab. The deposit tab is the second.</summary>
public class ZUI_VerticalHeader : ZUI_Component
{
    private const int DepositIndex = 1;

    private readonly SlidingTabBar bar;

    public ZUI_VerticalHeader(params ZUI_VerticalTextElement[] tabs)
    {
        elements = tabs;
        bar = Add(new SlidingTabBar(tabs, new Ink(Palette.Accent.Light, Palette.AccentText.Dark)));
        foreach (var (index, tab) in tabs.Index())
            tab.button.OnClick = (() => Select(index)) + tab.button.OnClick;
        Mark(0);
    }

    public IReadOnlyList<ZUI_VerticalTextElement> elements { get; }
    public Node selectedItemIndicator => bar.Indicator;
    public int selectedItemIndex { get; private set; }

    /// <summary>The seconds that the indicator takes.</summary>
    public float speed { get; init; } = 0.06f;
    public Easing ease { get; init; } = Ease.Linear;

    /// <summary>Shows a tab as selected without running its action.</summary>
    public void Select(int index)
    {
        Mark(index);
        bar.SlideTo(index, speed, ease);
    }

    /// <summary>Shows the deposit tab as selected at once.</summary>
    public void FastMoveAnimation()
    {
        Select(DepositIndex);
        bar.FinishSliding();
    }

    public void deactivateEveryOtherElement(int index)
    {
        foreach (var tab in elements.Where((_, at) => at != index))
            tab.Deactivate();
    }

    private void Mark(int index)
    {
        deactivateEveryOtherElement(selectedItemIndex = index);
        elements[index].Activate();
    }
}
