/*
 * Stores a segment as four fixed-point numbers and converts to and from its two end points.
 */
namespace Zembra.Rules.FixedPoint;

/// <summary>A line segment from (x, y) to (z, w).</summary>
public readonly record struct FixedVec4(FixedQ32 x, FixedQ32 y, FixedQ32 z, FixedQ32 w)
{
    public FixedVec4(FixedVec2 start, FixedVec2 end)
        : this(start.x, start.y, end.x, end.y) { }

    public FixedVec2 Start => new(x, y);
    public FixedVec2 End => new(z, w);

    public static FixedVec4 FromDecimal4(decimal x, decimal y, decimal z, decimal w) =>
        new(FixedVec2.FromDecimal4(x, y), FixedVec2.FromDecimal4(z, w));

    /// <summary>
    /// Negates both end points, which mirrors the segment through the origin; start and end keep
    /// their roles.
    /// </summary>
    public static FixedVec4 operator -(FixedVec4 a) => new(-a.Start, -a.End);
}
