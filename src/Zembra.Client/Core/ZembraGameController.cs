namespace Zembra.Client.Core;

/// <summary>A page's button for one game, matched to the catalogue by the game's key.</summary>
public sealed record ZembraGameController(string name, string key, Pressable button)
{
    /// <summary>Whether the service lists the game and lets it be played.</summary>
    public bool IsActive => ZembraGameCenter.Instance.Find(key) is { isActive: true };
}
