namespace Zembra.Client.Games.Shared;

/// <summary>Where a die's pips sit on a three by three grid, from -1 to 1 on each axis, for every face.</summary>
public static class DiePips
{
    private static readonly (int X, int Y)[][] Layouts =
    [
        [(0, 0)],
        [(-1, -1), (1, 1)],
        [(-1, -1), (0, 0), (1, 1)],
        [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
    ];

    /// <summary>The pips of a face; anything outside one to five shows six.</summary>
    public static (int X, int Y)[] Of(int face) => Layouts[face is >= 1 and <= 5 ? face - 1 : 5];
}
