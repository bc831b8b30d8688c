using System.Collections.Concurrent;
using Svg.Skia;

namespace Zembra.Engine.Graphics;

/// <summary>The vector pictures under "assets/art/", named without the ending, as in "Icons/back".</summary>
public static class Art
{
    private static readonly ConcurrentDictionary<string, Lazy<SKSvg>> Parsed = new();

    public static bool Exists(string name) => Parsed.ContainsKey(name) || Assets.Exists(PathOf(name));

    /// <summary>The picture, or none (and a logged fault) when there is no such file.</summary>
    public static SKPicture? Load(string name)
    {
        if (Exists(name))
            return Parsed.GetOrAdd(name, key => new Lazy<SKSvg>(() => Parse(key))).Value.Picture;
        Log.Exception(new FileNotFoundException($"There is no picture named \"{name}\"."));
        return null;
    }

    /// <summary>Draws a picture stretched over an area, without caching.</summary>
    public static void DrawArt(this SKCanvas canvas, string name, SKRect area)
    {
        if (Load(name) is not { } picture)
            return;
        var (scaleX, scaleY) = (area.Width / picture.CullRect.Width, area.Height / picture.CullRect.Height);
        canvas.Save();
        canvas.ClipRect(area);
        canvas.DrawPicture(picture, SKMatrix.CreateScaleTranslation(scaleX, scaleY, area.Left, area.Top));
        canvas.Restore();
    }

    private static string PathOf(string name) => $"art/{name}.svg";

    private static SKSvg Parse(string name) => SKSvg.CreateFromSvg(Assets.ReadText(PathOf(name)));
}
