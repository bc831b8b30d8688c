using System.Globalization;

namespace Zembra.Engine.UI;

/// <summary>How the values along the horizontal axis are written under it.</summary>
public enum AxisFormat
{
    Number,
    Time,
    Date,
    DateAndTime,
}

/// <summary>One point of a chart. A date is held as the seconds from 1 January 1970 to its clock time.</summary>
public readonly record struct ChartPoint(double X, double Y)
{
    public DateTime Date => DateTime.UnixEpoch.AddSeconds(X);

    public static ChartPoint At(DateTime date, double value) => new((date - DateTime.UnixEpoch).TotalSeconds, value);
}

/// <summary>
/// Values drawn as lines, one for each named category, over a horizontal axis of numbers or dates. The area inside
/// <see cref="Node.Padding"/> holds the lines; the padding holds the axes' figures.
/// </summary>
public class LineChart : Node
{
    private const int GridLines = 4;
    private const float DotRadius = 4;
    private const float HaloRadius = 8;
    private static readonly TextStyle FigureStyle = new(12) { EvenDigits = true };

    private readonly Dictionary<string, Series> series = [];
    private int batches;

    public LineChart() => Padding = new Insets(Left: 44, Top: 12, Right: 16, Bottom: 28);

    public AxisFormat HorizontalFormat
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>Writes the dates and times under the chart; when none is set, the current culture's short forms.</summary>
    public Func<DateTime, string>? DateText
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>The value at the top of the chart; when none is set, the largest value shown.</summary>
    public double? VerticalViewSize
    {
        get;
        set => SetVisual(ref field, value);
    }

    public Ink LineColor
    {
        get;
        set => SetVisual(ref field, value);
    } = SKColors.MediumSlateBlue;
    public Ink GridColor
    {
        get;
        set => SetVisual(ref field, value);
    } = new SKColor(128, 138, 165, 60);
    public Ink FigureColor
    {
        get;
        set => SetVisual(ref field, value);
    } = new SKColor(128, 138, 165);

    public IReadOnlyList<ChartPoint> PointsOf(string category) =>
        series.TryGetValue(category, out var found) ? found.Points : [];

    /// <summary>Gives a category a colour of its own in place of <see cref="LineColor"/>.</summary>
    public void SetColor(string category, Ink color)
    {
        SeriesOf(category).Color = color;
        Changed();
    }

    public void Add(string category, double x, double y) => Add(category, new ChartPoint(x, y));

    public void Add(string category, DateTime date, double value) => Add(category, ChartPoint.At(date, value));

    public void Add(string category, ChartPoint point)
    {
        SeriesOf(category).Points.Add(point);
        Changed();
    }

    public void Clear(string category)
    {
        if (series.TryGetValue(category, out var found))
            found.Points.Clear();
        Changed();
    }

    public void ClearAll()
    {
        foreach (var found in series.Values)
            found.Points.Clear();
        Changed();
    }

    /// <summary>Holds the drawing back until the matching <see cref="EndBatch"/>, for many changes at once.</summary>
    public void BeginBatch() => batches++;

    public void EndBatch()
    {
        batches = Math.Max(0, batches - 1);
        Changed();
    }

    /// <summary>Where a point lies in the chart's own coordinates; <see cref="Node.ToStage"/> takes it on.</summary>
    public Vector2 PositionOf(ChartPoint point)
    {
        var plot = Padding.Shrink(LocalBounds);
        var (left, right) = HorizontalRange();
        var (bottom, top) = VerticalRange();
        var across = right > left ? (float)((point.X - left) / (right - left)) : 0.5f;
        var up = (float)((point.Y - bottom) / (top - bottom));
        return new Vector2(plot.Left + across * plot.Width, plot.Bottom - up * plot.Height);
    }

    protected override void Draw(SKCanvas canvas)
    {
        var plot = Padding.Shrink(LocalBounds);
        DrawGrid(canvas, plot);
        if (!series.Values.Any(found => found.Points.Count > 0))
            return;
        DrawHorizontalFigures(canvas, plot);
        foreach (var found in series.Values)
            DrawLine(canvas, plot, found);
    }

    private void DrawGrid(SKCanvas canvas, SKRect plot)
    {
        using var paint = new SKPaint
        {
            Color = GridColor.Color,
            StrokeWidth = 1,
            IsAntialias = true,
        };
        var (bottom, top) = VerticalRange();
        // Counts have no halves: where every value is whole, a line between two whole numbers goes unlabelled.
        var whole = series.Values.SelectMany(found => found.Points).All(point => point.Y == Math.Floor(point.Y));
        for (var line = 0; line <= GridLines; line++)
        {
            var y = plot.Bottom - plot.Height * line / GridLines;
            canvas.DrawLine(plot.Left, y, plot.Right, y, paint);
            var value = bottom + (top - bottom) * line / GridLines;
            if (whole && value != Math.Floor(value))
                continue;
            var figure = TextLayout.Of(value.ToString("0.##", CultureInfo.CurrentCulture), FigureStyle);
            var box = SKRect.Create(0, y - figure.Height / 2, plot.Left - 6, figure.Height);
            figure.Draw(canvas, box, FigureColor.Color, TextAlign.Right);
        }
    }

    private void DrawHorizontalFigures(SKCanvas canvas, SKRect plot)
    {
        var (left, right) = HorizontalRange();
        double[] marks = right > left ? [left, (left + right) / 2, right] : [left];
        foreach (var mark in marks)
        {
            var figure = TextLayout.Of(Written(mark), FigureStyle);
            var x = PositionOf(new ChartPoint(mark, 0)).X;
            var centre = Math.Clamp(x, figure.Width / 2, Size.X - figure.Width / 2);
            figure.DrawCentered(canvas, new SKPoint(centre, plot.Bottom + Padding.Bottom / 2), FigureColor.Color);
        }
    }

    private void DrawLine(SKCanvas canvas, SKRect plot, Series found)
    {
        if (found.Points.Count == 0)
            return;
        var color = (found.Color ?? LineColor).Color;
        DrawArea(canvas, plot, found, color);
        using var path = new SKPathBuilder();
        path.MoveTo(PositionOf(found.Points[0]));
        foreach (var point in found.Points.Skip(1))
            path.LineTo(PositionOf(point));
        using var line = path.Detach();
        using var paint = new SKPaint
        {
            Color = color,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        canvas.DrawPath(line, paint);
        paint.Style = SKPaintStyle.Fill;
        using var halo = new SKPaint { Color = color.WithAlpha((byte)(color.Alpha / 5)), IsAntialias = true };
        foreach (var point in found.Points)
        {
            canvas.DrawCircle(PositionOf(point), HaloRadius, halo);
            canvas.DrawCircle(PositionOf(point), DotRadius, paint);
        }
    }

    /// <summary>A wash of the line's colour under it, fading towards the bottom of the chart.</summary>
    private void DrawArea(SKCanvas canvas, SKRect plot, Series found, SKColor color)
    {
        if (found.Points.Count < 2)
            return;
        using var path = new SKPathBuilder();
        path.MoveTo(PositionOf(found.Points[0]) with { Y = plot.Bottom });
        foreach (var point in found.Points)
            path.LineTo(PositionOf(point));
        path.LineTo(PositionOf(found.Points[^1]) with { Y = plot.Bottom });
        path.Close();
        using var area = path.Detach();
        using var wash = SKShader.CreateLinearGradient(
            new SKPoint(0, plot.Top),
            new SKPoint(0, plot.Bottom),
            [color.WithAlpha((byte)(color.Alpha * 0.28f)), color.WithAlpha(0)],
            SKShaderTileMode.Clamp
        );
        using var paint = new SKPaint { Shader = wash, IsAntialias = true };
        canvas.DrawPath(area, paint);
    }

    private string Written(double x)
    {
        var culture = CultureInfo.CurrentCulture;
        var date = new ChartPoint(x, 0).Date;
        if (DateText is { } write && HorizontalFormat != AxisFormat.Number)
            return write(date);
        return HorizontalFormat switch
        {
            AxisFormat.Time => date.ToString("t", culture),
            AxisFormat.Date => date.ToString("MMM d", culture),
            AxisFormat.DateAndTime => date.ToString("MMM d, t", culture),
            _ => x.ToString("0.##", culture),
        };
    }

    private (double Left, double Right) HorizontalRange()
    {
        var all = series.Values.SelectMany(found => found.Points).ToArray();
        return all.Length == 0 ? (0, 1) : (all.Min(point => point.X), all.Max(point => point.X));
    }

    /// <summary>From zero, or from the lowest value when one lies below it, to the view size.</summary>
    private (double Bottom, double Top) VerticalRange()
    {
        var values = series.Values.SelectMany(found => found.Points).Select(point => point.Y).DefaultIfEmpty(0);
        var bottom = Math.Min(0, values.Min());
        var top = VerticalViewSize ?? values.Max();
        return (bottom, top > bottom ? top : bottom + 1);
    }

    private Series SeriesOf(string category)
    {
        if (!series.TryGetValue(category, out var found))
            series[category] = found = new Series();
        return found;
    }

    private void Changed()
    {
        if (batches == 0)
            Invalidate();
    }

    private sealed class Series
    {
        public List<ChartPoint> Points { get; } = [];
        public Ink? Color { get; set; }
    }
}
