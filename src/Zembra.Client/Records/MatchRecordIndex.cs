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

    private List<MatchRecordIndexEntry> Read()
    {
        if (!File.Exists(indexPath))
            return [];
        try
        {
            var rows = MatchRecordFormat.Read<List<MatchRecordIndexEntry?>>(File.ReadAllText(indexPath));
            return [.. rows?.OfType<MatchRecordIndexEntry>() ?? []];
        }
        catch (Exception failure)
        {
            MatchRecordLog.Warn($"[MatchRecord]->[Index unreadable, starting empty]->[{failure.Message}]");
            return [];
        }
    }
}
