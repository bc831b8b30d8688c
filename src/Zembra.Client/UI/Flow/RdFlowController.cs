using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.UI.Flow;

/// <summary>The menu scene's navigator: its pages, its sub-pages and everything that is shown over them.</summary>
public sealed partial class RdFlowController(Node bodyCanvas, Node overlayCanvas) : Node
{
    public const string BootPage = "P_LoadingOverlay";

    private const string PageFolder = "ZembraPages/";
    private const string OverlayFolder = "ZUI/";

    /// <summary>The socket dropped while a user was signed in.</summary>
    public event Action? OnInternetReachabilityChanged;
    public event Action? onMatchmakeError;

    /// <summary>The navigator of the scene on stage; null in a game scene.</summary>
    public static RdFlowController? Current => (Stage.Current.Scene as MainMenu)?.flowController;

    public Node bodyCanvas { get; } = bodyCanvas;
    public Node overlayCanvas { get; } = overlayCanvas;

    /// <summary>Where a tournament's call that waits stands: above the pages, which make room for it.</summary>
    public Node? callLayer { get; init; }

    public void OnMatchmakeError() => onMatchmakeError?.Invoke();

    protected override void OnCreate() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    protected override void OnStart()
    {
        // Back from a game's scene, what became of a payment is shown again until the user closes it.
        _ = this.After(0, () => Account.Money.MoneyNews.Instance.ShowAgain());
        var socket = ZembraSocket.Instance;
        this.Listen(ZembraAPI.signOutAPI, SignOutOnCompelete, SignOutAPI_OnError);
        this.Listen(
            () => ZembraAPI.OnBlockAccessError += ShowUserAccessBlockError,
            () => ZembraAPI.OnBlockAccessError -= ShowUserAccessBlockError
        );
        this.Listen(
            () => ZembraAPI.OnUnAuthorizedAccess += OnUnAuthorizedAccess,
            () => ZembraAPI.OnUnAuthorizedAccess -= OnUnAuthorizedAccess
        );
        this.Listen(() => socket.OnDisconnect += OnSocketDropped, () => socket.OnDisconnect -= OnSocketDropped);
        this.Listen(() => socket.OnConnect += HideNoInternetOverlay, () => socket.OnConnect -= HideNoInternetOverlay);
        var calls = Lobby.Tournaments.TournamentCallKeeper.Instance;
        this.Listen(() => calls.Changed += ShowWaitingCall, () => calls.Changed -= ShowWaitingCall);
        this.Listen(() => OnChangePage += ShowCallOver, () => OnChangePage -= ShowCallOver);
        StartPageFlow();
        ActOnRefusalHeardElsewhere();
    }

    // A 401 or a 403 that a game scene heard, and which brought the app back here.
    private void ActOnRefusalHeardElsewhere()
    {
        if (SessionRefusals.Instance.Take() is not { } code)
            return;
        if (code == ReplyCode.Unauthorized)
            OnUnAuthorizedAccess(code);
        else
            ShowUserAccessBlockError(code);
    }

    protected override void OnUpdate() => EventQueue.Tick();

    private void StartPageFlow()
    {
        var config = AppConfigManager.Instance;
        config.ApplyBaseSettings();
        config.UpdateVersionDisplay();
        config.UpdateDebugConsoleVisibility();
        StackUp(BootPage);
    }

    private void OnSocketDropped()
    {
        ZembraSocket.Instance.state.SendStateRequest();
        var signedIn = StoredUserId.Length > 0;
        ShowInternetReachability(signedIn);
        if (signedIn)
            OnInternetReachabilityChanged?.Invoke();
    }
}
