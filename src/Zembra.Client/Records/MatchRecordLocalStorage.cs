/*
 * Turns match ids into file paths in one folder and runs journal, record and index work on one
 * queue. While a match runs, BeginPart and AppendPartFrame grow its journal line by line;
 * SaveAsync then writes the whole record and, once that succeeds, drops the journal and puts a row
 * at the top of the index. SaveAsync, SetUploadedAsync and DeleteAsync go on across several
 * awaits, so each holds a turn from TakeTurn until it returns. The index rows and the chain of
 * turns have no lock and rely on being changed on the loop.
 */
using System.Text;
using Zembra.Engine.Devices;
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>
/// Keeps records, their journals and their index in one folder of the profile. Every file is touched off the loop and
/// in the order asked, so that a read sees every write asked for before it; saves, marks and deletes also take turns.
/// </summary>
public sealed class MatchRecordLocalStorage : IMatchRecordStorage
{
    /// <summary>
    /// Shared with the index, so that record, journal and index work keep one common order.
    /// </summary>
    private readonly WriteQueue files = new();
    private readonly MatchRecordIndex index;
    /// <summary>
    /// The turn handed out last, finished or not; the next one to ask waits for it.
    /// </summary>
    private Task lastWrite = Task.CompletedTask;

    public MatchRecordLocalStorage(string folderName)
    {
        RootPath = Device.Data.PathOf(folderName.Split(Path.DirectorySeparatorChar));
        index = new MatchRecordIndex(Path.Combine(RootPath, MatchRecordFormat.IndexFileName), files);
        index.ReadAheadAsync().Forget();
    }

    public string RootPath { get; }

    private static long NowMs => Frame.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The header is written as it is now: it changes while the match goes on.</summary>
    public void BeginPart(MatchRecordHeader? header)
    {
        var line = MatchRecordFormat.Write(header);
        // Create empties a journal left under the same id, so frames of an earlier recording
        // cannot follow the new header. A null header has no id, and Journal then does nothing.
        Journal(nameof(BeginPart), header?.matchId, path => WriteLine(path, line, FileMode.Create));
    }

    /// <summary>A frame never changes once it is taken, so it is written out on the worker.</summary>
    public void AppendPartFrame(string? matchId, MatchRecordFrame? frame)
    {
        if (frame is not null)
            Journal(
                nameof(AppendPartFrame),
                matchId,
                path => WriteLine(path, MatchRecordFormat.Write(frame), FileMode.Append)
            );
    }

    public void DiscardPart(string? matchId) => Journal(nameof(DiscardPart), matchId, DeleteIfPresent);

    /// <summary>
    /// An id that gives no path counts as no journal, since File.Exists answers false for null.
    /// </summary>
    public bool HasPart(string? matchId) => File.Exists(FileOf(matchId, MatchRecordFormat.PartExtension));

    /// <summary>
    /// Read off the loop, after every journal write asked for before, as a journal can run to megabytes. What can be
    /// read is recovered: the frames before a broken line, and no more than a bounded recording writes.
    /// </summary>
    public async Task<JournalReading> ReadPartAsync(string? matchId)
    {
        if (FileOf(matchId, MatchRecordFormat.PartExtension) is not { } path)
            return new JournalReading(null, "the match id is not a file name");
        try
        {
            return await files.Run(() => ReadJournal(path, matchId!));
        }
        catch (Exception failure)
        {
            return new JournalReading(null, failure.Message);
        }
    }

    /// <summary>The journals whose last write is longer ago than the given time, by match id.</summary>
    public Task<List<string>> LeftPartsAsync(TimeSpan untouchedFor)
    {
        // The files' times are the system's, whatever clock the app runs on.
        var before = TimeProvider.System.GetUtcNow() - untouchedFor;
        // A folder that does not exist yet gives an empty list. Names that could not serve as a
        // match id are left out, because FileOf would refuse them later. A failure is not caught
        // here and reaches the caller.
        return files.Run(() =>
            Directory.Exists(RootPath)
                ? Directory
                    .EnumerateFiles(RootPath, "*" + MatchRecordFormat.PartExtension)
                    .Where(path => File.GetLastWriteTimeUtc(path) < before.UtcDateTime)
                    .Select(Path.GetFileNameWithoutExtension)
                    .OfType<string>()
                    .Where(PathSegment.IsSafe)
                    .ToList()
                : []
        );
    }

    private static JournalReading ReadJournal(string path, string matchId)
    {
        // No journal at all is no problem to report, so both halves of the answer are null.
        if (!File.Exists(path))
            return new JournalReading(null, null);
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var read = 0L;
        if (ReadLine<MatchRecordHeader>(reader, ref read) is not { } header)
            return new JournalReading(null, "its first line is no header");
        // The header has to name the match that the file is named after, or a renamed or copied
        // journal would be carried on as another match.
        if (header.matchId != matchId)
            return new JournalReading(null, $"it is the journal of {header.matchId}");
        var frames = new List<MatchRecordFrame>();
        // The bound is tested before a line is read, so the last line taken may run past it.
        while (read < Recording.LongestJournal && ReadLine<MatchRecordFrame>(reader, ref read) is { } frame)
        {
            // Frames must count up from 0 without a gap. With 0, 1 and 3 in the file, the third
            // frame finds a count of 2 and reading stops with two frames.
            if (frame.seq != frames.Count)
                break;
            frames.Add(frame);
        }
        // A broken last line has been consumed by now, so the reader is at its end and nothing is
        // reported. The message appears when text remains behind the point where reading stopped.
        var problem = reader.EndOfStream ? null : $"it breaks off after {frames.Count} frames, which are carried on";
        return new JournalReading(new MatchRecordPart(header, frames), problem);
    }

    /// <summary>
    /// Replaces the journal with the given header and frames, which also removes whatever stood
    /// behind them. The text is made before queueing, so later changes to the header or the list do
    /// not reach the file.
    /// </summary>
    public void RewritePart(MatchRecordHeader header, IReadOnlyList<MatchRecordFrame> frames)
    {
        var text = new StringBuilder(MatchRecordFormat.Write(header)).Append('\n');
        foreach (var frame in frames)
            text.Append(MatchRecordFormat.Write(frame)).Append('\n');
        var lines = text.ToString();
        // WriteLine adds a line end of its own, so the last one is cut off here. An empty line
        // left in its place would read as the end of the journal and hide the frames appended
        // after it.
        Journal(nameof(RewritePart), header.matchId, path => WriteLine(path, lines[..^1], FileMode.Create));
    }

    /// <summary>Null at the end, and at a line that an app ended while writing it.</summary>
    private static T? ReadLine<T>(StreamReader reader, ref long read)
        where T : class
    {
        if (reader.ReadLine() is not { Length: > 0 } line)
            return null;
        // Counts characters, with one for the line end: a line of 99 adds 100. A line that then
        // fails to parse has been counted too.
        read += line.Length + 1;
        try
        {
            return MatchRecordFormat.Read<T>(line);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Returns true when a record of the match is on disk afterwards, be it this one or a complete
    /// one kept in its place. False means that the id or header was unusable or the write failed;
    /// the journal then stays for a later attempt.
    /// </summary>
    public async Task<bool> SaveAsync(MatchRecordFile? record)
    {
        if (record?.header is not { matchId: { } matchId } header || PathFor(matchId) is not { } path)
            return false;
        using var turn = await TakeTurn();
        // Asked only once the turn is held, so that a complete save queued just before is already
        // in the index.
        if (!header.IsComplete && HasCompleteRecord(matchId))
        {
            DiscardPart(matchId);
            MatchRecordLog.Info($"[MatchRecord]->[Kept the existing complete record for {matchId}]");
            return true;
        }
        if (await TryWrite(path, record, $"Save failed for {matchId}") is not { } size)
            return false;

        // The journal goes only after the record is written, so a failure in between never leaves
        // the match with neither.
        DiscardPart(matchId);
        // Removing first keeps one row per match, and inserting at 0 keeps the latest save on top.
        // The upload attempts noted in the old row go with it.
        index.Remove(matchId);
        index.Rows.Insert(
            0,
            new()
            {
                header = header,
                fileName = Path.GetFileName(path),
                sizeBytes = size,
                savedAtUtcMs = NowMs,
            }
        );
        index.Write();
        MatchRecordLog.Info(
            $"[MatchRecord]->[<color=green>Saved {matchId}</color>]->[frames: {header.frameCount}]->[size: {size}B]->[{path}]"
        );
        return true;
    }

    public Task<MatchRecordFile?> LoadAsync(string? matchId) => MatchRecordCodec.ReadFileAsync(PathFor(matchId), files);

    /// <summary>
    /// Gives the file's bytes as stored, without decoding them. Null stands for an unusable id, a
    /// missing file or a failed read, and only the last is logged as an error.
    /// </summary>
    public async Task<byte[]?> ReadBytesAsync(string? matchId)
    {
        if (PathFor(matchId) is not { } path)
            return null;
        try
        {
            return await files.Run(() => File.Exists(path) ? File.ReadAllBytes(path) : null);
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[ReadBytes failed for {matchId}]->[{failure}]");
            return null;
        }
    }

    public bool HasRecord(string? matchId) => File.Exists(PathFor(matchId));

    /// <summary>
    /// Wants both the row and the file, so a row whose file has vanished does not stop an
    /// incomplete record from being saved.
    /// </summary>
    public bool HasCompleteRecord(string? matchId) =>
        index.Find(matchId) is { header.IsComplete: true } && HasRecord(matchId);

    public string? PathFor(string? matchId) => FileOf(matchId, MatchRecordFormat.RecordExtension);

    /// <summary>
    /// The mark is kept in the record file and in the index row, and both are brought into line.
    /// False means that there is no such record or that it could not be written.
    /// </summary>
    public async Task<bool> SetUploadedAsync(string? matchId, bool uploaded)
    {
        if (PathFor(matchId) is not { } path)
            return false;
        using var turn = await TakeTurn();
        if (await LoadAsync(matchId) is not { header: { } header } record)
        {
            MatchRecordLog.Warn($"[MatchRecord]->[Cannot mark {matchId}: no such record]");
            return false;
        }
        var row = index.Find(matchId);
        // Nothing is written when file and row already agree; a missing row does not count against
        // that. If the file says uploaded but the row says Failed, both are written again.
        if (header.isUploaded == uploaded && (row is null || Says(row, uploaded)))
            return true;

        header.isUploaded = uploaded;
        // The flag is part of the record, so the whole file is encoded anew. The row follows only
        // after success, and takes the new size with it.
        if (await TryWrite(path, record, $"Marking {matchId} failed") is not { } size)
            return false;
        if (row is not null)
            Mark(row, uploaded, size);
        MatchRecordLog.Info($"[MatchRecord]->[{matchId} marked {(uploaded ? "uploaded" : "not uploaded")}]");
        return true;
    }

    /// <summary>
    /// Touches the index alone, without awaiting anything, and so needs no turn. The record file
    /// keeps its flag, which a failed upload does not change.
    /// </summary>
    public void NoteUploadFailure(string? matchId, long retryDelayMs)
    {
        if (index.Find(matchId) is not { } row)
            return;
        row.uploadState = MatchRecordUploadState.Failed;
        row.uploadAttempts++;
        // An absolute time, so it still holds after a restart. The log rounds down to whole
        // seconds: 1500 ms shows as 1s.
        row.nextRetryAtUtcMs = NowMs + retryDelayMs;
        index.Write();
        MatchRecordLog.Warn(
            $"[MatchRecord]->[{matchId} upload failed]->[attempt {row.uploadAttempts}]->[retry in {retryDelayMs / 1000}s]"
        );
    }

    /// <summary>
    /// This is the index's own list, not a copy: a later save or delete changes it under a caller
    /// that is still going through it.
    /// </summary>
    public IReadOnlyList<MatchRecordIndexEntry> List() => index.Rows;

    public async Task DeleteAsync(string? matchId)
    {
        if (matchId is null || PathFor(matchId) is not { } path)
            return;
        using var turn = await TakeTurn();
        try
        {
            await files.Run(() => DeleteIfPresent(path));
        }
        catch (Exception failure)
        {
            MatchRecordLog.Warn($"[MatchRecord]->[Delete failed for {matchId}]->[{failure.Message}]");
        }
        DiscardPart(matchId);
        index.Remove(matchId);
        index.Write();
    }

    /// <summary>
    /// The next use of the rows reads the index file again, as is needed after the folder was
    /// deleted from outside this class.
    /// </summary>
    public void InvalidateIndex() => index.Forget();

    public async Task WhenIdle()
    {
        // Whatever a turn still does may queue more for the files, and the files may hold up the next turn.
        while (!lastWrite.IsCompleted || !files.WhenIdle().IsCompleted)
        {
            await lastWrite;
            await files.WhenIdle();
        }
    }

    /// <summary>
    /// Pending and Failed both mean not uploaded, so a row in either state with a false flag agrees
    /// with uploaded being false.
    /// </summary>
    private static bool Says(MatchRecordIndexEntry row, bool uploaded) =>
        row.header?.isUploaded == uploaded && (row.uploadState == MatchRecordUploadState.Uploaded) == uploaded;

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <returns>The size of the file, or null when it could not be written.</returns>
    private async Task<int?> TryWrite(string path, MatchRecordFile record, string complaint)
    {
        try
        {
            // Encoding runs on the worker too, so the record must not change until this returns; a
            // failure to encode is reported like a failure to write.
            return await files.Run(() =>
            {
                var bytes = MatchRecordCodec.Encode(record);
                AtomicFile.Write(path, bytes);
                return bytes.Length;
            });
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[{complaint}]->[{failure}]");
            return null;
        }
    }

    private void Mark(MatchRecordIndexEntry row, bool uploaded, int size)
    {
        // The header is there, since the row was found by the match id in it.
        row.header!.isUploaded = uploaded;
        row.uploadState = uploaded ? MatchRecordUploadState.Uploaded : MatchRecordUploadState.Pending;
        row.sizeBytes = size;
        // Success ends the retries. Going back to not uploaded leaves the count and the retry time
        // as they were.
        if (uploaded)
            (row.uploadAttempts, row.nextRetryAtUtcMs) = (0, 0);
        index.Write();
    }

    /// <summary>
    /// Paths made from a match id come from here, so an id that PathSegment refuses never reaches
    /// the disk. Callers take null as nothing to do.
    /// </summary>
    private string? FileOf(string? matchId, string extension) =>
        PathSegment.IsSafe(matchId) ? Path.Combine(RootPath, matchId + extension) : null;

    /// <summary>
    /// Queues the work before returning, so journal lines land in the order of the calls although
    /// nobody awaits them. Failures end in the log, not at the caller.
    /// </summary>
    private void Journal(string operation, string? matchId, Action<string> work)
    {
        if (FileOf(matchId, MatchRecordFormat.PartExtension) is not { } path)
            return;
        WarnOnFailure(files.Run(() => work(path)), $"{operation} failed for {matchId}").Forget();
    }

    private static async Task WarnOnFailure(Task work, string complaint)
    {
        try
        {
            await work;
        }
        catch (Exception failure)
        {
            MatchRecordLog.Warn($"[MatchRecord]->[{complaint}]->[{failure.Message}]");
        }
    }

    /// <summary>The writer puts the byte-order mark only at the start of the file.</summary>
    private void WriteLine(string path, string line, FileMode mode)
    {
        // Repeated for each write, because the folder may be missing at first or be deleted while
        // the app runs.
        Directory.CreateDirectory(RootPath);
        using var writer = new StreamWriter(new FileStream(path, mode, FileAccess.Write), Encoding.UTF8);
        // A plain line feed on every platform, in keeping with the single character that ReadLine
        // counts for it.
        writer.Write(line + "\n");
    }

    /// <summary>
    /// Whoever takes a turn must dispose of it, or later turns and WhenIdle wait forever.
    /// </summary>
    private async Task<Turn> TakeTurn()
    {
        // No await lies between reading lastWrite and replacing it, so callers on the loop form a
        // chain: A waits for nobody, B for A, and C for B.
        var (previous, turn) = (lastWrite, new Turn());
        lastWrite = turn.Task;
        await previous;
        return turn;
    }

    private sealed class Turn : TaskCompletionSource, IDisposable
    {
        /// <summary>
        /// SetResult throws when called twice, so a turn may be disposed of only once.
        /// </summary>
        public void Dispose() => SetResult();
    }
}
