namespace Zembra.Client.Games.Backgammon;

/// <summary>The glow on the points a picked checker may go to: gold at rest, green or red under the finger.</summary>
public sealed class BackgammonHighlights : Node
{
    public static readonly SKColor Authored = new(0xFF, 0xC2, 0x4B);
    public static readonly SKColor Good = new(0, 0xFF, 0);
    public static readonly SKColor Bad = new(0xFF, 0, 0);

    private readonly Dictionary<int, SKColor> lit = [];

    public BackgammonHighlights() => IgnoresInput = true;

    public BackgammonGeometry? Geometry { get; set; }

    public void Activate(int index)
    {
        lit[index] = Authored;
        Invalidate();
    }

    public void Colour(int index, SKColor colour)
    {
        if (!lit.ContainsKey(index))
            return;
        lit[index] = colour;
        Invalidate();
    }

    public void ClearAll()
    {
        lit.Clear();
        Invalidate();
    }

    protected override void Draw(SKCanvas canvas)
    {
        if (Geometry is not { } g)
            return;
        foreach (var (index, colour) in lit)
        {
            var area = g.Target(index);
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(
                    new(area.MidX, g.OnNearRow(index) || index is 0 or 25 ? area.Bottom : area.Top),
                    new(area.MidX, g.OnNearRow(index) || index is 0 or 25 ? area.Top : area.Bottom),
                    [colour.WithAlpha(150), colour.WithAlpha(0)],
                    SKShaderTileMode.Clamp
                ),
            };
            canvas.DrawRoundRect(area, 6, 6, glow);
            using var edge = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 2,
                Color = colour.WithAlpha(200),
            };
            canvas.DrawRoundRect(SKRect.Inflate(area, -1, -1), 6, 6, edge);
        }
    }
}
