namespace Zembra.Client.Core;

/// <summary>The player's own tournament match: what a viewer knows of it, and who meets whom when.</summary>
public sealed record TournamentSummary : TournamentSummaryForViewer
{
    public string playerName { get; init; } = "";
    public string playerAvatar { get; init; } = "";
    public string opponentName { get; init; } = "";
    public string OpponentAvatar { get; init; } = "";
    public string startAt { get; init; } = "";
}
