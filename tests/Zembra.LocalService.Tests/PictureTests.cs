/*
 * Checks the upload, replacement and removal of a profile picture, and which files are refused.
 * Upload writes a multipart request by hand and returns the parsed reply, which a test then reads
 * as data or as a refusal. PngClaiming, Chunk and Crc32 together build a tiny PNG with correct
 * checksums that claims a huge size. Each test has a service of its own, while the sample PNG is
 * shared and must not be changed.
 */
using System.Buffers.Binary;
using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.LocalService.Files;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class PictureTests : IDisposable
{
    private static readonly byte[] Png = TestPictures.Png();

    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public void An_upload_replaces_the_picture_under_a_new_address_and_removing_it_brings_back_the_avatar()
    {
        var ada = service.SignUp("ada");
        var first = (string)Upload(ada, Png).Data()["then"]!["profileImage"]!["path"]!;
        var second = (string)Upload(ada, Png).Data()["then"]!["profileImage"]!["path"]!;
        // Both uploads carry the same bytes, so a new address cannot come from the content alone.
        Assert.StartsWith("http", second);
        Assert.NotEqual(first, second);
        Assert.Equal(Png, ada.Request("GET", second).Body);
        // The replaced address must no longer give the picture.
        Assert.NotEqual(Png, ada.Request("GET", first).Body);

        ada.Call("DELETE", "api/app/auth/image").Data();
        Assert.Equal("", (string?)ada.Get("api/app/auth").Data()["profile"]!["profileImage"]!["path"]);
        // With the picture already gone, a second removal finds nothing.
        ada.Call("DELETE", "api/app/auth/image").AssertRefused(404, "err_request_notFound");
    }

    [Fact]
    public void A_file_that_is_no_picture_or_too_large_is_refused_and_changes_nothing()
    {
        var ada = service.SignUp("ada");
        byte[] pngHeader = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Upload(ada, Encoding.UTF8.GetBytes("GIF89a or a note")).AssertRefused(400, "err_image_invalid");
        // The first eight bytes are right and the rest is markup, so a check of the signature
        // alone would let it through.
        Upload(ada, [.. pngHeader, .. "<html><script>alert(1)</script></html>"u8])
            .AssertRefused(400, "err_image_invalid");
        Upload(ada, Png[..(Png.Length / 2)]).AssertRefused(400, "err_image_invalid");
        Upload(ada, TestPictures.Jpeg()[..^40]).AssertRefused(400, "err_image_invalid");
        // The file is 61 bytes long but claims 3.6 billion pixels, so the refusal has to come from
        // the size in the header.
        Upload(ada, PngClaiming(60_000, 60_000)).AssertRefused(400, "err_image_tooLarge");
        // This exceeds the limit by exactly the length of the PNG in front.
        Upload(ada, [.. Png, .. new byte[PictureFile.MaxBytes]]).AssertRefused(400, "err_image_tooLarge");
        Assert.Equal("", (string?)ada.Get("api/app/auth").Data()["profile"]!["profileImage"]!["path"]);
    }

    [Fact]
    public void A_whole_jpeg_is_taken_as_one()
    {
        var ada = service.SignUp("ada");
        var path = (string)Upload(ada, TestPictures.Jpeg(40, 30)).Data()["then"]!["profileImage"]!["path"]!;

        // Upload declares image/png whatever it sends, so this type can only come from the bytes.
        Assert.Equal("image/jpeg", ada.Request("GET", path).ContentType);
    }

    /// <summary>A PNG whose header is sound and names a size, followed by hardly any image data.</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        // Width and height take four bytes each, then come bit depth 8 and colour type 6; the last
        // three bytes stay zero.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        return
        [
            .. Png[..8],
            .. Chunk("IHDR", header),
            .. Chunk("IDAT", [0x78, 0x9C, 0x03, 0x00]),
            .. Chunk("IEND", []),
        ];
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data.
    /// </summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        return [.. length, .. typed, .. crc];
    }

    /// <summary>
    /// Works out the CRC-32 that PNG uses, bit by bit, starting from all ones and inverting at the
    /// end. The four letters IEND alone give 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = uint.MaxValue;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    private static JObject Upload(ServiceUser user, byte[] bytes)
    {
        const string boundary = "zembra-boundary";
        var head = Encoding.UTF8.GetBytes(
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"file\"; filename=\"profileImage1.png\"\r\n"
                + "Content-Type: image/png\r\n\r\n"
        );
        var tail = Encoding.UTF8.GetBytes($"\r\n--{boundary}--\r\n");
        var reply = user.Request(
            "PUT",
            "v1/api/app/auth/image",
            $"multipart/form-data; boundary={boundary}",
            [.. head, .. bytes, .. tail]
        );
        return Wire.Read<JObject>(reply.Text);
    }
}
