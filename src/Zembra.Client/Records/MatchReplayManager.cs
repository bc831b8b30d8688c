/*
 * Takes a record from request to playback. PlayLoadedRecord checks it, leaves it with the launcher
 * and loads the scene; the record is then taken with ConsumePendingRecordAsync and handed to
 * AttachTarget, which creates the player. DetachTarget undoes that, and at most one player is
 * attached at a time. The chosen speed is held here, outside the player, and playback commands
 * without a player do nothing. A check on each loop update reports changes between playing and
 * paused.
 */
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>The entry point of replay: loads a record, opens its game's scene and controls the playback there.</summary>
public sealed partial class MatchReplayManager : IDisposable
{
    private readonly MatchRecordService service = MatchRecordService.Instance;
    private readonly MatchRecordUploader uploader = MatchRecordUploader.Instance;
    private readonly MatchRecordDownloader downloader = MatchRecordDownloader.Instance;
    private MatchReplayPlayer? player;
    private MatchReplaySpeed speed = MatchReplaySpeed.X1;
    /// <summary>
    /// The value listeners were last told, against which ReportPlaying compares.
    /// </summary>
    private bool lastReportedPlaying;

    /// <summary>
    /// The three subscriptions made here must be matched in Dispose. Rows are built separately
    /// because RefreshRecords does not do it.
    /// </summary>
    private MatchReplayManager()
    {
        uploader.OnUploaded += HandleUploaded;
        uploader.OnRecordDiscarded += HandleUploaded;
        Frame.Loop.Updating += ReportPlaying;
        RefreshRecords();
        RebuildRecordRows();
    }

    public event Action? OnReplayStarted;
    public event Action? OnReplayStopped;

    /// <summary>Playback passed the last frame. The replay stays attached until its screen goes.</summary>
    public event Action? OnReplayEnded;
    public event Action<int>? OnFrameChanged;
    public event Action<bool>? OnPlayingChanged;
    public event Action<MatchReplaySpeed>? OnSpeedChanged;

    public static MatchReplayManager Instance => AppScope.Current.Get<MatchReplayManager>();
    public static MatchReplayManager? Current => AppScope.Current.Find<MatchReplayManager>();

    public MatchReplaySpeed Speed
    {
        get => speed;
        set => SetSpeed(value);
    }

    public bool HasPendingRequest => MatchReplayLauncher.HasPending;
    public bool HasActiveReplay => player is not null;
    public bool IsPlaying => player is { IsPlaying: true };
    /// <summary>
    /// Not the opposite of IsPlaying: without a player both are false.
    /// </summary>
    public bool IsPaused => player is { IsPlaying: false };
    public string SpeedLabel => $"{(int)speed}x";
    public float Progress => player?.NormalizedTime ?? 0;
    /// <summary>
    /// Gives -1 without a player, which no frame has, as 0 is the first index.
    /// </summary>
    public int FrameIndex => player?.FrameIndex ?? -1;
    public int FrameCount => player?.FrameCount ?? 0;
    public MatchRecordFrame? CurrentFrame => player?.FrameAt(FrameIndex);
    public int CurrentMoveNumber => CurrentFrame?.moveNumber ?? -1;
    public MatchRecordHeader? CurrentHeader => player?.Header;
    public bool CanStepForward => HasActiveReplay && FrameIndex < FrameCount - 1;
    /// <summary>
    /// The lower limit is the player's FirstFrame, which need not be 0.
    /// </summary>
    public bool CanStepBack => player is { } playing && playing.FrameIndex > playing.FirstFrame;
    /// <summary>
    /// The index counts from 0 and the label from 1: index 4 of 20 frames reads "5 / 20".
    /// </summary>
    public string ProgressLabel => FrameCount > 0 ? $"{FrameIndex + 1} / {FrameCount}" : "";

    public static void Bootstrap() => _ = Instance;

    public async Task<bool> PlayRecordAsync(string? matchId) => PlayLoadedRecord(await LoadRecordAsync(matchId));

    public async Task<bool> PlaySharedRecordAsync(string? matchId, string? userId) =>
        PlayLoadedRecord(await downloader.LoadOrDownloadSharedAsync(matchId, userId));

    public async Task<bool> PlayExternalRecordAsync(string? absolutePath) =>
        PlayLoadedRecord(await LoadExternalRecordAsync(absolutePath));

    /// <summary>True when the replay's scene is being loaded.</summary>
    public bool PlayLoadedRecord(MatchRecordFile? file)
    {
        // A null reason means playable. The unchecked use of file and header below relies on this
        // check having turned away records without them.
        if (DescribeUnplayable(file) is { } reason)
        {
            MatchRecordLog.Error($"[MatchReplay]->[Cannot play this record]->[{reason}]");
            return false;
        }
        // A game whose screen this build lacks would fail inside the scene load, after the request was left.
        var scene = MatchReplayLauncher.SceneNameFor(file!.header!.game)!;
        if (!Templates.Current.Exists(scene))
        {
            MatchRecordLog.Error($"[MatchReplay]->[Cannot play this record]->[there is no {scene} in this build]");
            return false;
        }
        SetSpeed(MatchReplaySpeed.X1);
        // The menu comes back where the replay was opened, the match history most often.
        RdFlowController.Current?.KeepWayBack();
        // Must come before the scene load, so that the new scene finds the request waiting.
        MatchReplayLauncher.RequestLoaded(file);
        Stage.Current.LoadScene(scene);
        return true;
    }

    public async Task<MatchRecordFile?> LoadRecordAsync(string? matchId)
    {
        // Asked before loading, because a download makes the record local and would hide that the
        // list has changed.
        var wasLocal = downloader.IsLocal(matchId);
        var file = await downloader.LoadOrDownloadAsync(matchId);
        if (file is not null && !wasLocal)
            RefreshRecordsKeepingServerRows();
        return file;
    }

    public Task<MatchRecordFile?> LoadExternalRecordAsync(string? absolutePath) =>
        MatchRecordCodec.ReadFileAsync(absolutePath);

    public string? DescribeUnplayable(MatchRecordFile? candidate) => MatchRecordCodec.DescribeUnplayable(candidate);

    public Task<MatchRecordFile?> ConsumePendingRecordAsync() => MatchReplayLauncher.ConsumePendingRecordAsync();

    /// <summary>Starts playback on a screen that already shows the record's first state, or the state of
    /// <paramref name="startFrame"/>, from which it then plays on.</summary>
    public void AttachTarget(IMatchReplayTarget? target, MatchRecordFile? file, int startFrame = 0)
    {
        if (target is null || file is null)
            return;
        // A replay still attached is closed first, so its OnReplayStopped comes before the new
        // OnReplayStarted.
        DetachTarget();
        var attached = MatchReplayLauncher.ActivePlayer = player = new MatchReplayPlayer();
        // Subscribed before loading, so that a frame applied during Load or StartAt is reported
        // too.
        attached.OnFrameApplied += HandleFrameApplied;
        attached.OnReplayEnd += HandleReplayEnd;
        attached.Load(file, target);
        attached.StartAt(startFrame);
        // Hands the new player the speed held here, before it starts to play.
        attached.Speed = speed;
        attached.Play();

        // Stored before the events, so that the next loop update does not announce the same state
        // again.
        lastReportedPlaying = IsPlaying;
        OnReplayStarted?.Invoke();
        OnFrameChanged?.Invoke(FrameIndex);
        OnPlayingChanged?.Invoke(lastReportedPlaying);
    }

    public void DetachTarget()
    {
        if (player is null)
            return;
        // Unsubscribed before Stop, so that nothing the player raises while stopping reaches
        // listeners.
        player.OnFrameApplied -= HandleFrameApplied;
        player.OnReplayEnd -= HandleReplayEnd;
        player.Stop();
        // Cleared before the event, so a handler already sees HasActiveReplay as false and may
        // attach another replay.
        MatchReplayLauncher.ActivePlayer = player = null;
        // Set without raising OnPlayingChanged: after a detach, OnReplayStopped is the signal that
        // playback is over.
        lastReportedPlaying = false;
        OnReplayStopped?.Invoke();
    }

    public void Play() => player?.Play();

    public void Pause() => player?.Pause();

    public void TogglePlayPause()
    {
        if (IsPlaying)
            Pause();
        else
            Play();
    }

    /// <summary>
    /// Pauses and goes back to the start but keeps the player attached, so Play can begin again;
    /// DetachTarget is what ends a replay.
    /// </summary>
    public void Stop()
    {
        Pause();
        SeekToFrame(0);
    }

    public void StepForward() => player?.StepForward();

    public void StepBack() => player?.StepBack();

    public void Seek(float normalized) => player?.SeekNormalized(normalized);

    public void SeekToFrame(int index) => player?.SeekToFrame(index);

    public void SetSpeed(MatchReplaySpeed value)
    {
        // Setting the current speed again raises no event.
        if (value == speed)
            return;
        speed = value;
        player?.Speed = value;
        OnSpeedChanged?.Invoke(value);
    }

    public void CycleSpeed() =>
        SetSpeed(
            speed switch
            {
                MatchReplaySpeed.X1 => MatchReplaySpeed.X2,
                MatchReplaySpeed.X2 => MatchReplaySpeed.X4,
                _ => MatchReplaySpeed.X1,
            }
        );

    public void Dispose()
    {
        uploader.OnUploaded -= HandleUploaded;
        uploader.OnRecordDiscarded -= HandleUploaded;
        Frame.Loop.Updating -= ReportPlaying;
        DetachTarget();
    }

    private void HandleFrameApplied(int index) => OnFrameChanged?.Invoke(index);

    private void HandleReplayEnd() => OnReplayEnded?.Invoke();

    /// <summary>
    /// Serves uploads and discards alike, as both change the local records.
    /// </summary>
    private void HandleUploaded(string matchId) => RefreshRecordsKeepingServerRows();

    private void ReportPlaying()
    {
        // Compared on each update because the player can change state without a call through this
        // class, for instance when playback ends.
        if (IsPlaying != lastReportedPlaying)
            AnnouncePlaying();
    }

    private void AnnouncePlaying()
    {
        // Stored before the listeners run, so one that throws does not cause the same change to be
        // announced at the next update.
        lastReportedPlaying = IsPlaying;
        Guard.Run(() => OnPlayingChanged?.Invoke(lastReportedPlaying));
    }
}
