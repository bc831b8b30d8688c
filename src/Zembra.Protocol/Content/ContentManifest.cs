namespace Zembra.Protocol.Content;

/// <summary>The list of downloadable content. It lies at <see cref="FileName"/> below the content's base URL.</summary>
public sealed record ContentManifest
{
    public const string FileName = "manifest.json";

    public List<ContentFile> files { get; init; } = [];
}

/// <summary>One downloadable data file, found by its labels and checked by its hash.</summary>
public sealed record ContentFile
{
    /// <summary>Relative to the content's base URL.</summary>
    public string path { get; init; } = "";
    public List<string> labels { get; init; } = [];
    public long size { get; init; }

    /// <summary>Lower-case hexadecimal.</summary>
    public string sha256 { get; init; } = "";
}
