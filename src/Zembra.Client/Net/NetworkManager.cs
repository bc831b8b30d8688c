using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net;

/// <summary>Starts all communication with the service, and opens the socket once the user is known.</summary>
public sealed class NetworkManager : IDisposable
{
    private const double RetryDelay = 3;
    private const double LateStateRequestDelay = 1;

    private NetworkManager()
    {
        currentServerUrl = AppConfigManager.Instance.ChooseURL() ?? "";
        if (!WebAddress.TryParse(currentServerUrl, out _))
            throw new InvalidOperationException(
                $"No server is configured for {AppConfigManager.Instance.VersionType} builds."
            );
        InitializeZembraAPI();

        Socket = AppScope.Current.Own(new ZembraSocket(currentServerUrl));
        Socket.OnConnect += Instance_OnConnect;
        Refusals = new SocketRefusalCheck(Socket);
        ZembraAPI.signInAPI.OnSuccess += SignInAPI_OnSuccess;
        AppConfigManager.Instance.OnAppLoaded += OnEndLoadingPage;
    }

    public static NetworkManager instance => AppScope.Current.Get<NetworkManager>();

    /// <summary>Ends in "/".</summary>
    public string currentServerUrl { get; }

    /// <summary>Set by the first boot page, so that later ones skip the connectivity check.</summary>
    public bool AppCheckIsCompeleted { get; set; }

    internal ZembraSocket Socket { get; }

    /// <summary>Why the socket cannot connect, as far as the service has said.</summary>
    public SocketRefusalCheck Refusals { get; }

    /// <summary>Called each time the menu scene loads; only the first call does anything.</summary>
    public static void Start() => _ = instance;

    public void Dispose()
    {
        Socket.OnConnect -= Instance_OnConnect;
        Refusals.Dispose();
        ZembraAPI.signInAPI.OnSuccess -= SignInAPI_OnSuccess;
        AppConfigManager.Instance.OnAppLoaded -= OnEndLoadingPage;
    }

    private void InitializeZembraAPI()
    {
        var config = AppConfigManager.Instance;
        var header = new ZembraRequestHeader
        {
            appVersion = config.VersionApp,
            platform = config.BuildTarget.ToString().ToLowerInvariant(),
            versionType = config.VersionType.ToString().ToLowerInvariant(),
        };
        ZembraAPI.Initilize(currentServerUrl, header);
        Log.Info("[Network Manager]->[<color=yellow> APIs Initialized</color>]");
    }

    private void Instance_OnConnect() => Socket.state.SendStateRequest();

    private void OnEndLoadingPage() => InitializeZembraSocket();

    private void SignInAPI_OnSuccess(AuthDataResponse answer)
    {
        Socket.manager.RenewSession();
        InitializeZembraSocket();
    }

    private void InitializeZembraSocket()
    {
        var code = RdCache.Instance.authDataResponse.code;
        var step = code == ReplyCode.Success ? CheckAuthAPI_OnSuccess() : CheckAuthAPI_OnError(code);
        step.Forget();
    }

    /// <summary>Keeps looking for a cached profile, however long that takes, unless the user is unknown.</summary>
    private async Task CheckAuthAPI_OnError(int code)
    {
        if (code == ReplyCode.Unauthorized)
            return;
        await Frame.Delay(RetryDelay);
        InitializeZembraSocket();
    }

    private async Task CheckAuthAPI_OnSuccess()
    {
        if (string.IsNullOrEmpty(PlayerPrefsManager.Instance.Get(Pref.UserId, "")))
            return;
        Socket.InitSocket();
        Socket.manager.Open();
        if (Socket.socketID.Length == 0)
            return;

        // The connection was open before anyone listened, so no connect event will ask for the state.
        Log.Info($"[Network Manager]->[<color=yellow> Socket Connected Id : {Socket.socketID} </color>]");
        await Frame.DelayReal(LateStateRequestDelay);
        Socket.state.SendStateRequest();
    }
}
