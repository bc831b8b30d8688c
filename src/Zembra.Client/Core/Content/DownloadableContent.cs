/*
 * Keeps a local store of published files, each named by its SHA-256 hash, so changed content gets
 * a new name and counts as missing. LocateAsync fetches the manifest once and filters it by label,
 * and the entries it returns are what the other methods work on. DownloadAsync fills the store for
 * a label, while LoadAsync delivers one file from the store or the server. Bytes are checked
 * against the hash before they are stored or returned.
 */
using System.Security.Cryptography;
using Newtonsoft.Json;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Content;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Core.Content;

/// <summary>
/// Data files that are published apart from the app and found by their labels. Each is kept under its own hash, and only
/// once it matches it. Trouble is logged and answered with null or false.
/// </summary>
public sealed class DownloadableContent
{
    private const string Folder = "content";
    private const int SlowestBytesPerSecond = 16 * 1024;
    private const int PatienceSeconds = 30;

    /// <summary>
    /// Holds the task rather than its result, so callers that come while the list is loading share
    /// one request.
    /// </summary>
    private Task<List<ContentFile>?>? listing;

    public static DownloadableContent Instance => AppScope.Current.Get<DownloadableContent>();

    /// <summary>
    /// File names are appended directly, so a configured contentServer has to end with a slash.
    /// </summary>
    private static string BaseUrl =>
        AppConfigManager.Instance.Config is { contentServer: [_, ..] server }
            ? server
            : AppConfigManager.Instance.ChooseURL() + "content/";

    /// <summary>Asks afresh what is published, and adds up the bytes of a label that this device lacks.</summary>
    public async Task<long?> GetDownloadSizeAsync(string label)
    {
        listing = null;
        // Null when the list is unavailable, 0 when nothing is missing.
        return (await LocateAsync(label))?.Where(IsMissing).Sum(file => file.size);
    }

    /// <summary>The files that carry all of these labels.</summary>
    public async Task<IReadOnlyList<ContentFile>?> LocateAsync(params string[] labels)
    {
        // With no labels given the condition holds for each file, and the whole list comes back.
        if (await (listing ??= FetchListAsync()) is { } files)
            return [.. files.Where(file => labels.All(file.labels.Contains))];
        // Forgets the failed task; otherwise later calls would get the same failure without a new
        // request.
        listing = null;
        return null;
    }

    /// <summary>Fetches what this device lacks of a label, reporting the bytes done and the bytes in all.</summary>
    public async Task<bool> DownloadAsync(string label, Action<long, long> progress)
    {
        if (await LocateAsync(label) is not { } files)
            return false;
        var missing = files.Where(IsMissing).ToList();
        var (done, total) = (0L, missing.Sum(file => file.size));
        foreach (var file in missing)
        {
            progress(done, total);
            // Reports come a frame late, so one that arrives after its file is done is left out.
            var (before, fetched) = (done, false);
            // Adds the part of the current file to the files before it: with 3 MB done and 2 MB of
            // a 5 MB file here, it reports 5 of 8. The cap keeps a file from counting for more
            // than its listed size.
            var arriving = new Progress<long>(bytes =>
            {
                if (!fetched)
                    progress(before + Math.Min(bytes, file.size), total);
            });
            var bytes = await FetchAsync(file, arriving);
            fetched = true;
            // Stops at the first failure. Files already stored stay, so the next attempt fetches
            // only the rest.
            if (bytes is null || !await StoreAsync(file, bytes))
                return false;
            done += file.size;
        }
        progress(done, total);
        return true;
    }

    /// <summary>A file's bytes, from the device when it has them intact.</summary>
    public async Task<byte[]?> LoadAsync(ContentFile file)
    {
        var path = PathOf(file);
        // A stored file that is damaged or unreadable gives null here, and is fetched again and
        // overwritten.
        if (await Frame.RunWorker(() => ReadIntact(path, file)) is { } stored)
            return stored;
        var bytes = await FetchAsync(file);
        // A failed store is only logged; the caller still gets the bytes.
        if (bytes is not null)
            await StoreAsync(file, bytes);
        return bytes;
    }

    private static async Task<List<ContentFile>?> FetchListAsync()
    {
        var outcome = await Http.DownloadAsync(BaseUrl + ContentManifest.FileName);
        if (!outcome.IsSuccess)
            return Fail<List<ContentFile>>(ContentManifest.FileName, Describe(outcome));
        try
        {
            var files = RestJson.Read<ContentManifest>(outcome.Reply.ReadText())?.files;
            // One malformed entry rejects the whole list.
            return files is not null && files.All(IsWellFormed)
                ? files
                : Fail<List<ContentFile>>(ContentManifest.FileName, "An entry is malformed");
        }
        catch (JsonException failure)
        {
            return Fail<List<ContentFile>>(ContentManifest.FileName, failure.Message);
        }
    }

    private static async Task<byte[]?> FetchAsync(ContentFile file, IProgress<long>? arriving = null)
    {
        // Escapes each segment by itself so that the slashes survive: "a b/c.json" becomes
        // "a%20b/c.json".
        var address = BaseUrl + string.Join('/', file.path.Split('/').Select(Uri.EscapeDataString));
        // The time limit grows with the size: 16 MiB get 30 + 1024 = 1054 seconds.
        var seconds = PatienceSeconds + file.size / SlowestBytesPerSecond;
        // The cast cannot overflow, because IsWellFormed admits no size above int.MaxValue.
        var outcome = await Http.DownloadAsync(address, seconds, (int)file.size, received: arriving);
        if (!outcome.IsSuccess)
            return Fail<byte[]>(file.path, Describe(outcome));
        var bytes = outcome.Reply.Body;
        return await Frame.RunWorker(() => Matches(bytes, file)) ? bytes : Fail<byte[]>(file.path, "Wrong hash");
    }

    private static async Task<bool> StoreAsync(ContentFile file, byte[] bytes)
    {
        var path = PathOf(file);
        try
        {
            // Awaited inside the try, so that a disk error from the worker is caught here.
            return await Frame.RunWorker(() =>
            {
                AtomicFile.Write(path, bytes);
                return true;
            });
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Report(file.path, failure.Message);
            return false;
        }
    }

    private static byte[]? ReadIntact(string path, ContentFile file)
    {
        try
        {
            return File.Exists(path) && File.ReadAllBytes(path) is var bytes && Matches(bytes, file) ? bytes : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The hash must be lower case because Matches compares it with lower-case text, and it becomes
    /// the file's name on the device.
    /// </summary>
    private static bool IsWellFormed(ContentFile? file) =>
        file is { size: >= 0 and <= int.MaxValue, sha256.Length: 64, path: not null, labels: not null }
        && file.sha256.All(char.IsAsciiHexDigitLower)
        && file.path.Split('/').All(PathSegment.IsSafe);

    private static bool Matches(byte[] bytes, ContentFile file) =>
        Convert.ToHexStringLower(SHA256.HashData(bytes)) == file.sha256;

    /// <summary>
    /// Looks only for the file, without hashing it, so counting stays cheap; ReadIntact is what
    /// detects damage.
    /// </summary>
    private static bool IsMissing(ContentFile file) => !File.Exists(PathOf(file));

    private static string PathOf(ContentFile file) => Device.Data.PathOf(Folder, file.sha256);

    private static string Describe(HttpOutcome outcome) =>
        outcome.Reply is { } reply ? $"Status {reply.StatusCode}" : outcome.Failure;

    /// <summary>
    /// Logs and returns a typed null, so a failure fits into a single return expression.
    /// </summary>
    private static T? Fail<T>(string file, string reason)
        where T : class
    {
        Report(file, reason);
        return null;
    }

    private static void Report(string file, string reason) =>
        Log.Error($"[Content]->[<color=red>{file} is not available</color>]->[{reason}]");
}
