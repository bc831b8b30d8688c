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

    protected Tween PlayIn(Tween animation)
    {
        Alpha = 0;
        return Play(animation, hidden: false).OnComplete(() => Cached = false);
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
