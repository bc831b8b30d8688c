/*
 * Runs a swap from quote to end. Open validates the request and stores an unpaid swap; Accept pays
 * a deposit on the user's word, and PayBySignedTransfer pays a withdrawal from a decoded
 * transaction. Both mark the swap paid and book a pending transfer, after which the timer calls
 * Advance until the swap has no next status. A withdrawal is debited when it is paid, a deposit
 * credited only when it finishes. Swaps, claims and transfers live in the TransferBook of
 * FundsArea, and expiry is worked out from the clock when asked for.
 */
using System.Numerics;
using Nethereum.Model;
using Nethereum.Signer;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Funds;

/// <summary>
/// Stands in for the outside exchange between Polygon and the other networks: quotes, the exchange's own status
/// route behind its API key, and a swap that advances on a timer once paid. A deposit is credited once, when it ends;
/// a withdrawal is paid by a signed USDT transfer that is decoded and checked here.
/// </summary>
public sealed class SwapDesk
{
    private const string Polygon = nameof(CurrencyNetwork.POLYGON);
    private const string Partner = "local";

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly LedgerArea ledger;
    private readonly FundsArea funds;
    /// <summary>
    /// The USDT contract's address: Decode accepts only transactions sent to it, and Relay names it
    /// for swaps that start on Polygon.
    /// </summary>
    private readonly string tokenContract;

    public SwapDesk(
        ServiceCore core,
        AccountsArea accounts,
        LedgerArea ledger,
        FundsArea funds,
        CatalogueArea catalogue
    )
    {
        this.core = core;
        this.accounts = accounts;
        this.ledger = ledger;
        this.funds = funds;
        tokenContract = catalogue.Contracts.usdt;
        core.Routes.Post("api/app/finance/exchange/get-swap-space-exchange", Open).Reads<SwapSpaceExchangeRequest>();
        core.Routes.Post("api/app/finance/swap-deposit-acceptation", Accept).Reads<AcceptationSwapDepositRequest>();
        core.Routes.Post("api/app/finance/get-swap-status-from-swap-space", StatusForUser)
            .Reads<GetSwapStatusFromSwapSpaceExchangeRequest>();
        core.Routes.Post("api/app/finance/send-transfer-raw-transaction", PayBySignedTransfer)
            .Reads<SendTransferRawTransactionRequest>();
        // Open to callers without a session because ExchangeStatus checks the exchange's API key
        // itself.
        core.Routes.Get("/api/v2/exchange/{id}", ExchangeStatus).AllowAnyone();
        // Passing a method of Book reads funds.Book at once, so funds must be assigned before this
        // line. The timer takes the users from that method and runs Advance for one user at a
        // time.
        core.EveryApart(core.Settings.SwapStepTime, "Moving swaps on", Book.UsersWithSwapsUnderWay, Advance);
    }

    private TransferBook Book => funds.Book;

    /// <summary>
    /// Shows the swap as stored and does not consult the clock, so an unpaid swap past its lifetime
    /// keeps its stored status here; Relay is where it turns into expired. Amounts go out as USDT
    /// text, 15000000 as "15".
    /// </summary>
    internal static FinanceSwapDataDto Describe(Swap swap) =>
        new()
        {
            id = swap.Id,
            swapOpenedTime = swap.OpenedAt.ToUnixTimeSeconds(),
            fromCurrency = "usdt",
            fromNetwork = swap.FromNetwork,
            toNetwork = swap.ToNetwork,
            toCurrency = "usdt",
            initialAmount = MoneyRules.Text(swap.InitialAmount),
            swapFee = Money.ToFloat(swap.Fee),
            finalAmount = MoneyRules.Text(swap.FinalAmount),
            transaction_status = swap.Paid ? "SENT" : "WAITING",
            swap_status = swap.Status,
            refundAddress = swap.RefundAddress,
            action = swap.Action,
            withdrawalAddress = swap.WithdrawalAddress,
            partner = Partner,
            swapSpaceAddress = swap.DepositAddress,
            txWithdrawalSended = swap.Status == SwapStatuses.Finished,
        };

    /// <summary>
    /// Quotes and stores a swap without moving money. The checks run from the form of the request
    /// to the user's limits, and the swap is written only when all have passed.
    /// </summary>
    private SwapSpaceExchangeModel Open(Call call)
    {
        var request = call.Body<SwapSpaceExchangeRequest>();
        var owner = accounts.Get(call.UserId);
        var deposit = request.action switch
        {
            nameof(OperationType.DEPOSIT) => true,
            nameof(OperationType.WITHDRAWAL) => false,
            _ => throw Refusal.Malformed("The action must be DEPOSIT or WITHDRAWAL."),
        };
        if (request.fromCurrency != "usdt" || request.toCurrency != "usdt")
            throw Refusal.Malformed("Only USDT is exchanged.");
        var from = MoneyRules.Network(request.fromNetwork);
        var to = MoneyRules.Network(request.toNetwork);
        // The network that is not Polygon; it sets the minimum amount and the wording of that
        // refusal.
        var outside = deposit ? from : to;
        // Polygon must be on the side that the action calls for, and on that side only. A deposit
        // from TRC20 to POLYGON passes; POLYGON to TRC20 as a deposit fails the first test, and
        // POLYGON to POLYGON the second.
        if ((deposit ? to : from) != CurrencyNetwork.POLYGON || outside == CurrencyNetwork.POLYGON)
            throw Refusal.Malformed("An exchange runs between Polygon and another network.");

        // Here the amount arrives as decimal USDT, unlike the withdrawal on Polygon, which sends
        // millionths as text. From this line on it is in millionths.
        var amount = MoneyRules.Tether(request.amount);
        // The minimum is kept in whole USDT and converted for the comparison: ERC20 asks for 50,
        // so 50,000,000 millionths pass and 49,999,999 do not.
        var minimum = Money.Of(MoneyRules.MinimumOf(outside));
        if (amount < minimum)
            throw new Refusal(
                "err_finance_amountTooLow",
                $"The least that can be exchanged on {outside} is {MoneyRules.MinimumOf(outside)} USDT."
            );
        // Each address must suit its own network: a refund goes back to where the money came from,
        // the payout to where it is going.
        if (!MoneyRules.IsAddress(from, request.refundAddress) || !MoneyRules.IsAddress(to, request.withdrawalAddress))
            throw FundsArea.InvalidAddress();
        // Only an early answer for the user; nothing is set aside, so PayBySignedTransfer checks
        // the balance again.
        if (!deposit)
            funds.RequireBalance(owner.Id, amount);
        var fee = Money.Of(core.Settings.SwapFee);
        // A deposit will add its amount less the fee to the balance. A withdrawal adds no USDT, so
        // its credit is 0.
        RequireRoom(owner.Id, amount, credit: deposit ? amount - fee : 0);

        // The first 16 characters of a new id without its dashes. The deposit address is derived
        // from this value, so it must be settled before the swap is built.
        var id = core.NewId().Replace("-", "")[..16];
        // Paid is left at false, so the swap can expire, counted from OpenedAt, and waits for
        // Accept or PayBySignedTransfer.
        var swap = new Swap
        {
            Id = id,
            UserId = owner.Id,
            Action = request.action!,
            FromNetwork = from.ToString(),
            ToNetwork = to.ToString(),
            InitialAmount = amount,
            FinalAmount = amount - fee,
            Fee = fee,
            DepositAddress = DepositAddress(from, id),
            RefundAddress = request.refundAddress!,
            WithdrawalAddress = request.withdrawalAddress!,
            Status = SwapStatuses.Waiting,
            OpenedAt = core.Now,
        };
        Book.Add(swap);
        // A deposit shows no gas cost, because the user sends it from outside. For a withdrawal, a
        // gas limit of 100,000 at 30,000,000,000 wei is 3,000 millionths of MATIC; at 0.5 USDT per
        // MATIC that shows as 0.0015.
        return new SwapSpaceExchangeModel
        {
            userAddress = owner.WalletAddress,
            id = swap.Id,
            partner = Partner,
            gasCost = deposit ? 0 : Money.ToFloat(TransferGasInTether),
            swapFee = Money.ToFloat(fee),
            initialAmount = MoneyRules.Text(swap.InitialAmount),
            finalAmount = MoneyRules.Text(swap.FinalAmount),
            swapSpaceAddress = swap.DepositAddress,
        };
    }

    /// <summary>
    /// One account may keep only so many swaps unfinished, and its deposits under way together with its balance must
    /// fit in the largest balance, so that every deposit can be credited when it ends.
    /// </summary>
    private void RequireRoom(string userId, long amount, long credit)
    {
        if (amount > Money.Of(core.Settings.LargestSwap))
            throw new Refusal(
                "err_finance_amountTooHigh",
                $"The most that can be exchanged at once is {core.Settings.LargestSwap} USDT."
            );
        // The cut-off is the opening time at which an unpaid swap expires, the same bound that
        // Expired uses.
        var (count, deposits) = Book.Unfinished(userId, core.Now - core.Settings.SwapLifetime);
        // The new swap is not yet in the count: with a limit of 3, a count of 2 still lets a third
        // one open.
        if (count >= core.Settings.OpenSwapsPerUser)
            throw new Refusal(
                "err_finance_tooManySwaps",
                "Too many exchanges are under way. Please wait until one of them has finished or expired."
            );
        // Room is asked for the deposits under way and the new one together. With 30,000,000 under
        // way and a credit of 14,000,000, the balance must be able to take 44,000,000 more.
        if (!ledger.Holds(userId, Asset.Tether, deposits + credit))
            throw LedgerArea.TooMuch();
    }

    /// <summary>
    /// The gas that the user's own transfer to the exchange burns, in millionths of MATIC: its limit at the highest fee.
    /// The wallet pays it in MATIC, which is why a swap withdrawal may need a top-up first.
    /// </summary>
    private long TransferGasMatic =>
        (long)((BigInteger)core.Settings.GasLimit * core.Settings.GasPriceWei / 1_000_000_000_000);

    /// <summary>That gas as USDT, the figure the agreement shows.</summary>
    private long TransferGasInTether => TransferGasMatic * Money.Of(core.Settings.MaticPrice) / 1_000_000;

    /// <summary>The user says the money was sent from outside. Nothing watches that chain, so it is taken as sent.</summary>
    private AcceptationSwapDepositDataModel Accept(Call call)
    {
        // Marks a deposit as paid but credits nothing; the money reaches the balance when Advance
        // finishes the swap.
        var swap = OwnSwap(call, call.Body<AcceptationSwapDepositRequest>().swapId);
        if (swap.Action != nameof(OperationType.DEPOSIT))
            throw Refusal.Malformed("Only a deposit is accepted this way.");
        if (Expired(swap))
            throw new Refusal("err_finance_swapExpired", "This exchange has expired.");
        // MarkPaid tells whether this call made the change, so a repeated request gets the same
        // reply without a second transfer. There is no transaction to take a hash from, so one is
        // derived from the swap's id.
        if (Book.MarkPaid(swap))
            Book.Add(TransferFor(swap, "0x" + Derived.Hash("deposit/" + swap.Id)[2..], Transfer.Pending));
        return new AcceptationSwapDepositDataModel { swapId = swap.Id };
    }

    /// <summary>
    /// Gives the same record as the exchange's own route, but only for a swap of the caller's.
    /// </summary>
    private object StatusForUser(Call call) =>
        Relay(OwnSwap(call, call.Body<GetSwapStatusFromSwapSpaceExchangeRequest>().swapId));

    /// <summary>The exchange's own route: its reply is the bare exchange record, not the service's envelope.</summary>
    private ServiceReply ExchangeStatus(Call call)
    {
        // The header must equal the key as a whole, with no scheme word before it. The check
        // precedes the lookup, so a caller without the key gets 401 whether or not the exchange
        // exists.
        if (call.Header("Authorization") != core.Settings.ExchangeApiKey)
            return ServiceReply.Json(new { error = "Unauthorized" }, 401);
        return Book.FindSwap(call.Route("id")) is { } swap
            ? ServiceReply.Json(Relay(swap))
            : ServiceReply.Json(new { error = "Exchange not found" }, 404);
    }

    /// <summary>
    /// Pays a withdrawal swap with a transaction that the user's wallet has signed. Everything that
    /// can be refused is checked before the hash is claimed, and the ledger changes only after the
    /// claim.
    /// </summary>
    private SendTransferRawTransactionDataModel PayBySignedTransfer(Call call)
    {
        var request = call.Body<SendTransferRawTransactionRequest>();
        var swap = OwnSwap(call, request.swapId);
        var owner = accounts.Get(call.UserId);
        if (swap.Action != nameof(OperationType.WITHDRAWAL) || swap.Paid)
            throw new Refusal("err_finance_swapPaid", "This exchange has been paid already.");
        if (Expired(swap))
            throw new Refusal("err_finance_swapExpired", "This exchange has expired.");

        // Sender, receiver and amount are taken from the signed bytes, so they are what the wallet
        // agreed to; the request adds only the swap's id.
        var (sender, receiver, amount, hash) = Decode(request.rawTransaction);
        if (!owner.WalletAddress.Equals(sender, StringComparison.OrdinalIgnoreCase))
            throw new Refusal("err_finance_invalidSignature", "The transfer is not signed by this wallet.");
        // The amount must match to the millionth: a swap of 50 USDT needs exactly 50,000,000. A
        // withdrawal starts on Polygon, so its deposit address is a hex one and can be compared
        // with the decoded receiver.
        if (!swap.DepositAddress.Equals(receiver, StringComparison.OrdinalIgnoreCase) || amount != swap.InitialAmount)
            throw new Refusal("err_finance_wrongTransfer", "The transfer does not pay this exchange.");
        // Both balances are checked before the claim, so a user who is short can top up and send
        // the same transaction again.
        funds.RequireBalance(owner.Id, amount);
        if (ledger.BalanceOf(owner.Id, Asset.Matic) < TransferGasMatic)
            throw new Refusal("err_finance_notEnoughGas", "The wallet holds too little MATIC to pay for the transfer.");
        // The claim stops the same transaction from being used twice, and MarkPaid stops a second
        // transaction from paying the same swap. If the claim fails, MarkPaid is not reached.
        if (!Book.Claim(owner.Id, hash) || !Book.MarkPaid(swap))
            throw new Refusal("err_finance_replayed", "This request has been handled already.");

        // The whole amount leaves the balance now, with the swap's fee inside it. Advance makes no
        // further debit when the withdrawal finishes.
        ledger.Debit(owner.Id, Asset.Tether, amount, "SWAP_WITHDRAWAL", swap.Id);
        ledger.Debit(owner.Id, Asset.Matic, TransferGasMatic, "SWAP_WITHDRAWAL_GAS", swap.Id);
        // TransferFor fills in the refund address as sender; here the wallet that signed is known,
        // so it takes that place.
        Book.Add(TransferFor(swap, hash, Transfer.Pending) with { Sender = owner.WalletAddress });
        return new SendTransferRawTransactionDataModel { txhash = hash };
    }

    /// <summary>Reads a signed EIP-1559 transaction that calls the token's transfer on Polygon.</summary>
    private (string Sender, string Receiver, long Amount, string Hash) Decode(string? raw)
    {
        // Refusals thrown inside pass through the filter with their own message; any other failure
        // of the hex, transaction or key code becomes one malformed refusal.
        try
        {
            var bytes = Hex.Decode(raw ?? "");
            if (TransactionFactory.CreateTransaction(bytes) is not Transaction1559 transaction)
                throw Refusal.Malformed("The transaction must be an EIP-1559 transaction.");
            // The signature covers the chain id, so a transfer signed for another network cannot
            // pay a swap here.
            if (transaction.ChainId != ProofHashes.ChainId)
                throw Refusal.Malformed("The transaction is for another chain.");
            // In a token transfer the transaction itself is addressed to the contract; the one who
            // gets the money stands in the call data read below.
            if (!tokenContract.Equals(transaction.ReceiverAddress, StringComparison.OrdinalIgnoreCase))
                throw Refusal.Malformed("The transaction does not call the USDT contract.");
            var call = Hex.Decode(transaction.Data ?? "");
            // Builds a transfer call only to take its first four bytes, the function selector. The
            // address and the amount of 0 given here do not affect those bytes.
            var expectedSelector = Hex.Decode(ProofHashes.TransferCall(tokenContract, 0))[..4];
            // A transfer call is the 4-byte selector and two 32-byte words, 68 bytes in all; the
            // fixed offsets below rely on this length.
            if (call.Length != 68 || !call.AsSpan(0, 4).SequenceEqual(expectedSelector))
                throw Refusal.Malformed("The transaction is not a transfer.");
            // The first word is bytes 4 to 35, with the address in its last 20, so the 12 bytes of
            // padding are skipped and reading starts at 16.
            var receiver = "0x" + Convert.ToHexStringLower(call, 16, 20);
            // The second word, bytes 36 to 67, is an unsigned big-endian number. Read as signed, a
            // word with its top bit set would come out negative.
            var amount = new BigInteger(call.AsSpan(36, 32), isUnsigned: true, isBigEndian: true);
            // The ledger counts in long, so a larger number is refused here and the cast in the
            // return loses nothing.
            if (amount <= 0 || amount > long.MaxValue)
                throw Refusal.Malformed("The transfer's amount is not valid.");
            // The transaction has no sender field; the address is recovered from the signature,
            // which is what proves whose wallet signed.
            var sender = EthECKeyBuilderFromSignedTransaction.GetEthECKey(transaction).GetPublicAddress();
            // The Keccak hash of the whole signed transaction is its transaction hash on the
            // chain. The same bytes give the same hash, which is what the claim relies on.
            var hash = "0x" + Convert.ToHexStringLower(Nethereum.Util.Sha3Keccack.Current.CalculateHash(bytes));
            return (sender, receiver, (long)amount, hash);
        }
        catch (Exception failure) when (failure is not Refusal)
        {
            throw Refusal.Malformed("The transaction could not be read.");
        }
    }

    /// <summary>
    /// Moves a user's paid swaps one status on; a deposit is credited as it finishes. A deposit that the balance
    /// could not hold fails, as the exchange would send the money back.
    /// </summary>
    private void Advance(string userId)
    {
        // Each swap moves at most one status per run, so the number of runs sets how long a swap
        // takes. The user's open-swap limit also bounds how many are fetched.
        foreach (var swap in Book.SwapsUnderWay(userId, core.Settings.OpenSwapsPerUser))
        {
            // No next status means that the swap has come to its end.
            var next = SwapStatuses.After(swap.Status);
            if (next is null)
                continue;
            var deposit = swap.Action == nameof(OperationType.DEPOSIT);
            // The balance may have grown since Open checked the room, so the deposit is tested
            // again just before it would be credited. Withdrawals skip this, as they add no USDT.
            if (next == SwapStatuses.Finished && deposit && !ledger.Holds(userId, Asset.Tether, swap.FinalAmount))
            {
                // The swap and its transfer are separate records and must fail together, or the
                // history would go on showing the transfer as pending. The ledger needs no entry,
                // since nothing was credited.
                Book.SetStatus(swap, SwapStatuses.Failed);
                Book.SetStatusOfSwap(swap.Id, Transfer.Failed);
                continue;
            }
            Book.SetStatus(swap, next);
            if (next != SwapStatuses.Finished)
                continue;
            // Reached only in the run that moves the swap to finished. The credit is the amount
            // less the fee; a withdrawal had its debit when it was paid.
            if (deposit)
                ledger.Credit(swap.UserId, Asset.Tether, swap.FinalAmount, "SWAP_DEPOSIT", swap.Id);
            Book.SetStatusOfSwap(swap.Id, Transfer.Done);
        }
    }

    /// <summary>
    /// A missing id, an unknown one and another user's swap all get the same refusal, so the reply
    /// does not reveal that someone else's swap exists.
    /// </summary>
    private Swap OwnSwap(Call call, string? id) =>
        id is not null && Book.FindSwap(id) is { } swap && swap.UserId == call.UserId
            ? swap
            : throw Refusal.NotFound("That exchange");

    /// <summary>
    /// Only an unpaid swap can expire, and it does so at the very moment its lifetime is reached.
    /// Once paid it stays valid, however long the steps take.
    /// </summary>
    private bool Expired(Swap swap) => !swap.Paid && core.Now - swap.OpenedAt >= core.Settings.SwapLifetime;

    private GetSwapStatusFromSwapSpaceExchangeDataModel Relay(Swap swap)
    {
        // An expired swap is shown as such without changing the stored record, so each reply
        // depends on the time of asking.
        var status = Expired(swap) ? SwapStatuses.Expired : swap.Status;
        return new GetSwapStatusFromSwapSpaceExchangeDataModel
        {
            id = swap.Id,
            status = status,
            actualStatus = status,
            type = "float",
            partner = Partner,
            refundAddress = swap.RefundAddress,
            timestamps = new Timestamps
            {
                createdAt = Wire.Iso(swap.OpenedAt),
                expiresAt = Wire.Iso(swap.OpenedAt + core.Settings.SwapLifetime),
            },
            from = new From
            {
                network = swap.FromNetwork,
                code = "usdt",
                address = swap.DepositAddress,
                contractAddress = swap.FromNetwork == Polygon ? tokenContract : "",
            },
            to = new To
            {
                network = swap.ToNetwork,
                code = "usdt",
                address = swap.WithdrawalAddress,
            },
        };
    }

    /// <summary>
    /// The refund address serves as sender because it is the user's address on the network that the
    /// money comes from. SwapId lets Advance update this transfer later and lets Describe find the
    /// swap.
    /// </summary>
    private Transfer TransferFor(Swap swap, string hash, string status) =>
        new()
        {
            Id = core.NewId(),
            UserId = swap.UserId,
            Action = swap.Action == nameof(OperationType.DEPOSIT) ? Transfer.Deposit : Transfer.Withdrawal,
            Type = "SWAP",
            FromNetwork = swap.FromNetwork,
            ToNetwork = swap.ToNetwork,
            Sender = swap.RefundAddress,
            Receiver = swap.WithdrawalAddress,
            Amount = swap.InitialAmount,
            FinalAmount = swap.FinalAmount,
            Fee = swap.Fee,
            Status = status,
            TransactionHash = hash,
            SwapId = swap.Id,
            At = core.Now,
        };

    /// <summary>A one-time address of the exchange on the network that the money comes from.</summary>
    private static string DepositAddress(CurrencyNetwork network, string id)
    {
        // Derived from the swap's id, so that each swap has an address of its own by which a
        // payment can be matched to it.
        var hex = Derived.Address("exchange/" + id);
        if (network != CurrencyNetwork.TRC20)
            return hex;
        const string Letters = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz123456789";
        // A Tron address needs 33 characters after the "T". The hex address gives only 20 bytes,
        // so a second derived hash supplies the rest.
        var digits = Hex.Decode(hex).Concat(Hex.Decode(Derived.Hash("tron/" + id))).Take(33);
        // Each byte picks one of the 58 letters by its remainder: 60 gives index 2, "C". The
        // result has the form that MoneyRules.IsAddress accepts for TRC20.
        return "T" + string.Concat(digits.Select(b => Letters[b % Letters.Length]));
    }
}
