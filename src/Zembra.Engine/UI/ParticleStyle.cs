namespace Zembra.Engine.UI;

public enum ParticleShape
{
    Dot,

    /// <summary>A streak along its way.</summary>
    Spark,
    Star,

    /// <summary>A slip of paper that tumbles and sways.</summary>
    Confetti,

    /// <summary>A shock wave that widens to the particle's size.</summary>
    Wave,
}

/// <summary>One kind of particle in a burst. Sizes, speeds and lifetimes are the greatest; each particle gets a share.</summary>
public sealed record ParticleStyle(ParticleShape Shape, int Count, float Size, float Lifetime)
{
    public IReadOnlyList<SKColor> Colors { get; init; } = [SKColors.White];
    public float Speed { get; init; }

    /// <summary>Degrees clockwise from straight up.</summary>
    public float Direction { get; init; }

    /// <summary>The width of the fan around <see cref="Direction"/>, in degrees.</summary>
    public float Spread { get; init; } = 360;
    public float Gravity { get; init; }

    /// <summary>How quickly the air takes speed away, per second.</summary>
    public float Drag { get; init; } = 4;

    /// <summary>Where they appear, from the middle of the node.</summary>
    public Vector2 Origin { get; init; }

    /// <summary>The size of the patch around <see cref="Origin"/> in which they appear.</summary>
    public Vector2 Area { get; init; }

    /// <summary>The seconds over which they appear; zero is all at once.</summary>
    public float Emission { get; init; }
}
