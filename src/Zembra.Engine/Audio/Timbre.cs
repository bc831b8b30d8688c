namespace Zembra.Engine.Audio;

/// <summary>What a layer of a sound is made of.</summary>
public enum Timbre
{
    Sine,
    Bell,
    Marimba,
    Pluck,
    Brass,
    Wood,
    Resin,
    Metal,

    /// <summary>Noise filtered around the layer's pitch.</summary>
    Noise,

    /// <summary>Filtered noise in three quick slaps, the last ringing on: one pair of hands clapping.</summary>
    Clap,
}
