namespace Zembra.Engine.Audio;

/// <summary>The description from which a sound is synthesised.</summary>
public sealed record SoundRecipe
{
    /// <summary>In seconds.</summary>
    public float Length { get; init; }

    /// <summary>The level of the loudest sample, which keeps sounds in balance and under full scale.</summary>
    public float Peak { get; init; } = 0.5f;

    /// <summary>
    /// The gain at which the sound plays at full volume. Over 1 for a sound that its game only ever plays softly, which
    /// could not otherwise be as loud as its kind without its samples going past full scale.
    /// </summary>
    public float Level { get; init; } = 1;

    /// <summary>From 0 to 1: how much of the room is heard.</summary>
    public float Room { get; init; }

    /// <summary>What rings past the end carries on at the start, so the sound repeats without a seam.</summary>
    public bool Seamless { get; init; }

    public IReadOnlyList<SoundLayer> Layers { get; init; } = [];
}
