/*
 * Builds pool match records and loaded tables for tests, starting from the state a new
 * PoolGameManager exports. Table loads the record that Record makes, so both give the same
 * position for the same arguments.
 */
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Tests.Games.PoolSoccer;

/// <summary>A freshly racked table between two players who go by the same name, seat 1 to play.</summary>
internal static class PoolTableFixture
{
    public static MatchRoot Record(int nowPlaying = 1, Action<PoolState>? change = null)
    {
        var state = new PoolGameManager().ExportState() with
        {
            tableType = PoolGameManager.OpenTable,
            ballInHand = true,
        };
        // Runs after the open table and ball in hand are set, so a test can override either. The
        // callback returns nothing, so it has to alter this state in place, before the record
        // takes it.
        change?.Invoke(state);
        return new MatchRoot
        {
            matchId = "pool-fixture",
            game = "pool",
            nowPlaying = nowPlaying,
            players =
            [
                new()
                {
                    id = "first",
                    index = 1,
                    profile = new() { name = "sam" },
                },
                new()
                {
                    id = "second",
                    index = 2,
                    profile = new() { name = "sam" },
                },
            ],
            state = state,
        };
    }

    public static PoolGameManager Table(int nowPlaying = 1, Action<PoolState>? change = null)
    {
        var table = new PoolGameManager();
        table.LoadMatchState(Record(nowPlaying, change));
        return table;
    }
}
