using System.Globalization;
using System.Numerics;
using Nethereum.Util;
using Newtonsoft.Json;
using Zembra.Client.Account.Money.Deposit;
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

    private const string WithdrawalKind = "withdrawal";

    public WithdrawalDeal deal { get; private set; } = new();
    public ChainInfoDataModel? chainInfo { get; private set; }

    /// <summary>The request under way; the endpoints' answers are this page's only while it lasts.</summary>
    private P_LoadingSubpage? loading;

    /// <summary>A Confirm is being worked out: signed, sent, or looked up in the history. Taps wait meanwhile.</summary>
    private bool confirming;

    private static KeptMoney Money => KeptMoney.Instance;

    /// <summary>A raw transfer pays one exchange deal, under whose id it is kept.</summary>
    private string ThisKind => deal.isSwap ? "transfer " + deal.swapObj?.id : WithdrawalKind;

    /// <summary>The request kept for this very deal, if any.</summary>
    private SignedRequest? Mine => Money.Get(ThisKind) is { } kept && IsThisDeal(kept) ? kept : null;

    private bool IsThisDeal(SignedRequest kept)
    {
        if (deal.isSwap)
            return true;
        return kept.RequestAs<WithdrawalTransactionOnMainWalletRequest>() is { } request
            && request.to == deal.address
            && request.amount == deal.millionths.ToString(CultureInfo.InvariantCulture);
    }

    private MoneyRoute ThisRoute => deal.isSwap ? MoneyRoute.Transfer : MoneyRoute.Withdrawal;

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
        if (deal.isSwap && deal.swapObj is { } swap)
            ReadExchangeExpiry(swap.id).Forget();
    }

    /// <summary>When the exchange stops taking its transfer, by its own word; null until it has said so.</summary>
    private long? exchangeExpires;

    private const double ExchangeTimeoutSeconds = 20;

    /// <summary>
    /// Asks the exchange when this deal expires, which ends its transfer; without an answer the route's own lifetime,
    /// counted from the signature, stands in for it.
    /// </summary>
    private async Task ReadExchangeExpiry(string exchangeId)
    {
        var call = P_SwapDeal.ExchangeStatusCall(AppConfigManager.Instance.Config, exchangeId);
        var outcome = await Http.SendAsync(call, ExchangeTimeoutSeconds, Lifetime);
        if (outcome.Reply is not { StatusCode: 200 } reply)
            return;
        try
        {
            var expires = JsonConvert
                .DeserializeObject<GetSwapStatusFromSwapSpaceExchangeDataModel>(reply.ReadText())
                ?.timestamps.expiresAt;
            if (
                DateTimeOffset.TryParse(
                    expires,
                    CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal,
                    out var at
                )
            )
                exchangeExpires = at.ToUnixTimeSeconds();
        }
        catch (JsonException unreadable)
        {
            Log.Warning($"[P_WithdrawAgreement] The exchange's status cannot be read: {unreadable.Message}");
        }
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
    private bool CanResend => Mine is { State: not SignedState.Lapsed };

    /// <summary>
    /// Another payout kept unsettled holds back a new one, which could pay out beside it: it is settled first, and the
    /// user told what became of it. The request kept from an earlier try goes again as it stands while it can still be
    /// carried out; otherwise the history says whether it went through, and only one that has lapsed unpaid lets the
    /// deal be signed anew.
    /// </summary>
    private async Task Confirm()
    {
        confirming = true;
        try
        {
            await new MoneyDeal
            {
                Route = ThisRoute,
                Kind = ThisKind,
                IsThisDeal = IsThisDeal,
                Sign = Sign,
                Lifetime = Lifetime,
                Unsigned = AskFeesAgain,
                StillOpen = () => !IsDestroyed && flowController.subPageStack.Contains(this),
                Answered = EndLoading,
                Waiting = () =>
                {
                    Veil();
                    return () => EndLoading();
                },
                Sending = Veil,
                Lapsed = () =>
                {
                    EndLoading();
                    return Task.FromResult(true);
                },
                WentThrough = _ => Open(SuccessPage),
                Earlier = result => Open(result.Row is null ? SuccessPage : TransferPage, result.Row),
                NotThrough = result =>
                {
                    if (result.Errors.Contains(MoneyRoute.SwapExpired))
                        flowController.SubStackDown();
                },
            }.Run();
        }
        finally
        {
            confirming = false;
        }
    }

    private void Veil()
    {
        EndLoading();
        loading = flowController.ShowLoading(Tr("Sending withdrawal request..."));
    }

    /// <summary>Null when there is nothing to sign for yet; throws when the figures cannot be signed.</summary>
    private async Task<SignedRequest?> Sign(string account)
    {
        if (chainInfo is not { } chain)
            return null;
        if (!deal.isSwap)
            return await SignWithdrawal(chain, account);
        return ExchangeAmount() is { } amount ? await SignTransfer(chain, amount, account) : null;
    }

    /// <summary>The deal is over: the page gives way to what shows it, the transfer as the history lists it if it can.</summary>
    private void Open(string page, object? row = null)
    {
        flowController.SubStackDown();
        flowController.SubStackUp(page, row);
    }

    private void AskFeesAgain()
    {
        chainInfo = null;
        ZembraAPI.getChainDataAPI.CallAsync().Forget();
    }

    /// <summary>The nonce and the deadline are taken once, at the tap, and the request carries those.</summary>
    private async Task<SignedRequest> SignWithdrawal(ChainInfoDataModel chain, string account)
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
        return SignedRequest.Of(
            MoneyRoute.Withdrawal,
            WithdrawalKind,
            account,
            request,
            hash,
            deadline,
            amount: MoneyInput.Show(MoneyInput.FromMillionths(deal.millionths)) + " USDT",
            to: deal.address
        );
    }

    /// <summary>
    /// A signed transaction never lapses by itself: the exchange's own expiry ends it, or the route's lifetime from
    /// the signature while the exchange has not said when it expires.
    /// </summary>
    private async Task<SignedRequest> SignTransfer(ChainInfoDataModel chain, decimal amount, string account)
    {
        var swap = deal.swapObj!;
        var raw = await SignatureHelper.MakeTransferTransactionAsync(
            swap.swapSpaceAddress,
            MoneyInput.Millionths(amount),
            chain.chainId,
            chain.nonce,
            BigInteger.Parse(chain.maxPriorityFeePerGas, CultureInfo.InvariantCulture),
            BigInteger.Parse(chain.maxFeePerGas, CultureInfo.InvariantCulture),
            chain.gasLimit
        );
        var request = new SendTransferRawTransactionRequest
        {
            swapId = swap.id,
            rawTransaction = raw,
            waitForMine = true,
        };
        var hash = Convert.ToHexStringLower(Sha3Keccack.Current.CalculateHash(Hex.Decode(raw)));
        return SignedRequest.Of(
            MoneyRoute.Transfer,
            ThisKind,
            account,
            request,
            hash,
            deadline: exchangeExpires,
            amount: MoneyInput.Show(amount) + " USDT",
            to: deal.address
        );
    }

    /// <summary>The exchange's amount, or null with the user told when it cannot be read.</summary>
    private decimal? ExchangeAmount()
    {
        var swap = deal.swapObj!;
        if (MoneyInput.ParseAmount(swap.initialAmount) is { } amount)
            return amount;
        Log.Error($"[P_WithdrawAgreement] The exchange asks for an unreadable amount: '{swap.initialAmount}'");
        flowController.ShowToast(Tr("The exchange gave an amount that cannot be read")).Forget();
        return null;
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
