using System.Globalization;
using Newtonsoft.Json;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Deposit;

/// <summary>
/// Funds the wallet. On Polygon the user sends USDT straight to the wallet's address; from another network the
/// service arranges an exchange whose one-time address the deal page shows. While open, the balance is refreshed so
/// that an arriving deposit shows.
/// </summary>
[Template("ZembraPages/Deposit/P_Deposit")]
public sealed partial class P_DepositQR : ZUI_SubPageController
{
    public const string DealPage = "P_SwapDeal";
    private const int BalanceRefreshes = 100;
    private const double BalanceRefreshSeconds = 5;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public CurrencyNetwork currentNetwork { get; private set; } = CurrencyNetwork.POLYGON;

    /// <summary>The swap request under way, if any. Only one runs at a time, and each reads its own answer.</summary>
    private P_LoadingSubpage? loading;
    private CurrencyNetwork requestedNetwork;
    private bool pollingStarted;
    private int refreshesLeft;

    public static string LastDealKey(CurrencyNetwork network) => $"Last_{network}_deal";

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;

    protected override void OnStart()
    {
        // Switched before the page listens, so that this first switch is not heard as a choice.
        networkTabs.SwitchTo(0);
        networkTabs.RegisterValueChange(TryChangeNetwork);
        P_DepositValues.Attach(amountBox.Field);
        currentNetwork = CurrencyNetwork.POLYGON;
        ShowAddress(Pref.RawWalletAddress);
        ShowDepositForNetwork(CurrencyNetwork.POLYGON);
        StartBalancePolling();
        this.Listen(ZembraAPI.getWalletStatusAPI, reply => OnWalletStatus(reply.data.userWallet));
        this.Listen(
            () => ZembraSocket.Instance.crypto.OnUpdataWalletStatusReceived += OnWalletStatusPush,
            () => ZembraSocket.Instance.crypto.OnUpdataWalletStatusReceived -= OnWalletStatusPush
        );
    }

    /// <summary>
    /// The service says which wallet the user plays from: a smart wallet's address is shown for a smart wallet, the
    /// wallet's own address otherwise. The balance is then followed afresh.
    /// </summary>
    public void OnWalletStatus(string? userWallet)
    {
        ShowAddress(userWallet == "smart" ? Pref.SmartWalletAddress : Pref.RawWalletAddress);
        RestartBalancePolling();
    }

    private void OnWalletStatusPush(CryptoRoot push)
    {
        if (push.data?.metaData?.userWallet == "main")
            ShowAddress(Pref.RawWalletAddress);
        RestartBalancePolling();
    }

    private void ShowAddress(string key) => qrElement.SetElement(Prefs.Get(key, ""), flowController);

    public override void OnReturn() => StartBalancePolling();

    public void TryChangeNetwork(int index)
    {
        var network = (CurrencyNetwork)index;
        if (network == CurrencyNetwork.POLYGON || Prefs.Get(Pref.FirstTimeSwap, 0) != 0)
        {
            SwitchTo(network);
            return;
        }
        flowController.ShowWarning(
            Tr("Warning"),
            Tr("ChangeNetworkMessage"),
            _ =>
            {
                Prefs.Set(Pref.FirstTimeSwap, 1);
                SwitchTo(network);
            },
            () => networkTabs.SwitchTo(0),
            confirmButtonText: Tr("Yes"),
            cancelButtonText: Tr("Cancel")
        );
    }

    private void SwitchTo(CurrencyNetwork network)
    {
        currentNetwork = network;
        ShowDepositForNetwork(network);
    }

    public void ShowDepositForNetwork(CurrencyNetwork network)
    {
        var swap = MoneyInput.IsSwap(network);
        qrPanel.Active = !swap;
        swapPanel.Active = swap;
        if (swap)
            FillSwapPanel(network);
    }

    public void FillSwapPanel(CurrencyNetwork network)
    {
        var last = LastDeal(network);
        lastDealButton.Active = last is not null;
        if (last is not null)
        {
            lastDealButton.Text = Tr("Continue the deal of {0} USDT", MoneyInput.Show(last.initialAmount));
            lastDealButton.OnClick = () => flowController.SubStackUp(DealPage, last);
        }
        refundBox.Text = "";
        refundBox.HideError();
        refundBox.Hint = Tr("USDT ({0}) {1}", network.ToString(), Tr("Refund Address"));
        amountBox.Text = "";
        amountBox.HideError();
        amountBox.Hint = Tr("{0} {1} USDT", Tr("Minimum"), MoneyInput.MinimumOf(network));
    }

    /// <summary>The network's stored deal while it can still be paid; an unreadable one counts as none.</summary>
    public static P_SwapDeal.Deal? LastDeal(CurrencyNetwork network)
    {
        // The key is not one of the named preferences: it is read under its own name.
        var text = PreferenceFile.Instance.Get(LastDealKey(network), "");
        if (text == "")
            return null;
        try
        {
            var deal = JsonConvert.DeserializeObject<P_SwapDeal.Deal>(text);
            return deal is not null && SwapDealTime.SecondsLeft(deal.tradeStartTime) > 0 ? deal : null;
        }
        catch (JsonException failure)
        {
            Log.Warning($"[P_DepositQR] The last {network} deal cannot be read: {failure.Message}");
            return null;
        }
    }

    /// <summary>The swap button: each check shows its own error under its box and stops.</summary>
    public void TryRequestSwap()
    {
        var network = currentNetwork;
        if (loading is not null || !MoneyInput.IsSwap(network))
            return;
        if (MoneyInput.ParseDepositAmount(amountBox.Text) is not { } amount)
        {
            amountBox.SetError(true, Tr("Invalid amount"));
            return;
        }
        var minimum = MoneyInput.MinimumOf(network);
        if (amount < minimum)
        {
            amountBox.SetError(true, Tr("{0} {1} USDT", Tr("Minimum deposit is"), minimum));
            return;
        }
        var refund = refundBox.Text;
        if (string.IsNullOrEmpty(refund))
        {
            refundBox.SetError(true, Tr("You have to provide the refund address"));
            return;
        }
        if (!MoneyInput.IsAddress(network, refund))
        {
            refundBox.SetError(
                true,
                Tr("Your {0} address is invalid, please import a valid address", $"USDT ({network})")
            );
            return;
        }
        SwapTransaction(amount, network, refund);
    }

    public void SwapTransaction(decimal amount, CurrencyNetwork network, string refundAddress)
    {
        requestedNetwork = network;
        loading = flowController.ShowLoading(Tr("Requesting Swap Address") + " ... ");
        RequestSwap(
                new SwapSpaceExchangeRequest
                {
                    fromCurrency = nameof(CurrencyType.usdt),
                    fromNetwork = network.ToString(),
                    refundAddress = refundAddress,
                    amount = amount,
                    toCurrency = nameof(CurrencyType.usdt),
                    withdrawalAddress = Prefs.Get(Pref.SmartWalletAddress, ""),
                    action = nameof(OperationType.DEPOSIT),
                    toNetwork = nameof(CurrencyNetwork.POLYGON),
                }
            )
            .Forget();
    }

    /// <summary>
    /// The answer is read from the call itself rather than from the endpoint's shared events, so that an answer that
    /// comes after a time-out, or one asked for elsewhere, cannot open a deal.
    /// </summary>
    private async Task RequestSwap(SwapSpaceExchangeRequest request)
    {
        var result = await ZembraAPI.getSwapSpaceExchangeAPI.CallAsync(request);
        if (IsDestroyed)
            return;
        if (result.IsSuccess)
            OnExchange(result.Reply);
        else if (EndRequest())
        {
            Log.Warning($"GetSwapSpaceExchangeAPI:{(result.Message is [_, ..] message ? message : result.Outcome)}");
            flowController.ShowToast(TrOrLiteral(result.Message)).Forget();
        }
    }

    private void OnExchange(SwapSpaceExchangeResponse reply)
    {
        if (!EndRequest())
            return;
        var exchange = reply.data;
        if (!TryAmount(exchange.initialAmount, out var sent) || !TryAmount(exchange.finalAmount, out var received))
        {
            Log.Warning("GetSwapSpaceExchangeAPI: the amounts of the exchange cannot be read.");
            flowController.ShowToast(Tr("The exchange gave an amount that cannot be read")).Forget();
            return;
        }
        var deal = new P_SwapDeal.Deal
        {
            network = requestedNetwork,
            exchangeId = exchange.id,
            address = exchange.swapSpaceAddress,
            initialAmount = sent,
            finalAmount = received,
            fee = exchange.swapFee,
            tradeStartTime = SwapDealTime.Now(),
        };
        PreferenceFile.Instance.Set(LastDealKey(requestedNetwork), JsonConvert.SerializeObject(deal));
        flowController.SubStackUp(DealPage, deal);
    }

    private static bool TryAmount(string? text, out decimal amount) =>
        decimal.TryParse(text, NumberStyles.AllowDecimalPoint, Invariant, out amount);

    /// <returns>False when no request of this page is under way.</returns>
    private bool EndRequest()
    {
        if (loading is null)
            return false;
        loading.End();
        loading = null;
        return true;
    }

    private void StartBalancePolling()
    {
        if (!pollingStarted)
            RestartBalancePolling();
    }

    /// <summary>Asks for the balance every few seconds, a hundred times from the latest start.</summary>
    private void RestartBalancePolling()
    {
        pollingStarted = true;
        var running = refreshesLeft > 0;
        refreshesLeft = BalanceRefreshes;
        if (!running)
            PollBalance().Forget();
    }

    private async Task PollBalance()
    {
        while (refreshesLeft > 0)
        {
            await Delay(BalanceRefreshSeconds);
            refreshesLeft--;
            ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        }
    }
}
