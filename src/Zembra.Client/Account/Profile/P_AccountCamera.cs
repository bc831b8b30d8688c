using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Profile;

/// <summary>
/// Takes one photo with the device's camera (where there is none, the user picks a picture file) and hands it to the
/// photo editor's cropper beneath. A cancelled or unreadable photo changes nothing.
/// </summary>
[Template("ZembraPages/P_AccountCamera")]
public sealed class P_AccountCamera : ZUI_SubPageController
{
    public P_AccountCamera() =>
        Add(
            new PageFrame(Tr("Take a photo"), Close)
            {
                Content =
                [
                    // The wait for the camera, in the middle of the page rather than lost under its title.
                    new Column(20)
                    {
                        Padding = new Insets(0, 160, 0, 0),
                        Children =
                        [
                            new IconTile("camera", size: 96),
                            Body(Tr("Waiting for the camera"), Palette.Quiet).Centered(),
                            new LoadingSpinner(32),
                        ],
                    },
                ],
            }
        );

    protected override void OnStart() => TakeAsync().Forget();

    private async Task TakeAsync()
    {
        var path = await ProfilePicture.Choose(() => Device.Camera.TakePicture(CameraFacing.Front));
        if (IsDestroyed)
            return;
        if (path is not null)
        {
            var (image, problem) = await Frame.RunWorker(() => ProfilePicture.Load(path));
            if (IsDestroyed)
                return;
            if (image is null)
                flowController.ShowToast(problem).Forget();
            else
                flowController.subPageStack.OfType<P_AccountEditImage>().LastOrDefault()?.Crop(image);
        }
        Close();
    }
}
