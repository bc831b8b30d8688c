using Zembra.Client.Net.Realtime;

namespace Zembra.Client.UI.Flow;

public sealed partial class RdFlowController
{
    private const string ProfilePage = "P_AccountProfilePage";

    private readonly List<ZUI_PageController> pages = [];

    public event Action<string>? OnChangePage;

    /// <summary>The name of the page last reported to the service.</summary>
    public string CurrentPage { get; private set; } = BootPage;

    /// <summary>Pages and overlay pages, the top one last.</summary>
    public IReadOnlyList<ZUI_PageController> pageStack => pages;
    public ZUI_PageController? TopPage => pages.LastOrDefault();

    /// <summary>Opens the profile page on its deposit tab, or on the bonuses when <paramref name="bonus"/> is set.</summary>
    public void OpenDeposit(bool bonus = false) =>
        StackUp(
            ProfilePage,
            onOpen: () =>
            {
                var page = TopPage as IBalanceShortcuts;
                if (bonus)
                    page?.ShowBonusPage();
                else
                    page?.ShowFastDepsitPage();
            }
        );

    /// <summary>Opens a page over the current one, unless that is the same page.</summary>
    public void StackUp(
        string pageName,
        Action? onOpen = null,
        Action<object?>? result = null,
        object? param = null,
        object? param2 = null,
        object? param3 = null,
        object? socketParam = null
    )
    {
        if (TopPage?.Name == pageName)
        {
            onOpen?.Invoke();
            return;
        }
        var page = GetPage(pageName);
        (page.onPageOpen, page.resultCallback) = (onOpen, result);
        (page.param, page.param2, page.param3) = (param, param2, param3);
        foreach (var covered in VisiblePages())
            covered.Hide(forward: true).OnComplete(() => covered.Active = false);
        Push(page);
        page.Show(forward: true);
        Report(page, socketParam);
    }

    /// <summary>Closes the top page and every sub-page, and returns to the page beneath.</summary>
    public void StackDown(object? socketParam = null)
    {
        if (TopPage is not { } closing)
            return;
        DestroySubPages();
        pages.Remove(closing);
        closing.Hide(forward: false).OnComplete(closing.Destroy);
        if (TopPage is not { } uncovered)
            return;
        foreach (var page in VisiblePages())
        {
            page.Active = true;
            page.Show(forward: false);
        }
        Guard.Run(uncovered.OnReturn);
        if (uncovered == TopPage)
            Report(uncovered, socketParam);
    }

    /// <summary>Replaces all pages and sub-pages by one page.</summary>
    public void ReStack(string pageName, object? socketParam = null, object? param = null)
    {
        DestroySubPages();
        while (TopPage is { } top)
        {
            pages.Remove(top);
            top.Destroy();
        }
        var page = GetPage(pageName);
        page.param = param;
        Push(page);
        page.Show(forward: false);
        Report(page, socketParam);
    }

    /// <summary>Shows a page at once until it says it is done. Cancelled if the page is destroyed before that.</summary>
    public async Task WaitFor(string pageName)
    {
        var page = GetPage(pageName);
        foreach (var covered in VisiblePages())
            covered.Active = false;
        await KeepUntilDone(page);
    }

    /// <summary>Shows an overlay over the top page until it says it is done. Cancelled if it is destroyed before that.</summary>
    public async Task WaitForOverlay(string overlayName, object? param = null)
    {
        foreach (var card in Stage.Root.Descendants().Where(node => node is IPlayerCard).ToArray())
            card.Destroy();
        var overlay = GetOverlay(overlayName);
        overlay.param = param;
        await KeepUntilDone(overlay);
    }

    /// <summary>Closes that page and no other: the top one as <see cref="StackDown"/> does, any other at once.</summary>
    public void Close(ZUI_PageController page)
    {
        if (page == TopPage)
            StackDown();
        else if (pages.Contains(page) || !page.IsHidden)
            page.Destroy();
    }

    public ZUI_PageController GetPage(string pageName) => Load(PageFolder, pageName, bodyCanvas);

    public ZUI_PageController GetOverlay(string overlay) => Load(OverlayFolder, overlay, overlayCanvas);

    private ZUI_PageController Load(string folder, string name, Node container)
    {
        var page = Templates.Current.Make<ZUI_PageController>(folder + name);
        (page.Name, page.flowController) = (name, this);
        return container.Add(page);
    }

    private void Push(ZUI_PageController page)
    {
        pages.Add(page);
        page.Destroyed += () => pages.Remove(page);
    }

    private async Task KeepUntilDone(ZUI_PageController page)
    {
        Push(page);
        await page.WaitFor().WaitAsync(page.Lifetime);
        Close(page);
    }

    /// <summary>The topmost full page and the overlay pages that lie over it.</summary>
    private List<ZUI_PageController> VisiblePages() =>
        pages[Math.Max(0, pages.FindLastIndex(page => page.Parent != overlayCanvas))..];

    private void Report(ZUI_PageController page, object? socketParam)
    {
        CurrentPage = page.Name;
        ZembraSocket.Instance.updateView.SendPage(page.NikName, socketParam);
        OnChangePage?.Invoke(page.Name);
    }
}
