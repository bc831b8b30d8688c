using SkiaSharp;

namespace Zembra.Engine.Devices;

/// <summary>A feed whose only frame is a picture file.</summary>
public sealed class StillCameraFeed : ICameraFeed
{
    private SKImage? picture;

    private StillCameraFeed(SKImage picture) => this.picture = picture;

    /// <summary>Null when there is no path or the file is no picture.</summary>
    public static StillCameraFeed? FromFile(string? path)
    {
        if (path is null)
            return null;
        if (File.Exists(path) && SKImage.FromEncodedData(path) is { } picture)
            return new StillCameraFeed(picture);
        Log.Error($"[Camera]->[<color=red>Not a picture: {path}</color>]");
        return null;
    }

    public SKImage? NextFrame() => Interlocked.Exchange(ref picture, null);

    public void Dispose() => NextFrame()?.Dispose();
}
