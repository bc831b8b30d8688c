using SkiaSharp;

namespace Zembra.Engine.Devices;

public enum CameraFacing
{
    Any,
    Rear,
    Front,
}

/// <summary>The device's camera. Where there is none, the user is asked for a picture file instead.</summary>
public interface ICamera
{
    /// <summary>Starts a live picture, or gives null when the user refuses or cancels.</summary>
    Task<ICameraFeed?> Open(CameraFacing facing);

    /// <summary>The path of one picture, or null when the user refuses or cancels.</summary>
    Task<string?> TakePicture(CameraFacing facing);
}

/// <summary>A running camera, which stops when it is disposed.</summary>
public interface ICameraFeed : IDisposable
{
    /// <summary>The frame that arrived since the last call, now the caller's to dispose, or null.</summary>
    SKImage? NextFrame();
}
