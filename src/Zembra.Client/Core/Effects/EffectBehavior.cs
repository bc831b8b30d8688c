using Zembra.Engine.Audio;

namespace Zembra.Client.Core.Effects;

/// <summary>One playing effect. It frees itself when it has run its length, or fades out when it is released.</summary>
public sealed class EffectBehavior : Node
{
    private const float ReleaseFade = 0.2f;
    private const float FreeingMargin = 0.01f;

    private Tween? volumeFade;

    public EffectBehavior(AudioChanel? audio, Particles? particleSystem, EffectUIAnnouncer? announcer)
    {
        (this.audio, this.particleSystem, this.announcer) = (audio, particleSystem, announcer);
        IgnoresInput = true;
        Children = [.. new Node?[] { audio, particleSystem, announcer }.OfType<Node>()];
    }

    /// <summary>The channel of its sound, which plays a one-off sound to its end and then goes.</summary>
    public AudioChanel? audio { get; }

    public AudioSource? audioSource => audio?.audioSource;

    /// <summary>Whether it shows anything, rather than only sounding.</summary>
    public bool IsVisible => particleSystem is not null || announcer is not null;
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

    /// <summary>
    /// Glides the sound's volume on the frame clock, from where it stands, while the effect plays on. A glide under
    /// way gives way to the new one; none or a negative length sets the volume at once.
    /// </summary>
    public Tween? FadeVolume(float volume, float seconds, Easing? ease = null)
    {
        volumeFade?.Kill();
        volumeFade = null;
        if (audioSource is not { } source)
            return null;
        if (seconds <= 0)
        {
            source.Volume = volume;
            return null;
        }
        // Each frame's step is spread over that frame, so the glide has no steps to be heard.
        volumeFade = this.To(
                () => source.Volume,
                level => source.FadeTo(level, Frame.RealDeltaTime),
                volume,
                seconds,
                ease ?? Ease.Linear
            )
            .InRealTime()
            .KillOnDisable();
        return volumeFade;
    }

    /// <summary>Fades the sound out, then stops it and frees the effect; a disabled effect goes at once.</summary>
    public void Release()
    {
        if (FadeVolume(0, ReleaseFade) is { } fade)
            fade.OnComplete(Free).CompleteOnDisable();
        else
            FreeAfter(ReleaseFade);
    }

    protected override void OnResized() => Position = Origin - Size / 2 ?? Vector2.Zero;

    protected override void OnDisable() => audioSource?.Stop();

    private void FreeAfter(float seconds) => this.After(seconds, Destroy).InRealTime().CompleteOnDisable();

    private void Free()
    {
        audioSource?.Stop();
        Destroy();
    }
}
