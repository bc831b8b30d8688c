namespace Zembra.Client.UI.Design;

/// <summary>The background of the pages that greet the user: lamplight on the points of a backgammon board.</summary>
public sealed class ClubBackdrop : Node
{
    private const int Points = 7;

    public ClubBackdrop() => ReceivesPointer = true;

    protected override void Draw(SKCanvas canvas) =>
        canvas.DrawCached((typeof(ClubBackdrop), Stage.IsDark), LocalBounds, Paint, keep: true);

    private void Paint(SKCanvas canvas)
    {
        using var ground = new SKPaint { Color = Palette.Background.Color };
        canvas.DrawRect(LocalBounds, ground);
        using var glow = SKShader.CreateRadialGradient(
            new SKPoint(Size.X / 2, Size.Y * 0.36f),
            Size.X * 0.9f,
            Fading(Palette.Accent, Stage.IsDark ? 0.3f : 0.16f),
            SKShaderTileMode.Clamp
        );
        using var light = new SKPaint { Shader = glow, IsDither = true };
        canvas.DrawRect(LocalBounds, light);
        for (var index = 0; index < Points; index++)
        {
            PaintPoint(canvas, index, edge: 0, tip: Size.Y * 0.2f, warm: index % 2 == 1);
            PaintPoint(canvas, index, edge: Size.Y, tip: Size.Y * 0.8f, warm: index % 2 == 0);
        }
    }

    private void PaintPoint(SKCanvas canvas, int index, float edge, float tip, bool warm)
    {
        var width = Size.X / Points;
        using var outline = new SKPathBuilder();
        outline.MoveTo(index * width, edge);
        outline.LineTo((index + 0.5f) * width, tip);
        outline.LineTo((index + 1) * width, edge);
        using var path = outline.Detach();
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, edge),
            new SKPoint(0, tip),
            warm ? Fading(Palette.Quiet, 0.09f) : Fading(Palette.Accent, 0.2f),
            SKShaderTileMode.Clamp
        );
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawPath(path, paint);
    }

    private static SKColor[] Fading(Ink ink, float opacity) => [ink.Faded(opacity).Color, ink.Faded(0).Color];
}
