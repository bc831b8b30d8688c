using System.Globalization;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Withdraw;

/// <summary>
/// Sends USDT to an address on one of the four networks. Polygon is estimated by the service first; the others go
/// through the exchange, which needs some MATIC for gas, bought with USDT when the wallet holds too little.
/// </summary>
[Template("ZembraPages/Withdraw/P_Withdraw")]
public sealed partial class P_Withdraw : ZUI_SubPageController
{
    public const string AgreementPage = "Withdraw/P_WithdrawAgreement";
    private const double MinimumOutRetrySeconds = 6;

    public string recipantAddress { get; private set; } = "";
    public CurrencyNetwork currentNetwork { get; private set; } = CurrencyNetwork.POLYGON;
    public ChainInfoDataModel? chainInfo { get; private set; }
    public MinimumAmountOutData? minimumAmountOutSwap { get; private set; }

    /// <summary>The request under way, if any; the shared endpoints' answers are this page's only while it lasts.</summary>
    private P_LoadingSubpage? loading;
    private Pending pending;

    /// <summary>A gas top-up is being signed: it is sent, and the veil shown, once the signature is back.</summary>
    private bool signing;

    private const string GasKind = "gas top-up";
    private decimal askedAmount;
    private long askedMillionths;

    private enum Pending
    {
        None,
        Simulation,
        Exchange,
        GasTopUp,
    }

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.getChainDataAPI, reply => chainInfo = reply.data, OnChainDataRefused);
        this.Listen(ZembraAPI.getMinimumAmountSwapOutAPI, reply => minimumAmountOutSwap = reply.data, OnMinimumRefused);
        this.Listen(
            ZembraAPI.sendSimulateTransferFromUserAPI,
            OnSimulated,
            message => Refused(Pending.Simulation, message, toast: false)
        );
        this.Listen(
            ZembraAPI.getSwapSpaceExchangeAPI,
            OnExchange,
            message => Refused(Pending.Exchange, message, toast: true)
        );
        ZembraAPI.getChainDataAPI.CallAsync().Forget();
        ZembraAPI.getMinimumAmountSwapOutAPI.CallAsync().Forget();
        networkTabs.Selected = 0;
        networkTabs.Changed = index => TryChangeNetwork(index);
        recipientBox.Edited += text => recipantAddress = text;
        UpdateTogglesByNetwork(CurrencyNetwork.POLYGON);
        KeptMoney.Instance.SettleAll().Forget();
    }

    public void TryChangeNetwork(int index)
    {
        var network = (CurrencyNetwork)index;
        if (network == CurrencyNetwork.POLYGON || Prefs.Get(Pref.FirstTimeSwapWithdraw, 0) == 1)
        {
            Switch(network);
            return;
        }
        flowController.ShowWarning(
            Tr("Warning"),
            Tr("MainBalanceZembra"),
            _ =>
            {
                Prefs.Set(Pref.FirstTimeSwapWithdraw, 1);
                Switch(network);
            },
            BackToPolygon,
            confirmButtonText: Tr("Yes"),
            cancelButtonText: Tr("Cancel")
        );
    }

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;

    private void Switch(CurrencyNetwork network)
    {
        currentNetwork = network;
        UpdateTogglesByNetwork(network);
    }

    private void BackToPolygon()
    {
        networkTabs.Selected = 0;
        Switch(CurrencyNetwork.POLYGON);
    }

    public void UpdateTogglesByNetwork(CurrencyNetwork network)
    {
        var swap = MoneyInput.IsSwap(network);
        swapNotice.Active = swap;
        if (swap && Prefs.Get(Pref.LatestMaticBalance, 0f) < Prefs.Get(Pref.MinimumUserMaticBalance, 0.05f))
            flowController.ShowWarning(
                Tr("Warning"),
                Tr("swapmatic"),
                _ => SendSwapUstdToMaticForUser(),
                BackToPolygon,
                confirmButtonText: Tr("Yes"),
                cancelButtonText: Tr("Cancel")
            );
        recipientBox.Hint = Tr("Your {0} address", $"USDT ({network})");
        amountBox.Hint = swap ? Tr("Minimum: {0} USDT", MoneyInput.MinimumOf(network)) : Tr("Amount");
    }

    /// <summary>The Withdraw button: each check shows its own error and stops, an empty recipient alongside the amount's.</summary>
    public void TryRequestDeposit()
    {
        if (Busy)
            return;
        // A scanned or pasted address arrives without an edit, so the box is read as it stands.
        recipantAddress = recipientBox.Text;
        var noRecipient = string.IsNullOrWhiteSpace(recipantAddress);
        var amount = MoneyInput.ParseAmount(amountBox.Text);
        var minimum = MoneyInput.MinimumOf(currentNetwork);
        Phrase? amountError =
            amount is not { } typed ? Tr("Invalid amount")
            : typed < minimum ? Tr("Minimum deposit is {0} USDT", minimum)
            : typed > MoneyInput.FromStored(Prefs.Get(Pref.LatestSmartWalletBalance, 0f)) ? Tr("Insufficient balance")
            : (Phrase?)null;
        if (amountError is { } error)
            amountBox.SetError(true, error);
        // An empty recipient is flagged with a wrong amount too, so that one tap shows every box still to fill.
        if (noRecipient)
            recipientBox.SetError(true, Tr("You have to provide the recipient address"));
        if (amountError is not null || noRecipient)
            return;
        if (!MoneyInput.IsAddress(currentNetwork, recipantAddress))
        {
            recipientBox.SetError(
                true,
                Tr("Your {0} address is invalid, please import a valid address", $"USDT ({currentNetwork})")
            );
            return;
        }
        if (!ChainDataArrived())
            return;
        if (currentNetwork == CurrencyNetwork.POLYGON)
            SendWithdrawTransactionTRandPolygon(recipantAddress, amount!.Value);
        else
            SwapTransactionTRC20andERC20(amount!.Value, currentNetwork);
    }

    /// <summary>Nothing is signed or sent before the service has told the fees; until then the user is asked to wait.</summary>
    private bool ChainDataArrived()
    {
        if (chainInfo is not null && minimumAmountOutSwap is not null)
            return true;
        flowController.ShowToast(Tr("Getting the network's fees, please try again in a moment")).Forget();
        if (chainInfo is null)
            ZembraAPI.getChainDataAPI.CallAsync().Forget();
        if (minimumAmountOutSwap is null)
            ZembraAPI.getMinimumAmountSwapOutAPI.CallAsync().Forget();
        return false;
    }

    public void SendWithdrawTransactionTRandPolygon(string recipient, decimal amount)
    {
        askedAmount = amount;
        askedMillionths = MoneyInput.Millionths(amount);
        Begin(Pending.Simulation, Tr("Requesting Withdrawal") + " ...");
        ZembraAPI
            .sendSimulateTransferFromUserAPI.CallAsync(
                new SimulateTransferFromUserRequest
                {
                    to = recipient,
                    amount = askedMillionths.ToString(CultureInfo.InvariantCulture),
                }
            )
            .Forget();
    }

    public void SwapTransactionTRC20andERC20(decimal amount, CurrencyNetwork toNetwork)
    {
        Begin(Pending.Exchange, Tr("Requesting Withdrawal") + " ... ");
        ZembraAPI
            .getSwapSpaceExchangeAPI.CallAsync(
                new SwapSpaceExchangeRequest
                {
                    fromCurrency = nameof(CurrencyType.usdt),
                    fromNetwork = nameof(CurrencyNetwork.POLYGON),
                    toNetwork = toNetwork.ToString(),
                    refundAddress = Prefs.Get(Pref.SmartWalletAddress, ""),
                    action = nameof(OperationType.WITHDRAWAL),
                    amount = amount,
                    toCurrency = nameof(CurrencyType.usdt),
                    withdrawalAddress = recipantAddress,
                }
            )
            .Forget();
    }

    public void SendSwapUstdToMaticForUser()
    {
        if (Busy || !ChainDataArrived())
        {
            BackToPolygon();
            return;
        }
        SendGasTopUp().Forget();
    }

    /// <summary>
    /// Signs on a worker, then sends; a page closed meanwhile sends nothing. A top-up kept from an earlier try is sent
    /// again as it was signed while its signature can still be applied, so that the service buys the gas once at most;
    /// once it has lapsed, the balance says whether the gas came.
    /// </summary>
    private Task SendGasTopUp() =>
        new MoneyDeal
        {
            Route = MoneyRoute.GasTopUp,
            Kind = GasKind,
            Sign = SignedGasTopUp,
            Lifetime = Lifetime,
            Unsigned = () =>
            {
                (chainInfo, minimumAmountOutSwap) = (null, null);
                ZembraAPI.getChainDataAPI.CallAsync().Forget();
                ZembraAPI.getMinimumAmountSwapOutAPI.CallAsync().Forget();
                BackToPolygon();
            },
            StillOpen = () => !IsDestroyed && flowController.subPageStack.Contains(this),
            Answered = () => Ended(Pending.GasTopUp),
            Sending = () => Begin(Pending.GasTopUp, Tr("Swapping...")),
            Lapsed = async () => Ended(Pending.GasTopUp) && await GasCameMeanwhile() is false,
            Stopped = _ => BackToPolygon(),
            NotThrough = GasTopUpFailed,
            NoAnswer = GasTopUpFailed,
        }.Run();

    private async Task<SignedRequest?> SignedGasTopUp(string account)
    {
        signing = true;
        try
        {
            return await SignGasTopUp(account);
        }
        finally
        {
            signing = false;
        }
    }

    private void GasTopUpFailed(MoneyResult result)
    {
        Log.Warning($"[P_Withdraw] Gas top-up: {result.Outcome} {result.Message}");
        BackToPolygon();
    }

    /// <summary>
    /// A top-up that has lapsed is signed anew only when the balance still lacks the gas: false then; true when the
    /// gas has come, null when the balance cannot be read, and the user is told either way.
    /// </summary>
    private async Task<bool?> GasCameMeanwhile()
    {
        signing = true;
        var veil = flowController.ShowLoading(Tr("Swapping..."));
        ApiResult<GetUserBalanceResponse> result;
        try
        {
            result = await ZembraAPI.getUserBalanceAPI.CallAsync().WaitAsync(Lifetime);
        }
        finally
        {
            signing = false;
            veil.End();
        }
        if (IsDestroyed)
            return null;
        if (!result.IsSuccess || result.Reply is not { } reply)
        {
            BackToPolygon();
            UnansweredTransfer.Report(flowController);
            return null;
        }
        if (reply.data.matic < Prefs.Get(Pref.MinimumUserMaticBalance, 0.05f))
            return false;
        flowController.ShowToast(MoneyRoute.GasTopUp.Told(MoneyOutcome.AppliedEarlier)).Forget();
        return true;
    }

    /// <summary>Throws when the fees cannot be read or the wallet cannot sign.</summary>
    private async Task<SignedRequest?> SignGasTopUp(string account)
    {
        var user = Prefs.Get(Pref.RawWalletAddress, "");
        var gasPrice = ulong.Parse(chainInfo!.gasPrice, CultureInfo.InvariantCulture);
        var minimum = minimumAmountOutSwap!.minimumAmountOut;
        var hash = SignatureHelper.HashForSwapWithdrawal(user, user, 0, gasPrice, minimum, out var deadline);
        var request = new SwapUstdToMaticRequest
        {
            signature = await SignatureHelper.SignAsync(hash),
            walletAddress = user,
            deadline = deadline,
            gasPrice = chainInfo.gasPrice,
            amountOutMinimum = minimum,
        };
        // The top-up buys at least the minimum out, in millionths of a MATIC: that is the amount the user reads.
        var matic = MoneyInput.Show(MoneyInput.FromMillionths(long.Parse(minimum, CultureInfo.InvariantCulture)));
        return SignedRequest.Of(
            MoneyRoute.GasTopUp,
            GasKind,
            account,
            request,
            hash,
            deadline,
            amount: matic + " MATIC"
        );
    }

    private void OnSimulated(SimulateTransferFromUserResponse reply)
    {
        if (!Ended(Pending.Simulation))
            return;
        var estimate = reply.data;
        flowController.SubStackUp(
            AgreementPage,
            new WithdrawalDeal
            {
                address = recipantAddress,
                network = currentNetwork,
                initialAmount = askedAmount,
                finalAmount = MoneyInput.FromStored(estimate.finalAmount),
                fee = estimate.gasFee,
                swapFee = estimate.swapFee,
                forSimulate = true,
                millionths = askedMillionths,
            }
        );
    }

    private void OnExchange(SwapSpaceExchangeResponse reply)
    {
        if (!Ended(Pending.Exchange))
            return;
        flowController.SubStackUp(
            AgreementPage,
            new WithdrawalDeal
            {
                isSwap = true,
                swapObj = reply.data,
                network = currentNetwork,
                address = recipantAddress,
            }
        );
    }

    /// <summary>A refused estimate only closes the veil; one that got no answer says so, as nothing else would.</summary>
    private void Refused(Pending what, string message, bool toast)
    {
        if (!Ended(what))
            return;
        Log.Warning($"[P_Withdraw] {message}");
        if (toast || Http.IsUnanswered(message))
            flowController.ShowToast(TrOrLiteral(message)).Forget();
    }

    private void OnChainDataRefused(string message) => Log.Warning($"[P_Withdraw] Chain data: {message}");

    private void OnMinimumRefused(string message)
    {
        Log.Warning($"[P_Withdraw] Minimum amount out: {message}");
        flowController.ShowToast(TrOrLiteral(message)).Forget();
        RetryMinimum().Forget();
    }

    private async Task RetryMinimum()
    {
        await Delay(MinimumOutRetrySeconds);
        ZembraAPI.getMinimumAmountSwapOutAPI.CallAsync().Forget();
    }

    private bool Busy => loading is not null || signing;

    private void Begin(Pending what, Phrase text)
    {
        pending = what;
        loading = flowController.ShowLoading(text);
    }

    /// <returns>False when the answer is not for the request this page has under way.</returns>
    private bool Ended(Pending what)
    {
        if (loading is null || pending != what)
            return false;
        loading.End();
        (loading, pending) = (null, Pending.None);
        return true;
    }
}
