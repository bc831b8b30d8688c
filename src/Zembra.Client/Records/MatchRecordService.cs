/*
 * Feeds the match channel to the recorder and gives access to the user's stored records. Install
 * subscribes to states and casts, and Uninstall or Abort unsubscribes before saving or dropping
 * what is unfinished. The handlers pass events on only while the service is enabled, and
 * exceptions from the recorder end in the log through Contain. Record calls go straight to
 * Storage, the same object that the recorder was given. DeleteEverythingAsync ties these together
 * and depends on its order: stop recording, wait for writes, delete, then forget what was cached.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Engine.Devices;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>Owns the user's own records and the recorder, which it connects to the match channel.</summary>
public sealed class MatchRecordService
{
    /// <summary>The channel that the recorder listens to; null while it is not installed.</summary>
    private Match? installed;
    private bool enabled = true;

    private MatchRecordService()
    {
        // Storage has an initializer, which runs before this body, so it is ready to be handed
        // over.
        Recorder = new MatchRecorder(Storage);
        Recorder.SaveLeftJournalsAsync().Forget();
    }

    public static MatchRecordService Instance => AppScope.Current.Get<MatchRecordService>();

    public static bool Enabled
    {
        get => Instance.enabled;
        set => Instance.enabled = value;
    }

    public IMatchRecordStorage Storage { get; } = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
    public MatchRecorder Recorder { get; }

    public static string LocalUserId() => PlayerPrefsManager.Instance.Get(Pref.UserId, "");

    /// <summary>
    /// A folder that does not exist counts as deleted. False means that the deletion failed,
    /// perhaps with some of its files already gone.
    /// </summary>
    public static async Task<bool> DeleteFolderAsync(string path)
    {
        try
        {
            await Frame.RunWorker(() =>
            {
                if (Directory.Exists(path))
                    Directory.Delete(path, recursive: true);
            });
            return true;
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[Could not delete {path}]->[{failure.Message}]");
            return false;
        }
    }

    /// <summary>Starts listening, and picks up a match that is already running.</summary>
    public void Install()
    {
        if (installed is not null || !enabled)
            return;
        try
        {
            // Kept in the field so that Unsubscribe takes the handlers off this very object. It is
            // set before the subscriptions, so a failure among them can still be undone; removing
            // a handler that was never added does nothing.
            installed = ZembraSocket.Instance.match;
            installed.OnAnyMatchRoot += HandleState;
            installed.OnAnyMatchCast += HandleCast;
            // The match began before the subscription, so its latest state is pushed by hand and
            // marked as a resync.
            if (installed.LastStartedMatch is { } running)
                HandleState(running, isResync: true);
            MatchRecordLog.Info("[MatchRecord]->[Installed]");
        }
        catch (Exception failure)
        {
            MatchRecordLog.Warn($"[MatchRecord]->[Install failed]->[{failure.Message}]");
        }
    }

    /// <summary>Stops listening and saves an unfinished match as incomplete.</summary>
    public void Uninstall()
    {
        // False means that nothing was installed, so a second call neither flushes nor logs.
        // Unsubscribing first keeps new states out while the recorder finishes.
        if (!Unsubscribe())
            return;
        Contain("Flush", () => Recorder.Flush(MatchRecordFormat.IncompleteEndCause));
        MatchRecordLog.Info("[MatchRecord]->[Uninstalled]");
    }

    /// <summary>Stops listening and drops an unfinished match.</summary>
    public void Abort()
    {
        if (!Unsubscribe())
            return;
        Contain("Abort", Recorder.Abort);
        MatchRecordLog.Info("[MatchRecord]->[Aborted]");
    }

    public IReadOnlyList<MatchRecordIndexEntry> ListRecords() => Storage.List();

    public Task<MatchRecordFile?> LoadRecordAsync(string? matchId) => Storage.LoadAsync(matchId);

    public Task DeleteRecordAsync(string? matchId) => Storage.DeleteAsync(matchId);

    public Task<bool> SetUploadedAsync(string? matchId, bool uploaded) => Storage.SetUploadedAsync(matchId, uploaded);

    public void NoteUploadFailure(string? matchId, long retryDelayMs) =>
        Storage.NoteUploadFailure(matchId, retryDelayMs);

    public Task<byte[]?> ReadRecordBytesAsync(string? matchId) => Storage.ReadBytesAsync(matchId);

    public MatchRecordIndexEntry? FindEntry(string? matchId) =>
        string.IsNullOrEmpty(matchId) ? null : ListRecords().FirstOrDefault(row => row.header?.matchId == matchId);

    /// <summary>
    /// Builds a new list, so rows may come and go in the index while a caller works through this
    /// one. Rows without a header are left out.
    /// </summary>
    public List<MatchRecordIndexEntry> ListPendingUpload() =>
        [.. ListRecords().Where(row => row.header is { isUploaded: false })];

    /// <summary>Deletes the user's own records and all that others shared.</summary>
    public async Task<bool> DeleteEverythingAsync()
    {
        // Stops new journal lines at their source; otherwise the wait below could be followed by
        // more writes.
        Abort();
        // Anything still on its way to the disk would bring the folders back.
        await MatchRecordDownloader.Instance.AbandonDownloadsAsync();
        await Storage.WhenIdle();

        var own = await DeleteFolderAsync(Storage.RootPath);
        // Forgotten only after the deletion, or a read in between could bring the old rows back
        // into memory.
        Storage.InvalidateIndex();
        var shared = await DeleteFolderAsync(Device.Data.PathOf(MatchRecordFormat.SharedFolderName));
        MatchRecordDownloader.Instance.ForgetSharedStorages();
        MatchRecordLog.Info($"[MatchRecord]->[Deleted everything]->[own: {own}]->[shared: {shared}]");
        // Both folders are tried even if the first fails, and the answer is true only when both
        // are gone.
        return own && shared;
    }

    /// <summary>Trouble with a record must never reach the match that is being played.</summary>
    private static void Contain(string operation, Action work)
    {
        try
        {
            work();
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[{operation} failed]->[{failure}]");
        }
    }

    /// <summary>
    /// Clearing the field is what allows a later Install to subscribe again.
    /// </summary>
    private bool Unsubscribe()
    {
        if (installed is null)
            return false;
        installed.OnAnyMatchRoot -= HandleState;
        installed.OnAnyMatchCast -= HandleCast;
        installed = null;
        return true;
    }

    private void HandleState(MatchRoot root, bool isResync)
    {
        if (enabled)
            Contain("Push", () => Recorder.Push(root, isResync));
    }

    private void HandleCast(CastRoot? cast, bool isLocal)
    {
        if (cast is null)
            return;
        // A cast of our own is taken when it is reported as local; the same cast coming back from
        // the channel with our user id would be recorded twice. A cast without a user id never
        // counts as an echo.
        var isEchoOfOurs = !isLocal && !string.IsNullOrEmpty(cast.userId) && cast.userId == LocalUserId();
        if (enabled && !isEchoOfOurs)
            Contain("PushCast", () => Recorder.PushCast(cast));
    }
}
