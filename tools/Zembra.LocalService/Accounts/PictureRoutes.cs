using Zembra.LocalService.Core;
using Zembra.LocalService.Files;
using Zembra.LocalService.Http;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Accounts;

/// <summary>
/// The user's own profile picture: an upload replaces it under a new address, a removal brings back the avatar. Only
/// PNG and JPEG files of a reasonable size are taken.
/// </summary>
public sealed class PictureRoutes
{
    public const int MaxBytes = 4 * 1024 * 1024;
    private const string Route = "api/app/auth/image";

    private readonly AccountsArea accounts;
    private readonly FilesArea files;

    public PictureRoutes(ServiceCore core, AccountsArea accounts, FilesArea files)
    {
        (this.accounts, this.files) = (accounts, files);
        core.Routes.Put(Route, Upload);
        core.Routes.Delete(Route, Remove);
    }

    private StatusResponseModel Upload(Call call)
    {
        var file = call.File("file") ?? throw Refusal.Malformed("The picture is missing.");
        if (file.Bytes.Length > MaxBytes)
            throw new Refusal("err_image_tooLarge", "The picture is too large.");
        var mimeType = KindOf(file.Bytes) ?? throw new Refusal("err_image_invalid", "The file is not a picture.");
        var account = accounts.Get(call.UserId);
        var stored = files.Store(file.Bytes, mimeType);
        files.Remove(account.PictureId);
        var saved = accounts.Save(account with { PictureId = stored.Id });
        return new StatusResponseModel { status = StatusResponse.UPDATED, then = accounts.Profile(saved) };
    }

    private StatusResponseModel Remove(Call call)
    {
        var account = accounts.Get(call.UserId);
        if (account.PictureId is null)
            throw Refusal.NotFound("That picture");
        files.Remove(account.PictureId);
        var saved = accounts.Save(account with { PictureId = null });
        return new StatusResponseModel { status = StatusResponse.DELETED, then = accounts.Profile(saved) };
    }

    /// <summary>The picture's type from its first bytes, or null when it is neither PNG nor JPEG.</summary>
    public static string? KindOf(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]) ? "image/png"
        : bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]) ? "image/jpeg"
        : null;
}
