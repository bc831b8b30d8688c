/*
 * Computes roots, sine and cosine in integer arithmetic only. The roots share one path: Mantissa
 * splits the input into a fraction and a power of two, a polynomial approximates the root of the
 * fraction, and Rescale puts the halved exponent back. Sin reduces its angle to a signed fraction
 * of a turn and evaluates an odd polynomial, and Cos shifts the angle and calls Sin. Changing a
 * coefficient, a shift or the order of the multiplications changes the result bits.
 */
using System.Numerics;

namespace Zembra.Rules.FixedPoint;

/// <summary>Roots and trigonometry from fixed polynomials, evaluated with 30 fractional bits.</summary>
public static class FixedMath
{
    private const int Unit = 1 << 30;
    private const int RootOfTwo = 1518500249;
    private const int RootOfHalf = 759250125;
    /// <summary>
    /// This is 1/(2π) with 32 fractional bits, or equally 2/π with 30, which is what lets Sin read
    /// its product as quarter turns.
    /// </summary>
    private const long QuarterTurnsPerRadian = 683565276;
    private const long HalfPi = 6746518852;

    // One cubic a row, highest power first, each covering an equal share of the mantissas from 1 to 2.
    // csharpier-ignore
    private static ReadOnlySpan<int> SqrtCubics =>
        [
            57835763, -133550637, 536857054, 1073741824,
            43771091, -128445855, 536217068, 1073769530,
            34067722, -121273511, 534434402, 1073918540,
            27129178, -113536005, 531547139, 1074279077,
            22019236, -105917226, 527752485, 1074910452,
            18161894, -98716852, 523266057, 1075843557,
            15188335, -92049348, 518277843, 1077088717,
            12854281, -85939307, 512942507, 1078642770,
        ];

    // csharpier-ignore
    private static ReadOnlySpan<int> RSqrtCubics =>
        [
            -301579590, 401404709, -536857690, 1073741824,
            -245423010, 391086820, -536203235, 1073727515,
            -202026137, 374967334, -534189977, 1073642965,
            -168017146, 355951863, -530632261, 1073420226,
            -141028602, 335796841, -525604155, 1073001192,
            -119367482, 315555573, -519290609, 1072343850,
            -101802870, 295846496, -511911750, 1071422108,
            -87426328, 277017299, -503685655, 1070223323,
            -75558212, 259246781, -494811415, 1068745317,
            -65683680, 242608795, -485462769, 1066993613,
            -57408255, 227112748, -475787122, 1064979109,
            -50426484, 212729399, -465907121, 1062716254,
            -44499541, 199407328, -455923331, 1060221646,
            -39439007, 187083448, -445917204, 1057513002,
            -35094980, 175689646, -435953979, 1054608400,
            -31347269, 165156947, -426085312, 1051525761,
        ];

    /// <summary>The precise square root; 0 for anything not positive.</summary>
    public static FixedQ32 Sqrt(FixedQ32 x)
    {
        if (x <= 0)
            return FixedQ32.Zero;

        var n = Mantissa(x, out var exponent);
        // The top three bits of n pick one of eight rows. The shift floors, so odd negative
        // exponents work too: 0.5 has exponent -1 and n = 0, giving 1.4142 shifted right by one,
        // 0.7071.
        return Rescale(Cubic(SqrtCubics, n >> 27, n), exponent, RootOfTwo, exponent >> 1);
    }

    /// <summary>A square root good to about five digits; 0 for anything not positive.</summary>
    public static FixedQ32 FastSqrt(FixedQ32 x)
    {
        if (x <= 0)
            return FixedQ32.Zero;

        var n = Mantissa(x, out var exponent);
        var t = 49235626 + Mul30(n, -11559524);
        t = -129356986 + Mul30(t, n);
        t = 536439312 + Mul30(t, n);
        return Rescale(Unit + Mul30(t, n), exponent, RootOfTwo, exponent >> 1);
    }

    /// <summary>One over the square root; 0 for anything not positive.</summary>
    public static FixedQ32 RSqrt(FixedQ32 x)
    {
        if (x <= 0)
            return FixedQ32.Zero;

        var n = Mantissa(x, out var exponent);
        // Sixteen rows need the top four bits of n. The exponent is negated because the root is
        // inverted: 4 has exponent 2, so 1 is shifted right by one to 0.5.
        return Rescale(Cubic(RSqrtCubics, n >> 26, n), exponent, RootOfHalf, -(exponent >> 1));
    }

    public static FixedQ32 Sin(FixedQ32 radians)
    {
        // The cast keeps the low 32 bits, which drops whole turns and leaves z from -2 up to 2
        // quarter turns.
        var z = (int)(new FixedQ32(QuarterTurnsPerRadian) * radians).Raw;
        var inSecondOrThirdQuarter = (z ^ (z << 1)) < 0;
        // Wraps to 2 - z in quarter turns, using sin(180° - a) = sin(a). For 150°, z goes from
        // 1.667 to 0.333, which is 30°.
        if (inSecondOrThirdQuarter)
            z = int.MinValue - z;

        var zz = Mul30(z, z);
        var t = -5018587 + Mul30(zz, 162679);
        t = 85566362 + Mul30(t, zz);
        t = -693598342 + Mul30(t, zz);
        t = 1686629713 + Mul30(t, zz);
        return new(Mul30(z, t) * 4L);
    }

    public static FixedQ32 Cos(FixedQ32 radians) => Sin(radians + new FixedQ32(HalfPi));

    /// <summary>
    /// The shift rounds down, also for negative products. The result must stay below 2 in magnitude
    /// to fit an int.
    /// </summary>
    private static int Mul30(int a, int b) => (int)(((long)a * b) >> 30);

    /// <summary>Writes x as (1 + result) times two to the exponent.</summary>
    private static int Mantissa(FixedQ32 x, out int exponent)
    {
        // Needs a positive x. For 6 there are 29 leading zeros, so the exponent is 2 and the
        // result is 0.5 in 30 bits, as 6 = 1.5 × 4.
        var leadingZeros = BitOperations.LeadingZeroCount((ulong)x.Raw);
        exponent = 31 - leadingZeros;
        return (int)((x.Raw << leadingZeros) >>> 33) - Unit;
    }

    /// <summary>
    /// Horner's scheme; n is measured from the start of the whole mantissa range, not from the
    /// start of the row.
    /// </summary>
    private static int Cubic(ReadOnlySpan<int> table, int row, int n)
    {
        var c = table.Slice(row * 4, 4);
        return Mul30(Mul30(Mul30(c[0], n) + c[1], n) + c[2], n) + c[3];
    }

    private static FixedQ32 Rescale(int root, int exponent, int oddExponentFactor, int shift)
    {
        long factor = (exponent & 1) != 0 ? oddExponentFactor : Unit;
        // Multiplying by 4 turns 30 fractional bits into the 32 of FixedQ32.
        var raw = ((factor * root) >> 30) * 4;
        return new(shift >= 0 ? raw << shift : raw >> -shift);
    }
}
