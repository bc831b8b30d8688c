/*
 * Builds a sheet with a heading, picture, text and two buttons, and animates it in when created.
 * SetElement fills it and must be called for the promotion to have any content or a link back to
 * its controller. Every way of closing goes through Hide, which asks the controller for the next
 * promotion and destroys this popup.
 */
namespace Zembra.Client.Core.Promotions;

/// <summary>The popup of one promotion: a card at the bottom of the screen, or a dialog in its middle.</summary>
public sealed class InAppMessageModal : Node
{
    private const float AppearSeconds = 0.5f;

    private static readonly Ink Backdrop = Ink.Rgb(light: 0x1F1C2B, dark: 0x574F7A).Faded(0.7f);

    private readonly Label title = Heading();
    private readonly Label message = Body(color: Palette.Quiet);
    private readonly Picture imageMessage = new()
    {
        Active = false,
        Height = 200,
        Fit = PictureFit.Cover,
        Radius = Metrics.CardRadius,
    };
    private readonly Button primeryButton = new(default);
    private readonly Button seconderyButton = new(default, kind: ButtonKind.Quiet);
    private readonly Sheet sheet;
    private InAppMessageController? controller;

    public InAppMessageModal(bool asCard)
    {
        var closeButton = new IconButton("close", Hide);
        var header = new Row(12) { Children = [title.Filling(), closeButton] };
        sheet = Add(new Sheet(default, Hide, header, imageMessage, message, primeryButton, seconderyButton));
        sheet.Panel.Anchor = asCard ? Engine.UI.Anchor.Bottom : Engine.UI.Anchor.Center;
    }

    public void SetElement(
        InAppMessageController controller,
        string title,
        string message,
        string image,
        Action? primaryAction,
        Action? secondaryAction,
        string primaryText,
        string secondaryText
    )
    {
        this.controller = controller;
        (this.title.Text, this.message.Text) = (title, message);
        (primeryButton.Text, primeryButton.OnClick) = (primaryText, primaryAction + Hide);
        (seconderyButton.Text, seconderyButton.OnClick) = (secondaryText, secondaryAction + Hide);
        // Without a secondary action the button is hidden, and its text is not seen.
        seconderyButton.Active = secondaryAction is not null;
        imageMessage.Active = image.Length > 0;
        if (imageMessage.Active)
            imageMessage.LoadImage(image);
    }

    protected override void OnCreate()
    {
        (sheet.Panel.Scale, sheet.Scrim.Color) = (0, Backdrop.Faded(0));
        // Grows from the zero scale set above; OutBack overshoots full size slightly before
        // settling.
        sheet.Panel.ScaleTo(1, AppearSeconds, Ease.OutBack);
        sheet.Scrim.ColorTo(Backdrop, AppearSeconds);
    }

    private void Hide()
    {
        // The controller pauses before it opens another popup, so this one is destroyed first.
        controller?.ShowNext();
        Destroy();
    }
}
