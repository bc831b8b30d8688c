/*
 * Uploads saved match records and deletes those of matches the user only watched. A drain takes
 * the pending list once and walks it: each row is classified, then discarded, held back until its
 * retry time, or given to EnsureUploadedAsync. That method can also be called directly and leads
 * to RunAsync, which checks the record again, sends it and only then marks it as uploaded.
 * IsDraining admits one drain at a time and UploadingMatchId one send at a time. Failures come
 * back as false, and only a drain writes down a retry delay for them.
 */
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Records;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Records;

/// <summary>Sends the user's records to the service one at a time. It has no timer: each drain is asked for.</summary>
public sealed class MatchRecordUploader
{
    /// <summary>
    /// With these values the waits are 30 s, 2 min, 8 min and 32 min for 0 to 3 earlier attempts,
    /// and one hour from the fourth on.
    /// </summary>
    public const long FirstRetryDelayMs = 30_000;
    public const long BackoffFactor = 4;
    public const long MaxRetryDelayMs = 3_600_000;
    public const int MaxConsecutiveFailures = 2;

    private readonly MatchRecordService service = MatchRecordService.Instance;
    private readonly SharedWork inFlight = new();

    public event Action<string>? OnUploaded;

    /// <summary>A record of a match that the user only watched was deleted.</summary>
    public event Action<string>? OnRecordDiscarded;

    /// <summary>
    /// Decides a record's fate: Ours may be sent, WatchedByUs is deleted, Unproven is neither sent
    /// nor deleted.
    /// </summary>
    public enum RecordStanding
    {
        Ours,
        WatchedByUs,
        Unproven,
    }

    public static MatchRecordUploader Instance => AppScope.Current.Get<MatchRecordUploader>();

    public string? UploadingMatchId { get; private set; }
    public bool IsUploading => UploadingMatchId is not null;
    public bool IsDraining { get; private set; }
    /// <summary>
    /// Asks the service for the list again at each read, and so does PendingCount. The drain
    /// therefore works on the list it took at its start, while its closing log line shows the count
    /// as it is by then.
    /// </summary>
    public List<MatchRecordIndexEntry> Pending => service.ListPendingUpload();
    public int PendingCount => Pending.Count;

    /// <summary>
    /// Deletion hangs on this answer, so WatchedByUs needs proof: a known user, a known player list
    /// without that user, and that user as the recorder. For user u1 and players a and b, a record
    /// made by u1 is WatchedByUs, but one made by a is Unproven.
    /// </summary>
    public static RecordStanding Classify(MatchRecordHeader? header)
    {
        var userId = MatchRecordService.LocalUserId();
        // The list pattern rejects an empty player list as well as null. Without that, a record
        // lacking its players but made by this user would count as watched and be deleted.
        if (userId.Length == 0 || header is not { players: [_, ..] players })
            return RecordStanding.Unproven;
        if (players.Exists(player => player?.id == userId))
            return RecordStanding.Ours;
        return header.recordedByUserId == userId ? RecordStanding.WatchedByUs : RecordStanding.Unproven;
    }

    public bool IsUploaded(string? matchId) => service.FindEntry(matchId) is { header.isUploaded: true };

    /// <summary>Goes through the queue once and returns how many records were uploaded.</summary>
    /// <param name="force">Also sends the records whose retry time has not come.</param>
    public async Task<int> UploadPendingAsync(bool force)
    {
        if (IsDraining)
        {
            MatchRecordLog.Info("[MatchRecord]->[Upload queue is already draining]");
            return 0;
        }
        if (!ZembraAPI.IsInitialized)
        {
            MatchRecordLog.Warn("[MatchRecord]->[Upload queue idle]->[API is not initialized yet]");
            return 0;
        }
        if (Pending is not [_, ..] rows)
            return 0;

        // Set before the first await, so a call that comes while the drain is waiting gets 0
        // instead of walking the same rows.
        IsDraining = true;
        try
        {
            return await DrainAsync(rows, force);
        }
        finally
        {
            // Must also run when a cancellation passes through the drain, or each later drain
            // would be turned away.
            IsDraining = false;
        }
    }

    /// <summary>True when the record is on the service afterwards.</summary>
    public Task<bool> EnsureUploadedAsync(string? matchId, bool force)
    {
        if (string.IsNullOrEmpty(matchId))
            return Task.FromResult(false);
        // With force a record already marked as uploaded is sent again. The match id is the key
        // under which a second call joins the work in progress.
        if (force || !IsUploaded(matchId))
            return inFlight.RunOrJoin(matchId, () => RunAndCompleteAsync(matchId));
        MatchRecordLog.Info($"[MatchRecord]->[{matchId} is already uploaded]");
        return Task.FromResult(true);
    }

    private static bool Refuse(string reason)
    {
        MatchRecordLog.Warn($"[MatchRecord]->{reason}");
        return false;
    }

    /// <summary>
    /// Keeps a listener's exception from turning a finished upload or deletion into a failure.
    /// Listeners after the one that threw are not called for that event.
    /// </summary>
    private static void Announce(Action<string>? listeners, string eventName, string matchId)
    {
        try
        {
            listeners?.Invoke(matchId);
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[{eventName} handler threw]->[{failure}]");
        }
    }

    private async Task<int> DrainAsync(List<MatchRecordIndexEntry> rows, bool force)
    {
        // Read once for the whole drain: a row whose retry time comes while earlier rows are being
        // sent still waits for the next drain.
        var now = Frame.UtcNow.ToUnixTimeMilliseconds();
        int uploaded = 0,
            failures = 0,
            held = 0,
            discarded = 0,
            unproven = 0;
        MatchRecordLog.Info($"[MatchRecord]->[Upload queue draining]->[{rows.Count} pending]");
        foreach (var row in rows)
        {
            // Rows without a match id are passed over and appear in none of the counts.
            if (row.header?.matchId is not { Length: > 0 } matchId)
                continue;
            // Comes before the retry check, so a watched record is deleted even while its backoff
            // is running.
            var standing = await VetAsync(row.header, matchId);
            if (standing == RecordStanding.Unproven)
                unproven++;
            else if (standing == RecordStanding.WatchedByUs)
                discarded++;
            else if (!force && row.nextRetryAtUtcMs > now)
                held++;
            else if (await EnsureUploadedAsync(matchId, force))
                (uploaded, failures) = (uploaded + 1, 0);
            else
            {
                NoteFailure(row);
                // Only a successful upload resets the count. Failure, success, failure goes on,
                // while failure, held row, failure stops the drain and leaves the remaining rows
                // pending.
                if (++failures < MaxConsecutiveFailures)
                    continue;
                MatchRecordLog.Warn($"[MatchRecord]->[Upload queue stopping]->[{failures} failures in a row]");
                break;
            }
        }
        MatchRecordLog.Info(
            $"[MatchRecord]->[Upload queue done]->[{uploaded} uploaded]->[{held} waiting on backoff]->"
                + $"[{discarded} discarded]->[{unproven} not ours]->[{PendingCount} still pending]"
        );
        return uploaded;
    }

    private void NoteFailure(MatchRecordIndexEntry row)
    {
        // The exponent stops at 4, where 30,000 * 256 = 7,680,000 ms is already over the cap of
        // 3,600,000, so a larger count would change nothing and could only overflow.
        var delay = FirstRetryDelayMs * (long)Math.Pow(BackoffFactor, Math.Clamp(row.uploadAttempts, 0, 4));
        service.NoteUploadFailure(row.header?.matchId, Math.Min(delay, MaxRetryDelayMs));
    }

    /// <summary>Classifies a record and deals with one that may not be sent.</summary>
    private async Task<RecordStanding> VetAsync(MatchRecordHeader header, string matchId)
    {
        // For a watched record the deletion is finished before this returns, so callers must not
        // go on to read the record unless the answer is Ours.
        var standing = Classify(header);
        if (standing == RecordStanding.Unproven)
            MatchRecordLog.Warn($"[MatchRecord]->[Not uploading {matchId}]->[cannot show it is ours]->[left on disk]");
        else if (standing == RecordStanding.WatchedByUs)
            await DiscardForeignAsync(matchId);
        return standing;
    }

    private async Task DiscardForeignAsync(string matchId)
    {
        MatchRecordLog.Warn(
            $"[MatchRecord]->[Deleting {matchId}]->[we were not a player in that match, it can never be uploaded]"
        );
        // Awaited before the event, because listeners such as the replay manager list the records
        // again when it comes.
        await service.DeleteRecordAsync(matchId);
        Announce(OnRecordDiscarded, nameof(OnRecordDiscarded), matchId);
    }

    /// <summary>
    /// Turns an exception into false, so that a drain can count it and move on; cancellation alone
    /// is passed to the caller. OnUploaded is raised only after the record has been marked.
    /// </summary>
    private async Task<bool> RunAndCompleteAsync(string matchId)
    {
        try
        {
            if (!await RunAsync(matchId))
                return false;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            MatchRecordLog.Error($"[MatchRecord]->[Upload of {matchId} failed]->[{failure}]");
            return false;
        }
        Announce(OnUploaded, nameof(OnUploaded), matchId);
        return true;
    }

    private async Task<bool> RunAsync(string matchId)
    {
        // A send for another match is refused, not queued, and the caller gets false.
        if (IsUploading)
            return Refuse($"[Upload of {UploadingMatchId} is still running]");
        // This row object is kept to recognise the same saved version after the send.
        if (service.FindEntry(matchId) is not { header: { } header } row)
            return Refuse($"[Cannot upload {matchId}: no such record]");
        // Checked here as well as in the drain, since EnsureUploadedAsync can be reached without
        // one.
        if (await VetAsync(header, matchId) != RecordStanding.Ours || await SendAsync(matchId, row) is not { } size)
            return false;

        // A record saved again meanwhile is not the one that was sent, and must not be marked in its place.
        await service.Storage.WhenIdle();
        // If the record was saved again, the run starts over and sends the new version. If it was
        // deleted, the lookup gives null, and the new run ends with "no such record".
        if (!ReferenceEquals(service.FindEntry(matchId), row))
            return await RunAsync(matchId);
        await service.SetUploadedAsync(matchId, true);
        MatchRecordLog.Info($"[MatchRecord]->[<color=green>Uploaded {matchId}</color>]->[{size}B]");
        return true;
    }

    /// <returns>The number of bytes that the service accepted, or null.</returns>
    private async Task<int?> SendAsync(string matchId, MatchRecordIndexEntry row)
    {
        UploadingMatchId = matchId;
        try
        {
            if (await service.ReadRecordBytesAsync(matchId) is not [_, ..] bytes)
            {
                MatchRecordLog.Warn($"[MatchRecord]->[Cannot upload {matchId}: file missing or empty]");
                return null;
            }
            var request = new UploadMatchRecordRequest
            {
                matchId = matchId,
                fileBytes = bytes,
                fileName = row.fileName,
                headerJson = MatchRecordFormat.Write(row),
            };
            return await SendAsync(request) ? bytes.Length : null;
        }
        finally
        {
            // Cleared before RunAsync compares the rows, which is what lets it call itself without
            // being refused as still running.
            UploadingMatchId = null;
        }
    }

    private static async Task<bool> SendAsync(UploadMatchRecordRequest request)
    {
        if (!ZembraAPI.IsInitialized)
            return Refuse("[Upload API is not initialized]");
        var result = await ZembraAPI.uploadMatchRecordAPI.CallAsync(request);
        return result.IsSuccess || Refuse($"[Upload failed for {request.matchId}]->[{result.Reason()}]");
    }
}
