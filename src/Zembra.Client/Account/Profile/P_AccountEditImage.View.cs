/*
 * Builds the photo editor as two columns in one frame, the menu of choices and the cropper, of
 * which one is active at a time. Crop sets the cropper's image and switches to the second column;
 * cancelling or using the photo clears the image and switches back. The note about an unanswered
 * change sits among the choices, so it is seen only there.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountEditImage
{
    private readonly ZUI_ImageCropper cropper = new() { Square = 420 };
    private readonly ZUI_ActionButton deleteButton;
    /// <summary>
    /// Kept in a field because OnStart hides the row when the camera page's template does not
    /// exist.
    /// </summary>
    private readonly Node cameraButton;
    private readonly Column choices;
    private readonly Column cropping;

    /// <summary>Stands while neither a change of the picture nor the profile asked afterwards has been answered.</summary>
    private readonly Label unknownNote = Caption(UnknownUploadText, Palette.Quiet).With(note => note.Active = false);

    public static Phrase UnknownUploadText =>
        Tr("The server has not answered yet, so it cannot be told whether your photo was changed. Asking again...");

    /// <summary>
    /// AskUntilKnown puts this or the upload text into the one shared note before showing it.
    /// </summary>
    public static Phrase UnknownRemovalText =>
        Tr("The server has not answered yet, so it cannot be told whether your photo was removed. Asking again...");

    public P_AccountEditImage()
    {
        // Remove only opens a warning; the picture is deleted after the user confirms. OnStart
        // disables the button when no uploaded picture is stored.
        deleteButton = new ZUI_ActionButton(Tr("Remove picture"), Remove, ButtonKind.Danger) { Glyph = "close" };
        cameraButton = ListRow.Link("camera", Tr("Take a photo"), OpenCamera);
        choices = new Column(12)
        {
            Children =
            [
                Body(Tr("Show other players a photo of your own, or one of our avatars."), Palette.Quiet),
                unknownNote,
                ListRow.Link("image", Tr("Choose a photo"), PickFromGallery),
                cameraButton,
                ListRow.Link("user", Tr("Choose avatar"), OpenAvatars),
                deleteButton,
            ],
        };
        cropping = new Column(16)
        {
            Active = false,
            Children =
            [
                Body(Tr("Drag to move the photo and scroll to zoom. The circle is what others see."), Palette.Quiet),
                cropper.At(Zembra.Engine.UI.Anchor.Center),
                new Row(12)
                {
                    Children =
                    [
                        new Button(Tr("Cancel"), CancelCrop, ButtonKind.Secondary) { Width = Length.Fill },
                        new Button(Tr("Use photo"), UseCrop) { Width = Length.Fill, Glyph = "check" },
                    ],
                },
            ],
        };
        // The frame gets Back instead of Close so that leaving during an unanswered change
        // restores the stored picture and asks for the profile once more.
        Add(new PageFrame(Tr("Edit photo"), Back) { Content = [choices, cropping] });
    }

    /// <summary>
    /// Switches columns only: callers that leave the cropper clear its image themselves.
    /// </summary>
    private void ShowChoices() => (choices.Active, cropping.Active) = (true, false);

    private void ShowCropper() => (choices.Active, cropping.Active) = (false, true);

    public ZUI_ImageCropper Cropper => cropper;
    public ZUI_ActionButton DeleteButton => deleteButton;
}
