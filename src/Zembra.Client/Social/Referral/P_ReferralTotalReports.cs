using System.Globalization;
using Zembra.Client.Account.Money;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Referral;

/// <summary>
/// The referral totals, and the withdrawal of the earnings to the wallet with a request that the wallet signs here.
/// A withdrawal needs at least 2 USDT, the service's permission, and the chain data and minimum amount out.
/// </summary>
[Template("ZembraPages/Referral/P_Referral_Report")]
public sealed partial class P_ReferralTotalReports : ZUI_SubPageController
{
    private const float LeastWithdrawal = 2;
    private const double MinimumRetrySeconds = 6;

    /// <summary>Handed as the page's parameter, it withdraws as soon as the totals allow.</summary>
    public const string WithdrawAtOnce = "withdraw";

    private P_LoadingSubpage? loading;
    private bool listening;
    private bool withdrawWhenLoaded;

    /// <summary>A withdrawal is being signed or sent, behind the veil.</summary>
    private bool signing;

    /// <summary>
    /// The withdrawal signed last, kept until its fate is known: one that got no answer goes again as it was signed,
    /// which the service pays once at most, also from the page opened again or after a restart.
    /// </summary>
    private const string PayoutKind = "referral withdrawal";

    private static SignedRequest? payout => KeptMoney.Instance.Get(PayoutKind);

    public bool allowedToWithdraw { get; private set; }
    public float availableToWithdrawAmount { get; private set; }
    public ChainInfoResponse? chainInfo { get; private set; }
    public MinimumAmountOutResponse? minimumAmountOut { get; private set; }

    private static Phrase Processing => Tr("Withdrawal request is Processing...");

    protected override void OnStart()
    {
        ZembraAPI.getReferralReportsAPI.OnSuccess += OnTotals;
        ZembraAPI.getReferralReportsAPI.OnError += OnTotalsError;
        ZembraAPI.getChainDataAPI.OnSuccess += OnChainData;
        ZembraAPI.getChainDataAPI.OnError += OnChainDataError;
        ZembraAPI.getMinimumAmountOutAPI.OnSuccess += OnMinimumAmount;
        ZembraAPI.getMinimumAmountOutAPI.OnError += OnMinimumAmountError;
        listening = true;
        withdrawWhenLoaded = param is WithdrawAtOnce;
        ZembraAPI.getChainDataAPI.CallAsync().Forget();
        ZembraAPI.getMinimumAmountOutAPI.CallAsync().Forget();
        LoadTotals();
        KeptMoney.Instance.SettleAll().Forget();
    }

    protected override void OnDestroy()
    {
        if (!listening)
            return;
        listening = false;
        ZembraAPI.getReferralReportsAPI.OnSuccess -= OnTotals;
        ZembraAPI.getReferralReportsAPI.OnError -= OnTotalsError;
        ZembraAPI.getChainDataAPI.OnSuccess -= OnChainData;
        ZembraAPI.getChainDataAPI.OnError -= OnChainDataError;
        ZembraAPI.getMinimumAmountOutAPI.OnSuccess -= OnMinimumAmount;
        ZembraAPI.getMinimumAmountOutAPI.OnError -= OnMinimumAmountError;
        HideLoading();
    }

    /// <summary>Shows or hides the page's loading veil; nothing in the app needs it but tests.</summary>
    public void TestLoading(bool showLoading, string title)
    {
        if (showLoading)
            ShowLoading(title);
        else
            HideLoading();
    }

    private void LoadTotals()
    {
        ShowLoading(Processing);
        ZembraAPI.getReferralReportsAPI.CallAsync().Forget();
    }

    private void OnTotals(TotalReferralReportResponse answer)
    {
        HideLoading();
        var totals = answer.data ?? new TotalReferralReportModel();
        allowedToWithdraw = totals.toBalanceAllowed;
        registersNumber.Text = Players(totals.registersNumber);
        depositsNumber.Text = Players(totals.depositsNumber);
        usersWithWiningHistory.Text = Players(totals.userSubsetWins);
        totalDeposts.Text = ReferralFigures.Usdt(totals.totals);
        totalProfit.Text = ReferralFigures.Usdt(totals.totalProfit);
        totalSubsetBetWin.Text = ReferralFigures.Usdt(totals.totalSubsetBetWin);
        availableToWithdraw.Text = ReferralFigures.Usdt(totals.availableToWithdraw);
        availableToWithdrawAmount = totals.availableToWithdraw;
        addFundsButton.SetEnabled(ReferralFigures.Cut(totals.availableToWithdraw) >= (decimal)LeastWithdrawal);
        if (payout is { } kept && availableToWithdrawAmount < LeastWithdrawal)
        {
            // The earnings the unanswered withdrawal would take are gone: it was paid.
            MoneyDeal.ShownCarriedOut(kept);
            withdrawWhenLoaded = false;
        }
        if (withdrawWhenLoaded)
        {
            withdrawWhenLoaded = false;
            Withdraw();
        }
    }

    private static Phrase Players(float count) =>
        Phrase.Rich("{0} {1}", count.ToString(CultureInfo.CurrentCulture), Tr("Player"));

    private void OnTotalsError(string message)
    {
        HideLoading();
        flowController.ShowToast(TrOrLiteral(message)).Forget();
    }

    private void OnChainData(ChainInfoResponse answer) => chainInfo = answer;

    private static void OnChainDataError(string message) => Log.Warning($"[ReferralTotalReports] [Error: {message}]");

    private void OnMinimumAmount(MinimumAmountOutResponse answer) => minimumAmountOut = answer;

    private void OnMinimumAmountError(string message)
    {
        flowController.ShowToast(TrOrLiteral(message)).Forget();
        Log.Warning($"[P_ReferralTotalReports]->[ERROR : Get Minimum Amount]: [{message}]");
        RetryMinimumAmount().Forget();
    }

    private async Task RetryMinimumAmount()
    {
        await Frame.Delay(MinimumRetrySeconds);
        if (listening)
            await ZembraAPI.getMinimumAmountOutAPI.CallAsync();
    }

    private void Withdraw()
    {
        if (signing)
            return;
        // Every press disables the button first; only the rules dialog leaves it so until the page is opened again.
        addFundsButton.SetEnabled(false);
        if (availableToWithdrawAmount < LeastWithdrawal)
        {
            // The figure shown may round up to the least that may be withdrawn; the button comes back for later earnings.
            flowController.ShowToast(Tr("You need at least 2 USDT to withdraw")).Forget();
            OfferAgain();
        }
        else if (allowedToWithdraw)
            RunWithdrawal().Forget();
        else
            flowController.ShowWarning(
                Tr("Referral Program Rules"),
                Tr("ReferralRuleMessage2"),
                icon: WarningIconType.Warn,
                singleButton: true,
                confirmButtonText: Tr("OK")
            );
    }

    /// <summary>
    /// A withdrawal kept from an earlier try goes again as it was signed, which the service pays once at most, also
    /// from the page opened again or after a restart; a new one is signed only while no other payout of the account's
    /// is being signed or is unsettled: one that is, is settled first and the user told what became of it.
    /// </summary>
    private async Task RunWithdrawal()
    {
        signing = true;
        try
        {
            await new MoneyDeal
            {
                Route = MoneyRoute.ReferralWithdrawal,
                Kind = PayoutKind,
                Sign = SignedWithdrawal,
                Lifetime = Lifetime,
                Unsigned = () =>
                {
                    HideLoading();
                    OfferAgain();
                },
                StillOpen = () => listening && flowController.subPageStack.Contains(this),
                Answered = Answered,
                Waiting = () =>
                {
                    ShowLoading(Processing);
                    return HideLoading;
                },
                Sending = () => ShowLoading(Processing),
                Stopped = stop =>
                {
                    if (stop == DealStop.HeldBack && listening)
                        LoadTotals();
                    else
                        OfferAgain();
                },
                WentThrough = _ => LoadTotals(),
                Earlier = _ => LoadTotals(),
                NotThrough = _ =>
                {
                    if (availableToWithdrawAmount >= LeastWithdrawal)
                        addFundsButton.SetEnabled(true);
                },
                // It may have been paid: the totals decide whether the button comes back.
                NoAnswer = _ => LoadTotals(),
            }.Run();
        }
        finally
        {
            signing = false;
        }
    }

    /// <summary>
    /// Signs the withdrawal over the nonce the service handed out with the chain data, behind the veil. Without
    /// readable chain data and minimum amount the request could not be signed whole, so the page asks for them again
    /// and lets the user press once more. Without the pool's address, which comes with the app's contracts, there is
    /// nothing to sign for, and signing throws. The request carries what was hashed, whatever the totals say once the
    /// signature is back.
    /// </summary>
    private async Task<SignedRequest?> SignedWithdrawal(string account)
    {
        // The nonce is the service's of this moment: what arrived before may be one a payout has used since.
        ShowLoading(Processing);
        var fresh = await ZembraAPI.getChainDataAPI.CallAsync();
        chainInfo = fresh.IsSuccess ? fresh.Reply : null;
        var minimum = minimumAmountOut?.data?.minimumAmountOut;
        var gasText = chainInfo?.data?.gasPrice;
        if (
            chainInfo?.data is not { } chain
            || !ulong.TryParse(gasText, NumberStyles.None, CultureInfo.InvariantCulture, out var gasPrice)
            || !ulong.TryParse(minimum, NumberStyles.None, CultureInfo.InvariantCulture, out _)
        )
        {
            HideLoading();
            flowController.ShowToast(Tr("The withdrawal details are still loading. Please try again.")).Forget();
            ZembraAPI.getChainDataAPI.CallAsync().Forget();
            ZembraAPI.getMinimumAmountOutAPI.CallAsync().Forget();
            OfferAgain();
            return null;
        }
        var amount = availableToWithdrawAmount;
        var pool = PlayerPrefsManager.Instance.Get(Pref.ReferralAddress, "");
        var request = new ReferralWithdrawRequest
        {
            amount = amount,
            nonce = chain.nonce,
            gasPrice = gasText,
            minimumAmountOut = minimum,
        };
        var hash = SignatureHelper.EncodeAndHashForReferralWithdrawal(pool, gasPrice, amount, chain.nonce, minimum!);
        request.signature = await SignatureHelper.SignAsync(hash);
        return SignedRequest.Of(
            MoneyRoute.ReferralWithdrawal,
            PayoutKind,
            account,
            request,
            hash,
            deadline: null,
            amount: ReferralFigures.Usdt(amount)
        );
    }

    private void OfferAgain() => _ = this.After(0.5f, () => addFundsButton.SetEnabled(true));

    /// <summary>
    /// The outcome is the page's while it listens: the veil lifts, and the service hands out the next nonce once this
    /// one is used. A refusal lets the user try again, signed anew; one that got no answer may have been paid, so the
    /// totals are asked again, which decide whether the button comes back.
    /// </summary>
    private bool Answered()
    {
        if (!listening)
            return false;
        HideLoading();
        ZembraAPI.getChainDataAPI.CallAsync().Forget();
        return true;
    }

    private void ShowLoading(Phrase text)
    {
        HideLoading();
        loading = flowController.ShowLoading(text);
    }

    private void HideLoading()
    {
        loading?.End();
        loading = null;
    }
}
