namespace Zembra.Engine.Graphics;

/// <summary>
/// A smooth path through its points, walked by the share of its length: halfway is half the distance along,
/// however the points are spaced. Balls rolling along it then keep an even speed.
/// </summary>
public sealed class Spline
{
    /// <summary>Enough samples per piece that the walked length is off by far less than a pixel.</summary>
    private const int Steps = 32;

    private readonly Vector2[] points;

    /// <summary>The distance from the start to each sample, the pieces' parameters one after another.</summary>
    private readonly float[] distances;

    public Spline(IEnumerable<Vector2> points)
    {
        this.points = [.. points];
        if (this.points.Length == 0)
            throw new ArgumentException("A spline needs at least one point.", nameof(points));
        distances = new float[Pieces * Steps + 1];
        var previous = this.points[0];
        for (var sample = 1; sample < distances.Length; sample++)
        {
            var here = OnPiece((float)sample / Steps);
            distances[sample] = distances[sample - 1] + Vector2.Distance(previous, here);
            previous = here;
        }
    }

    public IReadOnlyList<Vector2> Points => points;
    public float Length => distances[^1];

    private int Pieces => points.Length - 1;

    /// <summary>The point at that share of the length, from 0 at the first point to 1 at the last.</summary>
    public Vector2 At(float share)
    {
        if (Pieces == 0 || Length == 0)
            return points[0];
        var distance = Math.Clamp(share, 0, 1) * Length;
        var after = Array.BinarySearch(distances, distance);
        if (after >= 0)
            return OnPiece((float)after / Steps);
        after = Math.Min(~after, distances.Length - 1);
        var (from, to) = (distances[after - 1], distances[after]);
        var within = to > from ? (distance - from) / (to - from) : 0;
        return OnPiece((after - 1 + within) / Steps);
    }

    /// <summary>A Catmull-Rom curve through the points; the end points stand in for the neighbours they lack.</summary>
    private Vector2 OnPiece(float parameter)
    {
        var piece = Math.Min((int)parameter, Pieces - 1);
        var t = parameter - piece;
        var (p0, p1) = (points[Math.Max(piece - 1, 0)], points[piece]);
        var (p2, p3) = (points[piece + 1], points[Math.Min(piece + 2, Pieces)]);
        var (t2, t3) = (t * t, t * t * t);
        return 0.5f
            * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
