using System.Globalization;
using System.Numerics;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Withdraw;

/// <summary>Shows the prepared withdrawal, and on confirmation signs and sends it, once however often it is tapped.</summary>
[Template("ZembraPages/Withdraw/P_WithdrawAgreement")]
public sealed partial class P_WithdrawAgreement : ZUI_SubPageController
{
    public const string SuccessPage = "Withdraw/P_WithdrawSuccess";

    public WithdrawalDeal deal { get; private set; } = new();
    public ChainInfoDataModel? chainInfo { get; private set; }

    /// <summary>The request under way; the endpoints' answers are this page's only while it lasts.</summary>
    private P_LoadingSubpage? loading;

    /// <summary>A withdrawal is being signed: it is sent, and the veil shown, once the signature is back.</summary>
    private bool signing;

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
        this.Listen(ZembraAPI.withdrawalByMainWalletAPI, _ => Succeeded(), OnWithdrawalRefused);
        this.Listen(ZembraAPI.sendTransferRawTransactionAPI, _ => Succeeded(), OnTransferRefused);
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
        if (loading is not null || signing)
            return;
        if (chainInfo is null)
        {
            flowController.ShowToast(Tr("Getting the network's fees, please try again in a moment")).Forget();
            ZembraAPI.getChainDataAPI.CallAsync().Forget();
            return;
        }
        if (deal.isSwap)
            SendTransferRawTransaction().Forget();
        else
            WithdrawalByMainWallet().Forget();
    }

    private async Task WithdrawalByMainWallet()
    {
        var chain = chainInfo!;
        if (await Signed(() => SignWithdrawal(chain)) is not { } request)
            return;
        loading = flowController.ShowLoading(Tr("Sending withdrawal request..."));
        ZembraAPI.withdrawalByMainWalletAPI.CallAsync(request).Forget();
    }

    /// <summary>The nonce and the deadline are taken once, at the tap, and the request carries those.</summary>
    private async Task<WithdrawalTransactionOnMainWalletRequest> SignWithdrawal(ChainInfoDataModel chain)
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
        return new WithdrawalTransactionOnMainWalletRequest
        {
            signature = await SignatureHelper.SignAsync(hash),
            to = deal.address,
            amount = deal.millionths.ToString(CultureInfo.InvariantCulture),
            nonce = nonce,
            deadline = deadline,
            gasPrice = chain.gasPrice,
        };
    }

    private async Task SendTransferRawTransaction()
    {
        var swap = deal.swapObj!;
        if (MoneyInput.ParseAmount(swap.initialAmount) is not { } amount)
        {
            Log.Error($"[P_WithdrawAgreement] The exchange asks for an unreadable amount: '{swap.initialAmount}'");
            flowController.ShowToast(Tr("The exchange gave an amount that cannot be read")).Forget();
            return;
        }
        var chain = chainInfo!;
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
        loading = flowController.ShowLoading(Tr("Sending withdrawal request..."));
        ZembraAPI
            .sendTransferRawTransactionAPI.CallAsync(
                new SendTransferRawTransactionRequest
                {
                    swapId = swap.id,
                    rawTransaction = raw,
                    waitForMine = true,
                }
            )
            .Forget();
    }

    /// <summary>
    /// Signs, on a worker, before anything is shown or sent; taps wait meanwhile, and a page closed meanwhile sends
    /// nothing. Unreadable fees, a bad address or a missing phrase leave the page as it was, with the network's fees
    /// asked for again.
    /// </summary>
    private async Task<T?> Signed<T>(Func<Task<T>> sign)
        where T : class
    {
        signing = true;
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
        finally
        {
            signing = false;
        }
    }

    private void Succeeded()
    {
        if (!EndLoading())
            return;
        flowController.SubStackDown();
        flowController.SubStackUp(SuccessPage);
    }

    /// <summary>The deal stays, so that the user can confirm again once they know where the money is.</summary>
    private void OnWithdrawalRefused(string message)
    {
        if (!EndLoading())
            return;
        if (Http.IsUnanswered(message))
            UnansweredTransfer.Report(flowController);
        else
            flowController.ShowToast(TrOrLiteral(message)).Forget();
    }

    private void OnTransferRefused(string message) => OnWithdrawalRefused(message);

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
