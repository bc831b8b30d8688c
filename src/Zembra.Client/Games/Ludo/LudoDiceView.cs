using Zembra.Client.Games.Shared;
using Zembra.Engine.Tweening;

namespace Zembra.Client.Games.Ludo;

/// <summary>
/// One side's die. Between turns a cover with a slowly turning, breathing star hides it; a roll lifts the cover and
/// tumbles the die, fast at first and winding down, until it rests on the face the server drew.
/// </summary>
public sealed class LudoDiceView : Node
{
    public const float RollSeconds = 1;

    private float elapsed;
    private float rollTime;
    private float spins;
    private float direction;
    private Tween? grow;

    // Kept from frame to frame: the paints take a new colour, and the shading, the star and the shadow's blur, which
    // depend only on the die's size, are remade only when that changes.
    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint edge = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = 1.5f,
        Color = new SKColor(0xB9, 0xAE, 0x9C),
    };
    private readonly SKMaskFilter blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
    private (float Side, SKShader? Body, SKShader? Cup, SKPath? Star) shapes;

    public LudoDiceView(float size = 72)
    {
        (Width, Height, IgnoresInput) = (size, size, true);
        Pivot = Engine.UI.Anchor.Center;
    }

    public bool Covered
    {
        get;
        private set => SetVisual(ref field, value);
    } = true;

    public bool Rolling { get; private set; }
    public int Face
    {
        get;
        private set => SetVisual(ref field, value);
    } = 1;

    private float Tumble
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>Puts the cover back over the die.</summary>
    public void Set() => Covered = true;

    public void Show()
    {
        grow?.Kill();
        Active = true;
        Scale = 0.01f;
        grow = this.ScaleTo(1, LudoSettings.Default.durationGrowRollButton, Ease.OutBack);
    }

    public void Hide()
    {
        grow?.Kill();
        Active = false;
    }

    /// <summary>Rolls to <paramref name="face"/>; a second call while rolling, or a face off the die, does nothing.</summary>
    public async Task RollToFaceAsync(int face)
    {
        if (Rolling)
            return;
        if (face is < 1 or > 6)
        {
            Log.Warning("Face must be 1..6");
            return;
        }
        Covered = false;
        Rolling = true;
        rollTime = 0;
        spins = 1 + Frame.Random.Next(3);
        direction = Frame.Random.NextDouble() > 0.5 ? 1 : -1;
        try
        {
            while (rollTime < RollSeconds && !IsDestroyed)
            {
                await NextFrame();
                rollTime += Frame.DeltaTime;
                float eased = Ease.OutCubic(Math.Clamp(rollTime / RollSeconds, 0, 1));
                Tumble = direction * (1 - eased) * spins * 360;
                if (eased < 0.85f)
                    Face = 1 + Frame.Random.Next(6);
            }
        }
        finally
        {
            Tumble = 0;
            Face = face;
            Rolling = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!Covered)
            return;
        elapsed += Frame.DeltaTime;
        Invalidate();
    }

    protected override float Bleed => Size.X * 0.3f;

    protected override void Draw(SKCanvas canvas)
    {
        float side = Math.Min(Size.X, Size.Y);
        canvas.Save();
        canvas.Translate(Size.X / 2, Size.Y / 2);
        if (Covered)
            DrawCover(canvas, side);
        else
            DrawDie(canvas, side);
        canvas.Restore();
    }

    private void DrawDie(SKCanvas canvas, float side)
    {
        float half = side * 0.42f;
        // A tumbling cube shows a narrower face as it turns over.
        float squash = 1 - 0.35f * MathF.Abs(MathF.Sin(Tumble * MathF.PI / 180));
        Shape(side);
        var cube = SKRect.Create(-half, -half, 2 * half, 2 * half);
        // The shadow turns and narrows with the die, falling down and to the right of it, away from the light.
        canvas.Save();
        canvas.Translate(3, 5);
        canvas.RotateDegrees(Tumble * 0.25f);
        canvas.Scale(squash, 1);
        (fill.MaskFilter, fill.Color) = (blur, SKColors.Black.WithAlpha(70));
        canvas.DrawRoundRect(cube, half * 0.3f, half * 0.3f, fill);
        canvas.Restore();
        canvas.RotateDegrees(Tumble * 0.25f);
        canvas.Scale(squash, 1);
        (fill.MaskFilter, fill.Shader, fill.Color) = (null, shapes.Body, SKColors.Black);
        canvas.DrawRoundRect(cube, half * 0.3f, half * 0.3f, fill);
        fill.Shader = null;
        canvas.DrawRoundRect(cube, half * 0.3f, half * 0.3f, edge);
        fill.Color = Face == 6 ? new SKColor(0xC8, 0x2A, 0x3E) : new SKColor(0x23, 0x1C, 0x1A);
        float gap = half * 0.5f;
        foreach (var (x, y) in DiePips.Of(Face))
            canvas.DrawCircle(x * gap, y * gap, half * 0.17f, fill);
    }

    private void Shape(float side)
    {
        if (shapes.Star is not null && shapes.Side == side)
            return;
        DisposeShapes();
        float half = side * 0.42f;
        float r = side * 0.44f;
        shapes = (
            side,
            SKShader.CreateLinearGradient(
                new(-half, -half),
                new(half, half),
                [new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xE2, 0xDA, 0xCC)],
                SKShaderTileMode.Clamp
            ),
            SKShader.CreateRadialGradient(
                new(-r * 0.3f, -r * 0.35f),
                r * 1.5f,
                [new SKColor(0xFF, 0x8F, 0x7A), new SKColor(0xB3, 0x36, 0x2C)],
                SKShaderTileMode.Clamp
            ),
            LudoBoardArt.StarPath(0, 0, r * 0.62f, r * 0.27f)
        );
    }

    private void DisposeShapes()
    {
        shapes.Body?.Dispose();
        shapes.Cup?.Dispose();
        shapes.Star?.Dispose();
    }

    protected override void OnDestroy()
    {
        (fill.MaskFilter, fill.Shader) = (null, null);
        fill.Dispose();
        edge.Dispose();
        blur.Dispose();
        DisposeShapes();
    }

    private void DrawCover(SKCanvas canvas, float side)
    {
        float r = side * 0.44f;
        Shape(side);
        (fill.MaskFilter, fill.Shader, fill.Color) = (null, shapes.Cup, SKColors.Black);
        canvas.DrawCircle(0, 0, r, fill);
        fill.Shader = null;
        float breath = 0.8f + 0.2f * MathF.Cos(elapsed * MathF.PI / LudoSettings.Default.diceCoverSpeedScale);
        canvas.RotateDegrees(-180 * elapsed / LudoSettings.Default.diceCoverSpeedRotation);
        canvas.Scale(breath);
        fill.Color = new SKColor(0xFF, 0xD8, 0x7A);
        canvas.DrawPath(shapes.Star, fill);
    }
}
