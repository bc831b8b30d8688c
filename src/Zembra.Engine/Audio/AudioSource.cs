namespace Zembra.Engine.Audio;

/// <summary>A channel that plays one clip at a time. Its settings take effect at the next <see cref="Play"/>.</summary>
public sealed class AudioSource(AudioClip? clip = null)
{
    private Voice? voice;

    public AudioClip? Clip { get; set; } = clip;
    public float Volume { get; set; } = 1;
    public float Pitch { get; set; } = 1;
    public bool Loop { get; set; }

    public void Play()
    {
        Stop();
        if (Clip is not null)
            voice = Mixer.Instance.Play(Clip, Volume, Pitch, Loop);
    }

    public void Stop(float fadeSeconds = 0)
    {
        voice?.Stop(fadeSeconds);
        voice = null;
    }
}
