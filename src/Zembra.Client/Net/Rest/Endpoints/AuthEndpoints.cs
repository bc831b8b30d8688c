using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Creates the account of a wallet.</summary>
public sealed class SignUp() : BaseAPI<SignUpRequestModel, AuthDataResponse>(HttpMethod.Post, "api/app/auth/signup")
{
    protected override void Observe(RestResponse response) => ProfileNews.Instance.TakeAnswer(response);

    protected override void AppUpdate(AuthDataResponse response) => StoredAccount.SignedIn(response.data.profile);
}

/// <summary>Signs in with a wallet's signature.</summary>
public sealed class SignIn() : BaseAPI<SignInRequestModel, AuthDataResponse>(HttpMethod.Post, "api/app/auth")
{
    /// <summary>The code of the last reply, set before any listener hears it.</summary>
    public int code { get; private set; }
    public IReadOnlyList<string> errors { get; private set; } = [];

    protected override void Observe(RestResponse response)
    {
        (code, errors) = (response.Envelope.code, response.Envelope.error);
        ProfileNews.Instance.TakeAnswer(response);
    }

    protected override void AppUpdate(AuthDataResponse response) => StoredAccount.SignedIn(response.data.profile);
}

/// <summary>Signs out on the service.</summary>
public sealed class SignOut() : BaseAPI<AuthUpdateResponse>(HttpMethod.Delete, "api/app/auth")
{
    protected override void AppUpdate(AuthUpdateResponse response) => CookieJar.Instance.Save();
}

/// <summary>
/// Reads the user's own profile, which also proves that the cookies are worth keeping. A profile asked for before the
/// name or picture last changed on the device does not replace them.
/// </summary>
public sealed class GetProfile() : BaseAPI<AuthDataResponse>(HttpMethod.Get, "api/app/auth")
{
    private bool replyHasData;
    private bool current;

    /// <summary>
    /// The refusal code of the call whose answer is being heard; 0 when it was not refused, for instance when it got no
    /// reply or one that could not be read, so that an earlier 401 or 403 is never taken for this call's.
    /// </summary>
    public int Code { get; private set; }

    protected override void Observe(RestResponse response)
    {
        replyHasData = response.HasData;
        Code = response.Envelope.code == ReplyCode.Success ? 0 : response.Envelope.code;
        current = ProfileNews.Instance.TakeAnswer(response);
    }

    protected override void ObserveNoReply() => Code = 0;

    protected override void AppUpdate(AuthDataResponse response)
    {
        CookieJar.Instance.Save();
        var cache = RdCache.Instance;
        if (replyHasData)
        {
            // A profile asked for before the last change or choice tells an older name and picture.
            if (current)
                StoredAccount.Refreshed(response.data.profile);
            cache.SocketRequestBlocked = response.data.actionsExcluded.Contains("SOCKET_REQUEST");
            Log.Info(
                $"[App Update Form 'Auth' API ]-><color=yellow>[ Check User Socket Blocked: {cache.SocketRequestBlocked}]</color>"
            );
        }
        cache.authDataResponse = response;
    }
}

/// <summary>Uploads the profile picture, and keeps the picture that the answer gives unless newer news has come.</summary>
public sealed class UploadImageProfile()
    : BaseAPI<UploadFileRequestModel, AuthUpdateResponse>(HttpMethod.Put, "api/app/auth/image")
{
    private readonly OwnChangeAnswer answer = new();

    protected override void Observe(RestResponse response) => answer.Observe(response);

    protected override void AppUpdate(AuthUpdateResponse response) => answer.Apply(response.data?.then);

    protected override Task<RestOutcome> Send(WebRequestCore core, string address, UploadFileRequestModel request) =>
        core.Upload(
            address,
            Method,
            request.fieldName,
            request.bytes ?? throw new ArgumentException("There is no picture."),
            request.fileName,
            request.mimeType
        );
}

/// <summary>Removes the profile picture, and keeps the profile that the answer gives unless newer news has come.</summary>
public sealed class DeleteImage() : BaseAPI<AuthUpdateResponse>(HttpMethod.Delete, "api/app/auth/image")
{
    private readonly OwnChangeAnswer answer = new();

    protected override void Observe(RestResponse response) => answer.Observe(response);

    protected override void AppUpdate(AuthUpdateResponse response) => answer.Apply(response.data?.then);
}

/// <summary>
/// The answer to a change the user made of their own profile: the name, the avatar or the picture. One that went
/// through is newer than any profile read while it was on its way, even one asked after it left and answered first,
/// so what it answers is stored as the newest news, unless a later change of the same went through first.
/// </summary>
internal sealed class OwnChangeAnswer
{
    private bool replyHasData;
    private bool current;

    /// <summary>When the newest change that went through left.</summary>
    private long newestChange;

    public void Observe(RestResponse response)
    {
        replyHasData = response.HasData;
        if (response.Envelope.code != ReplyCode.Success)
            current = true;
        else if (response.SentAs < newestChange)
            current = false;
        else
        {
            newestChange = response.SentAs;
            ProfileNews.Instance.Arrived();
            current = true;
        }
    }

    public void Apply(UserProfile? profile)
    {
        if (replyHasData && current && profile is { id.Length: > 0 })
            StoredAccount.Changed(profile);
    }
}

/// <summary>Changes the profile, and keeps the name and picture that the answer gives.</summary>
public sealed class UpdateProfile()
    : BaseAPI<UpdateProfileRequestModel, UpdateProfileResposeModel>(HttpMethod.Patch, "api/app/auth")
{
    private readonly OwnChangeAnswer answer = new();

    protected override void Observe(RestResponse response) => answer.Observe(response);

    protected override void AppUpdate(UpdateProfileResposeModel response) => answer.Apply(response.data);
}

/// <summary>Reads the identity check.</summary>
public sealed class GetUserKYC() : BaseAPI<GetKYCResponse>(HttpMethod.Get, "api/app/auth/kyc");

/// <summary>Submits the identity check.</summary>
public sealed class UpdateUserKYC() : BaseAPI<UpdateKYCRequest, UpdateKYCResponse>(HttpMethod.Patch, "api/app/auth/kyc")
{
    protected override Task<RestOutcome> Send(WebRequestCore core, string address, UpdateKYCRequest request) =>
        core.SendKYCRequest(address, request);
}

/// <summary>Finds the referral code that brought this device here.</summary>
public sealed class ReferralCode()
    : BaseAPI<ReferralCodeRequest, ReferralCodeResponse>(
        HttpMethod.Get,
        "api/app/auth/referral",
        DataWrapper.AsQueryParams
    );
