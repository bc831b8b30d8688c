/*
 * Runs the boot as a chain of callbacks: reachability probe, version check, content size, a
 * download if one is due, profile request, then Enter, which asks for the lock and opens a page.
 * Each handler starts the step after it, through events that Listen subscribes and StopListening
 * removes. The timer t limits the wait for the version and the profile. Failures mostly end in
 * Warn, whose button leads back to Begin, and Begin may therefore run many times on one page.
 */
using Zembra.Client.Net;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Core.Boot;

/// <summary>
/// The boot page. It checks the network, the app's version and its content once in a run, then fetches the profile,
/// applies the lock and gives way to the first page.
/// </summary>
[Template("ZembraPages/P_LoadingOverlay")]
public sealed partial class ZUI_LoadingOverlay : ZUI_PageController
{
    private const int maxAttemptAccessInternet = 6;
    private const float ProbeInterval = 3;
    private const float ResponseSeconds = 30;
    private const string NotResponding = "server is not responding please try after some time";
    private const string UpdateFailed = "The update was not successful. Please check your connection and try again.";

    /// <summary>
    /// Counts the failed probes since Begin. The values 0 to 5 each schedule another probe, so the
    /// seventh failure in a row brings the dialog.
    /// </summary>
    private int currentAttemptCheckAccessInternet;
    /// <summary>
    /// The one response timer. AwaitResponse replaces it; OnVersion, Warn and StopListening kill
    /// it.
    /// </summary>
    private Tween? t;
    private Tween? progressTween;
    private ZUI_WarningOverlay? dialog;
    /// <summary>
    /// Set once the response timer has run out and its dialog is up. OnProfileError then keeps
    /// quiet, and Enter pauses a second after closing the dialog.
    /// </summary>
    private bool connectionErrorIsVisible;
    private bool updateAvailable;
    /// <summary>
    /// Seconds on this page, compared with minLoadTime. Begin does not reset it, so time spent on
    /// failed attempts counts too.
    /// </summary>
    private float timeInLoading;

    private static float minLoadTime => AppConfigManager.Instance.VersionType == VersionType.Development ? 0 : 5;
    private static ZembraUpdateManager Updates => ZembraUpdateManager.instance;

    protected override void OnStart() => Begin();

    protected override void OnUpdate()
    {
        timeInLoading += Frame.DeltaTime;
        // The download reports no progress by event, so its figures are copied here each frame.
        if (updateAvailable)
            (LoadingFill.Amount, progrssbarStatus.Text) = (Updates.downloadPrecent, Updates.downloadSizeStatus);
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        // A boot page opened later in this run reads this in Begin and goes straight to the
        // profile.
        NetworkManager.instance.AppCheckIsCompeleted = true;
        CloseDialog();
    }

    private void Begin()
    {
        ZembraSocket.Instance.match.eventIds.Clear();
        (currentAttemptCheckAccessInternet, connectionErrorIsVisible, dialog) = (0, false, null);
        SetProgress(0);
        Listen();
        if (NetworkManager.instance.AppCheckIsCompeleted)
        {
            // Fifty is well above the minimum of 5, so Enter does not hold back a page that skips
            // the checks.
            timeInLoading += 50;
            RequestProfile();
            return;
        }
        Note("<color=yellow> Wait For Check Internet Connection </color>");
        Probe();
    }

    private void Listen()
    {
        // Begin also runs on a retry. Without this removal each restart would add a second set of
        // handlers, and one answer would be handled twice.
        StopListening();
        InternetReachabilityChecker.Instance.OnComplete += OnReachability;
        Updates.OnCheckLastVersion += OnVersion;
        Updates.OnCheckLastVersionError += OnVersionError;
        Updates.OnCheckingContent += OnContentSize;
        Updates.OnCheckingContentError += OnContentError;
        Updates.OnUpdateCompeleted += OnDownloadEnd;
        ZembraAPI.getProfileAPI.OnSuccess += OnProfile;
        ZembraAPI.getProfileAPI.OnError += OnProfileError;
    }

    private void StopListening()
    {
        // Otherwise the timer could still raise its dialog after the page was disabled or the
        // profile had come.
        t?.Kill();
        InternetReachabilityChecker.Instance.OnComplete -= OnReachability;
        Updates.OnCheckLastVersion -= OnVersion;
        Updates.OnCheckLastVersionError -= OnVersionError;
        Updates.OnCheckingContent -= OnContentSize;
        Updates.OnCheckingContentError -= OnContentError;
        Updates.OnUpdateCompeleted -= OnDownloadEnd;
        ZembraAPI.getProfileAPI.OnSuccess -= OnProfile;
        ZembraAPI.getProfileAPI.OnError -= OnProfileError;
    }

    private static void Probe() => InternetReachabilityChecker.Instance.CheckInternetConnectivityAsync().Forget();

    private void OnReachability(bool online)
    {
        if (online)
        {
            Note("<color=green>checked Internet And Is Okey</color>");
            Updates.GetLastAppVersion();
            // Covers the version request only: OnVersion kills the timer, and the content check
            // runs without one until RequestProfile starts it anew.
            AwaitResponse();
            AnimateProgress(0.25f);
        }
        else if (currentAttemptCheckAccessInternet < maxAttemptAccessInternet)
        {
            Note($"<color=yellow> Attempt To Check Internet : {currentAttemptCheckAccessInternet++}</color>");
            this.After(ProbeInterval, Probe);
        }
        else
        {
            Note("<color=red> DNS Server Not responding </color>");
            Warn("No internet access", "Try Again", Begin);
        }
    }

    private void OnVersion(bool allowed)
    {
        t?.Kill();
        Updates.CheckZembraUpdate();
        AnimateProgress(0.5f);
    }

    /// <summary>
    /// The timer is left running here, so the dialog with the retry button follows when its 30
    /// seconds are over.
    /// </summary>
    private void OnVersionError(string message) => flowController.ShowToast(Tr("Get Last Version Error ")).Forget();

    private void OnContentError() => Warn(NotResponding, "Try Again", Begin);

    private void OnContentSize(long size)
    {
        // With 1,048,575 bytes the download is skipped and the profile comes next; with 1,048,576
        // it starts. Files skipped this way are fetched by DownloadableContent.LoadAsync when they
        // are asked for.
        updateAvailable = progrssbarStatus.Active = size >= ZembraUpdateManager.Mebibyte;
        if (updateAvailable)
        {
            SetProgress(0);
            Updates.GetZembraUpdate();
            return;
        }
        AnimateProgress(0.75f);
        RequestProfile();
    }

    private void OnDownloadEnd(bool succeeded)
    {
        updateAvailable = progrssbarStatus.Active = false;
        // Leaves the bar at the last reported fraction, since OnUpdate stops copying it once
        // updateAvailable is false.
        SetProgress(Updates.downloadPrecent);
        if (succeeded)
            this.After(1, RequestProfile);
        else
            Warn(UpdateFailed, "OK", Begin);
    }

    private void RequestProfile()
    {
        AwaitResponse();
        Note("Get Profile For Start App Wait...");
        ZembraAPI.getProfileAPI.CallAsync().Forget();
    }

    /// <summary>
    /// Nothing here cancels the request when time runs out. A profile that arrives late still
    /// reaches Enter, which takes the dialog down and carries on.
    /// </summary>
    private void AwaitResponse()
    {
        t?.Kill();
        t = this.After(
            ResponseSeconds,
            () =>
            {
                Warn(NotResponding, "Try Again", Begin);
                connectionErrorIsVisible = true;
            }
        );
    }

    private void OnProfile(AuthDataResponse answer)
    {
        // A restart can leave two requests under way, and the lock must be asked for once.
        StopListening();
        Enter(answer).Forget();
    }

    /// <summary>
    /// Chooses the way on by status code: 403 and 415 lead to onboarding, the rest start the boot
    /// over. A 503 offers "OK" and a 404 "Try Again", but both buttons run Begin.
    /// </summary>
    private void OnProfileError(string message)
    {
        var code = ZembraAPI.getProfileAPI.Code;
        Note($"<color=yellow>  Get Profile Error!   Code :{code} -  Message: {message}</color>");

        // A 401 is the navigator's to handle; the timer stays for the case that it has just handled another.
        if (connectionErrorIsVisible || code == ReplyCode.Unauthorized)
            return;
        if (code is 403 or 415)
        {
            // A 403 has just opened the app-wide dialog as well; this one says the same and leads on, alone.
            flowController.HideAccessDenied();
            Warn(message, "OK", StartOnboarding, WarningIconType.Cross);
        }
        else
            Warn(message, code is >= 500 and < 600 ? "OK" : "Try Again", Begin);
    }

    private void StartOnboarding()
    {
        dialog = null;
        flowController.ClearCache();
        AnimateProgress(1);
        flowController.ReStack("P_AppLanguage");
    }

    /// <summary>
    /// The order matters: the lock comes before the wait, so time spent unlocking counts towards
    /// the minimum, and passwordEntered is set only after both, just before the page changes.
    /// </summary>
    private async Task Enter(AuthDataResponse profile)
    {
        CloseDialog();
        if (connectionErrorIsVisible)
            await Delay(1);
        RdCache.Instance.authDataResponse = profile;
        AnimateProgress(1);
        // passwordEntered is static, so the lock is not asked for again once it is set. WaitAsync
        // gives up waiting when the page's lifetime ends.
        if (!RdCache.passwordEntered && !await Unlock().WaitAsync(Lifetime))
        {
            App.Current.Quit();
            return;
        }
        await WaitUntil(() => timeInLoading >= minLoadTime);
        RdCache.passwordEntered = true;
        var hasGame = RDUtils.GetCurrentInMenuSelectedGameEnum() != RDUtils.NoGame;
        if (!flowController.TakeWayBack())
            flowController.ReStack(hasGame ? "P_ChooseTable" : "P_ChooseGame");
        else
            // Back where a match was started, the chat, the result of a match played there goes over it.
            flowController.ShowGameResultPage();
        // A call followed over a watched match leads on to its bracket now that the menu stands.
        Lobby.Tournaments.TournamentCallKeeper.Instance.FollowPending();
        AppConfigManager.Instance.SetAppLoaded(true);
    }

    /// <summary>
    /// With a usable reader the biometric prompt alone decides. Otherwise the passcode page, if a
    /// passcode is set, is waited for and the answer is true, so only the prompt can give false and
    /// make Enter quit the app.
    /// </summary>
    private async Task<bool> Unlock()
    {
        if (AppLock.UsesBiometrics && Device.Biometrics.CanAuthenticate)
            return (await AppLock.Prompt(Tr("Login is required"))).Succeeded;
        // A fingerprint lock kept from a machine with a reader would otherwise close the app at every start.
        if (AppLock.UsesBiometrics)
            Log.Warning("[P_Loading]->[This device cannot check a fingerprint: asking for the passcode instead]");
        if (AppLock.HasPasscode)
            await flowController.WaitFor("P_EnterPassword");
        return true;
    }

    /// <summary>
    /// The timer is killed first, so that it cannot replace this dialog with its own, and the
    /// former dialog is closed, so that this page has one up at a time.
    /// </summary>
    private void Warn(string message, string button, Action then, WarningIconType icon = WarningIconType.Warn)
    {
        t?.Kill();
        CloseDialog();
        dialog = flowController.ShowWarning(
            "Warning",
            message,
            _ => then(),
            null,
            icon,
            singleButton: true,
            confirmButtonText: button
        );
    }

    private void CloseDialog()
    {
        if (dialog is { IsEnabled: true })
            dialog.Hide();
        dialog = null;
    }

    /// <summary>
    /// Jumps to the amount. A tween left running would overwrite it on the next frame.
    /// </summary>
    private void SetProgress(float amount)
    {
        progressTween?.Kill();
        LoadingFill.Amount = amount;
    }

    /// <summary>
    /// Starts from wherever the bar stands, so a step that comes before the last 0.2 seconds are
    /// over goes on without a jump.
    /// </summary>
    private void AnimateProgress(float amount)
    {
        progressTween?.Kill();
        progressTween = this.To(
            () => LoadingFill.Amount,
            value => LoadingFill.Amount = value,
            amount,
            0.2f,
            Ease.Linear
        );
    }

    private static void Note(string step) => Log.Info($"[P_Loading]->[{step}]");
}
