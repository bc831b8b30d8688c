using Zembra.Client.Core;

namespace Zembra.Client.UI.Pages;

/// <summary>What pages and sub-pages share: their navigator, the opener's value and one transition at a time.</summary>
public abstract class FlowPanel : Node
{
    private Tween? transition;

    protected FlowPanel() => (ScalesOnlyInPassing, SkipsFrameOfStart) = (true, true);

    /// <summary>Set before the panel joins the stage, so not yet in its constructor.</summary>
    public RdFlowController flowController { get; set; } = null!;

    /// <summary>The opener's value; read it in OnStart.</summary>
    public object? param { get; set; }

    /// <summary>Whether the panel was last told to hide.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>The panel is the top of its stack again.</summary>
    public virtual void OnReturn() { }

    /// <summary>Closes this very panel, wherever it lies in its stack. Does nothing a second time.</summary>
    public abstract void Close();

    /// <summary>
    /// Holds the way in, for a page whose art is painted on workers, until that art has arrived: meanwhile the page is
    /// drawn but too faint to be seen, so that its pictures are under way, and it then fades in whole.
    /// </summary>
    protected bool WaitsForItsPictures { get; init; }

    /// <summary>Whether what the page shows has arrived; until then its way in is held, as for its pictures.</summary>
    protected virtual bool IsReadyToShow => true;

    protected Tween PlayIn(Tween animation)
    {
        Alpha = 0;
        var playing = Play(animation, hidden: false).OnComplete(() => Cached = false);
        if (WaitsForItsPictures || !IsReadyToShow)
        {
            // Drawn, so that its pictures are under way, but neither seen nor tapped.
            (Alpha, IgnoresInput, animation.TimeScale) = (Unseen, true, 0);
            PlayWhenReady(animation).Forget();
        }
        return playing;
    }

    // The faintest that is still drawn; it changes a pixel by one step at most.
    private const float Unseen = 1f / 255;

    private async Task PlayWhenReady(Tween animation)
    {
        const double longestWait = 1;
        var since = Frame.Loop.RealTime;
        // The frame in which the page starts draws nothing of it; the next one sends its pictures to be painted.
        await NextFrame();
        await NextFrame();
        while (
            (!IsReadyToShow || WaitsForItsPictures && Stage.PaintsPending > 0)
            && Frame.Loop.RealTime - since < longestWait
        )
            await NextFrame();
        if (transition != animation)
            return;
        animation.TimeScale = 1;
        IgnoresInput = IsHidden;
    }

    protected Tween PlayOut(Tween animation)
    {
        SoftKeyboard.Dismiss();
        return Play(animation, hidden: true);
    }

    private Tween Play(Tween animation, bool hidden)
    {
        transition?.Kill();
        IsHidden = IgnoresInput = hidden;
        Cached = true;
        return transition = animation.CompleteOnDisable();
    }
}
