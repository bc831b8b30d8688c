/*
 * Runs both directions of a popup through one sequence held in animSeq. Appear replaces the
 * running sequence, moves backdrop and panel together, and lets AnimateChild add each element to
 * the same timeline.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>Brings a popup in and out: its backdrop dims, its panel springs and its elements grow.</summary>
public sealed class PopupAnimation(Node popup, Box popupBg, Node popupRoot)
{
    private Tween? animSeq;

    public IReadOnlyList<Node?> elements { get; init; } = [];
    public Ink bgColor { get; init; } = Ink.Rgb(0x2B2535).Faded(0.8f);
    public float duration { get; init; } = 0.35f;
    public float childDuration { get; init; } = 0.35f;
    public float initialScale { get; init; } = 0.7f;
    public float overshoot { get; init; } = 1;
    public float childDelay { get; init; }

    /// <summary>A finished hide deactivates the popup, and destroys it if asked to.</summary>
    public void Appear(bool show, bool destoryAfter = false)
    {
        // Killing a running hide also drops its completion, which would otherwise deactivate or
        // destroy the popup now being shown.
        animSeq?.Kill();
        // Only a show sets starting values; a hide leaves from wherever the popup stands, so
        // interrupting a show causes no jump.
        if (show)
            (popupBg.Color, popupRoot.Alpha, popupRoot.Scale) = (Ink.None, 0, initialScale);
        popup.Active = true;

        var fade = show ? Ease.OutCubic : Ease.InOutSine;
        var spring = show ? Ease.OutBackBy(overshoot) : Ease.InOutSine;
        var sequence = popup
            .Sequence()
            .Append(popupBg.ColorTo(show ? bgColor : Ink.None, duration, fade))
            .Join(popupRoot.FadeTo(show ? 1 : 0, duration, fade))
            .Join(popupRoot.ScaleTo(show ? 1 : initialScale, duration, spring));
        foreach (var element in elements)
            AnimateChild(sequence, element, show);
        animSeq = sequence.InRealTime();
        if (!show)
            animSeq.OnComplete(destoryAfter ? popup.Destroy : () => popup.Active = false);
    }

    /// <summary>
    /// The delay counts from the start of the sequence, so the elements grow together, not one
    /// after another. Null entries are skipped.
    /// </summary>
    public void AnimateChild(Sequence seq, Node? child, bool show)
    {
        if (child is null)
            return;
        if (show)
            child.Scale = 0;
        seq.Insert(childDelay, child.ScaleTo(show ? 1 : 0, childDuration, show ? Ease.OutQuart : Ease.InOutSine));
    }
}
