/*
 * Slides a warning strip up when the socket reports an error and back down when it connects or the
 * session is refused. The socket handlers also show and hide the flow controller's no-internet
 * overlay, while toastRise remembers which way the strip last went. That state makes repeated
 * events harmless to a movement already under way. The strip is active only while it is raised or
 * moving, and its background flickers from the moment it is enabled.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;

namespace Zembra.Client.UI.Feedback;

/// <summary>A flickering strip that rises from the bottom edge while the socket reports errors.</summary>
public sealed class SocketErrorToast : Node
{
    private const float LoweredY = 100;
    private const float RisenY = 0;
    private const float durationRise = 0.5f;
    private const float speedChangeAlpha = 0.2f;
    private const float FaintestAlpha = 0.3f;
    private const int Flickers = 1000;

    private readonly RdFlowController flowController;
    private readonly Box bgImage = new(Palette.Danger.Faded(0.3f), Box.Round);
    private readonly Box strip;
    private Tween? rise;

    public SocketErrorToast(RdFlowController flowController)
    {
        this.flowController = flowController;
        IgnoresInput = true;
        var content = new Row(10)
        {
            Padding = Insets.Symmetric(20, 12),
            Children = [new Icon("wifi-off", Palette.Danger, 20), Strong(Tr("Connection problem"))],
        };
        strip = Add(
            new Box(Palette.Surface, Box.Round)
            {
                Active = false,
                Anchor = Engine.UI.Anchor.Bottom,
                Margin = Metrics.PageMargin,
                Position = new Vector2(0, LoweredY),
                BorderColor = Palette.Danger,
                Children = [bgImage, content],
            }
        );

        // It flickers only while it can be seen, so that a still screen stays still.
        bgImage.Enabled += Flicker;
    }

    public bool toastRise { get; private set; }

    public void Show(bool show)
    {
        // A burst of errors would otherwise restart the rise each time; a connect without an
        // earlier error also ends here.
        if (show == toastRise)
            return;
        (toastRise, strip.Active) = (show, true);
        // The strip is activated even for hiding, since it must stay visible while it slides down;
        // only the end of the movement switches it off. Killing the previous movement first lets a
        // reversal start from wherever the strip is.
        rise?.Kill();
        rise = strip
            .MoveTo(new Vector2(0, show ? RisenY : LoweredY), durationRise, Ease.Linear)
            .OnComplete(() => strip.Active = show);
    }

    protected override void OnStart()
    {
        // Holding the instance in a local makes subscribing and unsubscribing act on the same
        // socket.
        var socket = ZembraSocket.Instance;
        this.Listen(() => socket.OnError += OnError, () => socket.OnError -= OnError);
        this.Listen(() => socket.OnConnect += OnConnect, () => socket.OnConnect -= OnConnect);
        // A session that has ended closes the socket for good: there is no connection problem left to show.
        this.Listen(
            () => ZembraAPI.OnUnAuthorizedAccess += SignedOut,
            () => ZembraAPI.OnUnAuthorizedAccess -= SignedOut
        );
    }

    private void SignedOut(int code) => Show(false);

    private void Flicker()
    {
        // Each pass takes 0.2 seconds, so 1000 of them last about 200 seconds. Resetting the
        // opacity gives every run the same start, wherever the last one stopped.
        bgImage.Alpha = 1;
        bgImage.FadeTo(FaintestAlpha, speedChangeAlpha, Ease.Linear).SetLoops(Flickers, LoopType.Yoyo).KillOnDisable();
    }

    private void OnError()
    {
        // Without a stored user id, socket errors are ignored and neither the strip nor the
        // overlay appears.
        if (PlayerPrefsManager.Instance.Get(Pref.UserId, "").Length == 0)
            return;
        Show(true);
        // Runs on each error that gets this far, even when the strip is already up and the call
        // above returns early.
        flowController.ShowNoInternetOverlay();
    }

    private void OnConnect()
    {
        Show(false);
        flowController.HideNoInternetOverlay();
    }
}
