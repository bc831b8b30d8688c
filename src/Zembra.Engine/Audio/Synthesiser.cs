/*
 * Render makes one instance for a recipe, adds the strikes of each layer to a shared buffer of
 * interleaved left and right samples, then adds echoes and scales the result. The order matters:
 * AddRoom takes the finished dry mix as its source, and Master must measure the complete sum.
 * Scatter and noise draw from one generator with a fixed seed, so an added, removed or reordered
 * draw changes the random values of the strikes after it.
 */
namespace Zembra.Engine.Audio;

/// <summary>Turns a recipe into stereo samples. The same recipe always gives the same samples.</summary>
public sealed class Synthesiser
{
    private const float Rate = Mixer.SampleRate;
    /// <summary>
    /// In hertz. Tone partials that start above it are left out, and the centre of the noise filter
    /// is held to it, so that the tangent in AddNoise stays finite and positive while the rate is
    /// above 22,000.
    /// </summary>
    private const float HighestPartial = 11_000;

    /// <summary>The natural logarithm of the 60 dB by which a strike dies away.</summary>
    private const float DecayExponent = 6.9f;

    /// <summary>When the slaps of one clap begin: hands never meet all at once.</summary>
    private static readonly float[] Slaps = [0, 0.006f, 0.013f];

    /// <summary>The time in which every slap of a clap but the last dies away.</summary>
    private const float SlapDecay = 0.004f;

    private readonly Random random = new(1);
    private readonly SoundRecipe recipe;
    private readonly int frames;
    private readonly float[] output;

    private Synthesiser(SoundRecipe recipe)
    {
        this.recipe = recipe;
        frames = (int)(recipe.Length * Rate);
        output = new float[frames * Mixer.Channels];
    }

    public static float[] Render(SoundRecipe recipe)
    {
        var synthesiser = new Synthesiser(recipe);
        foreach (var layer in recipe.Layers)
            synthesiser.Play(layer);
        synthesiser.AddRoom();
        synthesiser.Master();
        return synthesiser.output;
    }

    /// <summary>Each partial's pitch and loudness against the fundamental, and how much sooner it dies.</summary>
    private static (float Ratio, float Gain, float Damping)[] Partials(Timbre timbre) =>
        timbre switch
        {
            Timbre.Bell => [(1, 1, 1), (1.003f, 0.3f, 1), (2, 0.35f, 1.6f), (3.01f, 0.14f, 2.6f), (4.2f, 0.07f, 4)],
            Timbre.Marimba => [(1, 1, 1), (3.93f, 0.28f, 3.5f), (9.2f, 0.05f, 8)],
            Timbre.Pluck => [(1, 1, 1), (2, 0.5f, 1.5f), (3, 0.3f, 2.2f), (4, 0.16f, 3), (5, 0.08f, 4)],
            Timbre.Brass =>
            [
                (1, 1, 1),
                (1.005f, 0.4f, 1),
                (2, 0.7f, 1.1f),
                (3, 0.45f, 1.3f),
                (4, 0.25f, 1.6f),
                (5, 0.1f, 2),
            ],
            Timbre.Wood => [(1, 1, 1), (1.58f, 0.7f, 1.3f), (2.57f, 0.5f, 1.8f), (4.1f, 0.3f, 2.6f), (6.3f, 0.14f, 4)],
            Timbre.Resin => [(1, 1, 1), (1.42f, 0.6f, 1.2f), (1.93f, 0.4f, 1.5f), (2.71f, 0.2f, 2)],
            Timbre.Metal =>
            [
                (1, 1, 1),
                (1.47f, 0.5f, 1.2f),
                (2.76f, 0.45f, 1.5f),
                (3.9f, 0.2f, 2.2f),
                (5.4f, 0.12f, 3),
            ],
            _ => [(1, 1, 1)],
        };

    /// <summary>
    /// Rises along a quarter sine, holds at 1, then falls exponentially. With a decay of 0.2 and
    /// damping 1, the level 0.1 seconds into the fall is exp(-3.45), about 0.03; damping 2 gets
    /// there in half the time. A zero attack skips the first branch and so its division.
    /// </summary>
    private static float Envelope(SoundLayer layer, float time, float damping)
    {
        if (time < layer.Attack)
            return MathF.Sin(time / layer.Attack * MathF.PI / 2);
        var dying = time - layer.Attack - layer.Hold;
        return dying <= 0 ? 1 : MathF.Exp(-DecayExponent * damping * dying / layer.Decay);
    }

    private static float ClapEnvelope(SoundLayer layer, float time)
    {
        var level = 0f;
        foreach (var slap in Slaps.Where(slap => slap <= time))
        {
            // Envelope divides by the layer's decay, which this ratio cancels: a decay of 0.2
            // gives damping 50, so the early slaps die within SlapDecay whatever the layer says.
            var damping = slap == Slaps[^1] ? 1 : layer.Decay / SlapDecay;
            // Taking the loudest slap, not the sum, keeps the level from passing 1 where slaps
            // overlap.
            level = Math.Max(level, Envelope(layer, time - slap, damping));
        }
        return level;
    }

    /// <summary>
    /// The pitch moves in a straight line: from 440 with a glide of 0.5, the middle frame has 330.
    /// </summary>
    private static float Frequency(SoundLayer layer, float start, int frame, int length) =>
        start * float.Lerp(1, layer.Glide, (float)frame / length);

    private static void AddTone(float[] strike, SoundLayer layer, float frequency)
    {
        foreach (var (ratio, gain, damping) in Partials(layer.Timbre))
        {
            if (frequency * ratio > HighestPartial)
                continue;
            var phase = 0.0;
            for (var i = 0; i < strike.Length; i++)
            {
                strike[i] += gain * Envelope(layer, i / Rate, damping) * (float)Math.Sin(phase);
                // Summing the phase step by step keeps the wave continuous while the pitch glides;
                // sine of time times pitch would bend it wrongly.
                phase += Math.Tau * Frequency(layer, frequency * ratio, i, strike.Length) / Rate;
            }
        }
    }

    private void Play(SoundLayer layer)
    {
        var notes = layer.Frequencies();
        // With Every at 0.1 and Hurry at 0.5, strikes fall 0, 0.1, 0.15 and 0.175 seconds after
        // Start, before any scatter.
        var (time, gap, gain) = (layer.Start, layer.Every, layer.Gain);
        for (var i = 0; i < notes.Length * layer.Repeat; i++)
        {
            var strike = Strike(layer, notes[i % notes.Length] * (1 + 0.2f * Stray()));
            // Straying moves a strike by at most half its gap and leaves the running time alone,
            // so the shifts do not add up. Place needs a start that is not negative.
            var when = Math.Max(0, time + (i == 0 ? 0 : gap * Stray() / 2));
            Place(strike, (int)(when * Rate), gain * (1 + 0.5f * Stray()), pan: 0.7f * Stray());
            (time, gap, gain) = (time + gap, gap * layer.Hurry, gain * layer.Falloff);
        }

        float Stray() => layer.Scatter * White();
    }

    private float[] Strike(SoundLayer layer, float frequency)
    {
        var clap = layer.Timbre == Timbre.Clap;
        // The last slap begins late, so a clap needs that much more room for its full decay.
        var strike = new float[(int)((layer.Attack + layer.Hold + layer.Decay + (clap ? Slaps[^1] : 0)) * Rate)];
        if (clap)
            AddNoise(strike, layer, frequency, time => ClapEnvelope(layer, time));
        else if (layer.Timbre == Timbre.Noise)
            AddNoise(strike, layer, frequency, time => Envelope(layer, time, 1));
        else
            AddTone(strike, layer, frequency);
        // Flutter swings the loudness between 0.4 and 1.
        for (var i = 0; layer.Flutter > 0 && i < strike.Length; i++)
            strike[i] *= 0.7f + 0.3f * MathF.Sin(MathF.Tau * layer.Flutter * i / Rate);
        return strike;
    }

    /// <summary>White noise through a state-variable band-pass filter, then a low-pass that takes the hiss off.</summary>
    private void AddNoise(float[] strike, SoundLayer layer, float frequency, Func<float, float> envelope)
    {
        var (band, low, smooth) = (0f, 0f, 0f);
        var damping = 1 / layer.Resonance;
        for (var i = 0; i < strike.Length; i++)
        {
            var g = MathF.Tan(
                MathF.PI * Math.Min(Frequency(layer, frequency, i, strike.Length), HighestPartial) / Rate
            );
            // Solves the filter's feedback for this sample from the old band and low, so both may
            // be updated only afterwards. This form stays stable while the pitch glides.
            var passed = (band + g * (White() - low)) / (1 + g * (g + damping));
            low += 2 * g * passed;
            band = 2 * passed - band;
            smooth += Math.Min(1, 4 * g) * (passed - smooth);
            // A narrow or low band lets less through; this evens that out against the tones.
            strike[i] = smooth * MathF.Sqrt(damping / g) * envelope(i / Rate);
        }
    }

    private void Place(float[] strike, int start, float gain, float pan)
    {
        // Without a seam to hide, a strike is cut at the end of the buffer, and one that starts
        // beyond it gets a negative length and adds nothing. A seamless one wraps round to the
        // start.
        var length = recipe.Seamless ? strike.Length : Math.Min(strike.Length, frames - start);
        for (var i = 0; i < length; i++)
        {
            var frame = (start + i) % frames;
            output[2 * frame] += strike[i] * gain * (1 - pan);
            output[2 * frame + 1] += strike[i] * gain * (1 + pan);
        }
    }

    /// <summary>A handful of dying echoes at unrelated distances, which differ between the ears.</summary>
    private void AddRoom()
    {
        if (recipe.Room <= 0)
            return;
        // Each delay line reads this copy, so the echoes of one do not feed the next.
        var dry = (float[])output.Clone();
        int[] distances = [1051, 1327, 1601, 1901, 2251, 2617, 3001, 3413];
        for (var n = 0; n < distances.Length; n++)
        {
            // Distances are in frames, and lines alternate between left and right.
            var (channel, line, muffled) = (n % Mixer.Channels, new float[distances[n]], 0f);
            // A seamless sound goes round twice, so that its start already holds the echoes of its end.
            for (var i = recipe.Seamless ? -frames : 0; i < frames; i++)
            {
                var slot = (i + frames) % line.Length;
                var sample = 2 * ((i + frames) % frames) + channel;
                // The slot still holds what was written one full distance ago, so it must be read
                // before the next line overwrites it. Each trip round is smoothed again and scaled
                // by 0.68, so echoes grow duller and fainter.
                muffled += 0.45f * (line[slot] - muffled);
                line[slot] = dry[sample] + 0.68f * muffled;
                if (i >= 0)
                    output[sample] += 0.3f * recipe.Room * muffled;
            }
        }
    }

    private void Master()
    {
        var scale = recipe.Peak / Math.Max(output.Max(Math.Abs), float.Epsilon);
        // The last eighth fades out in a straight line: of 800 samples, the final one is
        // multiplied by 1/100. A tail of 1 leaves a seamless sound unfaded, since a dip would be
        // heard at each repeat.
        var tail = recipe.Seamless ? 1 : Math.Max(1, output.Length / 8);
        for (var i = 0; i < output.Length; i++)
            output[i] *= scale * Math.Min(1, (float)(output.Length - i) / tail);
    }

    private float White() => 2 * random.NextSingle() - 1;
}
