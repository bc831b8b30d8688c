using Zembra.Rules.Ludo;

namespace Zembra.Client.Games.Ludo;

/// <summary>
/// One glossy pawn seen from above. At rest it glides to the place the board gives it; while it moves, its owner
/// drives it hop by hop. A spinning ring marks it while it may be moved.
/// </summary>
public sealed class LudoTokenView : Node
{
    private const float GlideSpeed = 12;

    // Kept from frame to frame, so that pawns give the collector nothing to finalise: the paints take a new colour or
    // width, and what depends on the size or the lift is remade only when that changes.
    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint shadow = new() { IsAntialias = true };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint ring = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
        Color = Accent,
    };
    private readonly SKPaint glow = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKMaskFilter glowBlur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
    private readonly object restingKey;
    private readonly Action<SKCanvas> paintResting;
    private (float Sigma, SKMaskFilter? Filter) blur;
    private (float Radius, SKShader? Body, SKShader? Head) shading;
    private (float Radius, SKPathEffect? Effect) dashes;

    public LudoTokenView(LudoColor color, int owner, int id)
    {
        (Color, Owner, Id) = (color, owner, id);
        (IgnoresInput, Width, Height, Anchor) = (true, 0, 0, Engine.UI.Anchor.TopLeft);
        glow.MaskFilter = glowBlur;
        restingKey = (typeof(LudoTokenView), color);
        paintResting = layer => PaintPawn(layer, Radius, 0);
    }

    private static LudoSettings Settings => LudoSettings.Default;

    public LudoColor Color { get; }

    /// <summary>The board id of the owning side.</summary>
    public int Owner { get; }
    public int Id { get; }

    /// <summary>Set while an animation drives the pawn; the board then leaves it alone.</summary>
    public bool Busy { get; set; }

    /// <summary>Where the pawn rests, and the size it has there.</summary>
    public SKPoint RestingAt { get; set; }
    public float RestingScale { get; set; } = 1;

    /// <summary>
    /// While the pawn is driven: the place it is landing on or still holds, so that the pawns resting there make
    /// room for it, and the slot and size the board gives it there.
    /// </summary>
    public Tokendata? Landing { get; set; }
    public SKPoint LandingAt { get; set; }
    public float LandingScale { get; set; } = 1;

    /// <summary>When the pawn last landed, to keep pawns sharing a point in the order they came.</summary>
    public int Arrival { get; set; }

    public float Radius
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>How high the pawn is in its hop, 0 on the board and 1 at the top.</summary>
    public float Lift
    {
        get;
        set => SetVisual(ref field, value);
    }

    public bool Playable
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            ringGrowth = 0;
            if (!value)
                Hovered = false;
            Invalidate();
        }
    }

    /// <summary>Under the mouse while it may be moved: the ring glows brighter.</summary>
    public bool Hovered
    {
        get;
        set => SetVisual(ref field, value && Playable);
    }

    private float ringAngle;
    private float ringGrowth;

    public SKPoint Centre => new(Position.X, Position.Y);

    public void Snap()
    {
        Position = new(RestingAt.X, RestingAt.Y);
        Scale = RestingScale;
    }

    protected override void OnUpdate()
    {
        if (Playable)
        {
            ringAngle =
                (
                    ringAngle
                    + Settings.rotateSuggestRingAroundZAxis * Frame.DeltaTime / Settings.durationRotateSuggestRing
                ) % 360;
            ringGrowth = Math.Min(1, ringGrowth + Frame.DeltaTime / Settings.durationGrowSuggestRing);
            Invalidate();
        }
        if (Busy)
            return;
        var target = new Vector2(RestingAt.X, RestingAt.Y);
        var gap = target - Position;
        float share = 1 - MathF.Exp(-GlideSpeed * Frame.DeltaTime);
        if (gap.Length() <= 0.4f)
        {
            if (Position != target)
                Position = target;
        }
        else
            Position += gap * share;
        if (MathF.Abs(Scale - RestingScale) > 0.005f)
            Scale += (RestingScale - Scale) * share;
        else if (Scale != RestingScale)
            Scale = RestingScale;
    }

    protected override float Bleed => Radius * 2.2f;

    protected override void Draw(SKCanvas canvas)
    {
        float r = Radius;
        // A pawn on the board looks the same as the other three of its colour: one picture per colour and size.
        if (Lift == 0)
        {
            float reach = r * 1.25f + 8;
            canvas.DrawCached(restingKey, new SKRect(-reach, -reach, reach, reach), paintResting, keep: true);
        }
        else
            PaintPawn(canvas, r, Lift);
        if (Playable)
            DrawRing(canvas, r);
    }

    // The pawn and its shadow, raised by a lift between 0 on the board and 1 at the top of a hop.
    private void PaintPawn(SKCanvas canvas, float r, float lift)
    {
        var (light, deep) = Colours(Color);
        float up = lift * r * 0.9f;
        float sigma = 2.5f + 4 * lift;
        if (blur.Filter is null || blur.Sigma != sigma)
        {
            blur.Filter?.Dispose();
            blur = (sigma, SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma));
            shadow.MaskFilter = blur.Filter;
        }
        shadow.Color = SKColors.Black.WithAlpha((byte)(110 - 50 * lift));
        canvas.DrawCircle(r * 0.14f + up * 0.4f, r * 0.2f + up * 0.5f, r * (1 - 0.1f * lift), shadow);
        canvas.Save();
        canvas.Translate(-up * 0.3f, -up);
        float grow = 1 + 0.12f * lift;
        canvas.Scale(grow);
        fill.Color = deep;
        canvas.DrawCircle(0, 0, r, fill);
        if (shading.Body is null || shading.Radius != r)
        {
            shading.Body?.Dispose();
            shading.Head?.Dispose();
            shading = (
                r,
                SKShader.CreateRadialGradient(
                    new(-r * 0.3f, -r * 0.35f),
                    r * 1.2f,
                    [light, deep],
                    SKShaderTileMode.Clamp
                ),
                SKShader.CreateRadialGradient(
                    new(-r * 0.18f, -r * 0.22f),
                    r * 0.6f,
                    [SKColors.White.WithAlpha(230), light, deep],
                    SKShaderTileMode.Clamp
                )
            );
        }
        (fill.Shader, fill.Color) = (shading.Body, SKColors.Black);
        canvas.DrawCircle(0, 0, r * 0.86f, fill);
        fill.Shader = shading.Head;
        canvas.DrawCircle(0, 0, r * 0.46f, fill);
        fill.Shader = null;
        (stroke.StrokeWidth, stroke.Color) = (Math.Max(1, r * 0.06f), SKColors.White.WithAlpha(110));
        canvas.DrawCircle(0, 0, r * 0.95f, stroke);
        canvas.Restore();
    }

    private static (SKColor Light, SKColor Deep) Colours(LudoColor color) =>
        color == LudoColor.Yellow
            ? (new SKColor(0xFF, 0xE0, 0x7A), new SKColor(0xC7, 0x84, 0x0C))
            : (new SKColor(0xFF, 0x8A, 0x7E), new SKColor(0xA8, 0x1E, 0x1E));

    // The ring reads on the cream path cells and on the coloured yards alike: dark dashes on a pale glow.
    private static readonly SKColor Accent = new(0x56, 0x46, 0xD6);

    // A dashed ring that grows in and keeps turning the same way.
    private void DrawRing(SKCanvas canvas, float r)
    {
        float grown = 1 - (1 - ringGrowth) * (1 - ringGrowth);
        if (dashes.Effect is null || dashes.Radius != r)
        {
            dashes.Effect?.Dispose();
            dashes = (r, SKPathEffect.CreateDash([r * 0.5f, r * 0.28f], 0));
            (ring.PathEffect, ring.StrokeWidth) = (dashes.Effect, Math.Max(2, r * 0.16f));
        }
        canvas.Save();
        canvas.RotateDegrees(ringAngle);
        canvas.Scale(grown * (Hovered ? 1.12f : 1));
        glow.StrokeWidth = Math.Max(3, r * 0.3f);
        glow.Color = SKColors.White.WithAlpha(Hovered ? (byte)255 : (byte)200);
        canvas.DrawCircle(0, 0, r * 1.3f, glow);
        canvas.DrawCircle(0, 0, r * 1.3f, ring);
        canvas.Restore();
    }

    protected override void OnDestroy()
    {
        (fill.Shader, shadow.MaskFilter, glow.MaskFilter, ring.PathEffect) = (null, null, null, null);
        foreach (var paint in (ReadOnlySpan<SKPaint>)[fill, shadow, stroke, ring, glow])
            paint.Dispose();
        glowBlur.Dispose();
        blur.Filter?.Dispose();
        shading.Body?.Dispose();
        shading.Head?.Dispose();
        dashes.Effect?.Dispose();
    }
}
