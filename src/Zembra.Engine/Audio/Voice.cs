namespace Zembra.Engine.Audio;

/// <summary>One playing of a clip. The frame loop steers it while the audio thread reads it.</summary>
public sealed class Voice
{
    /// <summary>Even an immediate change of volume is spread over this many seconds, or it would click.</summary>
    private const float ShortestFade = 0.005f;

    /// <summary>
    /// A loop begins wherever its wrapped-round tail left the waveform, not at silence, so it fades in over this long.
    /// </summary>
    private const float LoopFadeIn = 0.04f;

    private volatile Fade fade;
    private float gain;
    private double position;

    internal Voice(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        Pitch = float.IsNaN(pitch) ? 1 : Math.Clamp(pitch, 0.1f, 3);
        Loop = loop;
        var target = Level(volume);
        gain = loop ? 0 : target;
        fade = new Fade(target, loop ? target / (LoopFadeIn * Mixer.SampleRate) : 0, Stops: false);
    }

    public AudioClip Clip { get; }

    /// <summary>The clip's samples as they were when it started, which a released clip does not take away.</summary>
    internal float[] Samples { get; set; } = [];

    public float Pitch { get; }

    public bool Loop { get; }

    /// <summary>The volume it has or is fading to.</summary>
    public float Volume => fade.Target;

    public bool IsStopped => fade.Stops;

    public void FadeTo(float volume, float seconds) => Steer(Level(volume), seconds, stops: false);

    public void Stop(float fadeSeconds = 0) => Steer(0, fadeSeconds, stops: true);

    /// <summary>Adds the next samples to a buffer, and tells whether more will follow.</summary>
    internal bool MixInto(Span<float> output)
    {
        var samples = Samples;
        var frames = samples.Length / Mixer.Channels;
        var (target, step, stops) = fade;
        var level = Clip.Level;
        for (var i = 0; i + 1 < output.Length; i += Mixer.Channels)
        {
            if (position >= frames && Loop && frames > 0)
                position %= frames;
            if (position >= frames || (stops && gain == 0))
                return false;
            gain = gain < target ? Math.Min(target, gain + step) : Math.Max(target, gain - step);
            var frame = (int)position;
            var next = frame + 1 < frames ? frame + 1 : (Loop ? 0 : frame);
            var between = (float)(position - frame);
            output[i] += level * gain * float.Lerp(samples[2 * frame], samples[2 * next], between);
            output[i + 1] += level * gain * float.Lerp(samples[2 * frame + 1], samples[2 * next + 1], between);
            position += Pitch;
        }
        return true;
    }

    private static float Level(float volume) => volume > 0 ? Math.Min(volume, 1) : 0;

    private void Steer(float target, float seconds, bool stops)
    {
        if (!IsStopped)
            fade = new Fade(
                target,
                Math.Abs(target - gain) / (Math.Max(seconds, ShortestFade) * Mixer.SampleRate),
                stops
            );
    }

    private sealed record Fade(float Target, float StepPerFrame, bool Stops);
}
