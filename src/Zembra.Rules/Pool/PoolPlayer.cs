using Zembra.Rules.Matches;

namespace Zembra.Rules.Pool;

/// <summary>A player, with the index that the match record knows them by.</summary>
public sealed class PoolPlayer(ColorType colorType, Profile? playerProfile, int index)
{
    /// <summary>Open until the groups are decided, and Black once the player's own group is down.</summary>
    public ColorType colorType { get; internal set; } = colorType;
    public Profile? playerProfile { get; } = playerProfile;
    public string? playerName { get; } = playerProfile?.name;
    public int index { get; } = index;
}
