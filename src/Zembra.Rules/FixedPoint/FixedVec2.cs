/*
 * Provides plane vector arithmetic component by component on FixedQ32, so its rounding and
 * wrapping apply to each component. Lengths and normalizing go through LengthSquared into the
 * FixedMath roots.
 */
namespace Zembra.Rules.FixedPoint;

/// <summary>A point or direction in the plane of the table.</summary>
public readonly record struct FixedVec2(FixedQ32 x, FixedQ32 y)
{
    public static FixedVec2 Zero => default;

    public static FixedVec2 FromRaw(long x, long y) => new(new FixedQ32(x), new FixedQ32(y));

    public static FixedVec2 FromFloats(float x, float y) => new(FixedQ32.FromFloat(x), FixedQ32.FromFloat(y));

    public static FixedVec2 FromDecimal4(decimal x, decimal y) =>
        new(FixedQ32.FromDecimal4(x), FixedQ32.FromDecimal4(y));

    public static FixedVec2 operator +(FixedVec2 a, FixedVec2 b) => new(a.x + b.x, a.y + b.y);

    public static FixedVec2 operator -(FixedVec2 a, FixedVec2 b) => new(a.x - b.x, a.y - b.y);

    public static FixedVec2 operator -(FixedVec2 a) => new(-a.x, -a.y);

    public static FixedVec2 operator *(FixedVec2 a, FixedQ32 s) => new(a.x * s, a.y * s);

    public static FixedVec2 operator *(FixedQ32 s, FixedVec2 a) => a * s;

    public static FixedVec2 operator /(FixedVec2 a, FixedQ32 s) => new(a.x / s, a.y / s);

    /// <summary>
    /// A zero divisor throws here, while the FixedQ32 overload above yields MaxValue in both
    /// components.
    /// </summary>
    public static FixedVec2 operator /(FixedVec2 a, int s) => new(a.x / s, a.y / s);

    public static FixedQ32 Dot(FixedVec2 a, FixedVec2 b) => a.x * b.x + a.y * b.y;

    public static FixedQ32 Distance(FixedVec2 a, FixedVec2 b) => (a - b).Length();

    public static FixedQ32 FastDistance(FixedVec2 a, FixedVec2 b) => FixedMath.FastSqrt((a - b).LengthSquared());

    /// <summary>
    /// The normal must have unit length. For v = (3, -2) and normal (0, 1) the dot product is -2,
    /// so the result is (3, 2).
    /// </summary>
    public static FixedVec2 Reflect(FixedVec2 v, FixedVec2 normal) => v - normal * (2 * Dot(v, normal));

    /// <summary>
    /// Wraps once the sum reaches 2^31, at a length of about 46340. Components smaller than 2^-16
    /// square to zero.
    /// </summary>
    public FixedQ32 LengthSquared() => Dot(this, this);

    public FixedQ32 Length() => FixedMath.Sqrt(LengthSquared());

    /// <summary>
    /// A zero vector stays zero, because RSqrt returns 0 for it.
    /// </summary>
    public FixedVec2 Normalized() => this * FixedMath.RSqrt(LengthSquared());

    /// <summary>This vector turned a quarter turn counter-clockwise.</summary>
    public FixedVec2 Perpendicular() => new(-y, x);

    public FixedVec3 To3D() => new(x, y, FixedQ32.Zero);
}
