namespace Zembra.Engine.Graphics;

/// <summary>Turns costly drawing into pictures at the display's scale, so that a frame only has to copy them.</summary>
public static class Sprites
{
    private const int LongestSide = 8192;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);
    private static readonly SKSamplingOptions Quick = new(SKFilterMode.Nearest);

    /// <summary>
    /// Draws what <paramref name="paint"/> paints inside <paramref name="area"/>, running it only the first time that
    /// key and size are seen. The key must hold everything else that the painting depends on; paint around the origin
    /// and translate the canvas to move it.
    /// </summary>
    /// <param name="keep">
    /// Keeps the picture, at its latest size, however many others are drawn after it: for a costly picture that a
    /// scene starts with, which would otherwise be painted again, in the scene's first frame, each time it returns.
    /// </param>
    public static void DrawCached(
        this SKCanvas canvas,
        object key,
        SKRect area,
        Action<SKCanvas> paint,
        float alpha = 1,
        bool keep = false
    )
    {
        area = SnapOutward(area);
        var cache = AppScope.Current.Get<SpriteCache>();
        var entry = new SpriteEntry(key, area, Stage.Current.PixelScale);
        var image = keep
            ? cache.FindKept(key, entry) ?? cache.Keep(key, entry, Render(area, paint))
            : cache.Find(entry) ?? cache.Add(entry, Render(area, paint));
        canvas.DrawSprite(image, area, cache.Faded(alpha), quick: false);
    }

    /// <summary>A picture of that area, which the caller owns.</summary>
    public static SKImage Render(SKRect area, Action<SKCanvas> paint) => Paint(area, Stage.Current.PixelScale, paint);

    /// <summary>What <paramref name="paint"/> paints inside that area, as commands to be played later.</summary>
    public static SKPicture Record(SKRect area, Action<SKCanvas> paint)
    {
        using var recorder = new SKPictureRecorder();
        paint(recorder.BeginRecording(area));
        return recorder.EndRecording();
    }

    /// <summary>Plays recorded commands into a picture of that area at that scale. Safe on any thread.</summary>
    public static SKImage Rasterise(SKPicture picture, SKRect area, float scale) =>
        Paint(area, scale, canvas => canvas.DrawPicture(picture));

    private static SKImage Paint(SKRect area, float scale, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(Pixels(area.Width * scale), Pixels(area.Height * scale));
        using var surface = SKSurface.Create(info);
        if (area.Width > 0 && area.Height > 0)
        {
            surface.Canvas.Scale(info.Width / area.Width, info.Height / area.Height);
            surface.Canvas.Translate(-area.Left, -area.Top);
            paint(surface.Canvas);
        }
        return surface.Snapshot();
    }

    /// <summary>Draws a picture; one that lands at its own size is put on whole pixels, which is sharp and fastest.</summary>
    /// <param name="quick">
    /// Samples the nearest pixel where the picture is stretched: about a quarter of the cost without a GPU, and not
    /// to be told apart while the picture is on the move.
    /// </param>
    public static void DrawSprite(this SKCanvas canvas, SKImage image, SKRect area, float alpha = 1, bool quick = false)
    {
        using var paint = alpha < 1 ? new SKPaint { ColorF = new SKColorF(0, 0, 0, alpha) } : null;
        canvas.DrawSprite(image, area, paint, quick);
    }

    /// <summary>
    /// Draws a picture faded by the app's one paint for that, so that a fading picture makes no paint of its own each
    /// frame. On the frame loop only.
    /// </summary>
    internal static void DrawFadedSprite(this SKCanvas canvas, SKImage image, SKRect area, float alpha, bool quick) =>
        canvas.DrawSprite(image, area, AppScope.Current.Get<SpriteCache>().Faded(alpha), quick);

    private static void DrawSprite(this SKCanvas canvas, SKImage image, SKRect area, SKPaint? paint, bool quick)
    {
        var matrix = canvas.TotalMatrix;
        var onScreen = matrix.MapRect(area);
        var upright = matrix is { SkewX: 0, SkewY: 0, ScaleX: > 0, ScaleY: > 0 };
        if (upright && Math.Abs(onScreen.Width - image.Width) < 0.1f && Math.Abs(onScreen.Height - image.Height) < 0.1f)
        {
            canvas.Save();
            canvas.ResetMatrix();
            canvas.DrawImage(image, MathF.Round(onScreen.Left), MathF.Round(onScreen.Top), default, paint);
            canvas.Restore();
        }
        else
            canvas.DrawImage(image, area, quick ? Quick : Smooth, paint);
    }

    /// <summary>The smallest rectangle of whole pixels around an area.</summary>
    public static SKRect SnapOutward(SKRect area)
    {
        const float noise = 0.01f;
        var scale = Stage.Current.PixelScale;
        return new SKRect(
            MathF.Floor(area.Left * scale + noise) / scale,
            MathF.Floor(area.Top * scale + noise) / scale,
            MathF.Ceiling(area.Right * scale - noise) / scale,
            MathF.Ceiling(area.Bottom * scale - noise) / scale
        );
    }

    private static int Pixels(float length) => Math.Clamp((int)MathF.Round(length), 1, LongestSide);
}
