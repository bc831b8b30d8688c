/*
 * Creates the accounts table when constructed, then translates between its rows and Account
 * records. Each lookup builds its result through Read, and Save writes a whole record as an insert
 * or an update. Matching without regard to letter case comes from the column declarations, so the
 * queries do not fold case themselves.
 */
using Zembra.LocalService.Core;
using Zembra.LocalService.Files;

namespace Zembra.LocalService.Accounts;

/// <summary>The table of accounts. Names, wallets and referral codes are unique whatever their letter case.</summary>
internal sealed class AccountStore
{
    private readonly Database db;
    private readonly FilesArea files;

    public AccountStore(Database db, FilesArea files)
    {
        this.db = db;
        this.files = files;
        // A table that exists already is left as it is, so a column added here does not reach an
        // older database. Save inserts by position and depends on this column order.
        db.Execute(
            """
            CREATE TABLE IF NOT EXISTS accounts (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL UNIQUE COLLATE NOCASE,
                wallet TEXT NOT NULL UNIQUE COLLATE NOCASE,
                referral_code TEXT NOT NULL UNIQUE COLLATE NOCASE,
                custom_referral_code TEXT UNIQUE COLLATE NOCASE,
                referred_by TEXT,
                language_id TEXT NOT NULL,
                timezone TEXT NOT NULL,
                avatar INTEGER NOT NULL,
                picture_id TEXT,
                is_house INTEGER NOT NULL,
                created_at INTEGER NOT NULL,
                updated_at INTEGER NOT NULL)
            """
        );
    }

    public Account? ById(string? id) => db.Single("SELECT * FROM accounts WHERE id = ?1", Read, id);

    public Account? ByName(string name) => db.Single("SELECT * FROM accounts WHERE name = ?1", Read, name);

    public Account? ByWallet(string? wallet) => db.Single("SELECT * FROM accounts WHERE wallet = ?1", Read, wallet);

    /// <summary>
    /// Each code column is unique only within itself. That a custom code is not another player's
    /// generated one is checked by AuthRoutes before it saves.
    /// </summary>
    public Account? ByReferralCode(string? code) =>
        db.Single("SELECT * FROM accounts WHERE referral_code = ?1 OR custom_referral_code = ?1", Read, code);

    /// <summary>
    /// Save updates a row in place, so an edited account keeps its place in this order.
    /// </summary>
    public List<Account> All() => db.Query("SELECT * FROM accounts ORDER BY rowid", Read);

    /// <summary>
    /// For a known id, the wallet, generated code, referrer, house mark and creation time stay as
    /// first stored, whatever the record says. Only a clash of ids turns into an update: a name or
    /// wallet held by another account still breaks its unique constraint.
    /// </summary>
    public void Save(Account account) =>
        db.Execute(
            """
            INSERT INTO accounts VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10, ?11, ?12, ?13)
            ON CONFLICT (id) DO UPDATE SET name = ?2, custom_referral_code = ?5, language_id = ?7, timezone = ?8,
                avatar = ?9, picture_id = ?10, updated_at = ?13
            """,
            account.Id,
            account.Name,
            account.WalletAddress,
            account.ReferralCode,
            account.CustomReferralCode,
            account.ReferredBy,
            account.LanguageId,
            account.Timezone,
            account.Avatar,
            account.PictureId,
            account.IsHouse,
            account.CreatedAt,
            account.UpdatedAt
        );

    /// <summary>
    /// PictureUrl has no column and is worked out from the picture's id here, so a record changed
    /// by "with" carries the old address until it is read again.
    /// </summary>
    private Account Read(Row row) =>
        new()
        {
            Id = row.Text("id"),
            Name = row.Text("name"),
            WalletAddress = row.Text("wallet"),
            ReferralCode = row.Text("referral_code"),
            CustomReferralCode = row.TextOrNull("custom_referral_code"),
            ReferredBy = row.TextOrNull("referred_by"),
            LanguageId = row.Text("language_id"),
            Timezone = row.Text("timezone"),
            Avatar = row.Int("avatar"),
            PictureId = row.TextOrNull("picture_id"),
            PictureUrl = row.TextOrNull("picture_id") is { } picture ? files.UrlOf(picture) : "",
            IsHouse = row.Bool("is_house"),
            CreatedAt = row.Time("created_at"),
            UpdatedAt = row.Time("updated_at"),
        };
}
