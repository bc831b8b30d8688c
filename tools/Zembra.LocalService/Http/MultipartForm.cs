/*
 * Turns the bytes of a multipart body into text fields and files, each held by part name. Parse
 * takes the boundary from the content type and ReadAsync walks the parts in order. A header or
 * body that cannot be read ends in a Refusal.
 */
using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Http;

/// <summary>The text and file parts of a "multipart/form-data" body.</summary>
internal sealed class MultipartForm
{
    public Dictionary<string, string> Fields { get; } = [];
    public Dictionary<string, FormFile> Files { get; } = [];

    public static MultipartForm Parse(string? contentType, byte[] body)
    {
        // A null content type fails to parse, so a request without the header is refused like one
        // without a boundary.
        if (!MediaTypeHeaderValue.TryParse(contentType, out var type) || type.Boundary.Length == 0)
            throw Refusal.Malformed("A multipart form was expected.");
        try
        {
            // The body is in memory, so the reader's tasks have always finished by the time they are returned.
            var boundary = HeaderUtilities.RemoveQuotes(type.Boundary).ToString();
            return ReadAsync(new MultipartReader(boundary, new MemoryStream(body))).GetAwaiter().GetResult();
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException)
        {
            throw Refusal.Malformed("The form could not be read.");
        }
    }

    private static async Task<MultipartForm> ReadAsync(MultipartReader reader)
    {
        var form = new MultipartForm();
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            using var content = new MemoryStream();
            await section.Body.CopyToAsync(content);
            // A part with a file name becomes a file, other form data UTF-8 text, and anything
            // else is dropped. When a name repeats, the later part replaces the earlier.
            if (section.AsFileSection() is { } file)
                form.Files[file.Name] = new FormFile(file.FileName, section.ContentType ?? "", content.ToArray());
            else if (section.AsFormDataSection() is { } field)
                form.Fields[field.Name] = Encoding.UTF8.GetString(content.ToArray());
        }
        return form;
    }
}
