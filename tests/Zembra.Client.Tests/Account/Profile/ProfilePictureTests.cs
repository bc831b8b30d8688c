/*
 * Checks how a profile picture is prepared: cropping and encoding it, turning it upright by its
 * orientation tag, deciding whether it can be removed, and keeping the crop square within the
 * photo. Images are drawn in memory, and results are decoded or sampled to verify their size and
 * colour.
 */
using Zembra.Client.Account.Profile;

namespace Zembra.Client.Tests.Account.Profile;

public sealed class ProfilePictureTests
{
    /// <summary>
    /// Larger crops shrink to 256, while smaller ones keep their size and are not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1000, 256)]
    [InlineData(200, 200)]
    public void A_crop_is_uploaded_as_a_square_png_of_at_most_256(int side, int uploaded)
    {
        using var image = Plain(side, side);
        using var png = SKBitmap.Decode(ProfilePicture.Encode(image, SKRectI.Create(side, side)));
        Assert.Equal((uploaded, uploaded), (png.Width, png.Height));
    }

    [Theory]
    [InlineData(SKEncodedOrigin.TopLeft, 30, 20, SkColor.Red)]
    [InlineData(SKEncodedOrigin.TopRight, 30, 20, SkColor.Blue)]
    [InlineData(SKEncodedOrigin.BottomRight, 30, 20, SkColor.Blue)]
    [InlineData(SKEncodedOrigin.RightTop, 20, 30, SkColor.Red)]
    [InlineData(SKEncodedOrigin.LeftBottom, 20, 30, SkColor.Blue)]
    public void A_tagged_photo_is_turned_upright(SKEncodedOrigin origin, int width, int height, SkColor topLeft)
    {
        // Red on the left half, blue on the right, as the sensor saw it.
        using var bitmap = new SKBitmap(30, 20);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Blue);
            using var red = new SKPaint { Color = SKColors.Red };
            canvas.DrawRect(0, 0, 15, 20, red);
        }
        using var upright = ProfilePicture.Upright(bitmap, origin);
        using var pixels = SKBitmap.FromImage(upright);
        Assert.Equal((width, height), (upright.Width, upright.Height));
        // One pixel near the corner tells the turns apart. RightTop is a quarter turn clockwise,
        // which brings the red left half to the top; LeftBottom turns the other way and brings
        // blue there.
        Assert.Equal(topLeft == SkColor.Red ? SKColors.Red : SKColors.Blue, pixels.GetPixel(1, 1));
    }

    /// <summary>
    /// "123" stands for a numbered avatar, so there is no uploaded picture to remove.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("123", false)]
    [InlineData("http://x/1", true)]
    public void Only_a_stored_address_longer_than_an_avatar_number_can_be_removed(string address, bool removable) =>
        Assert.Equal(removable, P_AccountEditImage.HasPicture(address));

    [Fact]
    public void The_cropper_keeps_its_square_inside_the_photo_however_far_it_is_dragged()
    {
        var cropper = new ZUI_ImageCropper { Image = Plain(400, 300) };
        // The largest square in 400 by 300 has side 300 and is centred, so x = (400 - 300) / 2 =
        // 50.
        Assert.Equal(SKRectI.Create(50, 0, 300, 300), cropper.Crop);
        cropper.ZoomBy(2);
        Assert.Equal(SKRectI.Create(125, 75, 150, 150), cropper.Crop);
        // Zoom factors multiply and are held at both ends: this one stops at the maximum, and the
        // tiny one below returns to the full square.
        cropper.ZoomBy(100);
        Assert.Equal(ZUI_ImageCropper.MaxZoom, cropper.Zoom);
        cropper.ZoomBy(0.001f);
        Assert.Equal(SKRectI.Create(50, 0, 300, 300), cropper.Crop);
    }

    /// <summary>
    /// Attribute arguments must be constants, which Skia's colour values are not, so the rows name
    /// colours through this enum.
    /// </summary>
    public enum SkColor
    {
        Red,
        Blue,
    }

    /// <summary>
    /// The snapshot stays usable after its surface is disposed; the caller owns it.
    /// </summary>
    private static SKImage Plain(int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(SKColors.Teal);
        return surface.Snapshot();
    }
}
