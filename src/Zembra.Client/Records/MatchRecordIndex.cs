using Newtonsoft.Json;
using Zembra.Engine.Devices;
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>
/// A folder's list of records, rewritten whole after every change. It is read ahead on a worker; what needs it before
/// that read is back reads it on the spot.
/// </summary>
internal sealed class MatchRecordIndex(string indexPath, WriteQueue files)
{
    private List<MatchRecordIndexEntry>? index;

    /// <summary>Counts the times the list was forgotten, so that a read begun before is not taken for the new one.</summary>
    private int readings;

    public List<MatchRecordIndexEntry> Rows => index ??= Reported(Read());

    /// <summary>Reads the list on a worker, in turn with the writes.</summary>
    public async Task ReadAheadAsync()
    {
        if (index is not null)
            return;
        var begunIn = readings;
        var read = await files.Run(Read);
        if (index is null && begunIn == readings)
            index = Reported(read);
    }

    public MatchRecordIndexEntry? Find(string? matchId) =>
        string.IsNullOrEmpty(matchId) ? null : Rows.Find(row => row.header?.matchId == matchId);

    public void Remove(string matchId) => Rows.RemoveAll(row => row.header?.matchId == matchId);

    public void Forget() => (index, readings) = (null, readings + 1);

    /// <summary>The rows change on the loop, so their text is taken here and only written on the worker.</summary>
    public void Write()
    {
        var text = '\uFEFF' + MatchRecordFormat.Write(Rows);
        ReportFailure(files.Run(() => AtomicFile.WriteText(indexPath, text))).Forget();
    }

    private static async Task ReportFailure(Task write)
    {
        try
        {
            await write;
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[Index write failed]->[{failure}]");
        }
    }

    private static List<MatchRecordIndexEntry> Reported(Reading read)
    {
        foreach (var (isError, line) in read.Complaints)
            if (isError)
                MatchRecordLog.Error($"[MatchRecord]->{line}");
            else
                MatchRecordLog.Warn($"[MatchRecord]->{line}");
        return read.Rows;
    }

    /// <summary>Safe on a worker: what goes wrong is told afterwards, on the loop.</summary>
    private Reading Read()
    {
        if (!File.Exists(indexPath))
            return new([], []);
        try
        {
            var rows = MatchRecordFormat.Read<List<MatchRecordIndexEntry?>>(File.ReadAllText(indexPath));
            return new(
                [.. rows?.OfType<MatchRecordIndexEntry>() ?? throw new JsonException("The index holds no list.")],
                []
            );
        }
        catch (Exception failure)
        {
            return new([], [(false, $"[Index unreadable, starting empty]->[{failure.Message}]"), SetAside()]);
        }
    }

    /// <summary>The next write would replace the damaged index, so it is kept where it can still be read by hand.</summary>
    private (bool IsError, string Line) SetAside()
    {
        try
        {
            return (false, $"[The unreadable index is kept as {AtomicFile.SetAside(indexPath)}]");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return (true, $"[The unreadable index could not be set aside]->[{failure.Message}]");
        }
    }

    private sealed record Reading(List<MatchRecordIndexEntry> Rows, List<(bool IsError, string Line)> Complaints);
}
