/*
 * Lays out active children row by row in two passes: measuring sets the desired heights, which
 * arranging then reads to place each row. Inactive children take no cell.
 */
namespace Zembra.Engine.UI;

/// <summary>Children in equally wide columns, each row as high as its tallest child.</summary>
public class Grid(int columns, float gap = 0) : Node
{
    protected override bool CullsChildren => true;

    private IEnumerable<Node[]> Rows => Children.Where(child => child.Active).Chunk(columns);

    protected override Vector2 MeasureContent(Vector2 available)
    {
        var room = new Vector2(CellWidth(available.X), float.PositiveInfinity);
        float widest = 0;
        // Starting one gap below zero leaves gaps only between rows; with no rows the result is
        // raised to 0.
        var height = -gap;
        foreach (var row in Rows)
        {
            widest = Math.Max(widest, row.Max(child => child.Measure(room).X));
            height += HeightOf(row) + gap;
        }
        return new Vector2(widest * columns + gap * (columns - 1), Math.Max(0, height));
    }

    protected override void ArrangeContent(SKRect area)
    {
        var (width, top) = (CellWidth(area.Width), area.Top);
        foreach (var row in Rows.ToArray())
        {
            for (var i = 0; i < row.Length; i++)
                row[i].Arrange(SKRect.Create(area.Left + i * (width + gap), top, width, HeightOf(row)));
            top += HeightOf(row) + gap;
        }
    }

    private static float HeightOf(Node[] row) => row.Max(child => child.DesiredSize.Y);

    /// <summary>
    /// With a total of 320, a gap of 10 and 3 columns, a cell is (320 - 20) / 3 = 100 wide.
    /// </summary>
    private float CellWidth(float total) => Math.Max(0, total - gap * (columns - 1)) / columns;
}
