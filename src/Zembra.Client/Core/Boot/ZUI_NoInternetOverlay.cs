using Zembra.Client.Core.Effects;
using Zembra.Client.Net;
using Zembra.Client.Net.Realtime;
using Zembra.Events.MainMenu;

namespace Zembra.Client.Core.Boot;

/// <summary>Covers the menu while the connection is lost. It only shows the wait: the socket reconnects by itself.</summary>
[Template("ZembraPages/P_NoInternetOverlay")]
public sealed partial class ZUI_NoInternetOverlay : Box
{
    private const float durationChangeTextConnecting = 0.5f;
    private const float delayShowConnectionLost = 10;

    private static readonly IReadOnlyList<string> loading = [" ", " .", " ..", " ..."];

    private Tween? dots;
    private Tween? lostTimer;

    public void InternetConnectingView()
    {
        (connectingGroup.Active, lostGroup.Active) = (true, false);
        dots?.Kill();
        lostTimer?.Kill();
        dots = this.Animate(ShowDots, durationChangeTextConnecting, Ease.Linear).SetLoops(1000);
        lostTimer = this.After(delayShowConnectionLost, InternetDisconnectedView);
    }

    public void InternetDisconnectedView()
    {
        dots?.Kill();
        (connectingGroup.Active, lostGroup.Active) = (false, true);
        ShowFinding();
        EventQueue.Schedule<OnDCNetwork>();
    }

    protected override void OnStart()
    {
        var refusals = NetworkManager.instance.Refusals;
        this.Listen(() => refusals.Changed += ShowFinding, () => refusals.Changed -= ShowFinding);
        InternetConnectingView();
    }

    /// <summary>Tries at once, and asks the service again why the connection fails.</summary>
    private void TryAgain()
    {
        InternetConnectingView();
        ZembraSocket.Instance.manager.Open();
        NetworkManager.instance.Refusals.CheckNow();
    }

    // What the service said of the failure, in place of the general advice.
    private void ShowFinding()
    {
        var finding = NetworkManager.instance.Refusals.Finding;
        advice.Text = finding.IsEmpty ? Tr(GeneralAdvice) : finding;
    }

    private void ShowDots(float cycle)
    {
        var suffix = loading[Math.Min((int)(cycle * loading.Count), loading.Count - 1)];

        // The dots still to come keep their room, so that the word does not jitter.
        Connecting_Text.Text = Phrase.Rich(
            "{0}{1}<color=#00000000>{2}</color>",
            Tr("Connecting"),
            suffix,
            loading[^1][suffix.Length..]
        );
    }
}
