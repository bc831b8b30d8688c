/*
 * Lays out the selfie step: one photo slot and the button that sends the check. The slot asks for
 * the front camera, where the document slots keep the rear default. Submit is wired in the
 * constructor, and the button is enabled only while the slot has delivered encoded bytes.
 */
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Verify;

public sealed partial class P_VerifyTakeSelfi
{
    private readonly ZUI_AddPhotoBox selfieBox = new(Tr("Selfie"), "user") { PreferredCamera = CameraFacing.Front };
    private readonly ZUI_ActionButton submitButton;

    public P_VerifyTakeSelfi()
    {
        submitButton = new ZUI_ActionButton(Tr("Send for review"), Submit) { Glyph = "send" };
        Add(
            new PageFrame(Tr("Selfie"), Close)
            {
                Content =
                [
                    Body(
                        Tr("Take a clear photo of your face, in good light and without glasses or a hat."),
                        Palette.Quiet
                    ),
                    selfieBox,
                ],
                Footer = [submitButton],
            }
        );
    }

    public ZUI_AddPhotoBox SelfieBox => selfieBox;
    public ZUI_ActionButton SubmitButton => submitButton;
}
