using System.Globalization;
using System.Numerics;
using Nethereum.Util;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.Client.Account.Money.Withdraw;

/// <summary>Shows the prepared withdrawal, and on confirmation signs and sends it, once however often it is tapped.</summary>
[Template("ZembraPages/Withdraw/P_WithdrawAgreement")]
public sealed partial class P_WithdrawAgreement : ZUI_SubPageController
{
    public const string SuccessPage = "Withdraw/P_WithdrawSuccess";
    private const string TransferPage = "TransferHistory/P_TransferHistoryDetail";

    /// <summary>The exchange's word that it has been paid: by this deal's transfer, the only one signed for it.</summary>
    private const string PaidAlready = "err_finance_swapPaid";
    private const string SwapExpired = "err_finance_swapExpired";

    public WithdrawalDeal deal { get; private set; } = new();
    public ChainInfoDataModel? chainInfo { get; private set; }

    /// <summary>The request under way; the endpoints' answers are this page's only while it lasts.</summary>
    private P_LoadingSubpage? loading;

    /// <summary>A Confirm is being worked out: signed, sent, or looked up in the history. Taps wait meanwhile.</summary>
    private bool confirming;

    private const string WithdrawalKind = "withdrawal";

    /// <summary>
    /// The request signed for this deal, kept in the app until the service has said what came of it, so that the same
    /// deal opened again on a new page sends it again. Another withdrawal kept there is not this deal's and is left.
    /// </summary>
    private SignedRequest<WithdrawalTransactionOnMainWalletRequest>? withdrawal
    {
        get =>
            Unresolved.Get<WithdrawalTransactionOnMainWalletRequest>(WithdrawalKind) is { } kept && IsThisDeal(kept)
                ? kept
                : null;
        set
        {
            if (value is not null || withdrawal is not null)
                Unresolved.Set(WithdrawalKind, value);
        }
    }

    /// <summary>A raw transfer pays one exchange deal, under whose id it is kept.</summary>
    private SignedRequest<SendTransferRawTransactionRequest>? transfer
    {
        get => Unresolved.Get<SendTransferRawTransactionRequest>(TransferKind);
        set => Unresolved.Set(TransferKind, value);
    }

    private string TransferKind => "transfer " + deal.swapObj?.id;

    private static UnresolvedRequests Unresolved => RdCache.Instance.UnresolvedMoney;

    private bool IsThisDeal(SignedRequest<WithdrawalTransactionOnMainWalletRequest> kept) =>
        kept.Request.to == deal.address
        && kept.Request.amount == deal.millionths.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Another withdrawal that got no answer and may still be carried out holds back a new one, which could pay out
    /// beside it; once it can no longer be carried out, it is forgotten.
    /// </summary>
    private bool AnotherMayStillLand()
    {
        if (
            withdrawal is not null
            || Unresolved.Get<WithdrawalTransactionOnMainWalletRequest>(WithdrawalKind) is not { } other
        )
            return false;
        if (!other.MayStillLand)
        {
            Unresolved.Set<WithdrawalTransactionOnMainWalletRequest>(WithdrawalKind, null);
            return false;
        }
        flowController
            .ShowToast(
                Tr(
                    "An earlier withdrawal got no answer and may still go through. Check your transfer history and try again in a minute."
                )
            )
            .Forget();
        return true;
    }

    protected override void OnStart()
    {
        if (param is not WithdrawalDeal given)
        {
            Log.Error("[P_WithdrawAgreement] Opened without a withdrawal.");
            Close();
            return;
        }
        deal = given;
        this.Listen(ZembraAPI.getChainDataAPI, reply => chainInfo = reply.data, OnChainDataRefused);
        ZembraAPI.getChainDataAPI.CallAsync().Forget();
        FillLines();
    }

    private void FillLines()
    {
        var prefs = PlayerPrefsManager.Instance;
        var sender =
            prefs.Get(Pref.UserWalletType, "") == "main"
                ? prefs.Get(Pref.RawWalletAddress, "")
                : prefs.Get(Pref.SmartWalletAddress, "");
        senderLine.Value = MoneyInput.Shorten(sender);
        recipientLine.Value = MoneyInput.Shorten(deal.address);
        if (deal.isSwap && deal.swapObj is { } swap)
        {
            (exchangeLine.Active, swapFeeLine.Active) = (true, true);
            feeLine.Value = Plain(swap.gasCost) + " USDT";
            swapFeeLine.Value = Plain(swap.swapFee) + " USDT";
            assetLine.Value = deal.network.ToString();
            totalLine.Value = swap.finalAmount + " USDT";
            amountLine.Value = swap.initialAmount + " USDT";
            exchangeLine.Value = swap.id;
            return;
        }
        exchangeLine.Active = false;
        assetLine.Value = nameof(CurrencyNetwork.POLYGON);
        totalLine.Value = MoneyInput.Show(deal.finalAmount) + " USDT";
        feeLine.Value = Plain(deal.fee) + " USDT";
        swapFeeLine.Active = deal.swapFee > 0;
        swapFeeLine.Value = Plain(deal.swapFee) + " USDT";
        amountLine.Value = MoneyInput.Show(MoneyInput.FromMillionths(deal.millionths)) + " USDT";
    }

    public void ConfrimActions()
    {
        if (confirming)
            return;
        if (chainInfo is null && !CanResend)
        {
            flowController.ShowToast(Tr("Getting the network's fees, please try again in a moment")).Forget();
            ZembraAPI.getChainDataAPI.CallAsync().Forget();
            return;
        }
        Confirm().Forget();
    }

    /// <summary>Whether a Confirm now sends the request kept from an earlier try as it stands.</summary>
    private bool CanResend => deal.isSwap ? transfer is { GoesAgain: true } : withdrawal is { GoesAgain: true };

    private async Task Confirm()
    {
        confirming = true;
        try
        {
            if (deal.isSwap)
                await ConfirmTransfer();
            else
                await ConfirmWithdrawal();
        }
        finally
        {
            confirming = false;
        }
    }

    private async Task ConfirmWithdrawal()
    {
        if (AnotherMayStillLand())
            return;
        if (withdrawal is { } kept)
        {
            if (await SendAgainOrSignAnew(kept) is not { } again)
                return;
            if (again)
            {
                await Send(kept, request => ZembraAPI.withdrawalByMainWalletAPI.CallAsync(request));
                return;
            }
            withdrawal = null;
        }
        if (chainInfo is not { } chain)
            return;
        if (await Signed(() => SignWithdrawal(chain)) is not { } signed)
            return;
        withdrawal = signed;
        await Send(signed, request => ZembraAPI.withdrawalByMainWalletAPI.CallAsync(request));
    }

    /// <summary>The nonce and the deadline are taken once, at the tap, and the request carries those.</summary>
    private async Task<SignedRequest<WithdrawalTransactionOnMainWalletRequest>> SignWithdrawal(ChainInfoDataModel chain)
    {
        var gasPrice = ulong.Parse(chain.gasPrice, CultureInfo.InvariantCulture);
        var hash = SignatureHelper.HashForWithdrawal(
            PlayerPrefsManager.Instance.Get(Pref.RawWalletAddress, ""),
            deal.address,
            (ulong)deal.millionths,
            gasPrice,
            out var nonce,
            out var deadline
        );
        var request = new WithdrawalTransactionOnMainWalletRequest
        {
            signature = await SignatureHelper.SignAsync(hash),
            to = deal.address,
            amount = deal.millionths.ToString(CultureInfo.InvariantCulture),
            nonce = nonce,
            deadline = deadline,
            gasPrice = chain.gasPrice,
        };
        return new(request, hash, deadline);
    }

    private async Task ConfirmTransfer()
    {
        if (transfer is { } kept)
        {
            if (await SendAgainOrSignAnew(kept) is not { } again)
                return;
            if (again)
            {
                await Send(kept, request => ZembraAPI.sendTransferRawTransactionAPI.CallAsync(request), PaidAlready);
                return;
            }
            transfer = null;
        }
        if (chainInfo is not { } chain)
            return;
        var swap = deal.swapObj!;
        if (MoneyInput.ParseAmount(swap.initialAmount) is not { } amount)
        {
            Log.Error($"[P_WithdrawAgreement] The exchange asks for an unreadable amount: '{swap.initialAmount}'");
            flowController.ShowToast(Tr("The exchange gave an amount that cannot be read")).Forget();
            return;
        }
        var raw = await Signed(() =>
            SignatureHelper.MakeTransferTransactionAsync(
                swap.swapSpaceAddress,
                MoneyInput.Millionths(amount),
                chain.chainId,
                chain.nonce,
                BigInteger.Parse(chain.maxPriorityFeePerGas, CultureInfo.InvariantCulture),
                BigInteger.Parse(chain.maxFeePerGas, CultureInfo.InvariantCulture),
                chain.gasLimit
            )
        );
        if (raw is null)
            return;
        // A signed transaction never lapses by itself: the exchange's own expiry ends it.
        transfer = new(
            new SendTransferRawTransactionRequest
            {
                swapId = swap.id,
                rawTransaction = raw,
                waitForMine = true,
            },
            Convert.ToHexStringLower(Sha3Keccack.Current.CalculateHash(Hex.Decode(raw))),
            deadline: null
        );
        await Send(transfer, request => ZembraAPI.sendTransferRawTransactionAPI.CallAsync(request), PaidAlready);
    }

    /// <summary>
    /// What a Confirm does with the request kept from an earlier try: sends it again while it can still be carried
    /// out (true); once it has lapsed, looks for it in the history, and closes the deal when it is there (null), or
    /// lets the deal be signed anew when it is not (false). A history that cannot be fetched leaves the deal open.
    /// </summary>
    private async Task<bool?> SendAgainOrSignAnew<T>(SignedRequest<T> kept)
        where T : class
    {
        if (kept.GoesAgain)
            return true;
        if (!kept.Unanswered)
            return false;
        loading = flowController.ShowLoading(Tr("Sending withdrawal request..."));
        var rows = await UnansweredTransfer.RefreshHistory();
        if (!EndLoading() || IsDestroyed)
            return null;
        if (kept.FindIn(rows) is { } row)
        {
            WentThrough(row);
            return null;
        }
        if (rows is not null)
            return false;
        UnansweredTransfer.Report(flowController, historyFetched: true);
        return null;
    }

    /// <summary>
    /// Sends the deal's request. An answer that never came is looked up in the history before the user is told; a
    /// refusal that says the request was handled already means that an earlier copy went through.
    /// </summary>
    private async Task Send<T, TReply>(
        SignedRequest<T> kept,
        Func<T, Task<ApiResult<TReply>>> call,
        params string[] meaningHandled
    )
        where T : class
        where TReply : class
    {
        loading = flowController.ShowLoading(Tr("Sending withdrawal request..."));
        var result = await call(kept.Request);
        if (IsDestroyed)
        {
            EndLoading();
            // Nobody is told now: the request stays kept, for the deal opened again, unless it went through.
            if (result.IsSuccess)
                (withdrawal, transfer) = (null, null);
            else
                kept.Unanswered |= result.Outcome is ApiOutcome.TimedOut or ApiOutcome.NoAnswer;
            return;
        }
        if (result.IsSuccess)
        {
            (withdrawal, transfer) = (null, null);
            Succeeded();
            return;
        }
        var unanswered = result.Outcome is ApiOutcome.TimedOut or ApiOutcome.NoAnswer;
        var handled = HandledAlready.Says(result.Errors, meaningHandled);
        if (result.Errors.Contains(SwapExpired))
        {
            // The exchange refuses every copy from now on, and it checks for payment first: nothing was paid.
            EndLoading();
            transfer = null;
            flowController
                .ShowToast(Tr("This exchange has expired and nothing was paid. Please start a new withdrawal."))
                .Forget();
            flowController.SubStackDown();
            return;
        }
        if (!unanswered && !handled)
        {
            EndLoading();
            // A refused copy was not carried out; an earlier one that went unanswered may have been.
            if (!kept.Unanswered)
                (withdrawal, transfer) = (null, null);
            flowController.ShowToast(TrOrLiteral(result.Message)).Forget();
            return;
        }
        kept.Unanswered |= unanswered;
        var rows = await UnansweredTransfer.RefreshHistory();
        if (!EndLoading() || IsDestroyed)
            return;
        var row = kept.FindIn(rows);
        if (row is not null || handled)
            WentThrough(row);
        else
            UnansweredTransfer.Report(flowController, historyFetched: rows is not null);
    }

    /// <summary>The deal is over: the user is told, and shown the transfer as the history lists it.</summary>
    private void WentThrough(TransactionDetailsModel? row)
    {
        (withdrawal, transfer) = (null, null);
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        flowController.ShowToast(Tr("Your withdrawal has already gone through.")).Forget();
        flowController.SubStackDown();
        flowController.SubStackUp(row is null ? SuccessPage : TransferPage, row);
    }

    /// <summary>
    /// Signs, on a worker, before anything is shown or sent; taps wait meanwhile, and a page closed meanwhile sends
    /// nothing. Unreadable fees, a bad address or a missing phrase leave the page as it was, with the network's fees
    /// asked for again.
    /// </summary>
    private async Task<T?> Signed<T>(Func<Task<T>> sign)
        where T : class
    {
        try
        {
            var signed = await sign().WaitAsync(Lifetime);
            // A page closed while its withdrawal was signed sends nothing.
            return flowController.subPageStack.Contains(this) ? signed : null;
        }
        catch (Exception failure) when (failure is FormatException or ArgumentException or OverflowException)
        {
            Log.Warning($"[P_WithdrawAgreement]->[The withdrawal cannot be signed: {failure.Message}]");
            flowController.ShowToast(Tr("The withdrawal cannot be signed right now. Please try again later.")).Forget();
            chainInfo = null;
            ZembraAPI.getChainDataAPI.CallAsync().Forget();
            return null;
        }
    }

    private void Succeeded()
    {
        if (!EndLoading())
            return;
        flowController.SubStackDown();
        flowController.SubStackUp(SuccessPage);
    }

    private void OnChainDataRefused(string message) => Log.Warning($"[P_WithdrawAgreement] Chain data: {message}");

    private bool EndLoading()
    {
        if (loading is null)
            return false;
        loading.End();
        loading = null;
        return true;
    }

    private static string Plain(float value) => MoneyInput.Show(MoneyInput.FromStored(value));
}
