using ZXing;
using ZXing.Common;
using ZXing.QrCode.Internal;

namespace Zembra.Engine.Graphics;

/// <summary>A QR code: made from a text to be shown, or read from a camera frame or a picture.</summary>
public sealed class QrCode
{
    private readonly bool[,] dark;

    private QrCode(bool[,] dark) => this.dark = dark;

    /// <summary>Modules along each side, without the quiet zone around them.</summary>
    public int Size => dark.GetLength(0);

    public bool IsDark(int x, int y) => dark[x, y];

    /// <summary>A code for the text in UTF-8, at the level of error correction that survives a smudged screen.</summary>
    public static QrCode Encode(string text)
    {
        var hints = new Dictionary<EncodeHintType, object> { [EncodeHintType.CHARACTER_SET] = "UTF-8" };
        var matrix = Encoder.encode(text, ErrorCorrectionLevel.M, hints).Matrix;
        var modules = new bool[matrix.Width, matrix.Height];
        for (var x = 0; x < matrix.Width; x++)
        for (var y = 0; y < matrix.Height; y++)
            modules[x, y] = matrix[x, y] == 1;
        return new QrCode(modules);
    }

    /// <summary>The text of a code in the picture, or null when it shows none that can be read.</summary>
    public static string? Read(SKImage picture)
    {
        using var pixels = new SKBitmap(picture.Width, picture.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
        if (!picture.ReadPixels(pixels.PeekPixels()))
            return null;
        var reader = new BarcodeReaderGeneric
        {
            AutoRotate = true,
            Options = new DecodingOptions
            {
                PossibleFormats = [BarcodeFormat.QR_CODE],
                TryHarder = true,
                CharacterSet = "UTF-8",
            },
        };
        return reader.Decode(pixels.Bytes, pixels.Width, pixels.Height, RGBLuminanceSource.BitmapFormat.BGRA32)?.Text;
    }
}
