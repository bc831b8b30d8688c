/*
 * Builds the list of records on offer by merging the device's records with the last page fetched
 * from the service. Commands go to the service, uploader or downloader, and those that change the
 * local records then call RefreshRecordsKeepingServerRows, which lists the device afresh and
 * merges again with the page held in serverRecords. Uploads do not refresh here: the uploader's
 * events do that. Only RefreshRecordsAsync replaces the page.
 */
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Records;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Records;

// The records on offer, from this device and from the service, and the commands that change them.
public sealed partial class MatchReplayManager
{
    /// <summary>
    /// Empty before the first fetch and null after a failed one; Merge takes both as no rows.
    /// </summary>
    private List<MatchRecordIndexEntry>? serverRecords = [];

    public event Action? OnRecordsRefreshed;

    /// <summary>Newest first.</summary>
    public IReadOnlyList<MatchRecordIndexEntry> Records { get; private set; } = [];
    public bool IsFetchingCatalog { get; private set; }
    private Task<List<MatchRecordIndexEntry>?>? catalogFetch;
    public bool IsUploading => uploader.IsUploading;
    public string? UploadingMatchId => uploader.UploadingMatchId;
    public List<MatchRecordIndexEntry> PendingUpload => uploader.Pending;

    /// <summary>
    /// A shallow copy: the header object is shared with the source row.
    /// </summary>
    public static MatchRecordIndexEntry Copy(MatchRecordIndexEntry entry) => entry with { };

    /// <summary>A match known on both sides keeps its local row and learns where the service has the file.</summary>
    public static List<MatchRecordIndexEntry> Merge(
        IEnumerable<MatchRecordIndexEntry> localRows,
        IEnumerable<MatchRecordIndexEntry>? serverRows
    )
    {
        // Copied because the loop below writes fileUrl and userId into these rows, which must not
        // reach the service's own entries.
        var local = localRows.Where(NamesAMatch).Select(Copy).ToList();
        var serverOnly = new List<MatchRecordIndexEntry>();
        foreach (var row in serverRows?.Where(NamesAMatch) ?? [])
        {
            // With A and B on the device and B and C on the service, the result is A, B with the
            // service's fileUrl, and C. If the device lists a match twice, the last row is the one
            // filled in.
            if (local.FindLast(own => own.header!.matchId == row.header!.matchId) is { } twin)
                (twin.fileUrl, twin.userId) = (row.fileUrl, row.userId);
            else
                serverOnly.Add(row);
        }
        // The sort is stable, so at equal times local rows stay ahead of those known only to the
        // service.
        return [.. local.Concat(serverOnly).OrderByDescending(row => row.savedAtUtcMs)];
    }

    public static async Task<GetMatchRecordListResponse?> SendCatalogAsync(GetMatchRecordListRequest request)
    {
        if (!ZembraAPI.IsInitialized)
        {
            MatchRecordLog.Warn("[MatchReplay]->[Record list API is not initialized]");
            return null;
        }
        var result = await ZembraAPI.getMatchRecordListAPI.CallAsync(request);
        if (!result.IsSuccess)
            MatchRecordLog.Warn($"[MatchReplay]->[Catalog fetch failed]->[{result.Reason()}]");
        return result.Reply;
    }

    public bool ExistRecord(string? matchId) =>
        Records.Any(row => row.header is { } header && header.matchId == matchId);

    /// <summary>
    /// The version must match exactly, so older formats are refused as well as newer ones. A null
    /// header gives false.
    /// </summary>
    public bool CanPlay(MatchRecordHeader? header) =>
        header is { formatVersion: MatchRecordFormat.Version, frameCount: > 0 }
        && MatchReplayLauncher.SceneNameFor(header.game) is not null;

    public void RefreshRecords()
    {
        // Offers local rows only and leaves recordRows alone, so a caller that needs those must
        // rebuild them.
        Records = [.. service.ListRecords()];
        OnRecordsRefreshed?.Invoke();
    }

    public void RefreshRecordsKeepingServerRows()
    {
        Records = Merge(service.ListRecords(), serverRecords);
        OnRecordsRefreshed?.Invoke();
        RebuildRecordRows();
    }

    /// <summary>True when the service's page arrived; otherwise only local records are on offer.</summary>
    public async Task<bool> RefreshRecordsAsync(int page, int limit)
    {
        // A failed fetch stores null, which also drops the rows of the page fetched before.
        serverRecords = await FetchCatalogAsync(page, limit);
        RefreshRecordsKeepingServerRows();
        return serverRecords is not null;
    }

    /// <summary>A second caller while a fetch is under way shares it, rather than taking the catalogue for empty.</summary>
    public Task<List<MatchRecordIndexEntry>?> FetchCatalogAsync(int page, int limit)
    {
        // The running fetch is shared whatever page was asked for: a call for page 2 while page 1
        // is loading receives page 1.
        if (catalogFetch is { IsCompleted: false } running)
        {
            MatchRecordLog.Info("[MatchReplay]->[A catalog fetch is still running; waiting for it]");
            return running;
        }
        // A finished fetch is replaced, not reused, so each call after it asks the service again.
        return catalogFetch = FetchCatalogOnceAsync(page, limit);
    }

    private async Task<List<MatchRecordIndexEntry>?> FetchCatalogOnceAsync(int page, int limit)
    {
        IsFetchingCatalog = true;
        try
        {
            if (await SendCatalogAsync(new(page, limit)) is not { data: { } data })
                return null;
            // A reply that has data but no rows counts as an empty page, not as a failure.
            var rows = data.rows ?? [];
            MatchRecordLog.Info(
                $"[MatchReplay]->[<color=green>Catalog synced</color>]->[{rows.Count} of {data.count} row(s)]"
            );
            return rows;
        }
        finally
        {
            IsFetchingCatalog = false;
        }
    }

    public Task<bool> DownloadRecordAsync(string? matchId) =>
        RefreshOnSuccess(downloader.EnsureLocalAsync(matchId, force: false));

    public Task<bool> SetUploadedAsync(string? matchId, bool uploaded) =>
        RefreshOnSuccess(service.SetUploadedAsync(matchId, uploaded));

    public Task<bool> UploadRecordAsync(string? matchId, bool force) => uploader.EnsureUploadedAsync(matchId, force);

    public Task<int> UploadPendingAsync(bool force) => uploader.UploadPendingAsync(force);

    public async Task DeleteRecordAsync(string? matchId)
    {
        await service.DeleteRecordAsync(matchId);
        RefreshRecordsKeepingServerRows();
    }

    /// <summary>Deletes the user's own records from this device and returns their number.</summary>
    public async Task<int> DeleteAllRecordsAsync()
    {
        // Playback is ended before any record is deleted.
        DetachTarget();
        // The ids are copied out first, so the loop does not depend on a list that its own
        // deletions change. The number returned is the count of these ids.
        var matchIds = service.ListRecords().Where(NamesAMatch).Select(row => row.header!.matchId).ToList();
        foreach (var matchId in matchIds)
            await service.DeleteRecordAsync(matchId);
        RefreshRecordsKeepingServerRows();
        MatchRecordLog.Info($"[MatchRecord]->[Deleted {matchIds.Count} record(s)]");
        return matchIds.Count;
    }

    /// <summary>Leaves nothing of the user who is signing out.</summary>
    public async Task<bool> DeleteEverythingAsync()
    {
        DetachTarget();
        // Comes before the deletion, since a match still being recorded could otherwise be saved
        // after it and stay behind.
        MatchRecordManager.Current?.AbortRecording();
        var deleted = await service.DeleteEverythingAsync();
        // Without this the merge below would put the service's rows back on offer.
        serverRecords?.Clear();
        RefreshRecordsKeepingServerRows();
        return deleted;
    }

    private static bool NamesAMatch(MatchRecordIndexEntry? row) => !string.IsNullOrEmpty(row?.header?.matchId);

    /// <summary>
    /// The change is already under way when its task is passed in. If it gives false, the current
    /// list stays as it is and no event is raised.
    /// </summary>
    private async Task<bool> RefreshOnSuccess(Task<bool> change)
    {
        if (!await change)
            return false;
        RefreshRecordsKeepingServerRows();
        return true;
    }
}
