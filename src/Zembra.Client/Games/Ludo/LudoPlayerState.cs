namespace Zembra.Client.Games.Ludo;

/// <summary>Where the local player's own turn stands with the server.</summary>
public sealed class LudoPlayerState
{
    /// <summary>Set when the server has acknowledged the move of this turn; cleared when the turn is handed on.</summary>
    public bool turnPlayed { get; set; }
}
