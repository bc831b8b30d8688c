/*
 * Wraps one SDL camera as a source of Skia images. TryOpen picks and opens a device, the caller
 * waits for Permission to leave its pending state, and NextFrame is then polled until Dispose
 * closes the camera.
 */
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>An open camera.</summary>
internal sealed unsafe class LiveCameraFeed(SDL_Camera* camera) : ICameraFeed
{
    /// <summary>
    /// Makes a second Dispose harmless and keeps NextFrame from touching a closed camera.
    /// </summary>
    private bool closed;

    public SDL_CameraPermissionState Permission => SDL_GetCameraPermissionState(camera);

    /// <summary>Opens the camera that faces the wanted way, or else any; null when there is none.</summary>
    public static LiveCameraFeed? TryOpen(CameraFacing facing)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_CAMERA))
            return null;
        using var cameras = SDL_GetCameras();
        if (cameras is not { Count: > 0 })
            return null;
        var wanted =
            facing == CameraFacing.Rear
                ? SDL_CameraPosition.SDL_CAMERA_POSITION_BACK_FACING
                : SDL_CameraPosition.SDL_CAMERA_POSITION_FRONT_FACING;
        // The first camera is the fallback. The loop does not stop at a match, so the last one
        // wins: with front, back, back and Rear wanted, the third is opened.
        var chosen = cameras[0];
        foreach (var id in cameras)
        {
            if (SDL_GetCameraPosition(id) == wanted)
                chosen = id;
        }
        var camera = SDL_OpenCamera(chosen, null);
        return camera is null ? null : new LiveCameraFeed(camera);
    }

    public SKImage? NextFrame()
    {
        var frame = closed ? null : SDL_AcquireCameraFrame(camera, null);
        if (frame is null)
            return null;
        var converted = SDL_ConvertSurface(frame, SDL_PIXELFORMAT_RGBA32);
        // The frame goes back to SDL before the conversion is checked, so a failed conversion does
        // not keep it.
        SDL_ReleaseCameraFrame(camera, frame);
        if (converted is null)
            return null;
        var info = new SKImageInfo(converted->w, converted->h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        // The pixels are copied, so the surface can be destroyed straight after. The pitch is
        // passed because rows may be padded beyond width times four bytes.
        var image = SKImage.FromPixelCopy(info, converted->pixels, converted->pitch);
        SDL_DestroySurface(converted);
        return image;
    }

    public void Dispose()
    {
        if (!closed)
            SDL_CloseCamera(camera);
        closed = true;
    }
}
