namespace Zembra.Engine.Text;

/// <summary>How letters are set. Colour is not part of it, so a layout survives a change of theme.</summary>
/// <param name="Size">The font size in canvas units.</param>
/// <param name="Weight">From 100 to 900; see the constants.</param>
public sealed record TextStyle(float Size, int Weight = TextStyle.Regular)
{
    public const int Regular = 400;
    public const int Medium = 500;
    public const int SemiBold = 600;
    public const int Bold = 700;
    public const int Black = 900;

    public static TextStyle Default { get; } = new(18);

    /// <summary>Gives every digit the same width, so that amounts and clocks do not jitter as they change.</summary>
    public bool EvenDigits { get; init; }

    public bool Italic { get; init; }

    public float LetterSpacing { get; init; }

    /// <summary>The distance between baselines, as a multiple of <see cref="Size"/>.</summary>
    public float LineSpacing { get; init; } = 1.3f;

    public float LineHeight => Size * LineSpacing;
}
