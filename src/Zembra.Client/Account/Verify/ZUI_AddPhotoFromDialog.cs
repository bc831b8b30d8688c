using Zembra.Client.Account.Profile;
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Verify;

/// <summary>
/// Asks where a photo comes from, the files or the camera, and hands on the upright picture. A cancelled choice
/// leaves the dialog open; a file that is no picture, or too large, is named in a line under the buttons.
/// </summary>
[Template("ZUI/ZUI_PhotoFromDialog")]
public sealed class ZUI_AddPhotoFromDialog : Node
{
    private const double CoverSeconds = 0.1;

    private readonly Label problem = Caption(default, Palette.Danger).Hidden();
    private readonly LoadingSpinner cover = new() { Active = false };
    private readonly Column buttons;

    public ZUI_AddPhotoFromDialog()
    {
        (Width, Height) = (Length.Fill, Length.Fill);
        galleryButton = ListRow.Link("image", Tr("Choose a photo"), () => Open(fromCamera: false));
        cameraButton = ListRow.Link("camera", Tr("Take a photo"), () => Open(fromCamera: true));
        buttons = new Column(12) { Children = [galleryButton, cameraButton, problem] };
        Add(new Sheet(Tr("Add a photo"), Close, buttons, cover.At(Zembra.Engine.UI.Anchor.Center)));
    }

    public CameraFacing preferredCamera { get; set; }
    public ListRow galleryButton { get; }
    public ListRow cameraButton { get; }

    public event Action<SKImage>? onAddPhoto;

    public void Close()
    {
        onAddPhoto = null;
        Destroy();
    }

    private void Open(bool fromCamera)
    {
        if (cover.Active || (!fromCamera && Device.Pictures.IsBusy))
            return;
        OpenAsync(fromCamera).Forget();
    }

    private async Task OpenAsync(bool fromCamera)
    {
        (cover.Active, buttons.Interactable) = (true, false);
        // The cover gets a frame on screen before the system's picker takes the window over.
        await DelayReal(CoverSeconds);
        var path = await ProfilePicture.Choose(fromCamera ? () => Device.Camera.TakePicture(preferredCamera) : null);
        Log.Info("Image path: " + path);
        if (IsDestroyed)
            return;
        if (path is null)
        {
            Uncover();
            return;
        }
        var (image, reason) = await Frame.RunWorker(() => ProfilePicture.Load(path));
        if (IsDestroyed)
            return;
        Uncover();
        if (image is null)
        {
            Log.Warning("Couldn't load texture from " + path);
            (problem.Text, problem.Active) = (reason, true);
            return;
        }
        onAddPhoto?.Invoke(image);
        Close();
    }

    private void Uncover() => (cover.Active, buttons.Interactable) = (false, true);
}
