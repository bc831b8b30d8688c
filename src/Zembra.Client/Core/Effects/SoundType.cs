namespace Zembra.Client.Core.Effects;

/// <summary>The kinds of sound that the player can switch on and off apart.</summary>
public enum SoundType
{
    Gameplay,
    Pages,
    Nottification,
}
