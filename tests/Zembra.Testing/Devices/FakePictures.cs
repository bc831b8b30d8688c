using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>A picker or camera that answers with the queued files, and cancels when none is left.</summary>
public sealed class FakePictures : IPicturePicker, ICamera
{
    public Queue<string> Files { get; } = new();
    public bool IsBusy { get; set; }

    /// <summary>While set, there is no file dialog on this system at all.</summary>
    public bool HasNoDialog { get; set; }

    public Task<string?> Pick() =>
        HasNoDialog
            ? Task.FromException<string?>(new NoFileDialogException("no dialog program"))
            : Task.FromResult(Files.TryDequeue(out var path) ? path : null);

    /// <summary>While set, the camera is still framing: a picture is taken only once this is answered.</summary>
    public TaskCompletionSource<string?>? Shutter { get; set; }

    public Task<string?> TakePicture(CameraFacing facing) => Shutter?.Task ?? Pick();

    public async Task<ICameraFeed?> Open(CameraFacing facing) => StillCameraFeed.FromFile(await Pick());
}
