/*
 * Implements fixed-point arithmetic on a raw long, where One is 1 shifted left by 32. Sums and
 * comparisons work on the raw values directly, while products and quotients must rescale by 32
 * bits. Operators that take an int scale it only for comparisons, because multiplying or dividing
 * by a plain integer needs no rescaling. FixedMath and the vector types build on these operators,
 * so a change in rounding here reaches them all.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Zembra.Rules.FixedPoint;

/// <summary>
/// A signed number with 32 fractional bits. Every device replays every shot, so the rounding of each operation is part
/// of the protocol: products round down, quotients round toward zero, and sums wrap.
/// </summary>
public readonly record struct FixedQ32(long Raw) : IComparable<FixedQ32>
{
    private const float Scale = 4294967296f;

    public static FixedQ32 Zero => default;
    public static FixedQ32 One => FromInt(1);
    public static FixedQ32 Pi => new(13493037705);
    public static FixedQ32 MaxValue => new(long.MaxValue);

    public static FixedQ32 FromInt(int value) => new((long)value << 32);

    /// <summary>Keeps four decimal places and truncates, so 0.05 comes out just below 0.05.</summary>
    public static FixedQ32 FromDecimal4(decimal value) => new(((long)(value * 10000) << 32) / 10000);

    /// <summary>
    /// Widens before shifting, so the numerator keeps all its bits. The quotient truncates toward
    /// zero, and a zero denominator throws.
    /// </summary>
    public static FixedQ32 Ratio(int numerator, int denominator) => new(((long)numerator << 32) / denominator);

    /// <summary>For input only: truncates toward zero and saturates.</summary>
    public static FixedQ32 FromFloat(float value) => new((long)(value * Scale));

    /// <summary>For display only.</summary>
    public float ToFloat() => Raw / Scale;

    public static FixedQ32 operator +(FixedQ32 a, FixedQ32 b) => new(a.Raw + b.Raw);

    public static FixedQ32 operator -(FixedQ32 a, FixedQ32 b) => new(a.Raw - b.Raw);

    public static FixedQ32 operator -(FixedQ32 a) => new(-a.Raw);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FixedQ32 operator *(FixedQ32 a, FixedQ32 b)
    {
        // Splits each factor into a signed high half and an unsigned low half. Only the low
        // product loses bits, so the sum rounds down: raw -1 times one half gives raw -1, not 0.
        // The unsigned shift is needed because the low product can set the sign bit.
        long aLow = (uint)a.Raw;
        long bLow = (uint)b.Raw;
        return new((a.Raw >> 32) * b.Raw + (b.Raw >> 32) * aLow + ((aLow * bLow) >>> 32));
    }

    public static FixedQ32 operator *(FixedQ32 a, int b) => new(a.Raw * b);

    public static FixedQ32 operator *(int a, FixedQ32 b) => new(a * b.Raw);

    /// <summary>A quotient that does not fit, division by zero included, is <see cref="MaxValue"/> whatever the signs.</summary>
    public static FixedQ32 operator /(FixedQ32 a, FixedQ32 b)
    {
        // Works on magnitudes and restores the sign at the end, which is what makes the quotient
        // round toward zero.
        var dividend = (ulong)Abs(a).Raw;
        var divisor = (ulong)Abs(b).Raw;
        var whole = dividend >> 32;
        // Here the quotient would need more than 64 bits. A zero divisor also ends here, before
        // any division.
        if (whole >= divisor)
            return MaxValue;

        // A dividend below 2^32 still fits 64 bits after the shift, so the slower 128-bit division
        // is kept for larger ones.
        var quotient = whole == 0 ? (dividend << 32) / divisor : (ulong)(new UInt128(whole, dividend << 32) / divisor);
        return new((a.Raw ^ b.Raw) < 0 ? -(long)quotient : (long)quotient);
    }

    /// <summary>
    /// Unlike division by a FixedQ32, a zero divisor throws here.
    /// </summary>
    public static FixedQ32 operator /(FixedQ32 a, int b) => new(a.Raw / b);

    public static bool operator <(FixedQ32 a, FixedQ32 b) => a.Raw < b.Raw;

    public static bool operator >(FixedQ32 a, FixedQ32 b) => a.Raw > b.Raw;

    public static bool operator <=(FixedQ32 a, FixedQ32 b) => a.Raw <= b.Raw;

    public static bool operator >=(FixedQ32 a, FixedQ32 b) => a.Raw >= b.Raw;

    public static bool operator <(FixedQ32 a, int b) => a < FromInt(b);

    public static bool operator >(FixedQ32 a, int b) => a > FromInt(b);

    public static bool operator <=(FixedQ32 a, int b) => a <= FromInt(b);

    public static bool operator >=(FixedQ32 a, int b) => a >= FromInt(b);

    /// <summary>
    /// Branch-free: the shift gives 0 or -1. For raw -5, the XOR gives 4 and subtracting -1 gives
    /// 5. The lowest long has no positive counterpart and stays negative.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FixedQ32 Abs(FixedQ32 a) => new((a.Raw ^ (a.Raw >> 63)) - (a.Raw >> 63));

    public static FixedQ32 Max(FixedQ32 a, FixedQ32 b) => a > b ? a : b;

    public static FixedQ32 Min(FixedQ32 a, FixedQ32 b) => a < b ? a : b;

    public static FixedQ32 Clamp(FixedQ32 value, FixedQ32 low, FixedQ32 high) => value > high ? high : Max(value, low);

    public static FixedQ32 Clamp01(FixedQ32 value) => Clamp(value, Zero, One);

    /// <summary>
    /// Lands exactly on the target once the gap is within the step, so it cannot overshoot: from 1
    /// toward 0.7 by 0.5 gives 0.7. The step must not be negative, or the value moves away.
    /// </summary>
    public static FixedQ32 MoveTowards(FixedQ32 current, FixedQ32 target, FixedQ32 step)
    {
        var gap = target - current;
        return Abs(gap) <= step ? target : current + step * Math.Sign(gap.Raw);
    }

    public int CompareTo(FixedQ32 other) => Raw.CompareTo(other.Raw);

    public override string ToString() =>
        (Raw / (decimal)(1L << 32)).ToString("0.##########", CultureInfo.InvariantCulture);
}
