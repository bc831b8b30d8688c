using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;

namespace Zembra.Rules.Physics;

/// <summary>The reading of a match record that both tables share. A table checks all of it before it changes anything.</summary>
internal static class TableRecord
{
    public static PoolState StateOf(MatchRoot record) =>
        record.state ?? throw new InvalidDataException("The match has no state.");

    /// <summary>The place in the list of players of the one to move: 0 or 1.</summary>
    public static int TurnOf(MatchRoot record)
    {
        if (record.players is not [{ } first, { } second, ..])
            throw new InvalidDataException("The match does not have two players.");
        if (record.nowPlaying != first.index && record.nowPlaying != second.index)
            throw new InvalidDataException($"The player to move, '{record.nowPlaying}', is not in the match.");

        return record.nowPlaying == first.index ? 0 : 1;
    }

    public static FixedVec3[] PositionsOf(PoolState state, int count)
    {
        var (xs, ys) = (state.ballPositionsX ?? [], state.ballPositionsY ?? []);
        if (xs.Length < count || ys.Length < count)
            throw new InvalidDataException($"The match's state has fewer than {count} positions.");

        return [.. xs.Zip(ys, FixedVec3.FromRaw)];
    }
}
