/*
 * Owns the account store and the sessions, and is the way other areas look up, create, change and
 * describe players. A new player is made in two steps: Draft fills in a record without storing it,
 * the caller adjusts it, and Add saves it and raises Created. Profile turns an account into its
 * client form and lets subscribers of Describing complete it. The constructor also maps the routes
 * for signing in and for referral links.
 */
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Files;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Accounts;

/// <summary>Who the players are, and how they are described to clients.</summary>
public sealed class AccountsArea
{
    /// <summary>
    /// 32 characters, without I, O, 0 and 1, which are easily confused when a code is read out or
    /// typed.
    /// </summary>
    private const string CodeLetters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    private const int CodeLength = 8;

    private readonly ServiceCore core;
    private readonly CatalogueArea catalogue;
    private readonly FilesArea files;
    private readonly AccountStore store;

    public AccountsArea(ServiceCore core, CatalogueArea catalogue, FilesArea files)
    {
        this.core = core;
        this.catalogue = catalogue;
        this.files = files;
        // The store and the sessions come before the routes, which are handed this object and
        // reach both through it.
        store = new AccountStore(core.Db, files);
        Sessions = new Sessions(core);
        new AuthRoutes(core, this, catalogue).Map();
        new ReferralVisits(core, this).Map();
    }

    /// <summary>
    /// Raised by Add once the account is stored, so a handler can look it up. Later saves do not
    /// raise it.
    /// </summary>
    public event Action<Account>? Created;

    /// <summary>Raised while a profile is put together, so that other areas can add what they know.</summary>
    public event Action<UserProfile>? Describing;

    public Sessions Sessions { get; }

    public Account? Find(string? id) => store.ById(id);

    /// <summary>
    /// For ids that must exist: an unknown one ends the request with a refusal, where Find answers
    /// null.
    /// </summary>
    public Account Get(string id) => Find(id) ?? throw Refusal.NotFound("That player");

    public Account? FindByName(string name) => store.ByName(name);

    public Account? FindByWallet(string? address) => store.ByWallet(address);

    public Account? FindByReferralCode(string? code) => store.ByReferralCode(code);

    /// <summary>Every account, oldest first.</summary>
    public List<Account> All() => store.All();

    /// <summary>
    /// Stamps the time of change and reads the row back, so the result holds what was really stored
    /// and the address of a new picture. Callers should go on with the returned account, not the
    /// one they passed.
    /// </summary>
    public Account Save(Account account)
    {
        store.Save(account with { UpdatedAt = core.Now });
        return Get(account.Id);
    }

    /// <summary>Creates a player of the service's own, unless an earlier run has.</summary>
    public Account AddHousePlayer(string name, string walletAddress, int avatar) =>
        core.Run(() =>
            FindByWallet(walletAddress) ?? Add(Draft(name, walletAddress) with { Avatar = avatar, IsHouse = true })
        );

    public UserProfile Profile(Account account)
    {
        var profile = new UserProfile
        {
            id = account.Id,
            name = account.Name,
            walletAddress = account.WalletAddress,
            smartWalletAddress = SmartWalletOf(account),
            avatar = account.Avatar,
            referralCode = account.ReferralCode,
            customReferralCode = account.CustomReferralCode ?? "",
            referredToUserId = account.ReferredBy ?? "",
            languageId = account.LanguageId,
            timezone = account.Timezone,
            isActive = true,
            createdAt = Wire.Iso(account.CreatedAt),
            updatedAt = Wire.Iso(account.UpdatedAt),
            profileImage = Picture(account),
        };
        // Handlers receive the object that is returned, with the account's own fields already set,
        // so what they write reaches the client.
        Describing?.Invoke(profile);
        return profile;
    }

    /// <summary>The uploaded picture; an empty record when there is none.</summary>
    public ProfileImage Picture(Account account) =>
        account.PictureId is { } id && files.Find(id) is { } file
            ? new ProfileImage
            {
                id = id,
                userId = account.Id,
                key = id,
                mimetype = file.MimeType,
                size = file.Size,
                path = files.UrlOf(id),
                createdAt = Wire.Iso(file.CreatedAt),
                updatedAt = Wire.Iso(file.CreatedAt),
            }
            : new ProfileImage();

    /// <summary>
    /// A text that the service itself writes to a player, in the language of their profile: the English one for a
    /// language it has no words for.
    /// </summary>
    public string Worded(Account reader, string english, string russian, string spanish) =>
        LanguageTexts.Pick(catalogue.FindLanguage(reader.LanguageId), english, russian, spanish);

    /// <summary>
    /// Derived from the wallet on each call and never stored. Lower-casing first gives one result
    /// for a wallet however its letters are written.
    /// </summary>
    public static string SmartWalletOf(Account account) =>
        Derived.Address("smart-wallet/" + account.WalletAddress.ToLowerInvariant());

    /// <summary>
    /// Nothing is stored yet and no name or wallet is checked here; that is left to the caller and
    /// to the table's unique columns. The first catalogue language is the default.
    /// </summary>
    internal Account Draft(string name, string walletAddress)
    {
        var id = core.NewId();
        // The new id doubles as the source of the code and the avatar, so it must parse as a Guid.
        // Its first eight bytes pick letters: 35 % 32 is 3, a "D". Its last byte picks the avatar:
        // with 10 avatars, 27 gives 1 + 7 = 8.
        var draw = Guid.Parse(id).ToByteArray();
        return new Account
        {
            Id = id,
            Name = name,
            WalletAddress = walletAddress,
            ReferralCode = string.Concat(draw.Take(CodeLength).Select(part => CodeLetters[part % CodeLetters.Length])),
            LanguageId = catalogue.Languages[0].id,
            Avatar = 1 + draw[^1] % core.Settings.AvatarCount,
            CreatedAt = core.Now,
        };
    }

    /// <summary>
    /// Saves before raising the event, and passes on the stored account rather than the draft.
    /// </summary>
    internal Account Add(Account draft)
    {
        var account = Save(draft);
        Created?.Invoke(account);
        return account;
    }
}
