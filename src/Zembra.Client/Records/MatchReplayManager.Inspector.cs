/*
 * Shows the manager's state as plain properties and forwards commands to its other methods.
 * Playback and queue values are read live, whereas recordRows is a snapshot that changes only when
 * RebuildRecordRows runs. The asynchronous commands are started without being awaited, so their
 * results do not reach the caller.
 */
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

// A developer's view of the records and the playback, for use from a debugger.
public sealed partial class MatchReplayManager
{
    public IReadOnlyList<RecordRow> recordRows { get; private set; } = [];

    public bool InspectorVerboseLog
    {
        get => MatchRecordLog.Verbose;
        set => MatchRecordLog.Verbose = value;
    }

    public float InspectorSeek
    {
        get => Progress;
        set => Seek(value);
    }

    public MatchReplaySpeed InspectorSpeed
    {
        get => Speed;
        set => Speed = value;
    }

    public float InspectorProgress => Progress;
    public string InspectorPlayPauseLabel => IsPlaying ? "Pause" : "Play";

    /// <summary>
    /// Between two sends of a drain no match id is set, and the ellipsis takes its place.
    /// </summary>
    public string InspectorQueueStatus =>
        uploader switch
        {
            { IsDraining: true } => $"Uploading {UploadingMatchId ?? "…"} — {uploader.PendingCount} left in the queue.",
            { PendingCount: 0 } => "Every record is on the server.",
            _ => $"{uploader.PendingCount} record(s) waiting to upload.",
        };

    public string InspectorFrameSummary =>
        CurrentFrame is { } frame
            ? $"{frame.kind} · move {frame.moveNumber} · {frame.status} · {frame.elapsedMs} ms{(frame.isResync ? " · resync" : "")}"
            : "";

    /// <summary>
    /// Follows the conditions of CanPlay: once the format version and the game are ruled out as the
    /// cause, only a record without frames is left. A playable record with 3 missed moves gives "3
    /// missed move(s) — will jump".
    /// </summary>
    public static string DescribeRow(MatchRecordHeader header, bool canPlay)
    {
        if (canPlay)
            return header.missedMoveCount > 0 ? $"{header.missedMoveCount} missed move(s) — will jump" : "";
        if (header.formatVersion != MatchRecordFormat.Version)
            return $"format v{header.formatVersion}, need v{MatchRecordFormat.Version}";
        return MatchReplayLauncher.SceneNameFor(header.game) is null ? "no replay target for this game" : "no frames";
    }

    /// <summary>
    /// Rows without a header are dropped first, because RowOf reads its fields unchecked.
    /// </summary>
    public void RebuildRecordRows() =>
        recordRows = [.. Records.Where(row => row.header is not null).Select(row => RowOf(row.header!, row.sizeBytes))];

    public void InspectorRefreshRecords() => RefreshRecordsAsync(1, 50).Forget();

    public void InspectorUploadPending() => UploadPendingAsync(force: false).Forget();

    public void InspectorDeleteAllRecords() => DeleteAllRecordsAsync().Forget();

    public void InspectorStepBack() => StepBack();

    public void InspectorStepForward() => StepForward();

    public void InspectorTogglePlayPause() => TogglePlayPause();

    public void InspectorStop() => Stop();

    /// <summary>
    /// Dividing by a float keeps the fraction, so 1536 bytes become "1.5 KB", and the invariant
    /// culture keeps the decimal point.
    /// </summary>
    private RecordRow RowOf(MatchRecordHeader header, long sizeBytes) =>
        new(
            header.game,
            header.matchId,
            header.frameCount,
            header.endCause,
            FormattableString.Invariant($"{sizeBytes / 1024f:0.0} KB"),
            header.isUploaded,
            DescribeRow(header, CanPlay(header)),
            header.matchId,
            CanPlay(header),
            downloader.IsLocal(header.matchId)
        );
}
