namespace Zembra.Client.Core;

/// <summary>Where a watched match stands in its tournament.</summary>
public record TournamentSummaryForViewer
{
    public string matchId { get; init; } = "";
    public string tournamentId { get; init; } = "";
    public int currentLevel { get; init; }
    public int TotalLevel { get; init; }
    public float tournamentTotalPrize { get; init; }
    public bool isFinalMatch { get; init; }
}
