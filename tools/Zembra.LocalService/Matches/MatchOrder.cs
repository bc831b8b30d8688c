namespace Zembra.LocalService.Matches;

/// <summary>A match to be made between two users. Who starts is drawn by lot.</summary>
public sealed record MatchOrder(Venue Venue, Entrant One, Entrant Other)
{
    public string? TournamentId { get; init; }
    public string? TournamentMatchId { get; init; }

    /// <summary>The invited user of a friendly match.</summary>
    public string? FriendId { get; init; }

    /// <summary>What the scoreboard shows in place of the stake, such as a tournament's prize.</summary>
    public float? ShownAmount { get; init; }
}

/// <summary>A user who enters a match, and whether the stake comes from the bonus balance.</summary>
public sealed record Entrant(string UserId, bool OnBonus = false);
