using System.Runtime.InteropServices;

namespace Zembra.Rules.Physics;

/// <summary>
/// Bodies from left to right, those with equal x in the order they were added. The order is kept between steps, when
/// little changes, so sorting again costs about one pass.
/// </summary>
internal sealed class SweepOrder<T>
    where T : Body
{
    private readonly List<T> _bodies = [];
    private int _added;

    public void Add(T body)
    {
        body.Rank = _added++;
        _bodies.Add(body);
    }

    public void Remove(T body) => _bodies.Remove(body);

    public ReadOnlySpan<T> Sort()
    {
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        for (var i = 1; i < bodies.Length; i++)
        {
            for (var j = i; j > 0 && Precedes(bodies[j], bodies[j - 1]); j--)
                (bodies[j], bodies[j - 1]) = (bodies[j - 1], bodies[j]);
        }
        return bodies;
    }

    private static bool Precedes(Body a, Body b) =>
        a.Position.x < b.Position.x || (a.Position.x.Raw == b.Position.x.Raw && a.Rank < b.Rank);
}
