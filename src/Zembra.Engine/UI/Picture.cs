namespace Zembra.Engine.UI;

public enum PictureFit
{
    Contain,
    Cover,
    Stretch,
}

/// <summary>Shows vector art or a bitmap, rasterised once for each size.</summary>
public class Picture(string? art = null) : Node
{
    private static readonly SKSamplingOptions Reducing = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>The name of the vector picture, shown while there is no <see cref="Image"/>.</summary>
    public string? Art
    {
        get;
        set => SetLayout(ref field, value);
    } = art;

    /// <summary>A bitmap, which stays its giver's to dispose.</summary>
    public SKImage? Image
    {
        get;
        set => SetLayout(ref field, value);
    }

    /// <summary>A vector drawing from outside the app's own art, shown while there is no <see cref="Image"/>.</summary>
    public SKPicture? Vector
    {
        get;
        set => SetLayout(ref field, value);
    }

    /// <summary>Paints the whole shape in one colour, as icons are.</summary>
    public Ink? Tint
    {
        get;
        set => SetVisual(ref field, value);
    }
    public PictureFit Fit
    {
        get;
        set => SetVisual(ref field, value);
    }
    public float Radius
    {
        get;
        set => SetVisual(ref field, value);
    }

    private SKSize NaturalSize =>
        Image?.Info.Size ?? (Vector ?? (Art is null ? null : Graphics.Art.Load(Art)))?.CullRect.Size ?? SKSize.Empty;

    // Bitmaps and vector drawings number themselves apart, so each kind keys the cache with a tag of its own.
    private object? Source =>
        Image is not null ? ("image", Image.UniqueId)
        : Vector is not null ? ("vector", Vector.UniqueId)
        : Art;

    protected override Vector2 MeasureContent(Vector2 available)
    {
        var overlay = base.MeasureContent(available);
        if (NaturalSize is not { Width: > 0, Height: > 0 } natural)
            return overlay;
        var fitting = Math.Min(available.X / natural.Width, available.Y / natural.Height);
        var sized = (Width != Length.Auto || Height != Length.Auto) && float.IsFinite(fitting);
        return new Vector2(natural.Width, natural.Height) * (sized ? fitting : Math.Min(1, fitting));
    }

    protected override void Draw(SKCanvas canvas)
    {
        // A picture that paints ahead is its own cache, rasterised on a worker: caching it here too would do that work
        // on the loop while its drawing is recorded.
        if (Source is not { } source)
            return;
        if (PaintsAhead)
            Paint(canvas);
        else
            canvas.DrawCached((source, Tint?.Color, Fit, Radius), LocalBounds, Paint);
    }

    private void Paint(SKCanvas canvas)
    {
        var radius = Math.Min(Radius, Math.Min(Size.X, Size.Y) / 2);
        using var shape = new SKRoundRect(LocalBounds, radius);
        canvas.ClipRoundRect(shape, antialias: radius > 0);
        var area = Fit switch
        {
            PictureFit.Contain => LocalBounds.AspectFit(NaturalSize),
            PictureFit.Cover => LocalBounds.AspectFill(NaturalSize),
            _ => LocalBounds,
        };
        if (Image is not null)
            canvas.DrawImage(Image, area, Reducing);
        else if (Vector is not null)
            canvas.DrawStretched(Vector, area);
        else
            canvas.DrawArt(Art!, area);
        if (Tint is { } tint)
            canvas.DrawColor(tint.Color, SKBlendMode.SrcIn);
    }
}
