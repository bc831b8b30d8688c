using Zembra.Client.Account.Profile;
using Zembra.Engine.Devices;
using Zembra.Engine.Graphics;

namespace Zembra.Client.Account.Money.Scanner;

/// <summary>
/// Reads one QR code from the camera, or from a picture file where there is no camera, and hands its text back.
/// Closed by back, it hands nothing back.
/// </summary>
[Template("ZembraPages/P_QRScanner")]
public sealed partial class P_QRScanner : ZUI_PageController
{
    private ICameraFeed? feed;
    private bool done;

    protected override void OnStart()
    {
        Destroyed += StopFeed;
        StartFeed().Forget();
    }

    private async Task StartFeed()
    {
        ICameraFeed? opened = null;
        try
        {
            opened = await Device.Camera.Open(CameraFacing.Rear);
        }
        catch (NoFileDialogException)
        {
            flowController.ShowToast(ProfilePicture.NoFileDialog).Forget();
        }
        if (IsDestroyed || done)
        {
            opened?.Dispose();
            return;
        }
        if (opened is null)
        {
            Close();
            return;
        }
        feed = opened;
    }

    protected override void OnUpdate()
    {
        if (feed?.NextFrame() is not { } frame || done)
            return;
        // The preview keeps the newest frame; the one it showed before is let go here.
        var shown = preview.Image;
        preview.Image = frame;
        shown?.Dispose();
        if (QrCode.Read(frame) is { } text)
            Scanned(text);
    }

    private void Scanned(string text)
    {
        done = true;
        Log.Info($"QR: {text}");
        resultCallback?.Invoke(text);
        Close();
    }

    public override void Close()
    {
        done = true;
        StopFeed();
        Destroy();
    }

    private void StopFeed()
    {
        feed?.Dispose();
        feed = null;
        var shown = preview.Image;
        preview.Image = null;
        shown?.Dispose();
    }
}
