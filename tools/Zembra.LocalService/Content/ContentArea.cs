/*
 * Holds downloadable files in memory and serves them to callers with or without a session, beside
 * a manifest of their paths, labels, sizes and hashes. The constructor publishes card pictures
 * from the assembly's embedded resources, for the cities and the ways to play. Both routes read
 * the dictionary that Publish fills, so a file added later appears in the next manifest.
 */
using System.Security.Cryptography;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.Protocol.Content;

namespace Zembra.LocalService.Content;

/// <summary>Downloadable content below "/content/": the lobby's card pictures, and the manifest that labels them.</summary>
public sealed class ContentArea
{
    public const string Preload = "preload";

    private static readonly string[] GameLabels = ["Billiard", "Backgammon", "Soccer", "Ludo"];

    private readonly Dictionary<string, (ContentFile Entry, byte[] Bytes)> files = [];

    public ContentArea(ServiceCore core)
    {
        foreach (var (city, stake) in core.Settings.Cities)
            PublishCard("Cities", city, $"bet_{stake}", "TableCard");
        foreach (var type in new[] { GameTypes.Betting, GameTypes.Free, GameTypes.Tournament, GameTypes.Friendly })
            PublishCard("Modes", type, type, "TableSelect");

        core.Routes.Get("/content/" + ContentManifest.FileName, _ => ServiceReply.Json(Manifest())).AllowAnyone();
        core.Routes.Get("/content/{path}", Download).AllowAnyone();
    }

    /// <summary>Adds a file, or replaces the one of that name.</summary>
    public void Publish(string name, byte[] bytes, params string[] labels)
    {
        var entry = new ContentFile
        {
            path = name,
            labels = [.. labels],
            size = bytes.Length,
            sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)),
        };
        // The array is kept, not copied, so a caller must not change it afterwards, or its size
        // and hash would no longer describe it.
        files[name] = (entry, bytes);
    }

    private void PublishCard(string folder, string title, string subject, string kind)
    {
        // A city "New York" reads the resource "Cities-new-york.svg" and is published as
        // "cities-new-york.svg". Resource names are case-sensitive, so the folder keeps its
        // capital until the lookup is done.
        var name = $"{folder}-{title.Replace(' ', '-').ToLowerInvariant()}.svg";
        using var picture = typeof(ContentArea).Assembly.GetManifestResourceStream(name);
        // A card without a picture is left out of the manifest and does not stop the service from
        // starting.
        if (picture is null)
            return;
        var bytes = new byte[picture.Length];
        picture.ReadExactly(bytes);
        Publish(name.ToLowerInvariant(), bytes, [Preload, .. GameLabels, subject, kind]);
    }

    private ContentManifest Manifest() => new() { files = [.. files.Values.Select(file => file.Entry)] };

    private ServiceReply Download(Call call) =>
        files.TryGetValue(call.Route("path"), out var file)
            ? new ServiceReply(200, "application/octet-stream", file.Bytes)
            : throw Refusal.NotFound("That file");
}
