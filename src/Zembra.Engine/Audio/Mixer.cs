namespace Zembra.Engine.Audio;

/// <summary>
/// Adds up the app's playing sounds for the host's audio thread. Until a device starts reading, nothing is rendered or
/// kept, so an app without one pays nothing for its sounds.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;

    private const int MaxVoices = 48;
    private const float LimiterKnee = 0.8f;

    private readonly List<Voice> voices = [];
    private volatile bool hasDevice;

    public static Mixer Instance => AppScope.Current.Get<Mixer>();

    /// <summary>Raised on the frame loop for every sound that is started, with or without a device.</summary>
    public event Action<Voice>? Started;

    /// <param name="volume">From 0 to 1; more is cut to 1.</param>
    /// <param name="pitch">The playback speed, from 0.1 to 3.</param>
    public Voice Play(AudioClip clip, float volume = 1, float pitch = 1, bool loop = false)
    {
        var voice = new Voice(clip, volume, pitch, loop);
        if (hasDevice)
            Enqueue(voice).Forget();
        Started?.Invoke(voice);
        return voice;
    }

    /// <summary>Fills a buffer with the next interleaved stereo samples. May be called from any one thread.</summary>
    public void Read(Span<float> output)
    {
        hasDevice = true;
        output.Clear();
        lock (voices)
        {
            for (var i = voices.Count - 1; i >= 0; i--)
            {
                if (!voices[i].MixInto(output))
                    voices.RemoveAt(i);
            }
        }
        foreach (ref var sample in output)
            sample = Limit(sample);
    }

    /// <summary>Bends peaks smoothly under full scale, so that a break shot's pile of clicks does not crackle.</summary>
    private static float Limit(float sample)
    {
        const float headroom = 1 - LimiterKnee;
        var excess = Math.Abs(sample) - LimiterKnee;
        return excess <= 0 ? sample : MathF.CopySign(LimiterKnee + headroom * MathF.Tanh(excess / headroom), sample);
    }

    /// <summary>
    /// Lets go of the samples of those clips that no voice is playing, as a screen that played them closes: a long
    /// evening of play would otherwise keep every sound it has ever played. Those played again are worked out again.
    /// </summary>
    public void ReleaseQuiet(IEnumerable<AudioClip> clips)
    {
        lock (voices)
        {
            foreach (var clip in clips)
            {
                if (clip.IsRendered && !voices.Exists(voice => voice.Clip == clip))
                    clip.Release();
            }
        }
    }

    private async Task Enqueue(Voice voice)
    {
        voice.Samples = voice.Clip.Rendered ?? await Frame.RunWorker(() => voice.Clip.Samples);
        lock (voices)
        {
            if (voices.Count >= MaxVoices && voices.Find(playing => !playing.Loop) is { } oldest)
                voices.Remove(oldest);
            voices.Add(voice);
        }
    }
}
