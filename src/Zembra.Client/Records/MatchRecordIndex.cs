using Newtonsoft.Json;
using Zembra.Engine.Devices;
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>A folder's list of records, read on first need and rewritten whole after every change.</summary>
internal sealed class MatchRecordIndex(string indexPath)
{
    private List<MatchRecordIndexEntry>? index;

    public List<MatchRecordIndexEntry> Rows => index ??= Read();

    public MatchRecordIndexEntry? Find(string? matchId) =>
        string.IsNullOrEmpty(matchId) ? null : Rows.Find(row => row.header?.matchId == matchId);

    public void Remove(string matchId) => Rows.RemoveAll(row => row.header?.matchId == matchId);

    public void Forget() => index = null;

    public void Write()
    {
        try
        {
            AtomicFile.WriteText(indexPath, '\uFEFF' + MatchRecordFormat.Write(Rows));
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[Index write failed]->[{failure}]");
        }
    }

    /// <summary>The next write would replace the damaged index, so it is kept where it can still be read by hand.</summary>
    private void SetAside()
    {
        try
        {
            MatchRecordLog.Warn($"[MatchRecord]->[The unreadable index is kept as {AtomicFile.SetAside(indexPath)}]");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            MatchRecordLog.Error($"[MatchRecord]->[The unreadable index could not be set aside]->[{failure.Message}]");
        }
    }

    private List<MatchRecordIndexEntry> Read()
    {
        if (!File.Exists(indexPath))
            return [];
        try
        {
            var rows = MatchRecordFormat.Read<List<MatchRecordIndexEntry?>>(File.ReadAllText(indexPath));
            return [.. rows?.OfType<MatchRecordIndexEntry>() ?? throw new JsonException("The index holds no list.")];
        }
        catch (Exception failure)
        {
            MatchRecordLog.Warn($"[MatchRecord]->[Index unreadable, starting empty]->[{failure.Message}]");
            SetAside();
            return [];
        }
    }
}
