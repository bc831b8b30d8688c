using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class PictureTests : IDisposable
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];

    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public void An_upload_replaces_the_picture_under_a_new_address_and_removing_it_brings_back_the_avatar()
    {
        var ada = service.SignUp("ada");
        var first = (string)Upload(ada, Png).Data()["then"]!["profileImage"]!["path"]!;
        var second = (string)Upload(ada, Png).Data()["then"]!["profileImage"]!["path"]!;
        Assert.StartsWith("http", second);
        Assert.NotEqual(first, second);
        Assert.Equal(Png, ada.Request("GET", second).Body);
        Assert.NotEqual(Png, ada.Request("GET", first).Body);

        ada.Call("DELETE", "api/app/auth/image").Data();
        Assert.Equal("", (string?)ada.Get("api/app/auth").Data()["profile"]!["profileImage"]!["path"]);
        ada.Call("DELETE", "api/app/auth/image").AssertRefused(404, "err_request_notFound");
    }

    [Fact]
    public void A_file_that_is_no_picture_or_too_large_is_refused_and_changes_nothing()
    {
        var ada = service.SignUp("ada");
        Upload(ada, Encoding.UTF8.GetBytes("GIF89a or a note")).AssertRefused(400, "err_image_invalid");
        Upload(ada, [.. Png, .. new byte[PictureRoutes.MaxBytes]]).AssertRefused(400, "err_image_tooLarge");
        Assert.Equal("", (string?)ada.Get("api/app/auth").Data()["profile"]!["profileImage"]!["path"]);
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
