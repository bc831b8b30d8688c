using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;

namespace Zembra.LocalService.Matches;

/// <summary>The money of staked matches: both stakes are taken at the start and paid out, less the fee, at the end.</summary>
public sealed class Stakes
{
    public const string StakeReason = "MATCH_STAKE";
    public const string PrizeReason = "MATCH_PRIZE";
    public const string FeeReason = "MATCH_FEE";
    public const string RefundReason = "MATCH_REFUND";
    public const string FloatReason = "HOUSE_FLOAT";

    /// <summary>The ledger account, which is no user's, that collects the fees.</summary>
    public const string FeeAccount = "fees";

    private readonly ServiceCore core;
    private readonly LedgerArea ledger;

    internal Stakes(ServiceCore core, LedgerArea ledger)
    {
        this.core = core;
        this.ledger = ledger;
        core.Db.Execute(
            """
            CREATE TABLE IF NOT EXISTS open_stakes (
                match_id TEXT NOT NULL, user_id TEXT NOT NULL, asset TEXT NOT NULL, amount INTEGER NOT NULL)
            """
        );
        core.Run(RefundInterruptedMatches);
    }

    /// <exception cref="Refusal">The balance that the entrant plays on does not cover the stake.</exception>
    public void RequireFunds(Entrant entrant, Venue venue)
    {
        if (!Covers(entrant.UserId, entrant.OnBonus ? Asset.Bonus : Asset.Tether, venue))
            throw new Refusal("err_finance_notEnoughBalance", "Your balance is too low.");
    }

    /// <returns>False, with nothing taken, when a person can no longer afford the stake.</returns>
    internal bool TryCollect(LiveMatch match)
    {
        if (match.Venue.Stake == 0)
            return true;
        if (!match.Seats.All(seat => seat.Account.IsHouse || Covers(seat.UserId, seat.Purse, match.Venue)))
            return false;
        var stake = Money.Of(match.Venue.Stake);
        foreach (var seat in match.Seats)
        {
            if (!Covers(seat.UserId, seat.Purse, match.Venue))
                ledger.Credit(seat.UserId, seat.Purse, stake, FloatReason, match.Id);
            ledger.Debit(seat.UserId, seat.Purse, stake, StakeReason, match.Id);
            core.Db.Execute(
                "INSERT INTO open_stakes VALUES (?1, ?2, ?3, ?4)",
                match.Id,
                seat.UserId,
                seat.Purse,
                stake
            );
        }
        return true;
    }

    /// <returns>The fee that was kept.</returns>
    internal long PayOut(LiveMatch match, Seat winner)
    {
        if (match.Venue.Stake == 0)
            return 0;
        var stake = Money.Of(match.Venue.Stake);
        var fee = stake * core.Settings.CommissionPercent / 100;
        ledger.Credit(winner.UserId, winner.Purse, 2 * stake - fee, PrizeReason, match.Id);
        ledger.Credit(FeeAccount, Asset.Tether, fee, FeeReason, match.Id);
        core.Db.Execute("DELETE FROM open_stakes WHERE match_id = ?1", match.Id);
        return fee;
    }

    private bool Covers(string userId, Asset purse, Venue venue) =>
        ledger.BalanceOf(userId, purse) >= Money.Of(venue.Stake);

    // Running matches live in memory only, so a stake that is still open at the start belongs to a lost one. A
    // refund that cannot be booked stays open for the next start, and keeps none of the others from theirs.
    private void RefundInterruptedMatches()
    {
        var open = core.Db.Query(
            "SELECT * FROM open_stakes",
            row => (row.Text("match_id"), row.Text("user_id"), row.Enum<Asset>("asset"), row.Long("amount"))
        );
        foreach (var (matchId, userId, asset, amount) in open)
        {
            try
            {
                ledger.Credit(userId, asset, amount, RefundReason, matchId);
            }
            catch (Refusal refusal)
            {
                core.Log.LogError(
                    "The stake of {User} in {Match} could not be refunded: {Why}",
                    userId,
                    matchId,
                    refusal.Message
                );
                continue;
            }
            core.Db.Execute("DELETE FROM open_stakes WHERE match_id = ?1 AND user_id = ?2", matchId, userId);
        }
    }
}
