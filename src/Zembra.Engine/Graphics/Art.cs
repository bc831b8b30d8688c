using System.Collections.Concurrent;
using System.Xml;
using Svg.Skia;

namespace Zembra.Engine.Graphics;

/// <summary>The vector pictures under "assets/art/", named without the ending, as in "Icons/back".</summary>
public static class Art
{
    private const string Folder = "art";
    private const string Ending = ".svg";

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

    /// <summary>Parses every picture now, so that no frame has to wait for one. Safe on any thread.</summary>
    public static void PrepareAll()
    {
        foreach (var path in Assets.List(Folder).Where(path => path.EndsWith(Ending, StringComparison.Ordinal)))
            _ = Load(path[(Folder.Length + 1)..^Ending.Length]);
    }

    /// <summary>Draws a picture stretched over an area, without caching.</summary>
    public static void DrawArt(this SKCanvas canvas, string name, SKRect area)
    {
        if (Load(name) is { } picture)
            canvas.DrawStretched(picture, area);
    }

    /// <summary>Draws a vector picture stretched over an area.</summary>
    public static void DrawStretched(this SKCanvas canvas, SKPicture picture, SKRect area)
    {
        var (scaleX, scaleY) = (area.Width / picture.CullRect.Width, area.Height / picture.CullRect.Height);
        canvas.Save();
        canvas.ClipRect(area);
        canvas.DrawPicture(picture, SKMatrix.CreateScaleTranslation(scaleX, scaleY, area.Left, area.Top));
        canvas.Restore();
    }

    /// <summary>
    /// Reads an SVG document from outside the app, such as downloaded content. Null when it is not one, or draws
    /// nothing.
    /// </summary>
    public static SKPicture? FromSvg(byte[] document)
    {
        try
        {
            using var stream = new MemoryStream(document, writable: false);
            var svg = new SKSvg();
            return svg.Load(stream) is { CullRect: { Width: > 0, Height: > 0 } } picture ? picture : null;
        }
        catch (Exception failure) when (failure is XmlException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Whether bytes look like an SVG document rather than an encoded bitmap.</summary>
    public static bool LooksLikeSvg(ReadOnlySpan<byte> bytes)
    {
        var head = System.Text.Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 512)]);
        return head.Contains("<svg", StringComparison.OrdinalIgnoreCase);
    }

    private static string PathOf(string name) => $"{Folder}/{name}{Ending}";

    private static SKSvg Parse(string name) => SKSvg.CreateFromSvg(Assets.ReadText(PathOf(name)));
}
