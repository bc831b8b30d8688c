namespace Zembra.Engine.Audio;

/// <summary>
/// A channel that plays one clip at a time. A change of volume reaches the clip that is playing; pitch and loop take
/// effect at the next <see cref="Play"/>.
/// </summary>
public sealed class AudioSource(AudioClip? clip = null)
{
    private Voice? voice;
    private double startedAt;
    private float volume = 1;

    public AudioClip? Clip { get; set; } = clip;
    public float Pitch { get; set; } = 1;
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set => FadeTo(value, 0);
    }

    /// <summary>Whether a clip is sounding: not stopped and, unless it loops, not yet at its end on the app's clock.</summary>
    public bool IsPlaying =>
        voice is { IsStopped: false } playing
        && (playing.Loop || Frame.RealTime - startedAt < playing.Clip.Length / playing.Pitch);

    public void Play()
    {
        Stop();
        if (Clip is null)
            return;
        voice = Mixer.Instance.Play(Clip, Volume, Pitch, Loop);
        startedAt = Frame.RealTime;
    }

    /// <summary>Glides the volume, of the clip that plays and of those to come.</summary>
    public void FadeTo(float target, float seconds)
    {
        volume = target;
        voice?.FadeTo(target, seconds);
    }

    public void Stop(float fadeSeconds = 0)
    {
        voice?.Stop(fadeSeconds);
        voice = null;
    }
}
