using Zembra._GameModules.Backgammon;
using static BackgammonPlayer;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// Where the points, the bar and the trays lie on a board of a given size, seen from one side: that side's home is
/// the near right quarter, its bar checkers wait on the near half of the bar and its borne-off checkers in the near tray.
/// </summary>
public sealed class BackgammonGeometry
{
    public BackgammonGeometry(SKSize size, Color near)
    {
        Size = size;
        Near = near;
        Frame = size.Height * 0.05f;
        Tray = size.Width * 0.085f;
        Bar = size.Width * 0.06f;
        Field = new SKRect(Frame, Frame, size.Width - Frame - Tray, size.Height - Frame);
        PointWidth = (Field.Width - Bar) / 12;
        Radius = Math.Min(PointWidth * 0.46f, Field.Height * 0.046f);
        PointDepth = Field.Height * 0.42f;
    }

    public SKSize Size { get; }
    public Color Near { get; }
    public float Frame { get; }
    public float Tray { get; }
    public float Bar { get; }
    public SKRect Field { get; }
    public float PointWidth { get; }
    public float PointDepth { get; }
    public float Radius { get; }

    public SKRect BarArea => SKRect.Create(Field.Left + 6 * PointWidth, Field.Top, Bar, Field.Height);
    public SKRect TrayArea => new(Field.Right + Frame * 0.5f, Field.Top, Size.Width - Frame * 0.5f, Field.Bottom);

    /// <summary>The near side counts its pips 1 to 24 from its bottom right corner.</summary>
    private int PipOf(int position) => Near == Color.White ? 25 - position : position;

    private int PositionOf(int pip) => Near == Color.White ? 25 - pip : pip;

    public bool OnNearRow(int position) => PipOf(position) <= 12;

    /// <summary>The column, 0 at the left, of a point from 1 to 24.</summary>
    public int Column(int position)
    {
        int pip = PipOf(position);
        return pip <= 12 ? 12 - pip : pip - 13;
    }

    public float ColumnCentre(int column) => Field.Left + (column + 0.5f) * PointWidth + (column >= 6 ? Bar : 0);

    /// <summary>The triangle of a point from 1 to 24, base on the frame and tip toward the middle.</summary>
    public (SKPoint BaseLeft, SKPoint BaseRight, SKPoint Tip) Triangle(int position)
    {
        float x = ColumnCentre(Column(position)) - PointWidth / 2;
        bool near = OnNearRow(position);
        float edge = near ? Field.Bottom : Field.Top;
        float tip = near ? Field.Bottom - PointDepth : Field.Top + PointDepth;
        return (new(x, edge), new(x + PointWidth, edge), new(x + PointWidth / 2, tip));
    }

    /// <summary>The area that answers for a point, a tray or nothing.</summary>
    public SKRect Target(int index)
    {
        if (index == BearOffOf(Near))
            return SKRect.Create(TrayArea.Left, Field.MidY, TrayArea.Width, Field.Height / 2);
        if (index is < 1 or > 24)
            return SKRect.Empty;
        float left = ColumnCentre(Column(index)) - PointWidth / 2;
        return OnNearRow(index)
            ? new SKRect(left, Field.MidY, left + PointWidth, Field.Bottom)
            : new SKRect(left, Field.Top, left + PointWidth, Field.MidY);
    }

    /// <summary>
    /// The board index under a point of the board: right of the field the near tray, or across from it the near
    /// side's own bar, which is never a target; elsewhere on the case the point of that half whose column is
    /// nearest, so a checker let go over the bar or the frame lands on the point beside it. -1 off the case.
    /// </summary>
    public int IndexAt(SKPoint at)
    {
        if (at.X < 0 || at.Y < 0 || at.X > Size.Width || at.Y > Size.Height)
            return -1;
        bool nearHalf = at.Y >= Field.MidY;
        if (at.X > Field.Right)
            return nearHalf ? BearOffOf(Near) : BarOf(Near);
        int nearest = -1;
        float best = float.MaxValue;
        for (int position = 1; position <= 24; position++)
        {
            if (OnNearRow(position) != nearHalf)
                continue;
            float distance = Math.Abs(ColumnCentre(Column(position)) - at.X);
            if (distance < best)
                (nearest, best) = (position, distance);
        }
        return nearest;
    }

    /// <summary>The centre of a checker: its point, the bar or its tray, at its place in the stack.</summary>
    public SKPoint Place(Color color, int position, int height, int stackSize)
    {
        int slot = Math.Max(1, height) - 1;
        bool nearSide = color == Near;
        if (position == BarOf(color))
        {
            float step = Math.Min(2 * Radius, (Field.Height / 2 - 3 * Radius) / Math.Max(1, stackSize - 1));
            float y = nearSide ? Field.MidY + 1.5f * Radius + slot * step : Field.MidY - 1.5f * Radius - slot * step;
            return new(BarArea.MidX, y);
        }
        if (position == BearOffOf(color))
        {
            float thin = Math.Min(Radius * 0.5f, (Field.Height / 2 - 2 * Radius) / CheckersPerSideF);
            float y = nearSide ? Field.Bottom - Radius * 0.4f - slot * thin : Field.Top + Radius * 0.4f + slot * thin;
            return new(TrayArea.MidX, y);
        }
        float spacing = Math.Min(2 * Radius, (PointDepth + Radius * 1.2f) / Math.Max(1, stackSize - 1));
        if (stackSize <= 1)
            spacing = 2 * Radius;
        float x = ColumnCentre(Column(position));
        return OnNearRow(position)
            ? new(x, Field.Bottom - Radius - slot * spacing)
            : new(x, Field.Top + Radius + slot * spacing);
    }

    public static int BearOffOf(Color color) => 25 - BarOf(color);

    private const float CheckersPerSideF = BackgammonGameManager.CheckersPerSide;
}
