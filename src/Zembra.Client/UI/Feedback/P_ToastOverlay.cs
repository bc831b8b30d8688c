/*
 * Shows a message that fades in, stays briefly, fades out and destroys itself. Show builds the
 * toast, places it in a pile shared by the toasts of the same parent, and returns a task tied to
 * the toast's destruction.
 */
namespace Zembra.Client.UI.Feedback;

/// <summary>A short message that goes by itself and never takes a tap.</summary>
[Template(TemplateName)]
public sealed class P_ToastOverlay : Box
{
    private const string TemplateName = "ZembraPages/P_ToastOverlay";
    private const float ShownSeconds = 2;
    private const float FadeSeconds = 0.15f;

    private readonly Label text = Body(color: Palette.Background).Centered();

    public P_ToastOverlay()
        : base(Palette.Text, Metrics.CardRadius)
    {
        Anchor = Engine.UI.Anchor.Center;
        MaxWidth = Stage.ShortSide - 2 * Metrics.PageMargin;
        Padding = Insets.Symmetric(22, 14);
        Shadow = Metrics.Floating;
        Children = [text];
    }

    /// <summary>Completes when the toast has gone.</summary>
    public static Task Show(Phrase message, Node parent)
    {
        var toast = Templates.Current.Make<P_ToastOverlay>(TemplateName);
        var gone = new TaskCompletionSource();
        // Subscribed before the toast joins the tree, so its destruction cannot be missed. The
        // task waits for that event and not for the fade.
        toast.Destroyed += gone.SetResult;
        toast.text.Text = message;
        // Reuses the parent's existing pile so that toasts stack in one column; a second pile
        // would lay them over each other.
        parent.Add(parent.Children.OfType<Pile>().FirstOrDefault() ?? new Pile()).Add(toast);
        return gone.Task;
    }

    protected override void OnCreate()
    {
        // Starts transparent so that the first fade has something to do.
        Alpha = 0;
        this.Sequence()
            .Append(this.FadeTo(1, FadeSeconds))
            .Insert(ShownSeconds - FadeSeconds, this.FadeTo(0, FadeSeconds))
            .InRealTime()
            .OnComplete(Destroy);
    }

    /// <summary>Keeps simultaneous toasts above one another, clear of a page's footer.</summary>
    private sealed class Pile : Column
    {
        public Pile()
            : base(gap: 8)
        {
            (Anchor, IgnoresInput) = (Engine.UI.Anchor.Bottom, true);
            Margin = new Insets(Bottom: Stage.Orientation == Orientation.Portrait ? 180 : 48);
        }
    }
}
