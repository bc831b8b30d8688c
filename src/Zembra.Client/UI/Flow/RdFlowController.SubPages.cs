namespace Zembra.Client.UI.Flow;

public sealed partial class RdFlowController
{
    private readonly List<ZUI_SubPageController> subPages = [];

    public event Action? OnSubstackUp;

    /// <summary>Carries the number of sub-pages left.</summary>
    public event Action<int>? OnSubstackDown;

    /// <summary>The open sub-pages, the top one last.</summary>
    public IReadOnlyList<ZUI_SubPageController> subPageStack => subPages;
    public ZUI_SubPageController? TopSubPage => subPages.LastOrDefault();

    /// <summary>Opens a new sub-page inside the top page, even when one of that name is open.</summary>
    public ZUI_SubPageController SubStackUp(string pageName, object? param = null)
    {
        var subPage = GetSubPage(pageName);
        subPage.param = param;
        OnSubstackUp?.Invoke();
        if (TopSubPage is { } covered)
            covered.Hide().OnComplete(() => covered.Active = false);
        Push(subPage);
        return subPage;
    }

    /// <summary>Closes the top sub-page; with a target, only if that is the top one.</summary>
    public void SubStackDown(ZUI_SubPageController? target = null)
    {
        if (TopSubPage is not { } closing || (target ?? closing) != closing)
            return;
        subPages.Remove(closing);
        OnSubstackDown?.Invoke(subPages.Count);
        closing.Hide().OnComplete(closing.Destroy);
        if (TopSubPage is not { } uncovered)
            return;
        uncovered.Active = true;
        uncovered.Show();
        uncovered.OnReturn();
    }

    public void ReSubStack(string pageName)
    {
        DestroySubPages();
        Push(GetSubPage(pageName));
    }

    public void ClearSubStack()
    {
        OnSubstackDown?.Invoke(0);
        DestroySubPages();
    }

    /// <summary>Closes that sub-page and no other: the top one with its fade, a covered one at once.</summary>
    public void Close(ZUI_SubPageController subPage)
    {
        if (subPage == TopSubPage)
            SubStackDown();
        else if (subPages.Remove(subPage))
        {
            OnSubstackDown?.Invoke(subPages.Count);
            subPage.Destroy();
        }
    }

    public ZUI_SubPageController GetSubPage(string pageName)
    {
        var owner = TopPage ?? throw new InvalidOperationException($"No page is open to hold \"{pageName}\".");
        var subPage = Templates.Current.Make<ZUI_SubPageController>(PageFolder + pageName);
        (subPage.flowController, subPage.pageController, subPage.OpenedAs) = (this, owner, pageName);
        return owner.subPageCanvas.Add(subPage);
    }

    private void Push(ZUI_SubPageController subPage)
    {
        subPages.Add(subPage);
        subPage.Destroyed += () => subPages.Remove(subPage);
        subPage.Show();
    }

    private void DestroySubPages()
    {
        while (TopSubPage is { } top)
        {
            subPages.Remove(top);
            top.Destroy();
        }
    }
}
