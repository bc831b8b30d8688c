namespace Zembra.LocalService.Http;

/// <summary>One uploaded file of a multipart form. Its name and type are only what the sender claims.</summary>
public sealed record FormFile(string FileName, string MimeType, byte[] Bytes);
