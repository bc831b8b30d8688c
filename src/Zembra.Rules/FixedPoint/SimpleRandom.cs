using Zembra.Rules.FixedPoint;

namespace Shared.Mathematics;

/// <summary>A linear congruential generator that draws the same numbers on every device.</summary>
public sealed class SimpleRandom(long seed)
{
    private const long Multiplier = 1664525;
    private const long Increment = 1013904223;
    private const long Modulus = 1L << 32;

    private long _seed = seed;

    public int Next()
    {
        _seed = (_seed * Multiplier + Increment) % Modulus;
        return (int)(_seed >> 16);
    }

    public int Next(int minValue, int maxValue)
    {
        if (maxValue <= minValue)
            throw new ArgumentOutOfRangeException(null, "minValue must be less than maxValue");

        return minValue + Next() % (maxValue - minValue);
    }

    /// <summary>A whole number with 16 fractional bits.</summary>
    public int NextF32Int(int minValue, int maxValue) => Next(minValue, maxValue) << 16;

    public FixedQ32 NextF64Int(int minValue, int maxValue) => FixedQ32.FromInt(Next(minValue, maxValue));

    /// <summary>A number of thousandths below one, with 16 fractional bits.</summary>
    public int NextF32Fraction() => Next() % 1000 * 65536 / 1000;

    public double NextDouble() => Next() / 2147483647.0;
}
