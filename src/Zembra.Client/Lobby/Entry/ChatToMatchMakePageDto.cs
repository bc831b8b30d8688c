namespace Zembra.Client.Lobby.Entry;

/// <summary>What a chat invitation hands to the versus page: the pending match's type and game, and the stake in USDT.</summary>
public sealed record ChatToMatchMakePageDto(string? gameTypeName, string? gameName, float amount);
