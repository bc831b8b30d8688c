using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Matches;

/// <summary>A user's wait for an opponent.</summary>
public sealed record Search(string Id, Entrant Entrant, Venue Venue)
{
    public string? TournamentId { get; init; }

    /// <summary>Runs when the user cancels the search or replaces it with another.</summary>
    public Action? Cancelled { get; init; }

    /// <summary>Anyone who comes to the same table may be paired with this user.</summary>
    internal bool IsPublic { get; init; }

    internal MakingRoot Describe(string status) =>
        new()
        {
            tournamentId = TournamentId,
            makingId = Id,
            status = status,
            amount = Venue.Stake,
            game = Venue.GameKey,
            gameType = Venue.MatchType,
            userId = Entrant.UserId,
        };
}
