/*
 * Turns the house's fees into referral earnings, reports on them and pays them out. The
 * constructor prepares the tables, subscribes to the ledger and registers the routes; after that,
 * OnBooked adds rows to referral_earnings and Withdraw adds rows to referral_payouts. No balance
 * is stored: what a referrer may still take is the sum of the first table less the sum of the
 * second, worked out on each request. A withdrawal has to be signed over the nonce that NonceFor
 * last handed out, and Withdraw checks the signature, replay, nonce and amounts before it writes
 * the payout and credits the ledger.
 */
using System.Globalization;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.LocalService.Presence;
using Zembra.LocalService.Wallets;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Social.Referral;

/// <summary>
/// The referral programme: who joined with whose code, what the referrer earned from the house's fee on their staked
/// matches, the charts of both, and the signed withdrawal of the earnings to the referrer's balance. Play money has no
/// top-ups, so deposits are always nought here.
/// </summary>
public sealed class ReferralArea
{
    public const string WithdrawalReason = "REFERRAL_WITHDRAWAL";

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly PresenceArea presence;
    private readonly LedgerArea ledger;
    private readonly WalletsArea wallets;
    private readonly string poolAddress;

    public ReferralArea(
        ServiceCore core,
        AccountsArea accounts,
        PresenceArea presence,
        LedgerArea ledger,
        WalletsArea wallets,
        CatalogueArea catalogue
    )
    {
        (this.core, this.accounts, this.presence, this.ledger, this.wallets) = (
            core,
            accounts,
            presence,
            ledger,
            wallets
        );
        // The address is part of the hash that a withdrawal signs, so a signature made over
        // another address fails in Withdraw.
        poolAddress = catalogue.Contracts.referral;
        // The primary keys carry rules: one earning per referrer, player and match, one payout per
        // user and hash, and one current nonce per user. Loosening them would let a match earn
        // twice or a withdrawal be recorded twice.
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS referral_earnings (
                referrer_id TEXT NOT NULL, user_id TEXT NOT NULL, match_id TEXT NOT NULL, amount INTEGER NOT NULL,
                at INTEGER NOT NULL, PRIMARY KEY (referrer_id, user_id, match_id));
            CREATE TABLE IF NOT EXISTS referral_payouts (
                user_id TEXT NOT NULL, hash TEXT NOT NULL, amount INTEGER NOT NULL, at INTEGER NOT NULL,
                PRIMARY KEY (user_id, hash));
            CREATE TABLE IF NOT EXISTS referral_nonces (
                user_id TEXT NOT NULL PRIMARY KEY, bumps INTEGER NOT NULL, nonce INTEGER NOT NULL, at INTEGER NOT NULL)
            """
        );
        // This has to follow the table creation, since it copies into referral_payouts.
        KeepEarlierPayouts();
        ledger.Booked += OnBooked;
        core.Routes.Get("api/app/referral", call => Players(call));
        core.Routes.Get("api/app/referral/details", call => Totals(call.UserId));
        core.Routes.Get("api/app/user/statistics/referral/referrer-chart/{category}", Chart);
        core.Routes.Get(
            "api/app/finance/get-referral-withdraw-minimum-amount-out",
            call => new MinimumAmountOutData { minimumAmountOut = MinimumOut(call.UserId).ToString(Invariant) }
        );
        core.Routes.Post("api/app/finance/referral/withdraw", Withdraw).Reads<ReferralWithdrawRequest>();
    }

    /// <summary>Far beyond any earnings, and small enough that its millionths fit a whole number.</summary>
    private const float LargestWithdrawal = 1e12f;

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>What a referrer has earned and not yet withdrawn, in millionths.</summary>
    public long AvailableOf(string userId) =>
        core.Db.Scalar<long>("SELECT COALESCE(SUM(amount), 0) FROM referral_earnings WHERE referrer_id = ?1", userId)
        - core.Db.Scalar<long>("SELECT COALESCE(SUM(amount), 0) FROM referral_payouts WHERE user_id = ?1", userId);

    /// <summary>When the house keeps its fee, the referrer of each staking player earns a share of that player's half.</summary>
    private void OnBooked(string userId, LedgerEntry entry)
    {
        // Only the fee entry on the house's own account counts; other bookings that reach this
        // handler are passed over.
        if (userId != Stakes.FeeAccount || entry.Reason != Stakes.FeeReason)
            return;
        // The fee entry names no players, so they are found through the stakes booked under the
        // same reference. A player with two stake rows appears twice here, and the insert below
        // keeps just one earning.
        var stakers = core.Db.Query(
            "SELECT user_id FROM ledger WHERE reference = ?1 AND reason = ?2 AND asset = ?3",
            row => row.Text("user_id"),
            entry.Reference,
            Stakes.StakeReason,
            Asset.Tether.ToString()
        );
        // The share is worked out once and is the same for each staker. A fee of 1,000,000
        // millionths at 10 percent gives 500,000 for the player's half, then 50,000 for the
        // referrer. The house's own ledger entry is not reduced here.
        var share = entry.Amount / 2 * core.Settings.ReferralPercent / 100;
        foreach (var staker in stakers)
        {
            // A player who joined without a code earns nobody anything, and a share that comes to
            // nought leaves no row.
            if (accounts.Find(staker)?.ReferredBy is not { } referrer || share <= 0)
                continue;
            // IGNORE makes a repeated booking for the same match harmless: the first row stays,
            // with its amount and time.
            core.Db.Execute(
                "INSERT OR IGNORE INTO referral_earnings VALUES (?1, ?2, ?3, ?4, ?5)",
                referrer,
                staker,
                entry.Reference,
                share,
                core.Now.ToUnixTimeMilliseconds()
            );
        }
    }

    /// <summary>
    /// The oldest account comes first, and Players takes each position from this order, so a new
    /// registration does not renumber the earlier ones.
    /// </summary>
    private List<Account> ReferredBy(string userId) =>
        [.. accounts.All().Where(account => account.ReferredBy == userId).OrderBy(account => account.CreatedAt)];

    private object Players(Call call)
    {
        // Positions are given over the whole list before paging, so they do not restart on each
        // page. The query is lazy: Describe's lookups run only for rows that are enumerated.
        var rows = ReferredBy(call.UserId).Select((account, index) => Describe(call.UserId, account, index + 1));
        var page = call.Page(rows);
        return new
        {
            page.page,
            page.limit,
            page.count,
            page.rows,
            commissionPercent = core.Settings.ReferralPercent,
        };
    }

    /// <summary>
    /// The two money figures measure different things: winAmount is what the player won in prizes,
    /// profit is what this referrer earned from that player.
    /// </summary>
    private ReferralDetailModel Describe(string referrerId, Account account, int position) =>
        new()
        {
            id = account.Id,
            name = account.Name,
            profileImage = accounts.Picture(account),
            avatar = account.Avatar.ToString(Invariant),
            smartWalletAddress = AccountsArea.SmartWalletOf(account),
            joinDate = Wire.Iso(account.CreatedAt),
            winAmount = Money.ToFloat(WinningsOf(account.Id)),
            profit = Money.ToFloat(EarnedFrom(referrerId, account.Id)),
            isOnline = presence.IsOnline(account.Id),
            rankPosition = position,
        };

    /// <summary>
    /// This adds up prizes without taking off stakes, so it is not a net result. A player who
    /// staked 10 and won 18 counts as 18, and one without prizes as 0.
    /// </summary>
    private long WinningsOf(string userId) =>
        ledger
            .EntriesOf(userId)
            .Where(entry => entry.Reason == Stakes.PrizeReason && entry.Asset == Asset.Tether)
            .Sum(entry => entry.Amount);

    private long EarnedFrom(string referrerId, string userId) =>
        core.Db.Scalar<long>(
            "SELECT COALESCE(SUM(amount), 0) FROM referral_earnings WHERE referrer_id = ?1 AND user_id = ?2",
            referrerId,
            userId
        );

    private TotalReferralReportModel Totals(string userId)
    {
        var players = ReferredBy(userId);
        // The list holds one sum per player, zeros included, so the same pass gives both the
        // number of winners and the total won.
        var winnings = players.Select(player => WinningsOf(player.Id)).ToList();
        var available = AvailableOf(userId);
        // The total profit is everything ever earned, while the available figure has payouts taken
        // off. After earning 5 and withdrawing 3, they read 5 and 2.
        return new TotalReferralReportModel
        {
            registersNumber = players.Count,
            userSubsetWins = winnings.Count(amount => amount > 0),
            totalSubsetBetWin = Money.ToFloat(winnings.Sum()),
            totalProfit = Money.ToFloat(
                core.Db.Scalar<long>(
                    "SELECT COALESCE(SUM(amount), 0) FROM referral_earnings WHERE referrer_id = ?1",
                    userId
                )
            ),
            availableToWithdraw = Money.ToFloat(available),
            toBalanceAllowed = CanWithdraw(available),
        };
    }

    /// <summary>
    /// Exactly the minimum is enough. Withdraw applies the same limit to the amount asked for, so
    /// the two must change together.
    /// </summary>
    private bool CanWithdraw(long available) => available >= Money.Of(core.Settings.ReferralMinimumWithdrawal);

    private object Chart(Call call)
    {
        var category = call.Route("category");
        // Names must match in case: "TODAY" is accepted and "today" is refused.
        var period = Enum.TryParse<FilterTime>(call.Query("filterTime"), ignoreCase: false, out var named)
            ? named
            : throw Refusal.Malformed("The period is not known.");
        var (from, to) = Bounds(period);
        // A single day is split into hours, and longer periods into days.
        var hourly = period is FilterTime.TODAY or FilterTime.YESTERDAY;
        // The start is included and the end is not, so an event at midnight belongs to one day
        // only. Hours or days without events yield no point at all; nothing is filled in with
        // zeros. An unknown category is refused inside Events.
        var points = Events(call.UserId, category)
            .Where(point => point.At >= from && point.At < to)
            .GroupBy(point => hourly ? Hour(point.At) : point.At.UtcDateTime.Date)
            .OrderBy(bucket => bucket.Key)
            .Select(bucket => new Result
            {
                key = category,
                time = Wire.Iso(new DateTimeOffset(bucket.Key, TimeSpan.Zero)),
                value = Figure(category, bucket.Sum(point => point.Value)),
            })
            .ToList();
        var available = AvailableOf(call.UserId);
        // The total covers all time, whatever period was asked for, so it can exceed the sum of
        // the points shown.
        return new UserReferralCharStateDataModel
        {
            result = points,
            total = Figure(category, Events(call.UserId, category).Sum(point => point.Value)),
            availableToWithdraw = Money.ToDecimal(available).ToString(Invariant),
            toBalanceAllowed = CanWithdraw(available),
        };
    }

    /// <summary>
    /// Cuts a time down to its hour, so 14:37 becomes 14:00. The result stays in UTC, which Chart
    /// relies on when it attaches a zero offset to the bucket's key.
    /// </summary>
    private static DateTime Hour(DateTimeOffset at) => at.UtcDateTime.Date.AddHours(at.UtcDateTime.Hour);

    /// <summary>Counts stay whole; money is in USDT.</summary>
    private static string Figure(string category, long value) =>
        category == "REGISTER" ? value.ToString(Invariant) : Money.ToDecimal(value).ToString(Invariant);

    /// <summary>
    /// Each registration has the value 1, so summing gives a count, while profit is in millionths;
    /// Figure formats the two accordingly. DEPOSIT is a known category with no events and gives an
    /// empty chart, whereas an unknown one is refused.
    /// </summary>
    private IEnumerable<(DateTimeOffset At, long Value)> Events(string userId, string category) =>
        category switch
        {
            "REGISTER" => ReferredBy(userId).Select(account => (account.CreatedAt, 1L)),
            "DEPOSIT" => [],
            "PROFIT" => core.Db.Query(
                "SELECT at, amount FROM referral_earnings WHERE referrer_id = ?1",
                row => (row.Time("at"), row.Long("amount")),
                userId
            ),
            _ => throw Refusal.NotFound("That chart"),
        };

    /// <summary>The period's start and end in UTC; weeks begin on Monday.</summary>
    private (DateTimeOffset From, DateTimeOffset To) Bounds(FilterTime period)
    {
        var today = new DateTimeOffset(core.Now.UtcDateTime.Date, TimeSpan.Zero);
        // DayOfWeek counts from Sunday as 0, so the shift makes Monday the start: Monday gives 0
        // days back, Wednesday 2 and Sunday 6.
        var monday = today.AddDays(-(((int)today.DayOfWeek + 6) % 7));
        var month = new DateTimeOffset(today.Year, today.Month, 1, 0, 0, 0, TimeSpan.Zero);
        var year = new DateTimeOffset(today.Year, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // Ends are exclusive and come from calendar arithmetic, so months and leap years get their
        // true length. Any value not listed spans all time.
        return period switch
        {
            FilterTime.TODAY => (today, today.AddDays(1)),
            FilterTime.YESTERDAY => (today.AddDays(-1), today),
            FilterTime.THIS_WEEK => (monday, monday.AddDays(7)),
            FilterTime.LAST_WEEK => (monday.AddDays(-7), monday),
            FilterTime.THIS_MONTH => (month, month.AddMonths(1)),
            FilterTime.LAST_MONTH => (month.AddMonths(-1), month),
            FilterTime.THIS_YEAR => (year, year.AddYears(1)),
            FilterTime.LAST_YEAR => (year.AddYears(-1), year),
            _ => (DateTimeOffset.MinValue, DateTimeOffset.MaxValue),
        };
    }

    /// <summary>How many referral withdrawals a user has signed; each one uses up a nonce.</summary>
    public int WithdrawalCount(string userId) =>
        core.Db.Scalar<int>("SELECT COUNT(*) FROM referral_payouts WHERE user_id = ?1", userId);

    /// <summary>
    /// The nonce a referral withdrawal signs now, which the service takes for <see
    /// cref="ServiceSettings.ReferralWithdrawalLifetime"/> from when it was handed out: the count of the user's signed
    /// requests, moved on once more each time one has been handed out for half that long. A nonce once passed is never
    /// handed out again, so a withdrawal signed over it can never be paid later.
    /// </summary>
    public int NonceFor(string userId, int counted)
    {
        var now = core.Now.ToUnixTimeMilliseconds();
        // A user without a row gets -1 as the issued nonce, which no count can equal, so the first
        // request stores one.
        var (bumps, issued, at) = IssuedNonce(userId);
        // Bumps are kept for good and added to the count, so the nonce only moves forward. With 3
        // requests and no bumps it is 3; after a bump it is 4; once another request is counted it
        // is 5.
        var nonce = counted + bumps;
        // Whoever receives a nonce therefore has at least half the lifetime left to sign and send.
        // With a lifetime of 10 minutes, asking again after 4 minutes returns the same nonce, and
        // after 6 the next one.
        if (nonce == issued && now - at > (long)core.Settings.ReferralWithdrawalLifetime.TotalMilliseconds / 2)
            (bumps, nonce) = (bumps + 1, nonce + 1);
        // An unchanged nonce keeps its first time of issue, so asking repeatedly does not prolong
        // it.
        if (nonce != issued)
            core.Db.Execute(
                "INSERT OR REPLACE INTO referral_nonces VALUES (?1, ?2, ?3, ?4)",
                userId,
                bumps,
                nonce,
                now
            );
        return nonce;
    }

    private (int Bumps, long Nonce, long At) IssuedNonce(string userId)
    {
        var bumps = core.Db.Scalar<long?>("SELECT bumps FROM referral_nonces WHERE user_id = ?1", userId) ?? 0;
        var nonce = core.Db.Scalar<long?>("SELECT nonce FROM referral_nonces WHERE user_id = ?1", userId) ?? -1;
        var at = core.Db.Scalar<long?>("SELECT at FROM referral_nonces WHERE user_id = ?1", userId) ?? 0;
        return ((int)bumps, nonce, at);
    }

    /// <summary>Whether the nonce is the one handed out last, and was handed out within the lifetime.</summary>
    private bool NonceTaken(string userId, int nonce)
    {
        // A nonce used exactly at the end of its lifetime still passes. Without a stored row the
        // issued value is -1, which Withdraw has refused before this point.
        var (_, issued, at) = IssuedNonce(userId);
        return nonce == issued
            && core.Now.ToUnixTimeMilliseconds() - at
                <= (long)core.Settings.ReferralWithdrawalLifetime.TotalMilliseconds;
    }

    /// <summary>
    /// Payouts were once told apart by their hash alone, which names no user, so two users who signed the same
    /// figures collided. They are now kept per user.
    /// </summary>
    private void KeepEarlierPayouts()
    {
        if (!core.Db.HasTable("referral_withdrawals"))
            return;
        // The copy comes before the drop, and IGNORE skips rows already copied, so a run that
        // stopped between the two steps can be repeated.
        core.Db.Execute(
            "INSERT OR IGNORE INTO referral_payouts SELECT user_id, hash, amount, at FROM referral_withdrawals"
        );
        core.Db.Execute("DROP TABLE referral_withdrawals");
    }

    /// <summary>The payout may lose at most one percent on its way; the amount is in millionths.</summary>
    private long MinimumOut(string userId) => AvailableOf(userId) * 99 / 100;

    private object Withdraw(Call call)
    {
        var request = call.Body<ReferralWithdrawRequest>();
        var owner = accounts.Get(call.UserId);
        // NumberStyles.None admits digits alone, without signs, spaces or separators. The bounds
        // on the amount also keep the conversion below in range: at most about 1e12 times a
        // million, or 1e18, which a long holds.
        if (
            !ulong.TryParse(request.gasPrice, NumberStyles.None, Invariant, out var gasPrice)
            || !ulong.TryParse(request.minimumAmountOut, NumberStyles.None, Invariant, out var minimumOut)
            || !float.IsFinite(request.amount)
            || request.amount <= 0
            || request.amount > LargestWithdrawal
            || request.nonce < 0
        )
            throw Refusal.Malformed("The withdrawal's figures are not valid.");

        var amount = checked((long)ProofHashes.TruncatedMillionths(request.amount));
        // The hash is rebuilt from the request's figures and this service's own pool address, so
        // altering any figure after signing makes the signature fail.
        var hash = ProofHashes.ReferralWithdrawal(poolAddress, gasPrice, (ulong)amount, request.nonce, minimumOut);
        if (!Signatures.IsSignedBy(owner.WalletAddress, hash, request.signature))
            throw new Refusal("err_finance_invalidSignature", "The withdrawal's signature is not valid.");
        // This comes ahead of the nonce check, so repeating a paid withdrawal is reported as a
        // replay even after its nonce has expired.
        if (
            core.Db.Scalar<long>(
                "SELECT COUNT(*) FROM referral_payouts WHERE user_id = ?1 AND hash = ?2",
                owner.Id,
                hash
            ) > 0
        )
            throw new Refusal("err_finance_replayed", "That withdrawal has been made already.");
        if (!NonceTaken(owner.Id, request.nonce))
            throw new Refusal("err_finance_expired", "The withdrawal's nonce is no longer taken.");
        if (amount < Money.Of(core.Settings.ReferralMinimumWithdrawal))
            throw new Refusal("err_referral_tooLittle", "The amount is below the least that may be withdrawn.");
        // Availability is read afresh here, so payouts recorded since the client last saw its
        // figure are already taken off.
        if (amount > AvailableOf(owner.Id))
            throw new Refusal("err_referral_notAvailable", "That much has not been earned.");
        // The check stands before the first write, so a refusal here leaves no payout behind.
        ledger.RequireRoom(owner.Id, Asset.Tether, amount);

        // This row and the credit below belong together: the row alone would use up earnings
        // without paying them, and the credit alone would leave them available again. A plain
        // INSERT fails on a duplicate key instead of going on to the credit.
        core.Db.Execute(
            "INSERT INTO referral_payouts VALUES (?1, ?2, ?3, ?4)",
            owner.Id,
            hash,
            amount,
            core.Now.ToUnixTimeMilliseconds()
        );
        // The hash serves as the ledger reference, which ties the credit to its payout row.
        ledger.Credit(owner.Id, Asset.Tether, amount, WithdrawalReason, hash);
        return new { status = nameof(WithdrawStatus.CREATED) };
    }
}
