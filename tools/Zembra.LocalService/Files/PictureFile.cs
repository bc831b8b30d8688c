using SkiaSharp;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Files;

/// <summary>
/// Judges an uploaded picture by decoding it, not by its first bytes: only a whole PNG or JPEG of a size that a phone
/// takes is stored.
/// </summary>
public static class PictureFile
{
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>As many pixels as the app itself will open.</summary>
    public const long MostPixels = 50_000_000;

    /// <returns>The picture's type, "image/png" or "image/jpeg".</returns>
    /// <exception cref="Refusal">The file is no such picture, or too large.</exception>
    public static string TypeOf(byte[] bytes)
    {
        if (bytes.Length > MaxBytes)
            throw TooLarge();
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw NoPicture();
        var type = codec.EncodedFormat switch
        {
            SKEncodedImageFormat.Png => "image/png",
            SKEncodedImageFormat.Jpeg => "image/jpeg",
            _ => throw NoPicture(),
        };
        if ((long)codec.Info.Width * codec.Info.Height > MostPixels)
            throw TooLarge();
        if (!DecodesWhole(codec))
            throw NoPicture();
        return type;
    }

    /// <summary>Decodes row by row where the format allows, so that checking a large photo takes little memory.</summary>
    private static bool DecodesWhole(SKCodec codec)
    {
        var info = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Premul);
        var started = codec.StartScanlineDecode(info);
        if (started == SKCodecResult.Success)
        {
            using var row = new SKBitmap(info.WithSize(info.Width, 1));
            for (var y = 0; y < info.Height; y++)
                if (codec.GetScanlines(row.GetPixels(), 1, row.RowBytes) != 1)
                    return false;
            return true;
        }
        if (started != SKCodecResult.Unimplemented)
            return false;
        using var pixels = new SKBitmap(info);
        return codec.GetPixels(info, pixels.GetPixels()) == SKCodecResult.Success;
    }

    private static Refusal NoPicture() => new("err_image_invalid", "The file is not a picture.");

    private static Refusal TooLarge() => new("err_image_tooLarge", "The picture is too large.");
}
