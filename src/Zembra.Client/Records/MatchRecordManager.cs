/*
 * Decides whether matches are recorded and what follows a save. StartRecording arms it and
 * installs the service, which feeds match states to the recorder; StopRecording and AbortRecording
 * disarm it and either save or drop an unfinished match. The recorder's events come back here: a
 * saved record is passed on and may start an upload, while a watched match disarms recording. The
 * switch is held in the preferences, in RecordingEnabled and in the service, so change it through
 * SetRecordingEnabled.
 */
using Zembra.Client.Core;
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>Holds the user's recording switch, arms recording for the game screens and uploads what was saved.</summary>
public sealed class MatchRecordManager : IDisposable
{
    /// <summary>
    /// Returned when no choice is stored. ReadSwitch treats anything but 0 as on, so recording
    /// starts out enabled.
    /// </summary>
    private const int NeverChosen = -1;

    private readonly MatchRecordService service = MatchRecordService.Instance;
    private bool shuttingDown;

    private MatchRecordManager()
    {
        service.Recorder.OnSaved += HandleRecordSaved;
        service.Recorder.OnForeignMatch += HandleForeignMatch;
        AppScope.Current.Find<App>()?.BeforeQuit(SaveBeforeQuit);
        ReadSwitch();
    }

    public event Action<bool>? OnRecordingEnabledChanged;

    /// <summary>Arming found this match already running and picked it up.</summary>
    public event Action<string>? OnRecordingStarted;
    public event Action<MatchRecordHeader>? OnRecordSaved;

    public static MatchRecordManager Instance => AppScope.Current.Get<MatchRecordManager>();
    public static MatchRecordManager? Current => AppScope.Current.Find<MatchRecordManager>();

    public bool RecordingEnabled { get; private set; } = true;
    public bool UploadAfterRecording { get; private set; } = true;
    public bool IsArmed { get; private set; }
    public bool IsRecording => IsArmed && service.Recorder.IsRecording;
    public string? CurrentMatchId => service.Recorder.CurrentMatchId;
    public int CapturedFrameCount => service.Recorder.FrameCount;

    public static void Bootstrap() => _ = Instance;

    public void SetRecordingEnabled(bool value)
    {
        // Stored before the comparison, so a choice equal to the current state is still written. A
        // first start thereby turns -1 into a stored 1.
        PlayerPrefsManager.Instance.Set(Pref.VideoRecord, value ? 1 : 0);
        if (value == RecordingEnabled)
            return;
        RecordingEnabled = MatchRecordService.Enabled = value;
        // Switching off in the middle of a match drops what was recorded of it, where
        // StopRecording would save it.
        if (!value)
            AbortRecording();
        MatchRecordLog.Info(value ? "[MatchRecord]->[Recording enabled]" : "[MatchRecord]->[Recording disabled]");
        OnRecordingEnabledChanged?.Invoke(value);
    }

    public void ToggleRecordingEnabled() => SetRecordingEnabled(!RecordingEnabled);

    public void SetUploadAfterRecording(bool value) => UploadAfterRecording = value;

    public void StartRecording()
    {
        // Signing out clears the stored switch, which is the one that the next user sees.
        if (!RecordingEnabled)
            ReadSwitch();
        if (!RecordingEnabled || IsArmed)
            return;
        // Armed first, so that a watched match which is already running can disarm it again.
        IsArmed = true;
        service.Install();
        // Install hands over a running match before it returns, so an id here means that one was
        // picked up.
        if (CurrentMatchId is { } pickedUp)
            OnRecordingStarted?.Invoke(pickedUp);
    }

    /// <summary>Disarms, and saves a match left unfinished as incomplete.</summary>
    public void StopRecording() => Disarm(service.Uninstall);

    /// <summary>Disarms, and drops a match left unfinished.</summary>
    public void AbortRecording() => Disarm(service.Abort);

    public Task<int> UploadPendingAsync(bool force) => MatchRecordUploader.Instance.UploadPendingAsync(force);

    public Task<bool> UploadAsync(string? matchId, bool force) =>
        MatchRecordUploader.Instance.EnsureUploadedAsync(matchId, force);

    public void Dispose()
    {
        shuttingDown = true;
        service.Recorder.OnSaved -= HandleRecordSaved;
        service.Recorder.OnForeignMatch -= HandleForeignMatch;
    }

    private void ReadSwitch()
    {
        var stored = PlayerPrefsManager.Instance.Get(Pref.VideoRecord, NeverChosen);
        if (stored == NeverChosen)
            MatchRecordLog.Info("[MatchRecord]->[Recording Enabled By Default]");
        SetRecordingEnabled(stored != 0);
    }

    private void Disarm(Action endRecording)
    {
        if (!IsArmed)
            return;
        // Cleared before the recording ends, so an event raised by that ending finds recording
        // disarmed and does not end it again.
        IsArmed = false;
        endRecording();
    }

    private Task SaveBeforeQuit()
    {
        // Set first, because StopRecording may save a record, and that must not start an upload
        // while the app closes. The returned task lets the quit wait until the storage has written
        // everything.
        shuttingDown = true;
        StopRecording();
        return service.Storage.WhenIdle();
    }

    private void HandleForeignMatch(string matchId)
    {
        if (!IsArmed)
            return;
        StopRecording();
        MatchRecordLog.Info($"[MatchRecord]->[Spectating {matchId}]->[recording disarmed]");
    }

    private void HandleRecordSaved(MatchRecordHeader header)
    {
        OnRecordSaved?.Invoke(header);
        // Goes through all pending records, not just the new one, so earlier ones left behind get
        // another chance.
        if (UploadAfterRecording && !shuttingDown)
            UploadPendingAsync(force: false).Forget();
    }
}
