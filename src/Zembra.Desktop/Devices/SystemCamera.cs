/*
 * Gives the app a live camera feed or a finished picture, falling back to the file picker when
 * LiveCameraFeed.TryOpen returns null. An opened camera first passes through IfAllowed, which
 * waits for the user's permission. TakePicture then lets the exposure settle and saves a JPEG in a
 * temporary folder that Dispose deletes.
 */
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>The desktop's camera, or a picture file of the user's choice where none can be opened.</summary>
internal sealed class SystemCamera : ICamera, IDisposable
{
    /// <summary>A camera's first frames are dark while it finds its exposure.</summary>
    private const double WarmUpSeconds = 1.5;
    private const int JpegQuality = 92;

    /// <summary>Photographs can be identity documents, so they are not kept beyond the run.</summary>
    private DirectoryInfo? photographs;

    public async Task<ICameraFeed?> Open(CameraFacing facing)
    {
        if (LiveCameraFeed.TryOpen(facing) is not { } feed)
            return StillCameraFeed.FromFile(await Device.Pictures.Pick());
        return await IfAllowed(feed);
    }

    public async Task<string?> TakePicture(CameraFacing facing)
    {
        // The picker replaces a camera that cannot be opened, not one that is refused: a refusal
        // makes feed null below and ends in a null path.
        if (LiveCameraFeed.TryOpen(facing) is not { } opened)
            return await Device.Pictures.Pick();
        using var feed = await IfAllowed(opened);
        using var picture = feed is null ? null : await SettledFrame(feed);
        if (picture is null)
            return null;
        // Created with the first picture and shared by later ones, so a run without pictures
        // leaves Dispose nothing to delete.
        photographs ??= Directory.CreateTempSubdirectory("zembra-");
        var path = Path.Combine(photographs.FullName, $"{Guid.NewGuid():N}.jpg");
        using var jpeg = picture.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        AtomicFile.Write(path, jpeg.AsSpan());
        return path;
    }

    public void Dispose() => photographs?.Delete(recursive: true);

    /// <summary>
    /// Takes over the feed: it comes back open when approved and is closed here when refused, so
    /// the caller has only a non-null result to dispose.
    /// </summary>
    private static async Task<LiveCameraFeed?> IfAllowed(LiveCameraFeed feed)
    {
        await Frame.WaitUntil(() => feed.Permission != SDL_CameraPermissionState.SDL_CAMERA_PERMISSION_STATE_PENDING);
        if (feed.Permission == SDL_CameraPermissionState.SDL_CAMERA_PERMISSION_STATE_APPROVED)
            return feed;
        feed.Dispose();
        return null;
    }

    private static async Task<SKImage?> SettledFrame(ICameraFeed feed)
    {
        SKImage? latest = null;
        // Frames are drained for the whole warm-up and only the newest is kept, each older one
        // being disposed. The result is null if none arrived in that time.
        for (var until = Frame.RealTime + WarmUpSeconds; Frame.RealTime < until; await Frame.Next())
        {
            if (feed.NextFrame() is not { } frame)
                continue;
            latest?.Dispose();
            latest = frame;
        }
        return latest;
    }
}
