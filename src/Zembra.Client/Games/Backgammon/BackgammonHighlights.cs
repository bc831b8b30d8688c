namespace Zembra.Client.Games.Backgammon;

/// <summary>The glow on the points a picked checker may go to: gold at rest, green or red under the finger.</summary>
public sealed class BackgammonHighlights : Node
{
    public static readonly SKColor Authored = new(0xFF, 0xC2, 0x4B);
    public static readonly SKColor Good = new(0, 0xFF, 0);
    public static readonly SKColor Bad = new(0xFF, 0, 0);

    // A target glows up over half a second from nothing; recolouring it under the finger keeps its fade.
    private const double FadeInSeconds = 0.5;

    private readonly Dictionary<int, SKColor> lit = [];
    private readonly Dictionary<int, double> litSince = [];

    public BackgammonHighlights() => IgnoresInput = true;

    public BackgammonGeometry? Geometry { get; set; }

    public void Activate(int index)
    {
        lit[index] = Authored;
        litSince[index] = Frame.Time;
        Invalidate();
    }

    /// <summary>How far a target's glow has come up, 0 to 1.</summary>
    public float Shown(int index) =>
        litSince.TryGetValue(index, out var since) ? (float)Math.Clamp((Frame.Time - since) / FadeInSeconds, 0, 1) : 0;

    protected override void OnUpdate()
    {
        if (lit.Keys.Any(index => Shown(index) < 1))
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
        litSince.Clear();
        Invalidate();
    }

    protected override void Draw(SKCanvas canvas)
    {
        if (Geometry is not { } g)
            return;
        foreach (var (index, colour) in lit)
        {
            var area = g.Target(index);
            float shown = Shown(index);
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(
                    new(area.MidX, g.OnNearRow(index) || index is 0 or 25 ? area.Bottom : area.Top),
                    new(area.MidX, g.OnNearRow(index) || index is 0 or 25 ? area.Top : area.Bottom),
                    [colour.WithAlpha((byte)(150 * shown)), colour.WithAlpha(0)],
                    SKShaderTileMode.Clamp
                ),
            };
            canvas.DrawRoundRect(area, 6, 6, glow);
            using var edge = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 2,
                Color = colour.WithAlpha((byte)(200 * shown)),
            };
            canvas.DrawRoundRect(SKRect.Inflate(area, -1, -1), 6, 6, edge);
        }
    }
}
