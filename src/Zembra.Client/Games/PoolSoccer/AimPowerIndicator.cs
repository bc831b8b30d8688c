/*
 * Turns a centre, a direction and a power into an animated aiming arrow. ShowAim stores the three
 * values and makes the node active, and HideAim ends the aim. OnUpdate advances two clocks at
 * rates set by the power, one moving the dots and one driving the glow, and asks for a redraw.
 * Draw reads that stored state and paints ring, dots and arrow in turn, multiplying table lengths
 * by Unit as it goes. Nearly every size, speed and colour is a linear blend steered by
 * CurrentPower, so its 0 to 1 range underlies the whole drawing.
 */
namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The flick's arrow: it grows, widens and glows with the strength of the pull, a dotted guide runs on beyond its
/// head with dots that flow faster as the pull grows, and a faint ring around the disc shows the reach. Lengths are
/// in table units; the table view gives the scale.
/// </summary>
public sealed class AimPowerIndicator : Node
{
    private static readonly SKColor Weak = new(0xFF, 0xF3, 0xC4);
    private static readonly SKColor Strong = new(0xFF, 0x6B, 0x3D);

    public AimPowerIndicator() => (IgnoresInput, Active) = (true, false);

    public float maxArrowLength { get; set; } = 1.8f;
    public float arrowWidth { get; set; } = 0.5f;
    public float minHeadLength { get; set; } = 0.2f;
    public float maxHeadLength { get; set; } = 0.55f;
    public float minHeadWidth { get; set; } = 0.12f;
    public float maxHeadWidth { get; set; } = 0.3f;
    public float minShaftWidth { get; set; } = 0.05f;
    public float maxShaftWidth { get; set; } = 0.11f;
    public float startFadeInner { get; set; } = 0.15f;
    public float minStartFadeOuter { get; set; } = 0.28f;
    public float maxStartFadeOuter { get; set; } = 0.45f;
    public float lineLength { get; set; } = 3;
    public float lineWidth { get; set; } = 0.35f;
    public float minFlowSpeed { get; set; } = 0.4f;
    public float maxFlowSpeed { get; set; } = 3;
    public float minPulseSpeed { get; set; } = 0.6f;
    public float maxPulseSpeed { get; set; } = 2.5f;
    public float baseEnergy { get; set; } = 0.25f;
    public float pulseAmplitude { get; set; } = 0.5f;
    public float pulseDuration { get; set; } = 0.5f;

    public float CurrentPower { get; private set; }
    public Vector2 CurrentDirection { get; private set; } = Vector2.UnitX;

    /// <summary>The disc's centre in the view's units.</summary>
    public SKPoint Centre { get; private set; }

    /// <summary>View units per table unit.</summary>
    public float Unit { get; set; } = 1;

    /// <summary>The dots' phase, 0 to 1, looping.</summary>
    public float FlowPhase { get; private set; }

    /// <summary>The glow, swinging between the base energy and the base plus the amplitude.</summary>
    public float EnergyStrength { get; private set; }

    private float pulseClock;

    /// <summary>Shows the arrow at a disc, pointing the way of the shot in the view (y up).</summary>
    public void ShowAim(SKPoint centre, Vector2 direction, float power)
    {
        SetVisible(true);
        Centre = centre;
        CurrentPower = Math.Clamp(power, 0, 1);
        // A direction no longer than 0.001 cannot be normalised reliably, a zero one giving NaN,
        // so it falls back to pointing right. Drawing counts on a unit vector to keep lengths
        // true.
        CurrentDirection = direction.LengthSquared() <= 0.000001f ? Vector2.UnitX : Vector2.Normalize(direction);
        Invalidate();
    }

    public void HideAim() => SetVisible(false);

    public void SetVisible(bool visible)
    {
        // Repeated ShowAim calls during one aim stop here. Only hiding rewinds the clocks, so a
        // changing pull never makes the dots or glow jump back.
        if (Active == visible)
            return;
        Active = visible;
        if (!visible)
            (FlowPhase, pulseClock) = (0, 0);
    }

    protected override void OnUpdate()
    {
        float p = CurrentPower;
        float flow = minFlowSpeed + (maxFlowSpeed - minFlowSpeed) * p;
        float pulse = minPulseSpeed + (maxPulseSpeed - minPulseSpeed) * p;
        // At half power the flow is 0.4 + 2.6 * 0.5 = 1.7 dot spacings a second.
        FlowPhase = (FlowPhase + Frame.DeltaTime * flow) % 1;
        pulseClock += Frame.DeltaTime * pulse;
        // Back and forth, eased in and out.
        float swing = pulseClock / pulseDuration % 2;
        // Folds the 0 to 2 sawtooth into a triangle. With the defaults, a clock of 0.75 gives a
        // swing of 1.5, folded to 0.5, and an energy of 0.25 + 0.5 * 0.5 = 0.5. pulseDuration is a
        // divisor and must stay above zero.
        float there = swing <= 1 ? swing : 2 - swing;
        EnergyStrength = baseEnergy + pulseAmplitude * (1 - MathF.Cos(there * MathF.PI)) / 2;
        Invalidate();
    }

    /// <summary>
    /// Runs from 0.2 at no power to maxArrowLength at full, 1.0 at half by default. The floor keeps
    /// the head's division by the length away from zero.
    /// </summary>
    public float ArrowLength => (maxArrowLength - 0.2f) * CurrentPower + 0.2f;

    protected override float Bleed => 4000;

    protected override void Draw(SKCanvas canvas)
    {
        float p = CurrentPower;
        float length = ArrowLength * Unit;
        // The view's y runs down; the direction is given with y up.
        var u = new SKPoint(CurrentDirection.X, -CurrentDirection.Y);
        var colour = Mix(Weak, Strong, p);
        DrawReach(canvas, length / 0.92f, colour);
        DrawGuide(canvas, u, length, colour);
        DrawArrow(canvas, u, length, p, colour);
    }

    private void DrawReach(SKCanvas canvas, float radius, SKColor colour)
    {
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.5f,
            Color = colour.WithAlpha(60),
        };
        canvas.DrawCircle(Centre, radius, ring);
    }

    private void DrawGuide(SKCanvas canvas, SKPoint u, float from, SKColor colour)
    {
        float line = lineLength * Unit;
        float spacing = lineWidth * Unit * 0.9f;
        float dot = Math.Max(1.5f, lineWidth * Unit * 0.18f);
        using var paint = new SKPaint { IsAntialias = true };
        // The phase shifts the whole row by up to one spacing, so when it wraps to 0 each dot
        // stands where its neighbour was and the loop shows no jump. lineWidth must be above zero,
        // or the step would not advance.
        for (float along = FlowPhase * spacing; along < line; along += spacing)
        {
            float fade = 1 - along / line;
            paint.Color = colour.WithAlpha((byte)(200 * fade));
            var at = new SKPoint(Centre.X + u.X * (from + along), Centre.Y + u.Y * (from + along));
            canvas.DrawCircle(at, dot, paint);
        }
    }

    private void DrawArrow(SKCanvas canvas, SKPoint u, float length, float p, SKColor colour)
    {
        // The head's share of the arrow is capped at 0.9 so that some shaft remains: at no power
        // 0.2 / 0.2 = 1 becomes 0.9, while at full power 0.55 / 1.8 is about 0.31.
        float head =
            Math.Clamp((minHeadLength + (maxHeadLength - minHeadLength) * p) / (length / Unit), 0.05f, 0.9f) * length;
        // Used on both sides of the axis, so this is a half-width: 0.3 at full power draws a head
        // 0.6 table units across.
        float headWidth =
            Math.Clamp((minHeadWidth + (maxHeadWidth - minHeadWidth) * p) / arrowWidth, 0, 1) * arrowWidth * Unit;
        float shaft =
            Math.Clamp((minShaftWidth + (maxShaftWidth - minShaftWidth) * p) / arrowWidth, 0, 1) * arrowWidth * Unit;
        float fadeOuter = minStartFadeOuter + (maxStartFadeOuter - minStartFadeOuter) * p;
        var normal = new SKPoint(-u.Y, u.X);
        SKPoint At(float along, float side) =>
            new(Centre.X + u.X * along + normal.X * side, Centre.Y + u.Y * along + normal.Y * side);
        using var builder = new SKPathBuilder();
        builder.MoveTo(At(0, -shaft));
        builder.LineTo(At(length - head, -shaft));
        builder.LineTo(At(length - head, -headWidth));
        builder.LineTo(At(length, 0));
        builder.LineTo(At(length - head, headWidth));
        builder.LineTo(At(length - head, shaft));
        builder.LineTo(At(0, shaft));
        builder.Close();
        using var path = builder.Detach();
        var start = At(0, 0);
        var tip = At(length, 0);
        // Painted first, so the fill lies over it. The energy is clamped because a larger base or
        // amplitude could push the alpha past what a byte holds.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Color = colour.WithAlpha((byte)(255 * Math.Clamp(EnergyStrength, 0, 1))),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 + 5 * p),
        };
        canvas.DrawPath(path, glow);
        // Clear up to startFadeInner, then fading in until fadeOuter. The stops must stay in
        // rising order, so startFadeInner belongs below minStartFadeOuter.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                start,
                tip,
                [colour.WithAlpha(0), colour.WithAlpha(0), colour.WithAlpha(240), colour],
                [0, startFadeInner, fadeOuter, 1],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawPath(path, fill);
    }

    /// <summary>
    /// Needs t within 0 to 1 to keep each channel in a byte. Halfway, green goes from 243 to 107 by
    /// way of 175.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) =>
        new(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t)
        );
}
