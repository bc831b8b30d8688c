/*
 * Keeps a small in-memory table of sounds and finds entries by scanning it in order.
 */
namespace Zembra.Client.Core.Effects;

/// <summary>Plain sounds for a scene that plays them itself, without the effect manager.</summary>
public sealed class ZembraSoundEffectsListObject
{
    /// <summary>
    /// Setting this in an object initializer replaces all five defaults.
    /// </summary>
    public IReadOnlyList<SoundEffect> soundEffects { get; init; } =
    [
        new("dice", "Dice", "The die tumbles.", "Ludo_DiceRoll"),
        new("move", "Move", "A token hops one cell.", "Ludo_PieceMove"),
        new("taken", "Taken", "A token is sent home.", "Ludo_PieceTaken"),
        new("finish", "Finish", "A token arrives.", "Ludo_PieceInFinalCell"),
        new("club", "Club", "The murmur of the room.", "Backgammon_CrowdAmbient", isLoop: true, volume: 0.2f),
    ];

    /// <summary>
    /// Case matters: among the defaults "Dice" matches, while "dice" is an id and gives null.
    /// </summary>
    public SoundEffect? GetSoundEffectByName(string name) => soundEffects.FirstOrDefault(sound => sound.name == name);

    /// <summary>
    /// If ids repeat, the earliest entry wins.
    /// </summary>
    public SoundEffect? GetSoundEffectByID(string id) => soundEffects.FirstOrDefault(sound => sound.id == id);
}
