/*
 * Stores transfers, exchange swaps and the hashes of signed requests in three SQL tables reached
 * through the core's database, and keeps nothing in memory, so each read shows what the database
 * holds then. A swap is added, marked paid once, and moved from status to status; the queries for
 * swaps under way pick out the paid ones until they are finished or failed. A transfer that
 * belongs to a swap carries its id, and its status is set by a separate call, so a caller that
 * moves a swap must update both. Rows become records through the two readers at the end.
 */
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Funds;

/// <summary>Keeps the transfers and the exchanges. A signed request is kept by its hash, so that it counts once.</summary>
public sealed class TransferBook
{
    private readonly ServiceCore core;

    /// <summary>
    /// Creates the schema, so the other methods can count on the tables. IF NOT EXISTS leaves an
    /// existing table or index as it is: a changed column or index condition here does not reach a
    /// database made earlier. The condition of swaps_under_way must stay the same as the UnderWay
    /// constant, or the queries built on that constant can no longer use the index.
    /// </summary>
    public TransferBook(ServiceCore core)
    {
        this.core = core;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS transfers (
                id TEXT PRIMARY KEY, user_id TEXT NOT NULL, action TEXT NOT NULL, type TEXT NOT NULL,
                from_network TEXT NOT NULL, to_network TEXT NOT NULL, sender TEXT NOT NULL, receiver TEXT NOT NULL,
                amount INTEGER NOT NULL, final_amount INTEGER NOT NULL, fee INTEGER NOT NULL, status TEXT NOT NULL,
                tx_hash TEXT NOT NULL UNIQUE, swap_id TEXT, at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS swaps (
                id TEXT PRIMARY KEY, user_id TEXT NOT NULL, action TEXT NOT NULL, from_network TEXT NOT NULL,
                to_network TEXT NOT NULL, initial_amount INTEGER NOT NULL, final_amount INTEGER NOT NULL,
                fee INTEGER NOT NULL, deposit_address TEXT NOT NULL, refund_address TEXT NOT NULL,
                withdrawal_address TEXT NOT NULL, status TEXT NOT NULL, opened_at INTEGER NOT NULL, paid INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS signed_requests (hash TEXT PRIMARY KEY, user_id TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS swaps_of_user ON swaps (user_id, opened_at);
            CREATE INDEX IF NOT EXISTS swaps_under_way ON swaps (user_id, opened_at)
                WHERE paid = 1 AND status NOT IN ('finished', 'failed');
            CREATE INDEX IF NOT EXISTS transfers_of_swap ON transfers (swap_id);
            CREATE INDEX IF NOT EXISTS transfers_of_user ON transfers (user_id, at);
            """
        );
    }

    /// <returns>False when this signed request was handled before.</returns>
    public bool Claim(string userId, string hash) =>
        core.Db.Execute("INSERT OR IGNORE INTO signed_requests VALUES (?1, ?2)", hash.ToLowerInvariant(), userId) == 1;

    /// <summary>
    /// Only looks, and reserves nothing; Claim decides which of two callers comes first. A hash
    /// claimed by another user gives false here, yet Claim refuses it too, because the hash alone
    /// is the primary key.
    /// </summary>
    public bool IsClaimed(string userId, string hash) =>
        core.Db.Scalar<long>(
            "SELECT COUNT(*) FROM signed_requests WHERE hash = ?1 AND user_id = ?2",
            hash.ToLowerInvariant(),
            userId
        ) > 0;

    public int SignedCount(string userId) =>
        core.Db.Scalar<int>("SELECT COUNT(*) FROM signed_requests WHERE user_id = ?1", userId);

    /// <summary>
    /// Values go in by position, so their order must match the columns of CREATE TABLE. This is a
    /// plain INSERT: a repeated id or transaction hash breaks a constraint and fails instead of
    /// being ignored as in Claim. The hash is stored as given, while TransferByHash searches in
    /// lower case, so it must arrive in lower case to be found.
    /// </summary>
    public void Add(Transfer transfer) =>
        core.Db.Execute(
            "INSERT INTO transfers VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10, ?11, ?12, ?13, ?14, ?15)",
            transfer.Id,
            transfer.UserId,
            transfer.Action,
            transfer.Type,
            transfer.FromNetwork,
            transfer.ToNetwork,
            transfer.Sender,
            transfer.Receiver,
            transfer.Amount,
            transfer.FinalAmount,
            transfer.Fee,
            transfer.Status,
            transfer.TransactionHash,
            transfer.SwapId,
            transfer.At
        );

    /// <summary>
    /// Changes every transfer that carries this swap id, and none if there is none yet. The status
    /// is one of Transfer's words, such as DONE, not the exchange's lower-case ones.
    /// </summary>
    public void SetStatusOfSwap(string swapId, string status) =>
        core.Db.Execute("UPDATE transfers SET status = ?2 WHERE swap_id = ?1", swapId, status);

    public List<Transfer> TransfersOf(string userId) => TransfersOf(userId, 0, int.MaxValue);

    /// <summary>A part of a user's transfers, newest first.</summary>
    public List<Transfer> TransfersOf(string userId, int skip, int take) =>
        core.Db.Query(
            "SELECT * FROM transfers WHERE user_id = ?1 ORDER BY at DESC, rowid DESC LIMIT ?3 OFFSET ?2",
            ReadTransfer,
            userId,
            skip,
            take
        );

    /// <summary>
    /// Counts with the same filter as the paged TransfersOf, so it gives the total for paging: with
    /// 45 transfers and pages of 20, skipping 40 leaves 5.
    /// </summary>
    public int TransferCountOf(string userId) =>
        core.Db.Scalar<int>("SELECT COUNT(*) FROM transfers WHERE user_id = ?1", userId);

    /// <summary>
    /// Searches across all users, so the result may belong to someone other than the caller's user.
    /// </summary>
    public Transfer? TransferByHash(string hash) =>
        core.Db.Single("SELECT * FROM transfers WHERE tx_hash = ?1", ReadTransfer, hash.ToLowerInvariant());

    /// <summary>
    /// Here too the order of values must be that of the table's columns. A swap added unpaid counts
    /// in Unfinished only while its opening time is later than the given limit.
    /// </summary>
    public void Add(Swap swap) =>
        core.Db.Execute(
            "INSERT INTO swaps VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10, ?11, ?12, ?13, ?14)",
            swap.Id,
            swap.UserId,
            swap.Action,
            swap.FromNetwork,
            swap.ToNetwork,
            swap.InitialAmount,
            swap.FinalAmount,
            swap.Fee,
            swap.DepositAddress,
            swap.RefundAddress,
            swap.WithdrawalAddress,
            swap.Status,
            swap.OpenedAt,
            swap.Paid
        );

    public Swap? FindSwap(string id) => core.Db.Single("SELECT * FROM swaps WHERE id = ?1", ReadSwap, id);

    // The statuses are written out so that these statements find the index of the swaps under way.
    private const string UnderWay = "paid = 1 AND status NOT IN ('finished', 'failed')";

    /// <summary>The users who have a paid swap that has not come to its end.</summary>
    public List<string> UsersWithSwapsUnderWay() =>
        core.Db.Query($"SELECT DISTINCT user_id FROM swaps WHERE {UnderWay}", row => row.Text("user_id"));

    /// <summary>A user's paid swaps that have not come to their end, oldest first, at most so many.</summary>
    public List<Swap> SwapsUnderWay(string userId, int most) =>
        core.Db.Query(
            $"SELECT * FROM swaps WHERE user_id = ?1 AND {UnderWay} ORDER BY opened_at, rowid LIMIT ?2",
            ReadSwap,
            userId,
            most
        );

    /// <summary>
    /// How many swaps a user has unfinished, and what their deposits will credit: those under way, and those unpaid
    /// that were opened since <paramref name="openSince"/>.
    /// </summary>
    public (int Count, long Deposits) Unfinished(string userId, DateTimeOffset openSince) =>
        core
            .Db.Query(
                $"""
                SELECT COUNT(*) AS count, TOTAL(CASE WHEN action = ?3 THEN final_amount END) AS deposits
                FROM swaps WHERE user_id = ?1 AND (({UnderWay}) OR (paid = 0 AND opened_at > ?2))
                """,
                // A total beyond what a whole number holds, from a flood let in before the bounds, reads as the most.
                row => ((int)row.Long("count"), Saturated(row.Real("deposits"))),
                userId,
                openSince,
                Transfer.Deposit
            )
            .Single();

    /// <summary>
    /// TOTAL adds in floating point, so a huge sum does not overflow in SQL, but the cast back to
    /// long needs this bound. Two deposits of 6e18 make 1.2e19, above about 9.22e18, and give
    /// long.MaxValue.
    /// </summary>
    private static long Saturated(double total) => total >= long.MaxValue ? long.MaxValue : (long)total;

    /// <summary>
    /// Writes the row only; the swap object passed in keeps its old status. Setting finished or
    /// failed takes a paid swap out of those under way.
    /// </summary>
    public void SetStatus(Swap swap, string status) =>
        core.Db.Execute("UPDATE swaps SET status = ?2 WHERE id = ?1", swap.Id, status);

    /// <returns>False when the swap had been paid before.</returns>
    public bool MarkPaid(Swap swap) =>
        core.Db.Execute("UPDATE swaps SET paid = 1 WHERE id = ?1 AND paid = 0", swap.Id) == 1;

    /// <summary>
    /// Reads by column name, so unlike the INSERT it does not depend on column order. Only swap_id
    /// may be null, for a transfer without a swap.
    /// </summary>
    private static Transfer ReadTransfer(Row row) =>
        new()
        {
            Id = row.Text("id"),
            UserId = row.Text("user_id"),
            Action = row.Text("action"),
            Type = row.Text("type"),
            FromNetwork = row.Text("from_network"),
            ToNetwork = row.Text("to_network"),
            Sender = row.Text("sender"),
            Receiver = row.Text("receiver"),
            Amount = row.Long("amount"),
            FinalAmount = row.Long("final_amount"),
            Fee = row.Long("fee"),
            Status = row.Text("status"),
            TransactionHash = row.Text("tx_hash"),
            SwapId = row.TextOrNull("swap_id"),
            At = row.Time("at"),
        };

    private static Swap ReadSwap(Row row) =>
        new()
        {
            Id = row.Text("id"),
            UserId = row.Text("user_id"),
            Action = row.Text("action"),
            FromNetwork = row.Text("from_network"),
            ToNetwork = row.Text("to_network"),
            InitialAmount = row.Long("initial_amount"),
            FinalAmount = row.Long("final_amount"),
            Fee = row.Long("fee"),
            DepositAddress = row.Text("deposit_address"),
            RefundAddress = row.Text("refund_address"),
            WithdrawalAddress = row.Text("withdrawal_address"),
            Status = row.Text("status"),
            OpenedAt = row.Time("opened_at"),
            Paid = row.Bool("paid"),
        };
}
