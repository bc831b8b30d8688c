/*
 * Keeps identity checks in two tables, kyc_items with one row per user and item, and kyc_checks
 * with one id per user. A submission passes CheckPhotos before the lock, then Submit validates it,
 * stores the photos as files and writes the rows. Reads go through Entries, which applies the
 * review time to what is stored, so Describe, VerdictOf and Submit see the same verdicts. Review
 * writes a verdict straight into a row.
 */
using System.Globalization;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Files;
using Zembra.LocalService.Http;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Kyc;

/// <summary>
/// Each user's identity check: the four values and three photos of the last submission, with a verdict per item. An
/// item waiting for review passes once the review time has gone by; an item can also be accepted or refused by hand.
/// A refused item stays refused until it is sent again; a resubmission leaves accepted items as they were.
/// </summary>
public sealed class KycArea
{
    /// <summary>
    /// These texts are stored in kyc_items and also sent in replies, so changing one leaves
    /// existing rows unmatched. NOT_VERIFIED is the exception: it is worked out for a user with no
    /// items and not stored.
    /// </summary>
    public const string NotVerified = "NOT_VERIFIED";
    public const string Pending = "PENDING";
    public const string Rejected = "REJECTED";
    public const string Verified = "VERIFIED";

    private const string Route = "api/app/auth/kyc";

    /// <summary>The items of a check, as the text fields and file parts of a submission name them.</summary>
    public static readonly string[] Items =
    [
        "email",
        "fullName",
        "dateOfBirth",
        "country",
        "idCardImage",
        "billImage",
        "selfieImage",
    ];

    /// <summary>
    /// The names here must also be in Items, because Submit takes what is left of Items as text
    /// fields. KeepPhotosPrivate binds exactly three of them, so a fourth photo needs a change
    /// there too.
    /// </summary>
    private static readonly string[] Photos = ["idCardImage", "billImage", "selfieImage"];

    /// <summary>The longest text each value may be: an address's limit for the e-mail, a generous one otherwise.</summary>
    private static readonly Dictionary<string, int> LongestText = new()
    {
        ["email"] = 254,
        ["fullName"] = 100,
        ["dateOfBirth"] = 40,
        ["country"] = 100,
    };

    private readonly ServiceCore core;
    private readonly FilesArea files;

    public KycArea(ServiceCore core, FilesArea files)
    {
        (this.core, this.files) = (core, files);
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS kyc_items (
                user_id TEXT NOT NULL, item TEXT NOT NULL, value TEXT NOT NULL, verdict TEXT NOT NULL,
                sent_at INTEGER NOT NULL, PRIMARY KEY (user_id, item))
            """
        );
        core.Db.Execute("CREATE TABLE IF NOT EXISTS kyc_checks (user_id TEXT PRIMARY KEY, id TEXT NOT NULL)");
        // Needs kyc_items to exist, so it comes after the table is created. It runs whenever the
        // area is constructed.
        KeepPhotosPrivate();
        core.Routes.Get(Route, call => Describe(call.UserId));
        core.Routes.Patch(Route, Submit).TakesForm(CheckPhotos);
    }

    /// <summary>
    /// The result, or the refusal, stays in the FormFile under the delegate that was used. Submit
    /// passes the same PictureFile.TypeOf and so meets that answer without decoding again under the
    /// lock. A photo that is absent is passed over here and refused in Submit.
    /// </summary>
    private static void CheckPhotos(Call call)
    {
        foreach (var name in Photos)
            call.File(name)?.Judged(PictureFile.TypeOf);
    }

    /// <summary>Accepts or refuses one item of a user's check, as a reviewer would.</summary>
    public void Review(string userId, string item, bool accept)
    {
        if (!Items.Contains(item))
            throw new ArgumentException($"There is no item {item}.", nameof(item));
        // Only a PENDING row is accepted by the passing of time in Entries, so a refusal written
        // here holds until the item is sent again.
        var changed = core.Db.Execute(
            "UPDATE kyc_items SET verdict = ?3 WHERE user_id = ?1 AND item = ?2",
            userId,
            item,
            accept ? Verified : Rejected
        );
        if (changed == 0)
            throw new InvalidOperationException($"{userId} has not sent {item}.");
    }

    /// <summary>The verdict of one item as the user would now read it; empty when it was never sent.</summary>
    public string VerdictOf(string userId, string item) => Entries(userId).GetValueOrDefault(item)?.Verdict ?? "";

    private KYCDataModel Submit(Call call)
    {
        var values = new Dictionary<string, string>();
        foreach (var name in Items.Except(Photos))
        {
            var text = call.Field(name)?.Trim();
            if (string.IsNullOrEmpty(text))
                throw Refusal.Malformed($"The {name} is missing.");
            if (text.Length > LongestText[name])
                throw Refusal.Malformed($"The {name} is too long.");
            values[name] = text;
        }
        var birth = values["dateOfBirth"];
        // Only the first ten characters must be a date, so "1990-05-17T00:00:00Z" passes and is
        // stored whole, while "1990-5-17" is refused. Math.Min keeps a shorter text from failing
        // in the slice.
        if (
            !DateOnly.TryParseExact(
                birth[..Math.Min(10, birth.Length)],
                "yyyy-MM-dd",
                CultureInfo.InvariantCulture,
                DateTimeStyles.None,
                out _
            )
        )
            throw new Refusal("err_kyc_date", "The date of birth is not a date.");
        // Every photo is checked before any is stored, so that a refused submission leaves no file behind.
        var photos = new List<(string Name, byte[] Bytes, string Type)>();
        foreach (var name in Photos)
        {
            var file = call.File(name);
            if (file is null || file.Bytes.Length == 0)
                throw Refusal.Malformed($"The {name} is missing.");
            photos.Add((name, file.Bytes, file.Judged(PictureFile.TypeOf)));
        }
        // From here a photo's value is the id of its stored file, which lets the loop below treat
        // texts and photos as the same kind of row.
        foreach (var (name, bytes, type) in photos)
            values[name] = files.Store(bytes, type, ownerId: call.UserId).Id;

        // Read before any row is replaced, and with the review time applied: an item stored as
        // PENDING whose time has gone by counts as accepted below.
        var before = Entries(call.UserId);
        // A user keeps the id of their first submission, as a later insert is ignored.
        core.Db.Execute("INSERT OR IGNORE INTO kyc_checks VALUES (?1, ?2)", call.UserId, core.NewId());
        foreach (var (item, value) in values)
        {
            var kept = before.GetValueOrDefault(item);
            // An accepted photo stays whatever is sent, since its value is a file id and says
            // nothing about the picture. An accepted text stays only if it is the same: "France"
            // sent again keeps its verdict, "Spain" goes back to PENDING.
            var stays = kept is { Verdict: Verified } && (Photos.Contains(item) || kept.Value == value);
            if (stays && Photos.Contains(item))
            {
                // The row goes on naming the earlier file, so the one stored a moment ago would be
                // left with no row.
                files.Remove(value);
                continue;
            }
            if (stays)
                continue;
            // The old file's id is known only from the row about to be replaced, so the file is
            // removed first.
            if (kept is not null && Photos.Contains(item))
                files.Remove(kept.Value);
            // Replacing the row also renews its time, which starts the review of this item afresh.
            // Items that stayed keep their older time.
            core.Db.Execute(
                "INSERT OR REPLACE INTO kyc_items VALUES (?1, ?2, ?3, ?4, ?5)",
                call.UserId,
                item,
                value,
                Pending,
                core.Now.ToUnixTimeMilliseconds()
            );
        }
        return Describe(call.UserId);
    }

    /// <summary>Photos sent before documents were kept private become their owner's alone.</summary>
    private void KeepPhotosPrivate()
    {
        var photos = core.Db.Query(
            "SELECT user_id, value FROM kyc_items WHERE item IN (?1, ?2, ?3)",
            row => (UserId: row.Text("user_id"), FileId: row.Text("value")),
            Photos[0],
            Photos[1],
            Photos[2]
        );
        // Restrict takes one owner at a time, hence the grouping by user.
        foreach (var owner in photos.GroupBy(photo => photo.UserId))
            files.Restrict(owner.Select(photo => photo.FileId), owner.Key);
    }

    private KYCDataModel Describe(string userId)
    {
        var items = Entries(userId);
        var id = core.Db.Scalar<string>("SELECT id FROM kyc_checks WHERE user_id = ?1", userId) ?? "";
        string Value(string item) => items.GetValueOrDefault(item)?.Value ?? "";
        string Verdict(string item) => items.GetValueOrDefault(item)?.Verdict ?? "";
        // An item never sent gives an empty verdict here, so six accepted items and one missing
        // come out as PENDING, not VERIFIED. A single refused item outweighs the rest.
        var verdicts = Items.Select(Verdict).ToList();
        // The check for no items comes first because Max throws on an empty sequence; the null
        // then leaves both dates empty in the reply.
        var sent = items.Count == 0 ? null : (DateTimeOffset?)items.Values.Max(entry => entry.SentAt);
        return new KYCDataModel
        {
            id = id,
            userId = userId,
            email = Value("email"),
            emailStatus = Verdict("email"),
            fullName = Value("fullName"),
            fullNameStatus = Verdict("fullName"),
            dateOfBirth = Value("dateOfBirth"),
            dateOfBirthStatus = Verdict("dateOfBirth"),
            country = Value("country"),
            countryStatus = Verdict("country"),
            idCardImageStatus = Verdict("idCardImage"),
            billImageStatus = Verdict("billImage"),
            selfieImageStatus = Verdict("selfieImage"),
            isFulFilled = items.Count == Items.Length,
            verificationStatus =
                items.Count == 0 ? NotVerified
                : verdicts.Contains(Rejected) ? Rejected
                : verdicts.All(verdict => verdict == Verified) ? Verified
                : Pending,
            createdAt = sent is { } at ? Wire.Iso(items.Values.Min(entry => entry.SentAt)) : "",
            updatedAt = sent is { } last ? Wire.Iso(last) : "",
            images =
            [
                .. Photos
                    .Where(items.ContainsKey)
                    .Select(photo => new KYCImage
                    {
                        id = items[photo].Value,
                        kycId = id,
                        type = photo,
                        key = items[photo].Value,
                        mimetype = files.Find(items[photo].Value)?.MimeType ?? "",
                        path = files.UrlOf(items[photo].Value),
                    }),
            ],
        };
    }

    /// <summary>The user's items, with those whose review time has gone by counted as accepted.</summary>
    private Dictionary<string, Entry> Entries(string userId)
    {
        // With a review time of one minute, at 12:00 an item sent at 11:59 or earlier counts as
        // accepted. The row itself still says PENDING, so a changed review time also affects items
        // already sent.
        var due = core.Now - core.Settings.KycReviewTime;
        return core
            .Db.Query(
                "SELECT item, value, verdict, sent_at FROM kyc_items WHERE user_id = ?1",
                row =>
                {
                    var sentAt = row.Time("sent_at");
                    var verdict = row.Text("verdict");
                    if (verdict == Pending && sentAt <= due)
                        verdict = Verified;
                    return new Entry(row.Text("item"), row.Text("value"), verdict, sentAt);
                },
                userId
            )
            .ToDictionary(entry => entry.Item);
    }

    /// <summary>
    /// Value is the text as sent, trimmed, or a photo's file id. Verdict is the one after the
    /// review time has been applied.
    /// </summary>
    private sealed record Entry(string Item, string Value, string Verdict, DateTimeOffset SentAt);
}
