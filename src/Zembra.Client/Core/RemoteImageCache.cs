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

    /// <summary>The size to decode at for a picture whose place has not been laid out yet.</summary>
    public static readonly SKSizeI UnknownBox = new(512, 512);

    /// <summary>Enough to prove that a download is a whole picture, at little cost.</summary>
    private static readonly SKSizeI CheckingBox = new(1, 1);

    private readonly Dictionary<string, Task<byte[]?>> inFlight = [];

    public static RemoteImageCache Instance => AppScope.Current.Get<RemoteImageCache>();

    public static string PathOf(Uri address) =>
        Device.Data.PathOf(Folder, Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(address.AbsoluteUri))));

    /// <summary>A new bitmap for the caller to dispose, or none when the picture cannot be had.</summary>
    /// <param name="box">The device pixels that the picture is drawn over; it is decoded no larger.</param>
    public async Task<SKImage?> GetAsync(Uri address, SKSizeI box)
    {
        var path = PathOf(address);
        if (!inFlight.TryGetValue(path, out var download))
        {
            if (FittedPicture.Decode(Read(path), box) is { } cached)
                return cached;
            download = inFlight[path] = DownloadAsync(address, path);
        }
        return FittedPicture.Decode(await download, box);
    }

    private async Task<byte[]?> DownloadAsync(Uri address, string path)
    {
        try
        {
            var outcome = await Http.DownloadAsync(address.AbsoluteUri, maxBytes: LargestFile);
            using var picture = FittedPicture.Decode(outcome.IsSuccess ? outcome.Reply.Body : null, CheckingBox);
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
}
