using Zembra.Engine.Audio;

namespace Zembra.Client.Core.Effects;

/// <summary>One playing effect. It frees itself when it has run its length, or fades out when it is released.</summary>
public sealed class EffectBehavior : Node
{
    private const float ReleaseFade = 0.2f;
    private const float FreeingMargin = 0.01f;

    public EffectBehavior(AudioSource? audioSource, Particles? particleSystem, EffectUIAnnouncer? announcer)
    {
        (this.audioSource, this.particleSystem, this.announcer) = (audioSource, particleSystem, announcer);
        IgnoresInput = true;
        Children = [.. new Node?[] { particleSystem, announcer }.OfType<Node>()];
    }

    public AudioSource? audioSource { get; }
    public Particles? particleSystem { get; }
    public EffectUIAnnouncer? announcer { get; }

    /// <summary>Where it plays, in its parent's coordinates; none is the parent's middle.</summary>
    public Vector2? Origin { get; set; }

    /// <summary>The seconds that its longest part takes.</summary>
    public float Duration =>
        Math.Max(audioSource?.Clip?.Length ?? 0, Math.Max(particleSystem?.Duration ?? 0, announcer?.Duration ?? 0));

    public void SetFx(float lifetime, bool isLoop)
    {
        if (!isLoop)
            FreeAfter(lifetime + FreeingMargin);
    }

    public void Release()
    {
        audioSource?.Stop(ReleaseFade);
        FreeAfter(ReleaseFade);
    }

    protected override void OnResized() => Position = Origin - Size / 2 ?? Vector2.Zero;

    protected override void OnDisable() => audioSource?.Stop();

    private void FreeAfter(float seconds) => this.After(seconds, Destroy).InRealTime().CompleteOnDisable();
}
