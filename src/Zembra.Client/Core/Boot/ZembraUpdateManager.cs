/*
 * Decides whether the app version may run and brings the "preload" content up to date, answering
 * through events, so a caller must subscribe before it calls. GetLastAppVersion leads to
 * OnVersion, which compares versions. CheckZembraUpdate measures what is missing, and Offer passes
 * the size on or asks the user first. GetZembraUpdate then downloads it, while the two progress
 * properties are there to be polled. The tasks checking and downloading keep a second run of
 * either from starting beside the first.
 */
using Zembra.Client.Core.Content;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Core.Boot;

/// <summary>Checks that this version of the app is still allowed, and fetches the content it needs before it opens.</summary>
public sealed class ZembraUpdateManager
{
    public const long Mebibyte = 1024 * 1024;

    /// <summary>
    /// 52,428,800 bytes; from this size on, the user is asked even on a local network.
    /// </summary>
    private const long LargeDownload = 50 * Mebibyte;
    private const string Preload = "preload";

    private double currentUpdateTimestamp;

    private ZembraUpdateManager()
    {
        var config = AppConfigManager.Instance;
        // A stage build sends the version type of a development build.
        var versionType = config.VersionType == VersionType.Stage ? VersionType.Development : config.VersionType;
        currentAppVersion = config.VersionApp;
        currentBuildTarget = config.BuildTarget.ToString().ToLowerInvariant();
        currentVersionType = versionType.ToString().ToLowerInvariant();
        ZembraAPI.getAppVersionAPI.OnSuccess += OnVersion;
        ZembraAPI.getAppVersionAPI.OnError += message => OnCheckLastVersionError?.Invoke(message);
    }

    /// <summary>The bytes to download, once the user has no more to say about them.</summary>
    public event Action<long>? OnCheckingContent;
    public event Action? OnCheckingContentError;
    public event Action<bool>? OnUpdateCompeleted;

    /// <summary>Whether this version is allowed. When it is not, the dialog that says so is already up.</summary>
    public event Action<bool>? OnCheckLastVersion;
    public event Action<string>? OnCheckLastVersionError;

    public static ZembraUpdateManager instance => AppScope.Current.Get<ZembraUpdateManager>();

    public string currentAppVersion { get; }
    public string currentBuildTarget { get; }
    public string currentVersionType { get; }
    public Phrase downloadSizeStatus { get; private set; }
    /// <summary>
    /// A fraction from 0 to 1, not a percentage, so it can go straight into the loading bar.
    /// </summary>
    public float downloadPrecent { get; private set; }

    private Task? checking;
    private Task? downloading;

    private double SecondsInCheck => Frame.RealTime - currentUpdateTimestamp;

    public void GetLastAppVersion() =>
        ZembraAPI
            .getAppVersionAPI.CallAsync(new() { versionType = currentVersionType, platform = currentBuildTarget })
            .Forget();

    /// <summary>Starts the content check, unless one is under way: a retry while it runs gets its answer too.</summary>
    public void CheckZembraUpdate()
    {
        // A check that has ended, even by failing, does not block a new one.
        if (checking is { IsCompleted: false })
            return;
        currentUpdateTimestamp = Frame.RealTime;
        Note($"<color=yellow> Start Check Zembra Content Update: {SecondsInCheck} s </color>");
        checking = CheckContent();
        checking.Forget();
    }

    /// <summary>Starts the download, unless one is under way, which then goes on to its end.</summary>
    public void GetZembraUpdate()
    {
        if (downloading is { IsCompleted: false })
            return;
        Note("Start Get Content  Update ");
        (downloadPrecent, downloadSizeStatus) = (0, Phrase.Empty);
        downloading = DownloadContent();
        downloading.Forget();
    }

    private void OnVersion(AppVersionResponse answer)
    {
        var allowed = IsNewerThan(answer.data.expiredVersion);
        if (!allowed)
            ForceUpdate(answer.data);
        OnCheckLastVersion?.Invoke(allowed);
    }

    /// <summary>
    /// Needs a comparison above 0, so a version equal to the expired one is refused. If the
    /// versions cannot be compared, the exception is logged and the app counts as allowed.
    /// </summary>
    private bool IsNewerThan(string expiredVersion)
    {
        Note(
            $"<color=yellow>Checking App Version Current : {currentAppVersion} Expire Version :{expiredVersion}</color>"
        );
        try
        {
            var newer = RDUtils.versionCompare(currentAppVersion, expiredVersion) > 0;
            Note(newer ? "Your Zembra is last Version" : "Detect Force Update For Zembra");
            return newer;
        }
        catch (Exception failure) when (failure is ArgumentException or FormatException or OverflowException)
        {
            Note(
                $"<color=red>Get Last Version Has Error But Handled -> Last Version is null {failure.Message}</color>"
            );
            return true;
        }
    }

    /// <summary>
    /// The pattern [_, ..] matches only a string with at least one character, so a null or empty
    /// title or body gives way to the built-in text. Agreeing opens the address and then quits, so
    /// the old version does not run on.
    /// </summary>
    private static void ForceUpdate(AppVersionDataModel latest) =>
        AgreeOrQuit(
            latest.title is [_, ..] ? latest.title : "Zembra need update",
            latest.descriptions?.body is [_, ..] body
                ? body
                : "Your Zembra is out of date , please check your version ",
            "Download",
            () =>
            {
                Device.OpenUrl(latest.social);
                App.Current.Quit();
            }
        );

    private async Task CheckContent()
    {
        // Null means that the list could not be had and raises the error event. A size of 0 is a
        // valid answer and goes on to Offer.
        if (await DownloadableContent.Instance.GetDownloadSizeAsync(Preload) is { } size)
            Offer(size);
        else
            OnCheckingContentError?.Invoke();
        Note($"<color=yellow> End Check Zembra Content Update: {SecondsInCheck:0.00} s </color>");
    }

    /// <summary>
    /// 500 KB pass on over any network. 10 MiB pass on over a local network, but otherwise ask for
    /// wifi, and "Ok" there measures again. 60 MiB on a local network ask for consent first. The
    /// dialog is not awaited, so the check has ended by the time its button is pressed and the
    /// guard in CheckZembraUpdate lets the new one through.
    /// </summary>
    private void Offer(long size)
    {
        if (size >= Mebibyte && Device.Network.Reachability != NetworkReachability.LocalArea)
        {
            Note($"Find Update Size {(size < LargeDownload ? '<' : '>')} 50 MB And Internet WIFI NotReachability");
            AgreeOrQuit(
                "Couldn't download Update",
                "connect to a wifi network to continue downloading the update",
                "Ok",
                CheckZembraUpdate
            );
        }
        else if (size >= LargeDownload)
        {
            Note("Update Size > 50 MB");
            AgreeOrQuit("New Content Is Available ", "Download Size More Than 50 MB", "Ok", PassOn);
        }
        else
        {
            Note(size < Mebibyte ? "App Up to date Size = 0 MB" : "Find Update Size < 50 MB");
            PassOn();
        }

        void PassOn() => OnCheckingContent?.Invoke(size);
    }

    private async Task DownloadContent()
    {
        Note("Begin Content Update ");
        await Frame.Delay(1);
        var succeeded = await DownloadableContent.Instance.DownloadAsync(Preload, ShowProgress);
        // Done before the event is raised, so that timers and animations which its handlers start
        // are not killed with the rest.
        if (!succeeded)
            Tweener.Current.KillAll();
        OnUpdateCompeleted?.Invoke(succeeded);
        Note(succeeded ? "Content Update Is Completed" : "Update Is Not Completed");
    }

    private void ShowProgress(long done, long total)
    {
        // With nothing to fetch the total is 0, and dividing would give NaN; 1 shows a full bar
        // instead. 3 MiB of 12 give 0.25.
        downloadPrecent = total == 0 ? 1 : (float)done / total;
        // Whole-number division rounds down, so 1.9 MiB read as 1.
        downloadSizeStatus = Tr("Updating content {0}/{1} MB", done / Mebibyte, total / Mebibyte);
    }

    /// <summary>
    /// Declining quits the app. Without a current flow controller no dialog appears and neither
    /// action runs.
    /// </summary>
    private static void AgreeOrQuit(string title, string message, string agreeText, Action agree) =>
        RdFlowController.Current?.ShowWarning(
            title,
            message,
            _ => agree(),
            App.Current.Quit,
            confirmButtonText: agreeText
        );

    private static void Note(string step) => Log.Info($"[Update Manager]->[{step}]");
}
