namespace Zembra.Engine.Audio;

/// <summary>A sound of known length whose samples are only worked out when someone is going to hear them.</summary>
/// <param name="length">In seconds.</param>
/// <param name="render">Gives interleaved stereo samples at <see cref="Mixer.SampleRate"/>, on any thread.</param>
public sealed class AudioClip(string name, float length, Func<float[]> render)
{
    private readonly Lazy<float[]> samples = new(render);

    public string Name => name;

    public float Length => length;

    public bool IsRendered => samples.IsValueCreated;

    public float[] Samples => samples.Value;
}
