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
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = r * 0.16f,
            Color = tint.WithAlpha(200),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.08f),
        };
        canvas.DrawCircle(0, 0, r, halo);
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(2, r * 0.05f),
            Color = SKColors.White.WithAlpha(235),
        };
        canvas.DrawCircle(0, 0, r, ring);
    }
}
