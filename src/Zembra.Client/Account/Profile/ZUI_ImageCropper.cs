namespace Zembra.Client.Account.Profile;

/// <summary>
/// A square window onto a picture: drag to move it, turn the wheel to zoom. The square seen is what gets cut out.
/// </summary>
public sealed class ZUI_ImageCropper : Node
{
    public const float MaxZoom = 6;

    private SKImage? image;
    private Vector2 centre;

    public ZUI_ImageCropper() => ReceivesPointer = true;

    /// <summary>1 shows the picture's whole short side; more shows less of it.</summary>
    public float Zoom { get; private set; } = 1;

    public SKImage? Image
    {
        get => image;
        set
        {
            image = value;
            Zoom = 1;
            centre = value is null ? Vector2.Zero : new Vector2(value.Width, value.Height) / 2;
            Invalidate();
        }
    }

    /// <summary>The square of the picture, in its pixels, that the window shows.</summary>
    public SKRectI Crop
    {
        get
        {
            if (image is null)
                return SKRectI.Empty;
            var side = Side;
            var left = Math.Clamp(centre.X - side / 2, 0, image.Width - side);
            var top = Math.Clamp(centre.Y - side / 2, 0, image.Height - side);
            var (x, y, s) = ((int)MathF.Round(left), (int)MathF.Round(top), (int)MathF.Round(side));
            return SKRectI.Create(Math.Min(x, image.Width - s), Math.Min(y, image.Height - s), s, s);
        }
    }

    private float Side => image is null ? 0 : Math.Min(image.Width, image.Height) / Zoom;

    /// <summary>Moves the picture by a distance on screen.</summary>
    public void Pan(Vector2 screenDelta)
    {
        if (image is null || Size.X <= 0)
            return;
        centre -= screenDelta * (Side / Size.X);
        Keep();
    }

    public void ZoomBy(float factor)
    {
        Zoom = Math.Clamp(Zoom * factor, 1, MaxZoom);
        Keep();
    }

    protected override bool OnDragStart(PointerEvent e) => image is not null;

    protected override void OnDrag(PointerEvent e) => Pan(e.Delta);

    protected override bool OnWheel(float notches)
    {
        ZoomBy(MathF.Pow(1.15f, notches));
        return true;
    }

    protected override void Draw(SKCanvas canvas)
    {
        var bounds = LocalBounds;
        using var back = new SKPaint { Color = Palette.Raised.Color, IsAntialias = true };
        canvas.DrawRoundRect(bounds, 20, 20, back);
        if (image is null)
            return;
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(bounds, 20), antialias: true);
        canvas.DrawImage(image, Crop, bounds, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        // The circle that others will see, with the corners dimmed.
        using var dim = new SKPaint { Color = new SKColor(0, 0, 0, 110), IsAntialias = true };
        using var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        builder.AddRect(bounds);
        builder.AddCircle(bounds.MidX, bounds.MidY, bounds.Width / 2);
        using var corners = builder.Detach();
        canvas.DrawPath(corners, dim);
        using var ring = new SKPaint
        {
            Color = SKColors.White.WithAlpha(200),
            IsStroke = true,
            StrokeWidth = 2,
            IsAntialias = true,
        };
        canvas.DrawCircle(bounds.MidX, bounds.MidY, bounds.Width / 2 - 1, ring);
        canvas.Restore();
    }

    private void Keep()
    {
        if (image is null)
            return;
        var half = Side / 2;
        centre = new Vector2(
            Math.Clamp(centre.X, half, image.Width - half),
            Math.Clamp(centre.Y, half, image.Height - half)
        );
        Invalidate();
    }
}
