/*
 * Builds pool and soccer tables for the physics tests and turns them into text for comparison.
 */
using Newtonsoft.Json;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;
using Zembra.Rules.Soccer;

namespace Zembra.Rules.Tests.Physics;

/// <summary>Pool and soccer tables between two players with the indexes 0 and 1.</summary>
internal static class Tables
{
    /// <summary>A record that has been through JSON, as every real one has.</summary>
    public static MatchRoot Record(PoolState state, int nowPlaying = 0)
    {
        var record = new MatchRoot
        {
            players = [new() { index = 0 }, new() { index = 1 }],
            nowPlaying = nowPlaying,
            state = state,
        };
        // The round trip also gives the table a state of its own, separate from the object passed
        // in.
        return JsonConvert.DeserializeObject<MatchRoot>(JsonConvert.SerializeObject(record))!;
    }

    public static PoolGameManager LoadPool(PoolState? state = null, int nowPlaying = 0)
    {
        // Without a given state, the new table's own export is loaded back, so the default layout
        // takes the same path as a saved one and gets its players and turn from the record.
        var table = new PoolGameManager();
        table.LoadMatchState(Record(state ?? table.ExportState(), nowPlaying));
        return table;
    }

    public static SoccerGameManager LoadSoccer(PoolState? state = null, int nowPlaying = 0)
    {
        var table = new SoccerGameManager();
        table.LoadMatchState(Record(state ?? table.ExportState(), nowPlaying));
        return table;
    }

    /// <summary>
    /// Two tables with equal text agree in exported state, player to move and winner.
    /// </summary>
    public static string Snapshot(this PoolGameManager table) =>
        JsonConvert.SerializeObject((table.ExportState(), table.turnPlayer.index, table.winner));

    public static string Snapshot(this SoccerGameManager table) =>
        JsonConvert.SerializeObject((table.ExportState(), table.turnPlayer.index));
}
