using Zembra.Engine.Audio;

namespace Zembra.Client.Core.Effects;

/// <summary>What an effect is made of: a sound by its name, and perhaps particles and an announcement.</summary>
public sealed record AssetReferenceEffectBehavior(
    string Sound,
    ParticleStyle[]? Particles = null,
    Func<EffectUIAnnouncer>? Announcer = null
)
{
    public EffectBehavior Instantiate() =>
        new(
            new AudioChanel(Sounds.Get(Sound)),
            Particles is null ? null : new Particles(Particles),
            Announcer?.Invoke()
        );
}
