/*
 * Pairs titles with contents by index, and MoveToTab keeps the contents, label colours and bar in
 * step. Setting currentTab by itself moves nothing, but before OnCreate it picks the tab shown
 * first.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>Tabs over their contents, with a background that slides under the current one.</summary>
public class TabHandler : Column
{
    private const float SlideSeconds = 0.3f;

    private readonly SlidingTabBar bar;

    public TabHandler(params (Phrase Title, Node Content)[] pages)
        : base(16)
    {
        tabs = [.. pages.Select((page, index) => new TabButton(page.Title, () => MoveToTab(index)))];
        tabContents = [.. pages.Select(page => page.Content)];
        bar = new SlidingTabBar(tabs, Palette.Accent);
        Children = [bar, .. tabContents];
    }

    public IReadOnlyList<Button> tabs { get; }
    public Node background => bar.Indicator;
    public IReadOnlyList<Node> tabContents { get; }
    public int currentTab { get; set; }

    public void MoveToTab(int index)
    {
        currentTab = index;
        foreach (var (at, tab) in tabs.Index())
        {
            tabContents[at].Active = at == index;
            if (at != index)
                tab.Label.Color = Palette.Text;
        }
        // The label turns white only when the accent background has arrived beneath it.
        bar.SlideTo(index, SlideSeconds, Ease.InOutCubic).OnComplete(() => tabs[index].Label.Color = Ink.White);
    }

    protected override void OnCreate()
    {
        MoveToTab(currentTab);
        // Completes the opening slide at once, so the first tab is shown in place without gliding
        // there.
        bar.FinishSliding();
    }
}
