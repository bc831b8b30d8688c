/*
 * Fills a bitmap with a single colour and has SkiaSharp encode it, so the bytes are a real PNG or
 * JPEG of the requested size.
 */
using SkiaSharp;

namespace Zembra.Testing.Service;

/// <summary>Small picture files that decode, for uploads.</summary>
public static class TestPictures
{
    public static byte[] Png(int width = 4, int height = 4) => Encoded(SKEncodedImageFormat.Png, width, height);

    public static byte[] Jpeg(int width = 4, int height = 4) => Encoded(SKEncodedImageFormat.Jpeg, width, height);

    private static byte[] Encoded(SKEncodedImageFormat format, int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Teal);
        using var image = SKImage.FromBitmap(bitmap);
        // The quality of 90 matters for JPEG; PNG is lossless.
        using var encoded = image.Encode(format, 90);
        return encoded.ToArray();
    }
}
