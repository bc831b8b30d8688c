using Zembra.Client.Account.Profile;

namespace Zembra.Client.Core;

/// <summary>
/// Decodes a picture file at no more than the size it is drawn at, so that a large photo never costs its full size in
/// memory: JPEG decodes straight at a smaller scale, and a format that reads row by row is read a band of rows at a
/// time into the small bitmap. A PNG, which this decoder reads only whole, is decoded whole up to a bound.
/// </summary>
public static class FittedPicture
{
    /// <summary>A picture of more pixels than a phone's camera takes is refused without decoding.</summary>
    public const long MostPixels = 50_000_000;

    /// <summary>Above this, a picture whose format can only be decoded whole is refused.</summary>
    private const long MostPixelsDecodedWhole = 16_000_000;

    private const long BandBytes = 4 * 1024 * 1024;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <param name="box">The device pixels that the picture covers. It is never enlarged to fill them.</param>
    /// <returns>A new image, upright, for the caller to dispose; null when the file is no whole picture.</returns>
    public static SKImage? Decode(byte[]? content, SKSizeI box)
    {
        if (content is not { Length: > 0 })
            return null;
        using var data = SKData.CreateCopy(content);
        using var codec = SKCodec.Create(data);
        if (codec is null || (long)codec.Info.Width * codec.Info.Height > MostPixels)
            return null;
        // A photo taken on its side is stored turned, so it covers the box turned the same way.
        var turned = codec.EncodedOrigin >= SKEncodedOrigin.LeftTop;
        var scale = ScaleToCover(codec.Info.Size, turned ? new SKSizeI(box.Height, box.Width) : box);
        var wanted = new SKSizeI(Scaled(codec.Info.Width, scale), Scaled(codec.Info.Height, scale));
        using var pixels = DecodeDirectly(codec, scale, wanted) ?? DecodeInBands(codec, wanted) ?? DecodeWhole(codec);
        if (pixels is null)
            return null;
        using var fitted = pixels.Width > wanted.Width ? pixels.Resize(InfoOf(wanted), Smooth) : null;
        return ProfilePicture.Upright(fitted ?? pixels, codec.EncodedOrigin);
    }

    private static float ScaleToCover(SKSizeI size, SKSizeI box) =>
        Math.Min(1, Math.Max(box.Width / (float)size.Width, box.Height / (float)size.Height));

    private static int Scaled(int length, float scale) => Math.Max(1, (int)MathF.Ceiling(length * scale));

    private static SKImageInfo InfoOf(SKSizeI size) =>
        new(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Formats that scale as they decode, such as JPEG, when they reach a size no smaller than wanted.</summary>
    private static SKBitmap? DecodeDirectly(SKCodec codec, float scale, SKSizeI wanted)
    {
        var size = codec.GetScaledDimensions(scale);
        if (size == codec.Info.Size || size.Width < wanted.Width || size.Height < wanted.Height)
            return null;
        return Decoded(codec, InfoOf(size));
    }

    /// <summary>
    /// Reads the rows from the top, a band at a time, and draws each band scaled into the result. The bands' edges
    /// fall on whole rows of the result, so that they meet without a seam.
    /// </summary>
    private static SKBitmap? DecodeInBands(SKCodec codec, SKSizeI wanted)
    {
        var source = InfoOf(codec.Info.Size);
        if (
            codec.ScanlineOrder != SKCodecScanlineOrder.TopDown
            || codec.StartScanlineDecode(source) != SKCodecResult.Success
        )
            return null;
        // A band is a few of the result's rows, never more than the picture has, nor much more than a few MiB.
        var sourceRowsPerRow = Math.Max(1, source.Height / wanted.Height);
        var resultRowsPerBand = Math.Clamp(BandBytes / ((long)sourceRowsPerRow * source.RowBytes), 1, 8);
        var rowsPerBand = (int)Math.Min(source.Height, sourceRowsPerRow * resultRowsPerBand);
        using var band = new SKBitmap(source.WithSize(source.Width, rowsPerBand));
        var result = new SKBitmap(InfoOf(wanted));
        result.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(result);
        var scaleY = wanted.Height / (float)source.Height;
        for (var top = 0; top < source.Height; top += rowsPerBand)
        {
            var rows = Math.Min(rowsPerBand, source.Height - top);
            if (codec.GetScanlines(band.GetPixels(), rows, band.RowBytes) != rows)
            {
                result.Dispose();
                return null;
            }
            // Only the rows just read, so that the last, shorter band does not blend in rows of the one before.
            using var read = band.PeekPixels().ExtractSubset(new SKRectI(0, 0, source.Width, rows));
            using var image = SKImage.FromPixels(read);
            var target = new SKRect(0, MathF.Round(top * scaleY), wanted.Width, MathF.Round((top + rows) * scaleY));
            canvas.DrawImage(image, new SKRect(0, 0, source.Width, rows), target, Smooth);
        }
        return result;
    }

    private static SKBitmap? DecodeWhole(SKCodec codec) =>
        (long)codec.Info.Width * codec.Info.Height > MostPixelsDecodedWhole
            ? null
            : Decoded(codec, InfoOf(codec.Info.Size));

    private static SKBitmap? Decoded(SKCodec codec, SKImageInfo info)
    {
        var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) == SKCodecResult.Success)
            return bitmap;
        bitmap.Dispose();
        return null;
    }
}
