using Zembra.Engine.Tweening;
using Zembra.Rules.Ludo;

namespace Zembra.Client.Games.Ludo;

/// <summary>
/// A glowing ring around the yard of the colour whose turn it is. It bounces in for the new turn player and shrinks
/// away from the other.
/// </summary>
public sealed class LudoTurnMarker : Node
{
    private const float Seconds = 0.35f;
    private Tween? tween;

    // Kept from frame to frame; the halo's blur depends on the ring's size alone and is remade when that changes.
    private readonly SKPaint halo = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint ring = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = SKColors.White.WithAlpha(235),
    };
    private (float Radius, SKMaskFilter? Filter) blur;

    public LudoTurnMarker(LudoColor color)
    {
        Color = color;
        (IgnoresInput, Width, Height, Anchor) = (true, 0, 0, Engine.UI.Anchor.TopLeft);
    }

    public LudoColor Color { get; }

    public float Radius
    {
        get;
        set => SetVisual(ref field, value);
    }

    public bool Shown { get; private set; }

    /// <summary>Bounces the ring in or shrinks it away; one still running stops where it is.</summary>
    public void Show(bool shown, bool animate = true)
    {
        Shown = shown;
        tween?.Kill();
        if (!animate)
        {
            Scale = shown ? 1 : 0;
            return;
        }
        tween = this.ScaleTo(shown ? 1 : 0, Seconds, Ease.OutBounce).InRealTime();
    }

    protected override float Bleed => Radius * 1.4f;

    protected override void Draw(SKCanvas canvas)
    {
        if (Scale <= 0.01f)
            return;
        float r = Radius;
        var tint = Color == LudoColor.Yellow ? LudoBoardArt.YellowLacquer : LudoBoardArt.RedLacquer;
        if (blur.Filter is null || blur.Radius != r)
        {
            blur.Filter?.Dispose();
            blur = (r, SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.08f));
            (halo.MaskFilter, halo.StrokeWidth, ring.StrokeWidth) = (blur.Filter, r * 0.16f, Math.Max(2, r * 0.05f));
        }
        halo.Color = tint.WithAlpha(200);
        canvas.DrawCircle(0, 0, r, halo);
        canvas.DrawCircle(0, 0, r, ring);
    }

    protected override void OnDestroy()
    {
        halo.MaskFilter = null;
        halo.Dispose();
        ring.Dispose();
        blur.Filter?.Dispose();
    }
}
