/*
 * Takes a user's money requests over HTTP and settles them at once. A handler first reads the
 * figures through MoneyRules. For a withdrawal or a gas top-up, Signed then recomputes the hash,
 * checks the wallet's signature and claims the hash; only after that does the ledger move money.
 * Withdrawals are also written to the TransferBook, which the history and explorer routes read
 * back through Describe. The book, the balance check and the address refusal are shared with
 * SwapDesk, so changing them here changes swaps too.
 */
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Social.Referral;
using Zembra.LocalService.Wallets;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Funds;

/// <summary>
/// Withdrawals on Polygon, the swap of some USDT for gas, the figures that signing needs, the transfer history and
/// the bonuses. No chain is watched: every signed request is checked here and booked in the ledger.
/// </summary>
public sealed class FundsArea
{
    /// <summary>
    /// The enum member's name, "POLYGON", which is also the text that CurrencyNetwork.ToString
    /// gives for swaps, so both kinds of transfer carry the same network name.
    /// </summary>
    private const string Polygon = nameof(CurrencyNetwork.POLYGON);
    private const string WelcomeBonusTitle = "Welcome bonus";
    /// <summary>
    /// Counted from the account's creation. It decides only the status that Bonuses reports; the
    /// bonus balance itself is not touched by it here.
    /// </summary>
    private static readonly TimeSpan BonusLifetime = TimeSpan.FromDays(30);

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly LedgerArea ledger;
    private readonly WalletsArea wallets;
    /// <summary>
    /// Referral withdrawals are signed by the same wallet, so their count has to go into the nonce
    /// that ChainData gives out.
    /// </summary>
    private readonly ReferralArea referral;

    /// <summary>
    /// The book is passed in and shown again as Book, so that SwapDesk works on the very same
    /// claims and transfers.
    /// </summary>
    public FundsArea(
        ServiceCore core,
        AccountsArea accounts,
        LedgerArea ledger,
        WalletsArea wallets,
        ReferralArea referral,
        TransferBook book
    )
    {
        this.core = core;
        this.accounts = accounts;
        this.ledger = ledger;
        this.wallets = wallets;
        this.referral = referral;
        Book = book;
        core.Routes.Get("api/app/finance/chain-data-and-nonce", ChainData);
        core.Routes.Get("api/app/finance/get-withdraw-minimum-amount-out-for-swap", _ => MinimumAmountOut());
        core.Routes.Post("api/app/finance/simulate-transfer-from-user", Simulate)
            .Reads<SimulateTransferFromUserRequest>();
        core.Routes.Post("api/app/finance/withdrawal-transaction-on-main-wallet", Withdraw)
            .Reads<WithdrawalTransactionOnMainWalletRequest>();
        core.Routes.Post("api/app/finance/swap-usdt-to-matic-on-chain", TopUpGas).Reads<SwapUstdToMaticRequest>();
        core.Routes.Get("api/app/finance/transactions", History);
        core.Routes.Get("api/app/finance/bonus", Bonuses);
        // The one route here that needs no session: it is opened from the plain link that
        // ExplorerUrl builds.
        core.Routes.Get("/explorer/tx/{hash}", Explore).AllowAnyone();
    }

    public TransferBook Book { get; }

    private ServiceSettings Settings => core.Settings;

    /// <summary>The page that the history links to for a transaction.</summary>
    public string ExplorerUrl(string hash) => $"{core.BaseUrl}explorer/tx/{Uri.EscapeDataString(hash)}";

    /// <summary>
    /// Gathers what the client puts into the message it signs. The nonce and gas price come back in
    /// the request, and the hash is computed over them as sent, so they must reach the client
    /// unrounded; the wei figures therefore travel as text.
    /// </summary>
    private ChainInfoDataModel ChainData(Call call) =>
        new()
        {
            chainId = ProofHashes.ChainId,
            // Withdrawals of winnings and of referral earnings share one count, so that no two signed requests
            // of a user can ever hash alike.
            nonce = referral.NonceFor(
                call.UserId,
                Book.SignedCount(call.UserId) + referral.WithdrawalCount(call.UserId)
            ),
            usdtNonces = wallets.NextPermitNonce(call.UserId),
            gasLimit = Settings.GasLimit,
            gasPrice = Settings.GasPriceWei.ToString(),
            maxFeePerGas = Settings.GasPriceWei.ToString(),
            maxPriorityFeePerGas = Settings.PriorityFeeWei.ToString(),
        };

    /// <summary>
    /// Gives the figure in millionths, the form that TopUpGas reads back as amountOutMinimum. Both
    /// use the same setting, so a client that signs this figure unchanged meets the slippage check
    /// exactly: a setting of 0.5 gives "500000".
    /// </summary>
    private MinimumAmountOutData MinimumAmountOut() =>
        new() { minimumAmountOut = Money.Of(Settings.GasTopUpMatic).ToString() };

    /// <summary>
    /// Previews a withdrawal without signing, claiming or booking anything. With an amount of
    /// "5000000" and a fee of 0.1 USDT, the final amount is 4.9.
    /// </summary>
    private SimulateTransferFromUserDataModel Simulate(Call call)
    {
        var request = call.Body<SimulateTransferFromUserRequest>();
        var amount = MoneyRules.Millionths(request.amount);
        if (!MoneyRules.IsAddress(CurrencyNetwork.POLYGON, request.to))
            throw InvalidAddress();
        var fee = Money.Of(Settings.WithdrawalGasFee);
        RequireBalance(call.UserId, amount);
        // An amount equal to the fee is refused as well, since nothing would be left to send.
        if (amount <= fee)
            throw TooLittle(fee);
        return new SimulateTransferFromUserDataModel
        {
            gasFee = Money.ToFloat(fee),
            swapFee = 0,
            gasPrice = Settings.GasPriceWei.ToString(),
            maticPrice = (float)Settings.MaticPrice,
            finalAmount = Money.ToFloat(amount - fee),
        };
    }

    /// <summary>
    /// Settles a signed withdrawal in one call: read the figures, check and claim the signature,
    /// then debit and book. The form of each figure is checked before the hash is computed, because
    /// the hash covers them all.
    /// </summary>
    private WithdrawalTransactionOnMainWalletDataModel Withdraw(Call call)
    {
        var request = call.Body<WithdrawalTransactionOnMainWalletRequest>();
        var owner = accounts.Get(call.UserId);
        var amount = MoneyRules.Millionths(request.amount);
        if (!MoneyRules.IsAddress(CurrencyNetwork.POLYGON, request.to))
            throw InvalidAddress();
        var gasPrice = MoneyRules.Wei(request.gasPrice);
        if (request.nonce < 0)
            throw Refusal.Malformed("The nonce must be a whole number from 0.");
        // The sender in the hash is the account's stored wallet, not a value from the request. The
        // hash is passed as a function so that Signed can turn a failure to compute it into a
        // refusal. The cast to ulong loses nothing, as Millionths lets only amounts above 0
        // through.
        var hash = Signed(
            owner,
            request.deadline,
            () =>
                ProofHashes.Withdrawal(
                    owner.WalletAddress,
                    request.to!,
                    (ulong)amount,
                    request.nonce,
                    request.deadline,
                    gasPrice
                ),
            request.signature
        );
        var fee = Money.Of(Settings.WithdrawalGasFee);
        if (amount <= fee)
            throw TooLittle(fee);

        // The fee is part of the amount, not added to it: 5,000,000 with a fee of 100,000 takes
        // 5,000,000 from the balance and books 4,900,000 as received. The hash ties the ledger
        // entry to the transfer.
        ledger.Debit(call.UserId, Asset.Tether, amount, "WITHDRAWAL", hash);
        // Booked as done straight away, as no later step confirms it. Without a SwapId, Describe
        // shows it with empty swap data.
        Book.Add(
            new Transfer
            {
                Id = core.NewId(),
                UserId = call.UserId,
                Action = Transfer.Withdrawal,
                Type = "TRANSFER",
                FromNetwork = Polygon,
                ToNetwork = Polygon,
                Sender = owner.WalletAddress,
                Receiver = request.to!,
                Amount = amount,
                FinalAmount = amount - fee,
                Fee = fee,
                Status = Transfer.Done,
                TransactionHash = hash,
                At = core.Now,
            }
        );
        return new WithdrawalTransactionOnMainWalletDataModel { txHash = hash };
    }

    /// <summary>
    /// Sells a fixed amount of MATIC for a fixed amount of USDT, both from the settings. The
    /// request chooses neither; it only states the least MATIC it accepts.
    /// </summary>
    private SwapUstdToMaticDataModel TopUpGas(Call call)
    {
        var request = call.Body<SwapUstdToMaticRequest>();
        var owner = accounts.Get(call.UserId);
        // Hex addresses may differ in letter case and still be the same, so case is ignored. A
        // missing address compares as unequal and is refused.
        if (!owner.WalletAddress.Equals(request.walletAddress, StringComparison.OrdinalIgnoreCase))
            throw new Refusal("err_finance_invalidSignature", "Gas can only be bought for one's own wallet.");
        var gasPrice = MoneyRules.Wei(request.gasPrice);
        var minimumOut = MoneyRules.Millionths(request.amountOutMinimum);
        // The owner is both sender and receiver, and the signed amount is 0, because the price
        // comes from the settings. The client must sign exactly these values or the signature will
        // not match.
        var hash = Signed(
            owner,
            request.deadline,
            () =>
                ProofHashes.SwapWithdrawal(
                    owner.WalletAddress,
                    owner.WalletAddress,
                    0,
                    request.deadline,
                    gasPrice,
                    (ulong)minimumOut
                ),
            request.signature
        );
        var matic = Money.Of(Settings.GasTopUpMatic);
        if (matic < minimumOut)
            throw new Refusal("err_finance_slippage", "The swap would yield less gas than asked for.");

        // Room for the MATIC is checked before the USDT is debited, so that a refusal here comes
        // before either balance has changed.
        ledger.RequireRoom(call.UserId, Asset.Matic, matic);
        ledger.Debit(call.UserId, Asset.Tether, Money.Of(Settings.GasTopUpTether), "GAS_TOP_UP", hash);
        ledger.Credit(call.UserId, Asset.Matic, matic, "GAS_TOP_UP", hash);
        return new SwapUstdToMaticDataModel { txHash = hash };
    }

    /// <summary>
    /// The count gives the size of the whole history, while the function fetches only the requested
    /// slice. Describe looks up the swap of each entry that has one.
    /// </summary>
    private Page<TransactionDetailsModel> History(Call call) =>
        call.Page(
            Book.TransferCountOf(call.UserId),
            (skip, take) => Book.TransfersOf(call.UserId, skip, take).Select(Describe)
        );

    private object Explore(Call call) =>
        Book.TransferByHash(call.Route("hash")) is { } transfer
            ? Describe(transfer)
            : throw Refusal.NotFound("That transaction");

    /// <summary>
    /// Builds a single entry on the fly from the account and its bonus balance. The bonus is active
    /// strictly before 30 days have passed and expired from that instant on.
    /// </summary>
    private List<GetUserBonusModel> Bonuses(Call call)
    {
        var owner = accounts.Get(call.UserId);
        var expires = owner.CreatedAt + BonusLifetime;
        return
        [
            new GetUserBonusModel
            {
                id = Derived.Id("bonus/" + owner.Id),
                bonusKey = 1,
                title = WelcomeBonusTitle,
                status = core.Now < expires ? "active" : "expired",
                amount = Money.ToFloat(ledger.BalanceOf(owner.Id, Asset.Bonus)),
                translate = "Win with your welcome bonus until it reaches 100 USDT to move it to your wallet.",
                createdAt = owner.CreatedAt.UtcDateTime,
                expiredAt = expires.UtcDateTime,
            },
        ];
    }

    /// <summary>
    /// Turns a booked transfer into the model that both the history and the explorer return. The
    /// protocol is the network on the user's outer side: the source for a deposit, the target for a
    /// withdrawal, so TRC20 to POLYGON shows TRC20 and POLYGON to BEP20 shows BEP20.
    /// </summary>
    internal TransactionDetailsModel Describe(Transfer transfer)
    {
        var swap = transfer.SwapId is null ? null : Book.FindSwap(transfer.SwapId);
        return new TransactionDetailsModel
        {
            id = transfer.Id,
            type = transfer.Type,
            senderWalletAddress = transfer.Sender,
            receiverWalletAddress = transfer.Receiver,
            amount = Money.ToDecimal(transfer.Amount),
            finalAmount = Money.ToDecimal(transfer.FinalAmount),
            fee = Money.ToDecimal(transfer.Fee),
            transactionId = transfer.TransactionHash,
            protocol = transfer.Action == Transfer.Deposit ? transfer.FromNetwork : transfer.ToNetwork,
            fromProtocol = transfer.FromNetwork,
            toProtocol = transfer.ToNetwork,
            token = "USDT",
            action = transfer.Action,
            date = Wire.Iso(transfer.At),
            swapFee = swap is null ? 0 : Money.ToDecimal(swap.Fee),
            status = transfer.Status,
            transactionUrl = ExplorerUrl(transfer.TransactionHash),
            swapData = swap is null ? new FinanceSwapDataDto() : SwapDesk.Describe(swap),
        };
    }

    /// <summary>
    /// Checks a signature over a freshly computed hash and claims that hash, so that it works once. A copy of a request
    /// handled already is told so even once its deadline has passed: the client learns that the first went through,
    /// not that it lapsed.
    /// </summary>
    internal string Signed(Account owner, long deadline, Func<string> hash, string? signature)
    {
        string digest;
        // The function reads addresses and figures from the request, so its failures are the
        // client's to correct: a format error is reported as a bad address, an argument error as a
        // malformed request.
        try
        {
            digest = hash();
        }
        catch (FormatException)
        {
            throw InvalidAddress();
        }
        catch (ArgumentException)
        {
            throw Refusal.Malformed("The request's figures cannot be signed.");
        }
        // Comes before the claim is looked up, so only a request signed by the account's own
        // wallet can learn of a claim or make one.
        if (!Signatures.IsSignedBy(owner.WalletAddress, digest, signature))
            throw new Refusal("err_finance_invalidSignature", "The signature is not valid.");
        if (Book.IsClaimed(owner.Id, digest))
            throw new Refusal("err_finance_replayed", "This request has been handled already.");
        RequireFresh(deadline);
        // The earlier look does not reserve anything. Claim reports whether this call took the
        // hash, so of two equal requests that both passed the look, only one goes on to move
        // money.
        if (!Book.Claim(owner.Id, digest))
            throw new Refusal("err_finance_replayed", "This request has been handled already.");
        // Claims hold the bare digest; the prefix is added only for the ledger, the transfer and
        // the reply. A lookup of a claim made here must leave it out.
        return "0x" + digest;
    }

    /// <summary>
    /// Compares only and reserves nothing. A balance equal to the amount is enough.
    /// </summary>
    internal void RequireBalance(string userId, long amount)
    {
        if (ledger.BalanceOf(userId, Asset.Tether) < amount)
            throw new Refusal("err_finance_notEnoughBalance", "Your balance is too low.");
    }

    /// <summary>
    /// The deadline is in Unix seconds, and its own second still counts: 1000 passes at 1000.9, as
    /// the clock is cut to 1000, and fails at 1001.
    /// </summary>
    private void RequireFresh(long deadline)
    {
        if (deadline < core.Now.ToUnixTimeSeconds())
            throw new Refusal("err_finance_expired", "The signature has expired.");
    }

    internal static Refusal InvalidAddress() => new("err_finance_invalidAddress", "The address is not valid.");

    /// <summary>
    /// Takes the fee in millionths and prints it in USDT without trailing zeros: 100000 reads
    /// "0.1".
    /// </summary>
    private static Refusal TooLittle(long fee) =>
        new("err_finance_amountTooLow", $"The amount must be more than the fee of {MoneyRules.Text(fee)} USDT.");
}
