namespace Zembra.Client.Core.Effects;

/// <summary>An entry of the plain sound list.</summary>
/// <param name="audioClipReference">The name of the sound in "assets/sounds".</param>
public sealed record SoundEffect(
    string id,
    string name,
    string description,
    string audioClipReference,
    bool isLoop = false,
    float delay = 0,
    float volume = 1,
    float pitch = 1
);
