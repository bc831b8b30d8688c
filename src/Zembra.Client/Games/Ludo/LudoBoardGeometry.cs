using Zembra.Rules.Ludo;
using static Zembra.Rules.Ludo.LudoGeometry;

namespace Zembra.Client.Games.Ludo;

/// <summary>
/// Where everything lies on the square board, a 15 by 15 grid: the 52 ring points, each colour's home path, bases and
/// end slots. The grid is turned so that the side seen from has its base and start point at the bottom; the two
/// sides' views are a half turn apart.
/// </summary>
public sealed class LudoBoardGeometry
{
    public const int Cells = 15;

    // The ring as grid cells, point 0 first, going the way the tokens travel.
    private static readonly (int Column, int Row)[] Ring = BuildRing();

    public LudoBoardGeometry(float side, bool fromPlayerOne)
    {
        Side = side;
        FromPlayerOne = fromPlayerOne;
        Cell = side / Cells;
    }

    public float Side { get; }
    public float Cell { get; }

    /// <summary>Yellow, player one, is seen from the near side; otherwise Red is.</summary>
    public bool FromPlayerOne { get; }

    public float TokenRadius => Cell * 0.36f;

    /// <summary>The centre of ring point <paramref name="point"/>.</summary>
    public SKPoint RingPoint(int point)
    {
        var (column, row) = Ring[((point % RingPoints) + RingPoints) % RingPoints];
        return Place(column + 0.5f, row + 0.5f);
    }

    /// <summary>The centre of the point a token of <paramref name="color"/> stands on after <paramref name="step"/> steps.</summary>
    public SKPoint PathPoint(LudoColor color, int step)
    {
        step = Math.Clamp(step, 0, EndStep);
        if (step <= LastRingStep)
            return RingPoint(StartOf(color) + step);
        // The home path runs from the ring's edge towards the middle; the end point is the middle's own triangle.
        float along = step == EndStep ? 6.35f : step - LastRingStep;
        return color == LudoColor.Red ? Place(along + 0.5f, 7.5f) : Place(Cells - along - 0.5f, 7.5f);
    }

    /// <summary>The slot in base of a colour's token, by its place among that colour's tokens.</summary>
    public SKPoint BaseSlot(LudoColor color, int slot)
    {
        float x = 2 + slot % 2 * 2;
        float y = 2 + slot / 2 * 2;
        return color == LudoColor.Red ? Place(x + 0.5f - 0.5f, y) : Place(Cells - x, Cells - y);
    }

    /// <summary>The centre of a colour's base, for its coloured yard.</summary>
    public SKPoint BaseCentre(LudoColor color) => color == LudoColor.Red ? Place(3, 3) : Place(12, 12);

    /// <summary>The place of the <paramref name="slot"/>th token of a colour to arrive at the end point.</summary>
    public SKPoint EndSlot(LudoColor color, int slot)
    {
        float x = 6.5f + (slot / 2) * 0.42f;
        float y = 7.5f + (slot % 2 == 0 ? -0.3f : 0.3f) * (slot < 2 ? 1 : 0.55f);
        return color == LudoColor.Red ? Place(x, y) : Place(Cells - x, Cells - y);
    }

    /// <summary>Where the <paramref name="index"/>th of <paramref name="count"/> tokens sharing a point stands.</summary>
    public SKPoint Crowded(SKPoint centre, int index, int count)
    {
        if (count <= 1)
            return centre;
        float radius = Cell * 0.24f;
        double angle = Math.PI * 0.75 - 2 * Math.PI * index / count;
        return new(centre.X + radius * (float)Math.Cos(angle), centre.Y - radius * (float)Math.Sin(angle));
    }

    /// <summary>
    /// The size of each token when <paramref name="count"/> share a point: the tuned sizes for up to five, and the
    /// full size beyond, where the tuning says nothing.
    /// </summary>
    public static float CrowdScale(int count) =>
        LudoSettings.Default.childSizeFactor is var sizes && count >= 1 && count <= sizes.Count ? sizes[count - 1] : 1;

    public static int StartOf(LudoColor color) => color == LudoColor.Red ? RedStartPoint : YellowStartPoint;

    // Grid units to board units, turned so that the seen-from side sits at the bottom.
    private SKPoint Place(float x, float y)
    {
        var (tx, ty) = FromPlayerOne ? (Cells - y, x) : (y, Cells - x);
        return new(tx * Cell, ty * Cell);
    }

    /// <summary>The grid cell of a ring point, before the board is turned.</summary>
    public static (int Column, int Row) CellOf(int point) => Ring[point];

    private static (int, int)[] BuildRing()
    {
        var cells = new List<(int, int)>();
        void Run(int column, int row, int dColumn, int dRow, int count)
        {
            for (int i = 0; i < count; i++)
                cells.Add((column + dColumn * i, row + dRow * i));
        }
        Run(1, 6, 1, 0, 5);
        Run(6, 5, 0, -1, 6);
        cells.Add((7, 0));
        Run(8, 0, 0, 1, 6);
        Run(9, 6, 1, 0, 6);
        cells.Add((14, 7));
        Run(14, 8, -1, 0, 6);
        Run(8, 9, 0, 1, 6);
        cells.Add((7, 14));
        Run(6, 14, 0, -1, 6);
        Run(5, 8, -1, 0, 6);
        cells.Add((0, 7));
        cells.Add((0, 6));
        return [.. cells];
    }
}
