namespace Zembra.LocalService.Files;

/// <summary>What is known of a stored file apart from its bytes.</summary>
public sealed record StoredFile(string Id, string MimeType, int Size, DateTimeOffset CreatedAt);
