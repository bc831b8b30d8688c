/*
 * Stores or removes the caller's picture file and points the account at the result. Both handlers
 * answer with a status and the profile built from the saved account, so the client sees the new
 * state without another request.
 */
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
    private const string Route = "api/app/auth/image";

    private readonly AccountsArea accounts;
    private readonly FilesArea files;

    public PictureRoutes(ServiceCore core, AccountsArea accounts, FilesArea files)
    {
        (this.accounts, this.files) = (accounts, files);
        // Judges the file as the form is taken. A missing one slips through the null check here
        // and is refused in Upload.
        core.Routes.Put(Route, Upload).TakesForm(call => call.File("file")?.Judged(PictureFile.TypeOf));
        core.Routes.Delete(Route, Remove);
    }

    private StatusResponseModel Upload(Call call)
    {
        var file = call.File("file") ?? throw Refusal.Malformed("The picture is missing.");
        var mimeType = file.Judged(PictureFile.TypeOf);
        var account = accounts.Get(call.UserId);
        // The new file is stored before the old one goes, and the account is saved last, under the
        // new id. On a first upload the old id is null.
        var stored = files.Store(file.Bytes, mimeType);
        files.Remove(account.PictureId);
        var saved = accounts.Save(account with { PictureId = stored.Id });
        return new StatusResponseModel { status = StatusResponse.UPDATED, then = accounts.Profile(saved) };
    }

    private StatusResponseModel Remove(Call call)
    {
        var account = accounts.Get(call.UserId);
        // Removing a picture twice is refused the second time, as the first cleared the id.
        if (account.PictureId is null)
            throw Refusal.NotFound("That picture");
        files.Remove(account.PictureId);
        var saved = accounts.Save(account with { PictureId = null });
        return new StatusResponseModel { status = StatusResponse.DELETED, then = accounts.Profile(saved) };
    }
}
