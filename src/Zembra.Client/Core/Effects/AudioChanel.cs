using Zembra.Engine.Audio;

namespace Zembra.Client.Core.Effects;

/// <summary>Plays one sound and then removes itself.</summary>
public sealed class AudioChanel : Node
{
    public AudioSource audioSource { get; } = new();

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
            this.After(clip.Length + 0.01f, Destroy).InRealTime();
        }
    }

    protected override void OnDestroy() => audioSource.Stop();
}
