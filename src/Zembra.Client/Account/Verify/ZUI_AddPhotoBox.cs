/*
 * Switches one photo slot between two looks: empty, with an icon and a prompt, and filled, with
 * the picture, a name chip and a remove button. A tap opens the photo dialog on the front layer;
 * the chosen picture comes back to PhotoReceived, which shows it, encodes it and announces both.
 * The box keeps only the picture, so a listener that needs the bytes must store them when
 * onAddPhoto fires and drop them on onRemovePhoto.
 */
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Verify;

/// <summary>
/// A slot for one document photo. It shows the photo once taken and hands it on as a picture and as JPEG bytes fitted
/// into 1024 x 512; a new photo replaces the last one.
/// </summary>
public sealed class ZUI_AddPhotoBox : Box
{
    public const float BoxHeight = 150;

    private readonly Picture photo = new()
    {
        Active = false,
        Fit = PictureFit.Cover,
        Radius = 16,
    };
    private readonly Column emptyLook;
    private readonly Chip name;

    public ZUI_AddPhotoBox(Phrase title, string glyph)
        : base(Palette.Raised, Metrics.CardRadius)
    {
        (Width, Height, BorderColor) = (Length.Fill, BoxHeight, Palette.Outline);
        photo.Width = photo.Height = Length.Fill;
        addButton = new Pressable(OpenDialog)
        {
            Width = Length.Fill,
            Height = Length.Fill,
            Color = Ink.None,
        };
        emptyLook = new Column(8)
        {
            Anchor = Zembra.Engine.UI.Anchor.Center,
            Children =
            [
                new Icon(glyph, Palette.Accent, 32).At(Zembra.Engine.UI.Anchor.Center),
                Strong(title).Centered(),
                Caption(Tr("Tap to add a photo"), Palette.Quiet).Centered(),
            ],
        };
        // The prompt is a child of the button, so hiding it leaves the button active: a tap on a
        // filled slot opens the dialog again to replace the photo.
        addButton.Add(emptyLook);
        name = new Chip(title, Palette.AccentText)
        {
            Active = false,
            Anchor = Zembra.Engine.UI.Anchor.BottomLeft,
            Margin = 10,
            Color = Palette.Surface,
        };
        removeButton = new IconButton("close", RemovePhoto)
        {
            Active = false,
            Anchor = Zembra.Engine.UI.Anchor.TopRight,
            Margin = 8,
            Color = Palette.Surface,
        };
        Add(photo);
        Add(addButton);
        Add(name);
        Add(removeButton);
    }

    public CameraFacing PreferredCamera { get; init; } = CameraFacing.Rear;
    public Pressable addButton { get; }
    public IconButton removeButton { get; }
    public SKImage? CurrentPicture => photo.Image;

    /// <summary>The picture and its JPEG bytes; the bytes are null when the picture could not be encoded.</summary>
    public event Action<SKImage, byte[]?>? onAddPhoto;
    public event Action? onRemovePhoto;

    /// <summary>
    /// A document photo fitted into 1024 x 512 with its proportions kept, smaller photos enlarged, as JPEG or PNG;
    /// null when it cannot be encoded.
    /// </summary>
    public static byte[]? GetTextureBytesFromCopy(SKImage image, bool isJpeg)
    {
        // The smaller ratio makes both sides fit. A 4000 x 3000 photo gives min(0.256, 0.171) and
        // becomes 683 x 512; a 500 x 200 one gives min(2.048, 2.56) and grows to 1024 x 410.
        var scale = Math.Min(1024.0 / image.Width, 512.0 / image.Height);
        var (width, height) = (
            (int)Math.Round(scale * image.Width, MidpointRounding.ToEven),
            (int)Math.Round(scale * image.Height, MidpointRounding.ToEven)
        );
        using var surface = SKSurface.Create(
            new SKImageInfo(width, height, SKColorType.Rgba8888, isJpeg ? SKAlphaType.Opaque : SKAlphaType.Premul)
        );
        // A very long, thin image can end here: 4000 x 1 scales to a height of 0.256, which rounds
        // to 0, and no surface can be made of that.
        if (surface is null)
        {
            Log.Error($"Couldn't make a {width} x {height} copy of the photo");
            return null;
        }
        // JPEG has no transparency, so clear parts of a photo come out on white; a PNG keeps them
        // clear.
        surface.Canvas.Clear(isJpeg ? SKColors.White : SKColors.Transparent);
        surface.Canvas.DrawImage(
            image,
            SKRect.Create(width, height),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
        );
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(isJpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png, 100);
        // The copy outlives the encoded data, which is disposed on return.
        return data?.ToArray();
    }

    private void OpenDialog()
    {
        var dialog = RdFlowController.FrontLayer.Add(
            Templates.Current.Make<ZUI_AddPhotoFromDialog>("ZUI/ZUI_PhotoFromDialog")
        );
        dialog.preferredCamera = PreferredCamera;
        // The dialog drops its listeners when it closes, so nothing has to be unsubscribed here.
        dialog.onAddPhoto += PhotoReceived;
    }

    private void PhotoReceived(SKImage image)
    {
        // Showing comes before encoding, so a picture that cannot be encoded still fills the slot,
        // while listeners get null bytes and count it as not added.
        ShowPhoto(image);
        onAddPhoto?.Invoke(image, GetTextureBytesFromCopy(image, isJpeg: true));
    }

    private void ShowPhoto(SKImage image)
    {
        photo.Image = image;
        (photo.Active, removeButton.Active, name.Active, emptyLook.Active) = (true, true, true, false);
    }

    private void RemovePhoto()
    {
        photo.Image = null;
        (photo.Active, removeButton.Active, name.Active, emptyLook.Active) = (false, false, false, true);
        // Listeners run last and find the slot already empty, with CurrentPicture null.
        onRemovePhoto?.Invoke();
    }
}
