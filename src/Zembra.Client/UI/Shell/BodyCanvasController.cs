using Zembra.Client.UI.Widgets;

namespace Zembra.Client.UI.Shell;

/// <summary>Holds the pages and keeps them clear of an on-screen keyboard.</summary>
public sealed class BodyCanvasController : Node
{
    private const float NativeKeyboardGrace = 0.75f;
    private const float RestingInset = 18;
    private const float FollowSeconds = 10;
    private const float FollowRate = 10;

    private readonly IOnScreenKeyboard? keyboard = AppScope.Current.Find<IOnScreenKeyboard>();
    private readonly Node pageParent = new();
    private float heightKeyboard;
    private float missingNativeKeyboard;
    private float timeSinceOpen;
    private float current;

    public BodyCanvasController()
    {
        Add(pageParent).Add(Pages);
        Inset(RestingInset, RestingInset);
    }

    /// <summary>The parent of the pages. It reaches over the resting insets, so that backdrops fill the window.</summary>
    public Node Pages { get; } = new() { Margin = Insets.Symmetric(0, -RestingInset) };

    /// <summary>
    /// A line kept clear at the foot of the window while it shows, such as the build's name in a development build:
    /// the pages then stop above it instead of running on under it.
    /// </summary>
    public Node? Footer { get; set; }

    /// <summary>
    /// A bar kept clear at the top of the window while it shows, such as a tournament's call that waits or its mark:
    /// the pages then begin below it instead of lying under it.
    /// </summary>
    public Node? Header { get; set; }

    /// <summary>
    /// The layer of dialogs and overlays, which begins below the header as the pages do: a dialog's scrim then leaves
    /// a tournament's call that waits in sight and within reach, and a call that comes while a dialog is open does
    /// not come in underneath it.
    /// </summary>
    public Node? Overlay { get; set; }

    /// <summary>A panel that stands in for the keyboard while it is active.</summary>
    public Node? simulated { get; set; }

    /// <summary>Shrinks the pages instead of sliding them up.</summary>
    public bool chatMode { get; set; }
    public float addExtra { get; set; }

    /// <summary>Whether the keyboard is reported as shown.</summary>
    public bool visible { get; private set; }

    private float CoveredHeight =>
        visible
            ? (keyboard!.ScreenScale > 0 ? keyboard.ScreenScale : 1) * Math.Max(heightKeyboard, 0) / Stage.PixelScale
            : simulated!.Size.Y;

    protected override void OnStart() =>
        this.Listen(() => keyboard?.Changed += OnKeyboard, () => keyboard?.Changed -= OnKeyboard);

    protected override void OnUpdate()
    {
        ForgetMissingKeyboard();
        if (!visible && simulated is not { IsEnabled: true })
        {
            timeSinceOpen = 0;
            EaseTo(RestingInset);
            Inset(RestingInset, RestingInset);
            return;
        }

        timeSinceOpen += Frame.DeltaTime;
        if (timeSinceOpen < FollowSeconds)
            EaseTo(CoveredHeight);
        if (chatMode)
            Inset(RestingInset, current + addExtra);
        else
            Inset(2 * RestingInset - current, current);
    }

    private void OnKeyboard(bool isShow, float height) =>
        (visible, heightKeyboard, missingNativeKeyboard) = (isShow, height, 0);

    private void ForgetMissingKeyboard()
    {
        missingNativeKeyboard = visible && keyboard!.IsMissing ? missingNativeKeyboard + Frame.RealDeltaTime : 0;
        if (missingNativeKeyboard >= NativeKeyboardGrace)
            OnKeyboard(isShow: false, height: 0);
    }

    private void EaseTo(float target) =>
        current = float.Lerp(current, target, Math.Min(Frame.DeltaTime * FollowRate, 1));

    private void Inset(float top, float bottom)
    {
        pageParent.SetTop(top);
        pageParent.SetBottom(bottom);
        var reach = new Insets(
            0,
            Header is { IsEnabled: true } header ? header.Size.Y - RestingInset : -RestingInset,
            0,
            Footer is { IsEnabled: true } ? 0 : -RestingInset
        );
        if (Pages.Margin != reach)
            Pages.Margin = reach;
        var clear = new Insets(0, Header is { IsEnabled: true } above ? above.Size.Y : 0, 0, 0);
        if (Overlay is { } overlay && overlay.Margin != clear)
            overlay.Margin = clear;
    }
}
