namespace Zembra.Client.UI.Design;

/// <summary>The base of everything tappable: a box with hover, pressed and disabled looks.</summary>
public class Pressable : Box
{
    private const float DisabledOpacity = 0.42f;

    private Tween? squeeze;
    private bool dimmed;

    public Pressable(Action? onClick = null)
        : base(radius: Metrics.ControlRadius)
    {
        OnClick = onClick;
        Tapped += Click;
    }

    /// <summary>What a tap does. Assigning replaces it; += adds to it.</summary>
    public Action? OnClick { get; set; }

    /// <summary>A key that clicks it too: Enter for a form's main action, Escape for back or cancel.</summary>
    public Key? Shortcut { get; set; }

    /// <summary>The scale while held down; 1 for wide rows and for nodes whose scale something else animates.</summary>
    public float PressedScale { get; set; } = 0.97f;

    public void Click() => OnClick?.Invoke();

    protected override void OnPointerStateChanged()
    {
        if (dimmed == Interactable)
            (dimmed, Alpha) = (!Interactable, Interactable ? 1 : DisabledOpacity);
        Invalidate();
        if (PressedScale == 1 || (squeeze is null && !IsPressed))
            return;
        squeeze?.Kill();
        squeeze = this.ScaleTo(IsPressed ? PressedScale : 1, 0.1f).InRealTime();
        if (!IsPressed)
            squeeze.OnComplete(() => squeeze = null);
    }

    protected override bool OnShortcut(KeyEvent e)
    {
        // Only what the pointer could reach answers, so that a key never acts behind a dialog; a passing message
        // over it does not count.
        if (e.Key != Shortcut || Stage.Pointer.HitTest(ToStage(Size / 2), forShortcut: true) != this)
            return false;
        Click();
        return true;
    }

    protected override void DrawOver(SKCanvas canvas)
    {
        base.DrawOver(canvas);
        if (!IsHovered || !Interactable)
            return;
        var radius = Math.Min(Radius, Math.Min(Size.X, Size.Y) / 2);
        using var paint = new SKPaint
        {
            Color = Palette.Text.Faded(IsPressed ? 0.13f : 0.06f).Color,
            IsAntialias = true,
        };
        canvas.DrawRoundRect(LocalBounds, radius, radius, paint);
    }
}
