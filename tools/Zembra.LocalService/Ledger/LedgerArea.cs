using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Ledger;

/// <summary>
/// Play money. A balance is the sum of its bookings, kept as it goes so that no booking reads a user's whole history,
/// and a booking is made once for its reason and reference, so that a repeated payout or stake moves nothing. Money
/// that comes in by a user's request must leave the balance within the largest that the settings allow (see
/// <see cref="RequireRoom"/>); money that the service owes, such as a prize or a refund, is always paid.
/// </summary>
public sealed class LedgerArea
{
    public const string WelcomeReason = "WELCOME";

    private readonly ServiceCore core;

    public LedgerArea(ServiceCore core, AccountsArea accounts)
    {
        this.core = core;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS ledger (
                id INTEGER PRIMARY KEY, user_id TEXT NOT NULL, asset TEXT NOT NULL, amount INTEGER NOT NULL,
                reason TEXT NOT NULL, reference TEXT NOT NULL, at INTEGER NOT NULL,
                UNIQUE (user_id, asset, reason, reference))
            """
        );
        if (!core.Db.HasTable("balances"))
            core.Db.Execute(
                """
                CREATE TABLE balances (
                    user_id TEXT NOT NULL, asset TEXT NOT NULL, amount INTEGER NOT NULL, PRIMARY KEY (user_id, asset));
                INSERT INTO balances SELECT user_id, asset, SUM(amount) FROM ledger GROUP BY user_id, asset;
                """
            );
        core.Routes.Get("api/app/finance/balance", call => Balances(call.UserId));
        accounts.Created += Welcome;
    }

    /// <summary>Raised for each new booking, with the id of the user whose it is.</summary>
    public event Action<string, LedgerEntry>? Booked;

    public long BalanceOf(string userId, Asset asset) =>
        core.Db.Scalar<long>("SELECT amount FROM balances WHERE user_id = ?1 AND asset = ?2", userId, asset);

    /// <summary>The most that a balance may hold, in millionths.</summary>
    public long LargestBalance => Money.Of(core.Settings.LargestBalance);

    /// <summary>Whether a credit of this amount would keep the balance within the largest allowed.</summary>
    public bool Holds(string userId, Asset asset, long amount) => amount <= LargestBalance - BalanceOf(userId, asset);

    /// <exception cref="Refusal">A credit of this amount, asked for by the user, would take the balance too high.</exception>
    public void RequireRoom(string userId, Asset asset, long amount)
    {
        if (!Holds(userId, asset, amount))
            throw TooMuch();
    }

    /// <summary>A user's bookings, newest first.</summary>
    public List<LedgerEntry> EntriesOf(string userId) =>
        core.Db.Query("SELECT * FROM ledger WHERE user_id = ?1 ORDER BY id DESC", ReadEntry, userId);

    /// <returns>False when this booking had been made before.</returns>
    public bool Credit(string userId, Asset asset, long amount, string reason, string reference)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        return Book(userId, asset, amount, reason, reference);
    }

    /// <returns>False when this booking had been made before.</returns>
    /// <exception cref="Refusal">The balance is too low.</exception>
    public bool Debit(string userId, Asset asset, long amount, string reason, string reference)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        return Book(userId, asset, -amount, reason, reference);
    }

    private bool Book(string userId, Asset asset, long amount, string reason, string reference)
    {
        if (IsBooked(userId, asset, reason, reference))
            return false;
        long after;
        try
        {
            after = checked(BalanceOf(userId, asset) + amount);
        }
        catch (OverflowException)
        {
            throw TooMuch();
        }
        if (after < 0)
            throw new Refusal("err_finance_notEnoughBalance", "Your balance is too low.");

        var entry = core.Db.Single(
            """
            INSERT INTO ledger (user_id, asset, amount, reason, reference, at) VALUES (?1, ?2, ?3, ?4, ?5, ?6)
            RETURNING *
            """,
            ReadEntry,
            userId,
            asset,
            amount,
            reason,
            reference,
            core.Now
        )!;
        core.Db.Execute(
            """
            INSERT INTO balances VALUES (?1, ?2, ?3)
            ON CONFLICT (user_id, asset) DO UPDATE SET amount = amount + excluded.amount
            """,
            userId,
            asset,
            amount
        );
        PushBalances(userId);
        Booked?.Invoke(userId, entry);
        return true;
    }

    internal static Refusal TooMuch() =>
        new("err_finance_amountTooHigh", "That would take the balance beyond the most that it may hold.");

    private bool IsBooked(string userId, Asset asset, string reason, string reference) =>
        core.Db.Scalar<bool>(
            "SELECT 1 FROM ledger WHERE user_id = ?1 AND asset = ?2 AND reason = ?3 AND reference = ?4",
            userId,
            asset,
            reason,
            reference
        );

    private void Welcome(Account account)
    {
        Credit(account.Id, Asset.Tether, Money.Of(core.Settings.StartingTether), WelcomeReason, account.Id);
        Credit(account.Id, Asset.Bonus, Money.Of(core.Settings.StartingBonus), WelcomeReason, account.Id);
        Credit(account.Id, Asset.Matic, Money.Of(core.Settings.StartingMatic), WelcomeReason, account.Id);
    }

    private void PushBalances(string userId)
    {
        var now = Balances(userId);
        var values = new CryptoMetaData
        {
            tether = now.tether,
            matic = now.matic,
            bonus = now.bonus,
        };
        core.Sockets.PushCrypto(userId, CryptoEvents.UpdateBalance, values);
    }

    private UserBalanceModel Balances(string userId) =>
        new()
        {
            tether = Money.ToFloat(BalanceOf(userId, Asset.Tether)),
            matic = Money.ToFloat(BalanceOf(userId, Asset.Matic)),
            bonus = Money.ToFloat(BalanceOf(userId, Asset.Bonus)),
        };

    private static LedgerEntry ReadEntry(Row row) =>
        new(
            row.Long("id"),
            row.Enum<Asset>("asset"),
            row.Long("amount"),
            row.Text("reason"),
            row.Text("reference"),
            row.Time("at")
        );
}
