using System.Globalization;

namespace Zembra.Engine.Audio;

/// <summary>One voice of a recipe: a timbre struck once or several times. Times are in seconds.</summary>
public sealed record SoundLayer
{
    public Timbre Timbre { get; init; }

    /// <summary>Pitches apart by spaces, one for each strike: note names ("C5 F#5") or hertz ("440").</summary>
    public string Notes { get; init; } = "A4";

    /// <summary>How many times the notes are played through.</summary>
    public int Repeat { get; init; } = 1;

    public float Start { get; init; }

    /// <summary>The time from one strike to the next; zero makes a chord.</summary>
    public float Every { get; init; }

    /// <summary>Each gap as a share of the one before: under 1 hurries like a bouncing die.</summary>
    public float Hurry { get; init; } = 1;

    /// <summary>Each strike's loudness as a share of the one before.</summary>
    public float Falloff { get; init; } = 1;

    /// <summary>From 0 to 1: how far strikes stray in time, pitch, loudness and side.</summary>
    public float Scatter { get; init; }

    public float Gain { get; init; } = 1;

    public float Attack { get; init; } = 0.002f;

    public float Hold { get; init; }

    /// <summary>The time to die away by 60 dB.</summary>
    public float Decay { get; init; } = 0.2f;

    /// <summary>The pitch at the end of a strike as a multiple of that at its start.</summary>
    public float Glide { get; init; } = 1;

    /// <summary>How narrow the filter of <see cref="Timbre.Noise"/> and <see cref="Timbre.Clap"/> is.</summary>
    public float Resonance { get; init; } = 1;

    /// <summary>A wavering of loudness, in hertz, like the pea in a whistle.</summary>
    public float Flutter { get; init; }

    internal float[] Frequencies() => Array.ConvertAll(Notes.Split(' '), Frequency);

    private static float Frequency(string note)
    {
        if (char.IsAsciiDigit(note[0]))
            return float.Parse(note, CultureInfo.InvariantCulture);
        var semitone = "C D EF G A B".IndexOf(note[0]) + (note[1] == '#' ? 1 : 0) + 12 * (note[^1] - '0');
        const int concertA = 57;
        return 440 * MathF.Pow(2, (semitone - concertA) / 12f);
    }
}
