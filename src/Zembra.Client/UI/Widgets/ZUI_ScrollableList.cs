namespace Zembra.Client.UI.Widgets;

/// <summary>A scrolling column of spawned widgets.</summary>
[Template("ZUI/ZUI_ScrollableList")]
public class ZUI_ScrollableList() : ZUI_ScrollableGrid(new Column(12))
{
    public void ScrollToBottom() => scrollRect.ScrollToEnd();
}
