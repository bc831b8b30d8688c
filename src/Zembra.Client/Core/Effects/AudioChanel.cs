using Zembra.Engine.Audio;

namespace Zembra.Client.Core.Effects;

/// <summary>Plays one sound and then removes itself; an effect's sound plays through one.</summary>
public sealed class AudioChanel : Node
{
    private const float RemovalMargin = 0.01f;

    public AudioChanel(AudioClip? clip = null)
    {
        audioSource = new AudioSource(clip);
        IgnoresInput = true;
    }

    public AudioSource audioSource { get; }

    public void PlaySound(AudioClip clip, float volume, float pitch, float delay = 0)
    {
        (audioSource.Clip, audioSource.Volume, audioSource.Pitch) = (clip, volume, pitch);
        if (delay > 0)
            this.After(delay, Play);
        else
            Play();

        void Play()
        {
            audioSource.Play();
            this.After(Heard(clip, pitch) + RemovalMargin, Destroy).InRealTime();
        }
    }

    protected override void OnDestroy() => audioSource.Stop();

    // A clip played lower lasts longer, and it is not to be cut short.
    private static float Heard(AudioClip clip, float pitch) => pitch > 0 ? clip.Length / pitch : clip.Length;
}
