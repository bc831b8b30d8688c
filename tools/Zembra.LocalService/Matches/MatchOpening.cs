using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>Fixes how a match begins, so that a test can play from the moment it is about.</summary>
public sealed record MatchOpening
{
    /// <summary>The user who takes seat 1 and moves first.</summary>
    public string? StarterId { get; init; }

    /// <summary>The first dice drawn: two for each backgammon turn, one for each Ludo turn.</summary>
    public IReadOnlyList<int> Dice { get; init; } = [];

    /// <summary>Changes the game's usual opening state before anybody has seen it.</summary>
    public Action<PoolState>? Position { get; init; }
}
