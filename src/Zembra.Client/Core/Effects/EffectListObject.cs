namespace Zembra.Client.Core.Effects;

/// <summary>Maps each effect id to what is made for it and how it plays by default.</summary>
public sealed class EffectListObject(IReadOnlyList<EffectListObject.EffectEntry> entries)
{
    public IReadOnlyList<EffectEntry> effects => entries;

    public EffectEntry? GetEffectById(string id) => entries.FirstOrDefault(entry => entry.effectId == id);

    /// <param name="playDelay">Seconds between the call and the effect.</param>
    public sealed record EffectEntry(
        string effectId,
        AssetReferenceEffectBehavior effectTemplate,
        bool hasAudio = false,
        bool hasParticles = false,
        float playDelay = 0
    )
    {
        public SfxSettings sfxSettings { get; init; } = new();
        public VfxSettings vfxSettings { get; init; } = new();
    }

    public sealed record SfxSettings(
        float volume = 1,
        float pitch = 1,
        bool loop = false,
        SoundType soundType = SoundType.Pages
    );

    public sealed record VfxSettings(float scale = 1, bool playOnAwake = true)
    {
        public SKColor startColor { get; init; } = SKColors.White;
    }
}
