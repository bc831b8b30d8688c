/*
 * Signs players up, in and out, and reads and changes their profile. Sign-up and sign-in first
 * have ProvenWallet check a signed, timed proof, then find or create the account of that wallet,
 * and meet in Admit, which keeps the present session or spends the proof on a new one. The other
 * routes work on the caller whom the session cookie named. Input that breaks a rule ends the
 * request with a Refusal carrying an error code, so the helpers return only accepted values.
 */
using System.Text.RegularExpressions;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Accounts;

/// <summary>Sign-up, sign-in, sign-out and the user's own profile.</summary>
internal sealed partial class AuthRoutes(ServiceCore core, AccountsArea accounts, CatalogueArea catalogue)
{
    /// <summary>Time zones travel by their IANA names, the longest of which is some thirty letters.</summary>
    private const int LongestTimezone = 64;

    public void Map()
    {
        // A signature is checked before the lock: anyone may send these, as often as they like.
        core.Routes.Post("api/app/auth/signup", SignUp)
            .AllowAnyone()
            // Accounts are cheap to make: their making waits behind no sign-in and holds none up.
            .InTurnsOf(Turns.SignUps)
            .Reads<SignUpRequestModel>()
            .Prepares(call => SignerOf(call, call.Body<SignUpRequestModel>()));
        core.Routes.Post("api/app/auth", SignIn)
            .AllowAnyone()
            .Reads<SignInRequestModel>()
            .Prepares(call => SignerOf(call, call.Body<SignInRequestModel>()));
        // These three do not allow anyone, and their handlers rely on a caller being present.
        core.Routes.Get("api/app/auth", Profile);
        core.Routes.Patch("api/app/auth", UpdateProfile).Reads<UpdateProfileRequestModel>();
        core.Routes.Delete("api/app/auth", SignOut);
    }

    /// <summary>
    /// A wallet that already has an account is simply admitted to it; the name, language and
    /// referral code in the repeated request are then ignored.
    /// </summary>
    private ServiceReply SignUp(Call call)
    {
        var request = call.Body<SignUpRequestModel>();
        var wallet = SignerOf(call, request);

        // A sign-up whose reply was lost is sent again. Refusing it would make the app throw the phrase away.
        return Admit(call, accounts.FindByWallet(wallet) ?? Register(wallet, request), request.hash!);
    }

    private Account Register(string wallet, SignUpRequestModel request)
    {
        // With no owner given, any holder of the name blocks it. The draft comes first because its
        // language is the fallback below: an unknown language is passed over quietly, while an
        // unknown referral code or an overlong time zone refuses the sign-up.
        var draft = accounts.Draft(FreeName(request.name, ownerId: null), wallet);
        return accounts.Add(
            draft with
            {
                ReferredBy = Referrer(request.referralCode?.Trim())?.Id,
                LanguageId = catalogue.FindLanguage(request.languageId)?.id ?? draft.LanguageId,
                Timezone = BoundedTimezone(request.timezone) ?? "",
            }
        );
    }

    private ServiceReply SignIn(Call call)
    {
        var request = call.Body<SignInRequestModel>();
        var account =
            accounts.FindByWallet(SignerOf(call, request))
            ?? throw new Refusal("err_auth_userNotFound", "No account belongs to this recovery phrase.");
        // An unknown language leaves the stored one alone. The saved copy can be dropped, as Admit
        // needs only the id and wallet, and Describe reads the account again.
        if (catalogue.FindLanguage(request.languageId) is { } language)
            accounts.Save(account with { LanguageId = language.id });
        return Admit(call, account, request.hash!);
    }

    /// <summary>A device already signed in to the account keeps its session; any other needs an unused proof.</summary>
    private ServiceReply Admit(Call call, Account account, string proof)
    {
        if (call.Caller is { } present)
        {
            // The proof is not spent and no cookie is set here, so repeating a request whose reply
            // was lost succeeds with the same session.
            if (present.UserId == account.Id)
                return ServiceReply.Success(Describe(present));
            accounts.Sessions.End(present);
        }
        // Checking a proof also records it, so this must run once per new session and before
        // Start.
        if (!accounts.Sessions.UseProof(account.WalletAddress, proof))
            throw new Refusal("err_auth_usedProof", "This sign-in proof has been used already. Please try again.");
        // Describe reads the session's row, so the session has to be started before the reply is
        // put together.
        var (caller, cookie) = accounts.Sessions.Start(account.Id);
        return ServiceReply.Success(Describe(caller)) with { SetCookie = cookie };
    }

    /// <summary>The profile; reading it also renews the session and the cookie that carries it.</summary>
    private ServiceReply Profile(Call call) =>
        ServiceReply.Success(Describe(call.Caller!)) with
        {
            SetCookie = accounts.Sessions.Renew(call.Caller!, call.Header("Cookie")),
        };

    private ServiceReply SignOut(Call call)
    {
        // Removes the session on the server; the expired cookie below makes the browser drop its
        // token too.
        accounts.Sessions.End(call.Caller!);
        var outcome = new StatusResponseModel { status = StatusResponse.DELETED };
        return ServiceReply.Success(outcome) with { SetCookie = Sessions.ExpiredCookie };
    }

    private UserProfile UpdateProfile(Call call)
    {
        var change = call.Body<UpdateProfileRequestModel>();
        var account = accounts.Get(call.UserId);
        // Null keeps a field, and so does 0 for the avatar, which cannot be null. The checks all
        // run before Save, so one refused field leaves the whole profile unchanged. An empty
        // custom referral code fails the name pattern: a code can be replaced but not cleared.
        var changed = account with
        {
            Name = change.name is null ? account.Name : FreeName(change.name, account.Id),
            LanguageId = change.languageId is null ? account.LanguageId : KnownLanguage(change.languageId),
            Timezone = BoundedTimezone(change.timezone) ?? account.Timezone,
            Avatar = change.avatar == 0 ? account.Avatar : KnownAvatar(change.avatar),
            CustomReferralCode = change.customReferralCode is null
                ? account.CustomReferralCode
                : FreeReferralCode(change.customReferralCode, account.Id),
        };
        return accounts.Profile(accounts.Save(changed));
    }

    /// <summary>
    /// Reads both account and session afresh, so changes made earlier in the same request show in
    /// the reply.
    /// </summary>
    private AuthDataModel Describe(Caller caller) =>
        new() { profile = accounts.Profile(accounts.Get(caller.UserId)), session = accounts.Sessions.Describe(caller) };

    /// <summary>
    /// The preparing step and the handler ask under the same key, "signer", so the handler builds
    /// on the check made before the lock.
    /// </summary>
    private string SignerOf(Call call, SignUpRequestModel request) =>
        call.Worked("signer", () => ProvenWallet(request.walletAddress, request.hash, request.walletSignature));

    private string SignerOf(Call call, SignInRequestModel request) =>
        call.Worked("signer", () => ProvenWallet(request.walletAddress, request.hash, request.walletSignature));

    /// <summary>
    /// The cheap tests of prefix and age come before the signature. The wallet is returned in the
    /// letter case the client sent, which is harmless to look-ups because the table ignores case.
    /// </summary>
    private string ProvenWallet(string? wallet, string? proof, string? signature)
    {
        var signedAt =
            LoginProof.TimeOf(proof, core.Settings.LoginProofPrefix)
            ?? throw new Refusal("err_auth_invalidProof", "The sign-in proof is not meant for this server.");
        // Duration drops the sign, so a clock that runs ahead is tolerated as far as one that
        // lags. With a lifetime of 5 minutes, proofs from 5 minutes ago to 5 minutes ahead pass.
        // Sessions.UseProof counts on this window when it deletes old proofs.
        if ((core.Now - DateTimeOffset.FromUnixTimeSeconds(signedAt)).Duration() > core.Settings.LoginProofLifetime)
            throw new Refusal("err_auth_expiredProof", "The sign-in proof has expired. Check your device's clock.");
        if (wallet is null || !Signatures.IsSignedBy(wallet, proof, signature))
            throw new Refusal("err_auth_invalidSignature", "The wallet's signature is not valid.");
        return wallet;
    }

    /// <summary>
    /// Only the length is tested: 64 characters pass and 65 are refused. Null passes through, and
    /// each caller puts its own default in its place.
    /// </summary>
    private static string? BoundedTimezone(string? timezone) =>
        timezone?.Length > LongestTimezone
            ? throw new Refusal("err_auth_invalidTimezone", "This time zone is not known.")
            : timezone;

    private string FreeName(string? name, string? ownerId)
    {
        if (name is null || !NamePattern().IsMatch(name))
            throw new Refusal("err_auth_invalidName", "Use 3 to 15 letters, digits or underscores, one a letter.");
        // The look-up ignores case, so "Anna" blocks "anna" for others, while the owner may still
        // change the case of their own name.
        if (accounts.FindByName(name) is { } holder && holder.Id != ownerId)
            throw new Refusal("err_auth_nameTaken", "This username is already taken.");
        return name;
    }

    /// <summary>
    /// The look-up covers generated and custom codes alike, so nobody can take a code that already
    /// leads to another player. A malformed code gets the same refusal as a taken one.
    /// </summary>
    private string FreeReferralCode(string code, string ownerId)
    {
        if (!NamePattern().IsMatch(code) || (accounts.FindByReferralCode(code) is { } holder && holder.Id != ownerId))
            throw new Refusal("err_auth_referralCodeUnavailable", "This referral code is not available.");
        return code;
    }

    /// <summary>
    /// No code means no referrer, but a code that was given must exist.
    /// </summary>
    private Account? Referrer(string? code) =>
        string.IsNullOrEmpty(code)
            ? null
            : accounts.FindByReferralCode(code)
                ?? throw new Refusal("err_auth_referralCodeNotFound", "This referral code does not exist.");

    /// <summary>
    /// Returns the catalogue's id, not the text the client sent.
    /// </summary>
    private string KnownLanguage(string id) =>
        catalogue.FindLanguage(id)?.id
        ?? throw new Refusal("err_auth_invalidLanguage", "This language is not offered.");

    /// <summary>
    /// Avatars count from 1 to AvatarCount inclusive, the range that AccountsArea.Draft draws from.
    /// </summary>
    private int KnownAvatar(int avatar) =>
        avatar >= 1 && avatar <= core.Settings.AvatarCount
            ? avatar
            : throw new Refusal("err_auth_invalidAvatar", "This avatar does not exist.");

    /// <summary>
    /// The look-ahead demands a letter: "abc_1" passes, "12_34" does not. \z, unlike $, also
    /// refuses a line break at the end. Custom referral codes follow this pattern too.
    /// </summary>
    [GeneratedRegex(@"^(?=.*[a-zA-Z])[a-zA-Z0-9_]{3,15}\z")]
    private static partial Regex NamePattern();
}
