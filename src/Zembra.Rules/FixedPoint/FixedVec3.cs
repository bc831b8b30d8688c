/*
 * Extends the plane vector arithmetic with a third component, again working on FixedQ32 component
 * by component. Lengths include z and go through LengthSquared into the FixedMath roots, while
 * To2D drops z.
 */
namespace Zembra.Rules.FixedPoint;

/// <summary>A position, velocity or spin. On the table z is 0; it grows as a ball falls into a pocket.</summary>
public readonly record struct FixedVec3(FixedQ32 x, FixedQ32 y, FixedQ32 z)
{
    public static FixedVec3 Zero => default;

    public static FixedVec3 FromRaw(long x, long y) => FixedVec2.FromRaw(x, y).To3D();

    public static FixedVec3 operator +(FixedVec3 a, FixedVec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static FixedVec3 operator -(FixedVec3 a, FixedVec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static FixedVec3 operator -(FixedVec3 a) => new(-a.x, -a.y, -a.z);

    public static FixedVec3 operator *(FixedVec3 a, FixedQ32 s) => new(a.x * s, a.y * s, a.z * s);

    public static FixedVec3 operator *(FixedQ32 s, FixedVec3 a) => a * s;

    /// <summary>
    /// Multiplies matching components; Dot and Cross are the vector products.
    /// </summary>
    public static FixedVec3 operator *(FixedVec3 a, FixedVec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static FixedVec3 operator /(FixedVec3 a, FixedQ32 s) => new(a.x / s, a.y / s, a.z / s);

    public static FixedVec3 operator /(FixedVec3 a, int s) => new(a.x / s, a.y / s, a.z / s);

    public static FixedQ32 Dot(FixedVec3 a, FixedVec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Right-handed: (1, 0, 0) cross (0, 1, 0) gives (0, 0, 1). Swapping the arguments flips the
    /// direction.
    /// </summary>
    public static FixedVec3 Cross(FixedVec3 a, FixedVec3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static FixedQ32 Distance(FixedVec3 a, FixedVec3 b) => (a - b).Length();

    /// <summary>
    /// An exact test with no tolerance: the OR is 0 only if all three raw values are, so one raw
    /// unit of movement counts as not zero.
    /// </summary>
    public bool IsZero() => (x.Raw | y.Raw | z.Raw) == 0;

    public FixedQ32 LengthSquared() => Dot(this, this);

    public FixedQ32 Length() => FixedMath.Sqrt(LengthSquared());

    /// <summary>
    /// Gives zero for a zero vector, since RSqrt returns 0.
    /// </summary>
    public FixedVec3 Normalized() => this * FixedMath.RSqrt(LengthSquared());

    public FixedVec2 To2D() => new(x, y);
}
