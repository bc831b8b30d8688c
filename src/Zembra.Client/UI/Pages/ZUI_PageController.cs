namespace Zembra.Client.UI.Pages;

/// <summary>The base of a full page or an overlay page.</summary>
public class ZUI_PageController : FlowPanel
{
    /// <summary>Where the page's sub-pages go: over the whole page, unless its view names a place of its own.</summary>
    public Node subPageCanvas
    {
        get => field ??= Add(new Node());
        protected set;
    }

    /// <summary>For the page to call when it has finished opening.</summary>
    public Action? onPageOpen { get; set; }

    /// <summary>For the page to call with its result.</summary>
    public Action<object?>? resultCallback { get; set; }
    public object? param2 { get; set; }
    public object? param3 { get; set; }

    /// <summary>The name under which the service hears that this page is on screen.</summary>
    public string NikName { get; set; } = "default";

    public UITransitionSettings TransitionParameters { get; set; } = UITransitionSettings.DefaultTransitionSettings;

    /// <summary>A page that is awaited completes this when the user is done; the navigator then closes it.</summary>
    public virtual Task WaitFor() => Task.CompletedTask;

    public override void Close() => flowController.Close(this);

    public Tween Show(bool forward)
    {
        var settings = TransitionParameters;
        SiblingIndex = 0;
        Scale = forward ? settings.forwardScale : settings.backwardScale;
        return PlayIn(
            this.Sequence()
                .Append(this.ScaleTo(1, settings.showScaleDuration, settings.showScaleEase))
                .Join(this.FadeTo(1, settings.showFadeDuration, settings.showFadeEase))
        );
    }

    public Tween Hide(bool forward)
    {
        var settings = TransitionParameters;
        var scale = forward ? settings.backwardScale : settings.forwardScale;
        SiblingIndex = 1;
        return PlayOut(
            this.Sequence()
                .Append(this.ScaleTo(scale, settings.hideScaleDuration, settings.hideScaleEase))
                .Join(this.FadeTo(0, settings.hideFadeDuration, settings.hideFadeEase))
        );
    }
}
