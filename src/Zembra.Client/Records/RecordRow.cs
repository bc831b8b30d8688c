/*
 * Holds the listed values of one record and turns the row's actions into unawaited calls on the
 * current MatchReplayManager, keyed by matchId. Each action looks the manager up afresh; without
 * one it logs a warning and does nothing more.
 */
namespace Zembra.Client.Records;

/// <summary>One record as a developer wants to see it, with a short diagnosis in its note.</summary>
public sealed record RecordRow(
    string? game,
    string? match,
    int frames,
    string? ended,
    string size,
    bool uploaded,
    string note,
    string? matchId,
    bool playable,
    bool local
)
{
    public void PlayThisRecord()
    {
        // Only playing depends on this flag; download and upload are requested for an unplayable
        // record too.
        if (playable)
            Manager()?.PlayRecordAsync(matchId).Forget();
        else
            MatchRecordLog.Warn($"[MatchReplay]->[{matchId} cannot be played]->[{note}]");
    }

    public void DownloadThisRecord() => Manager()?.DownloadRecordAsync(matchId).Forget();

    public void UploadThisRecord() => Manager()?.UploadRecordAsync(matchId, force: false).Forget();

    private static MatchReplayManager? Manager()
    {
        if (MatchReplayManager.Current is null)
            MatchRecordLog.Warn("[MatchReplay]->[Enter play mode first]");
        return MatchReplayManager.Current;
    }
}
