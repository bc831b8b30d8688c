using System.Buffers;
using System.Text;
using Zembra.Engine;

namespace Zembra.Client.Net.Rest;

/// <summary>A multipart/form-data body, built in memory in the order in which its parts are added.</summary>
internal sealed class MultipartForm
{
    private readonly string boundary = "Zembra" + Frame.Random.GetHexString(32);
    private readonly ArrayBufferWriter<byte> parts = new();

    public string ContentType => $"multipart/form-data; boundary={boundary}";

    public void AddText(string name, string text) => AddPart($"name=\"{Escape(name)}\"", Encoding.UTF8.GetBytes(text));

    public void AddFile(string name, byte[] bytes, string fileName, string mimeType) =>
        AddPart($"name=\"{Escape(name)}\"; filename=\"{Escape(fileName)}\"\r\nContent-Type: {Escape(mimeType)}", bytes);

    public byte[] ToBytes() => [.. parts.WrittenSpan, .. Encoding.UTF8.GetBytes($"--{boundary}--\r\n")];

    private void AddPart(string description, byte[] content)
    {
        Encoding.UTF8.GetBytes($"--{boundary}\r\nContent-Disposition: form-data; {description}\r\n\r\n", parts);
        parts.Write(content);
        parts.Write("\r\n"u8);
    }

    private static string Escape(string text) => text.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A");
}
