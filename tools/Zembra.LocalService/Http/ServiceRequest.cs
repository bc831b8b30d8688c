namespace Zembra.LocalService.Http;

/// <summary>An HTTP request as any transport hands it over.</summary>
public sealed record ServiceRequest(string Method, Uri Url)
{
    public IEnumerable<KeyValuePair<string, string>> Headers { get; init; } = [];
    public byte[] Body { get; init; } = [];

    public string? Header(string name) =>
        Headers.FirstOrDefault(header => header.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
}
