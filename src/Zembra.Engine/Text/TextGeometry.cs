namespace Zembra.Engine.Text;

/// <summary>Where the characters of a layout are when it is drawn from the origin in a given width and alignment.</summary>
internal readonly record struct TextGeometry(TextLayout Layout, float Width, TextAlign Align)
{
    private float LineHeight => Layout.Style.LineHeight;

    /// <summary>The caret before an offset, as a rectangle without width.</summary>
    public SKRect CaretAt(int offset)
    {
        var row = Math.Max(0, Array.FindLastIndex(Layout.Lines, line => line.Start <= offset));
        var x = Stops(row).Where(stop => stop.Offset <= offset).Select(stop => stop.X).LastOrDefault();
        return SKRect.Create(Indent(row) + x, row * LineHeight, 0, LineHeight);
    }

    public int OffsetAt(SKPoint point)
    {
        var row = (int)Math.Clamp(point.Y / LineHeight, 0, Layout.LineCount - 1);
        var x = point.X - Indent(row);
        // The place after a wrapped line's last character is the start of the next line, so it is not offered here.
        var nextLine = row + 1 < Layout.LineCount ? Layout.Lines[row + 1].Start : int.MaxValue;
        return Stops(row).Where(stop => stop.Offset < nextLine).MinBy(stop => Math.Abs(stop.X - x)).Offset;
    }

    public IEnumerable<SKRect> Boxes(int start, int end)
    {
        for (var row = 0; row < Layout.LineCount; row++)
        {
            var (indent, top) = (Indent(row), row * LineHeight);
            foreach (var cell in Layout.Lines[row].Cells.Where(cell => cell.Start >= start && cell.End <= end))
                yield return new SKRect(indent + cell.From, top, indent + cell.To, top + LineHeight).Standardized;
        }
    }

    private float Indent(int row) => TextLayout.Indent(Layout.Lines[row], Width, Align);

    private IEnumerable<(int Offset, float X)> Stops(int row)
    {
        var line = Layout.Lines[row];
        yield return (line.Start, line.Cells.FirstOrDefault().From);
        foreach (var cell in line.Cells)
            yield return (cell.End, cell.To);
    }
}
