using System.Security.Cryptography;
using System.Text;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Downloads each picture once and keeps its file for good. Only what decodes is kept.</summary>
public sealed class RemoteImageCache
{
    public const string Folder = "ZembraImage";

    private const int LargestFile = 16 * 1024 * 1024;
    private const long MostPixels = 50_000_000;

    private readonly Dictionary<string, Task<byte[]?>> inFlight = [];

    public static RemoteImageCache Instance => AppScope.Current.Get<RemoteImageCache>();

    public static string PathOf(Uri address) =>
        Device.Data.PathOf(Folder, Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(address.AbsoluteUri))));

    /// <summary>A new bitmap for the caller to dispose, or none when the picture cannot be had.</summary>
    public async Task<SKImage?> GetAsync(Uri address)
    {
        var path = PathOf(address);
        if (!inFlight.TryGetValue(path, out var download))
        {
            if (Decode(Read(path)) is { } cached)
                return cached;
            download = inFlight[path] = DownloadAsync(address, path);
        }
        return Decode(await download);
    }

    private async Task<byte[]?> DownloadAsync(Uri address, string path)
    {
        try
        {
            var outcome = await Http.DownloadAsync(address.AbsoluteUri, maxBytes: LargestFile);
            using var picture = Decode(outcome.IsSuccess ? outcome.Reply.Body : null);
            if (picture is null)
                return null;
            Store(path, outcome.Reply!.Body);
            return outcome.Reply.Body;
        }
        finally
        {
            inFlight.Remove(path);
        }
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Store(string path, byte[] content)
    {
        try
        {
            AtomicFile.Write(path, content);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Image Cache]->[A picture could not be kept: {failure.Message}]");
        }
    }

    private static SKImage? Decode(byte[]? content)
    {
        if (content is not { Length: > 0 })
            return null;
        using var data = SKData.CreateCopy(content);
        using var codec = SKCodec.Create(data);
        if (codec is null || (long)codec.Info.Width * codec.Info.Height > MostPixels)
            return null;
        using var pixels = new SKBitmap(
            codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Premul)
        );
        if (codec.GetPixels(pixels.Info, pixels.GetPixels()) != SKCodecResult.Success)
            return null;
        // Only an encoded image is turned upright by the note that a camera leaves in the file.
        return codec.EncodedOrigin == SKEncodedOrigin.TopLeft
            ? SKImage.FromBitmap(pixels)
            : SKImage.FromEncodedData(data);
    }
}
