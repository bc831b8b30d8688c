namespace Zembra.Engine.Audio;

/// <summary>A sound of known length whose samples are only worked out when someone is going to hear them.</summary>
/// <param name="length">In seconds.</param>
/// <param name="render">Gives interleaved stereo samples at <see cref="Mixer.SampleRate"/>, on any thread.</param>
/// <param name="level">The gain at which it plays at full volume.</param>
public sealed class AudioClip(string name, float length, Func<float[]> render, float level = 1)
{
    private readonly Lock rendering = new();
    private volatile float[]? samples;

    public string Name => name;

    public float Length => length;

    public float Level => level;

    public bool IsRendered => samples is not null;

    /// <summary>The samples, worked out first if they are not kept.</summary>
    public float[] Samples
    {
        get
        {
            if (samples is { } kept)
                return kept;
            lock (rendering)
                return samples ??= render();
        }
    }

    /// <summary>The samples if they are kept, without working them out.</summary>
    internal float[]? Rendered => samples;

    /// <summary>
    /// Lets go of the samples, which are worked out again, the same, the next time the clip is played. A voice that
    /// is playing it keeps its own.
    /// </summary>
    internal void Release() => samples = null;
}
