using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Profile;

/// <summary>
/// Reads a chosen file as an upright picture, following its orientation tag, and makes the square PNG that is
/// uploaded. Files that are no picture, or too large to be one a phone would take, are turned away with a reason.
/// </summary>
public static class ProfilePicture
{
    public const long MaxFileBytes = 25L * 1024 * 1024;
    public const int MaxPixels = 50_000_000;
    public const int UploadSide = 256;

    public static Phrase NoFileDialog => Tr("This computer has no file dialog to choose a picture with.");

    /// <summary>
    /// Asks for a file, from the file dialog unless another source is given. Where the system has no dialog the user
    /// is told so, rather than left with a button that does nothing; the answer is then null, as for a cancel.
    /// </summary>
    public static async Task<string?> Choose(Func<Task<string?>>? source = null)
    {
        try
        {
            return await (source ?? Device.Pictures.Pick)();
        }
        catch (NoFileDialogException)
        {
            RdFlowController.ShowStaticToast(NoFileDialog, RdFlowController.FrontLayer).Forget();
            return null;
        }
    }

    /// <summary>The upright picture, or why there is none.</summary>
    public static (SKImage? Image, Phrase Problem) Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return (null, Tr("That file could not be found."));
            if (info.Length > MaxFileBytes)
                return (null, Tr("That picture is too large."));
            using var codec = SKCodec.Create(path);
            if (codec is null)
                return (null, Tr("That file is not a picture."));
            if ((long)codec.Info.Width * codec.Info.Height > MaxPixels)
                return (null, Tr("That picture is too large."));
            using var bitmap = SKBitmap.Decode(codec);
            if (bitmap is null)
                return (null, Tr("That file is not a picture."));
            return (Upright(bitmap, codec.EncodedOrigin), default);
        }
        catch (IOException error)
        {
            Log.Error("Couldn't load texture from " + path + ": " + error.Message);
            return (null, Tr("That file could not be read."));
        }
    }

    /// <summary>Turns or mirrors the picture as its tag says the camera held it.</summary>
    public static SKImage Upright(SKBitmap bitmap, SKEncodedOrigin origin)
    {
        var (w, h) = ((float)bitmap.Width, (float)bitmap.Height);
        var matrix = origin switch
        {
            SKEncodedOrigin.TopRight => new SKMatrix(-1, 0, w, 0, 1, 0, 0, 0, 1),
            SKEncodedOrigin.BottomRight => new SKMatrix(-1, 0, w, 0, -1, h, 0, 0, 1),
            SKEncodedOrigin.BottomLeft => new SKMatrix(1, 0, 0, 0, -1, h, 0, 0, 1),
            SKEncodedOrigin.LeftTop => new SKMatrix(0, 1, 0, 1, 0, 0, 0, 0, 1),
            SKEncodedOrigin.RightTop => new SKMatrix(0, -1, h, 1, 0, 0, 0, 0, 1),
            SKEncodedOrigin.RightBottom => new SKMatrix(0, -1, h, -1, 0, w, 0, 0, 1),
            SKEncodedOrigin.LeftBottom => new SKMatrix(0, 1, 0, -1, 0, w, 0, 0, 1),
            _ => SKMatrix.Identity,
        };
        if (matrix.IsIdentity)
            return SKImage.FromBitmap(bitmap);
        var turned = origin >= SKEncodedOrigin.LeftTop;
        var info = new SKImageInfo(turned ? bitmap.Height : bitmap.Width, turned ? bitmap.Width : bitmap.Height);
        using var surface = SKSurface.Create(info);
        surface.Canvas.SetMatrix(matrix);
        using var source = SKImage.FromBitmap(bitmap);
        surface.Canvas.DrawImage(source, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
        return surface.Snapshot();
    }

    /// <summary>The chosen square, no larger than the upload size, as PNG.</summary>
    public static byte[] Encode(SKImage image, SKRectI crop)
    {
        var side = Math.Min(Math.Min(crop.Width, crop.Height), UploadSide);
        using var surface = SKSurface.Create(new SKImageInfo(side, side));
        surface.Canvas.DrawImage(
            image,
            crop,
            SKRect.Create(side, side),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
        );
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
