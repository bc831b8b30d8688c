/*
 * Makes sure that a match record is on this device, fetching it when it is not. EnsureLocalAsync
 * and EnsureSharedAsync check the ids and go through EnsureAsync, which answers from storage or
 * runs one shared download for a key: fetch the row, download its file, decode it, save it. A null
 * user id means the user's own storage throughout; other users have a storage each, kept in
 * sharedStorages. Failures are logged and come back as false or null, and AbandonDownloadsAsync
 * makes running downloads drop their result by raising the generation.
 */
using System.Diagnostics.CodeAnalysis;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>Brings records from the service to this device: the user's own, and those that others shared.</summary>
public sealed class MatchRecordDownloader
{
    private readonly SharedWork inFlight = new();
    /// <summary>
    /// Keyed by user id and filled on first use. AbandonDownloadsAsync waits for the storages
    /// listed here, so it has to be called before ForgetSharedStorages; after the clearing there
    /// would be nothing left to wait for.
    /// </summary>
    private readonly Dictionary<string, IMatchRecordStorage> sharedStorages = [];

    /// <summary>A download begun in an earlier generation is no longer wanted.</summary>
    private int generation;

    public static MatchRecordDownloader Instance => AppScope.Current.Get<MatchRecordDownloader>();
    public static IMatchRecordStorage OwnStorage => MatchRecordService.Instance.Storage;

    /// <exception cref="ArgumentException">The id is not a safe folder name.</exception>
    public static string SharedFolderFor(string userId) =>
        Path.Combine(MatchRecordFormat.SharedFolderName, PathSegment.Require(userId));

    /// <summary>
    /// Null and empty both mean the user's own storage. Another id must be a safe folder name, or
    /// SharedFolderFor throws and nothing is added to the dictionary.
    /// </summary>
    public IMatchRecordStorage StorageFor(string? userId)
    {
        if (string.IsNullOrEmpty(userId))
            return OwnStorage;
        if (!sharedStorages.TryGetValue(userId, out var storage))
            sharedStorages[userId] = storage = new MatchRecordLocalStorage(SharedFolderFor(userId));
        return storage;
    }

    public void ForgetSharedStorages() => sharedStorages.Clear();

    /// <summary>Running downloads will store nothing. Completes once the shared folders are no longer being written.</summary>
    public Task AbandonDownloadsAsync()
    {
        // Raised before the waiting starts, so that a download reaching StoreAsync meanwhile sees
        // the new number and does not begin another write.
        generation++;
        return Task.WhenAll(sharedStorages.Values.Select(storage => storage.WhenIdle()));
    }

    public bool IsLocal(string? matchId) => OwnStorage.HasRecord(matchId);

    /// <summary>
    /// The id is tested first because StorageFor throws on an unsafe one; this way a bad id simply
    /// gives false.
    /// </summary>
    public bool IsShared(string? matchId, string? userId) =>
        PathSegment.IsSafe(userId) && StorageFor(userId).HasRecord(matchId);

    public async Task<bool> EnsureLocalAsync(string? matchId, bool force) =>
        IsUsableId(matchId) && await EnsureAsync(matchId, matchId, null, force);

    /// <summary>
    /// The key holds both ids, such as "m1|u7", while an own download uses "m1". The same match can
    /// thus be fetched for two storages without one call joining the other.
    /// </summary>
    public async Task<bool> EnsureSharedAsync(string? matchId, string? userId, bool force) =>
        IsUsableId(matchId) && IsUsableId(userId) && await EnsureAsync($"{matchId}|{userId}", matchId, userId, force);

    public async Task<MatchRecordFile?> LoadOrDownloadAsync(string? matchId) =>
        await EnsureLocalAsync(matchId, force: false) ? await OwnStorage.LoadAsync(matchId) : null;

    public async Task<MatchRecordFile?> LoadOrDownloadSharedAsync(string? matchId, string? userId) =>
        await EnsureSharedAsync(matchId, userId, force: false) ? await StorageFor(userId).LoadAsync(matchId) : null;

    /// <summary>Ids come from links that anyone can write, and become the names of files and folders.</summary>
    private static bool IsUsableId([NotNullWhen(true)] string? id)
    {
        if (PathSegment.IsSafe(id))
            return true;
        // A missing id is refused silently; the warning is for an id that has text but cannot be a
        // file name, and it leaves the id itself out of the log.
        if (!string.IsNullOrEmpty(id))
            MatchRecordLog.Warn("[MatchRecord]->[Download refused]->[the id is not a file name]");
        return false;
    }

    private static async Task<MatchRecordIndexEntry?> FetchEntryAsync(string matchId, string? userId)
    {
        if (!ZembraAPI.IsInitialized)
        {
            MatchRecordLog.Warn("[MatchRecord]->[Record API is not initialized]");
            return null;
        }
        var result = await (
            userId is null
                ? ZembraAPI.getMatchRecordAPI.CallAsync(matchId)
                : ZembraAPI.getMatchRecordByUserIdAPI.CallAsync(matchId, userId)
        );
        // A reply without data reads as an empty row.
        if (result.IsSuccess && result.Reply.data is { } row and not { header: null, fileUrl: null })
            return row;
        MatchRecordLog.Warn($"[MatchRecord]->[No server record for {matchId}]->[{result.Reason()}]");
        return null;
    }

    private static async Task<byte[]?> DownloadAsync(string fileUrl)
    {
        if (!WebAddress.TryParse(fileUrl, out var address))
        {
            MatchRecordLog.Warn($"[MatchRecord]->[Not a valid file URL]->[{fileUrl}]");
            return null;
        }
        MatchRecordLog.Info($"[MatchRecord]->[Downloading]->[<color=yellow>{address}</color>]");
        var outcome = await Http.DownloadAsync(fileUrl, WebRequestConfig.UploadTimeout);
        // A 304 counts as a usable answer too, and its body is handed on like that of a success.
        if (outcome.Reply is { IsSuccess: true } or { StatusCode: 304 })
            return outcome.Reply.Body;
        MatchRecordLog.Warn(
            outcome.Reply is null
                ? $"[MatchRecord]->[Download got no response]->[{outcome.Failure}]"
                : $"[MatchRecord]->[Download refused]->[{outcome.Reply.StatusCode}]"
        );
        return null;
    }

    private static async Task<MatchRecordFile?> DecodeAsync(string matchId, byte[] bytes)
    {
        MatchRecordFile? record = null;
        try
        {
            // Unpacking and parsing run on a worker to keep a large record from holding up the
            // loop. A failure there leaves record null, which the check below turns into a
            // refusal.
            record = await Frame.RunWorker(() => MatchRecordCodec.Decode(bytes));
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[{matchId} downloaded but unreadable]->[{failure.Message}]");
        }
        // SaveAsync is given the record and no separate id, so a file whose header names another
        // match must be stopped here.
        if (record?.header?.matchId == matchId)
            return record;
        MatchRecordLog.Error(
            record?.header is null
                ? $"[MatchRecord]->[{matchId} downloaded but is not a match record]"
                : $"[MatchRecord]->[Downloaded record is for {record.header.matchId}, not {matchId}]"
        );
        return null;
    }

    /// <summary>
    /// Without force a stored record ends the call before any request. Otherwise a call whose key
    /// is already running shares that run and its result.
    /// </summary>
    private async Task<bool> EnsureAsync(string key, string matchId, string? userId, bool force) =>
        (!force && StorageFor(userId).HasRecord(matchId))
        || await inFlight.RunOrJoin(key, () => RunAndCompleteAsync(matchId, userId, force));

    private async Task<bool> RunAndCompleteAsync(string matchId, string? userId, bool force)
    {
        try
        {
            // The await is needed inside the try: returning the task itself would let its failures
            // pass the catch. Cancellation is let through on purpose by the filter, other
            // exceptions become false.
            return await RunAsync(matchId, userId, force);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            MatchRecordLog.Error($"[MatchRecord]->[Download of {matchId} failed]->[{failure}]");
            return false;
        }
    }

    private async Task<bool> RunAsync(string matchId, string? userId, bool force)
    {
        // Both are taken before the first await. Reading the generation later would miss an
        // abandonment that happened while the row was being fetched.
        var (storage, begunIn) = (StorageFor(userId), generation);
        if (await FetchEntryAsync(matchId, userId) is not { } entry)
            return false;
        if (string.IsNullOrEmpty(entry.fileUrl))
        {
            MatchRecordLog.Warn($"[MatchRecord]->[{matchId} has no fileUrl on the server]");
            return false;
        }
        // Looks again, as a record of this match may have been saved while the row was on its way;
        // that spares the file download.
        if (!force && storage.HasRecord(matchId))
            return true;
        return await DownloadAsync(entry.fileUrl) is { } bytes && await StoreAsync(matchId, bytes, storage, begunIn);
    }

    private async Task<bool> StoreAsync(string matchId, byte[] bytes, IMatchRecordStorage storage, int begunIn)
    {
        // The generation is compared after decoding, the last wait before the save, so an
        // abandonment during the download or the decoding still prevents the write.
        if (await DecodeAsync(matchId, bytes) is not { } record || begunIn != generation)
            return false;
        // True can also mean that a complete record already stored was kept in place of an
        // incomplete download.
        if (!await storage.SaveAsync(record))
            return false;
        MatchRecordLog.Info($"[MatchRecord]->[<color=green>Downloaded {matchId}</color>]->[{bytes.Length}B]");
        return true;
    }
}
