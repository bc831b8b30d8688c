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

    // Kept from frame to frame; a target's shading is remade only when its colour or its fade changes.
    private readonly Dictionary<int, (SKColor Colour, SKShader Shader)> shading = [];
    private readonly SKPaint glow = new() { IsAntialias = true };
    private readonly SKPaint edge = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = 2,
    };

    public BackgammonHighlights() => IgnoresInput = true;

    public BackgammonGeometry? Geometry
    {
        get;
        set
        {
            // The shadings are laid over the targets' areas, which move with the board.
            if (value != field)
                ForgetShading();
            field = value;
        }
    }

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
        foreach (var index in lit.Keys)
            if (Shown(index) < 1)
            {
                Invalidate();
                return;
            }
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
        ForgetShading();
        Invalidate();
    }

    protected override void OnDestroy()
    {
        ForgetShading();
        glow.Dispose();
        edge.Dispose();
    }

    private void ForgetShading()
    {
        glow.Shader = null;
        foreach (var (_, kept) in shading)
            kept.Shader.Dispose();
        shading.Clear();
    }

    protected override void Draw(SKCanvas canvas)
    {
        if (Geometry is not { } g)
            return;
        foreach (var (index, colour) in lit)
        {
            var area = g.Target(index);
            float shown = Shown(index);
            var top = colour.WithAlpha((byte)(150 * shown));
            if (!shading.TryGetValue(index, out var kept) || kept.Colour != top)
            {
                kept.Shader?.Dispose();
                kept = (
                    top,
                    SKShader.CreateLinearGradient(
                        new(area.MidX, g.OnNearRow(index) || index is 0 or 25 ? area.Bottom : area.Top),
                        new(area.MidX, g.OnNearRow(index) || index is 0 or 25 ? area.Top : area.Bottom),
                        [top, colour.WithAlpha(0)],
                        SKShaderTileMode.Clamp
                    )
                );
                shading[index] = kept;
            }
            glow.Shader = kept.Shader;
            canvas.DrawRoundRect(area, 6, 6, glow);
            glow.Shader = null;
            edge.Color = colour.WithAlpha((byte)(200 * shown));
            canvas.DrawRoundRect(SKRect.Inflate(area, -1, -1), 6, 6, edge);
        }
    }
}
