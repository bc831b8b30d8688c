namespace Zembra.Client.UI.Pages;

/// <summary>The base of a panel that opens inside a page.</summary>
public class ZUI_SubPageController : FlowPanel
{
    private const float FadeSeconds = 0.5f;

    /// <summary>The page that was on top when this sub-page opened.</summary>
    public ZUI_PageController pageController { get; set; } = null!;

    /// <summary>The name it was opened by, so that it can be opened again.</summary>
    public string OpenedAs { get; internal set; } = "";

    public override void Close() => flowController.Close(this);

    public Tween Show() => PlayIn(this.FadeTo(1, FadeSeconds, Ease.OutExpo));

    public Tween Hide() => PlayOut(this.FadeTo(0, FadeSeconds, Ease.OutExpo));
}
