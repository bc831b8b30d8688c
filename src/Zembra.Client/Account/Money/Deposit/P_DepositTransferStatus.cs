using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Deposit;

/// <summary>Follows a swap deposit through the service until it has finished or failed, as three status circles.</summary>
[Template("ZembraPages/P_DepositTransferStatus")]
public sealed partial class P_DepositTransferStatus : ZUI_SubPageController
{
    private const double PollSeconds = 15;

    public P_SwapDeal.Deal deal { get; private set; } = new();
    public bool isFinished { get; private set; }

    protected override void OnStart()
    {
        if (param is not P_SwapDeal.Deal given)
        {
            Log.Error("[P_DepositTransferStatus] Opened without a deal.");
            Close();
            return;
        }
        deal = given;
        this.Listen(ZembraAPI.getSwapStatusFromSwapSpaceExchangeAPI, OnStatus, OnStatusRefused);
        backToHomeButton.SetEnabled(false);
        isFinished = false;
        amountLine.Set(Tr("Amount({0}):", deal.network.ToString()), MoneyInput.Show(deal.initialAmount) + " USDT");
        finalAmountLine.Set(Tr("Final Amount(Polygon):"), MoneyInput.Show(deal.finalAmount) + " USDT");
        feeLine.Value = MoneyInput.Show((decimal)deal.fee) + " USDT";
        exchangeLine.Value = deal.exchangeId;
        startLine.Value = SwapDealTime.Started(deal.tradeStartTime);
        ShowCircles(SwapStatus.waiting);
        Countdown().Forget();
        Poll().Forget();
    }

    private async Task Countdown()
    {
        // A settled swap needs no more time: the clock stops where it stood.
        while (!isFinished && SwapDealTime.SecondsLeft(deal.tradeStartTime) is var left and > 0)
        {
            timeLine.Value = SwapDealTime.Show(left);
            await Delay(1);
        }
        if (!isFinished)
            timeLine.Value = SwapDealTime.Show(0);
    }

    private async Task Poll()
    {
        while (!isFinished)
        {
            ZembraAPI
                .getSwapStatusFromSwapSpaceExchangeAPI.CallAsync(
                    new GetSwapStatusFromSwapSpaceExchangeRequest { swapId = deal.exchangeId }
                )
                .Forget();
            await Delay(PollSeconds);
        }
    }

    /// <summary>The swap is settled: the balance is fetched and the way home opens at once, not a poll later.</summary>
    private void Finish()
    {
        if (isFinished)
            return;
        isFinished = true;
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        backToHomeButton.SetEnabled(true);
    }

    private void OnStatus(GetSwapStatusFromSwapSpaceExchangeResponse reply)
    {
        // The endpoint is shared: an answer about another exchange is not this page's.
        if (reply.data.id is [_, ..] id && id != deal.exchangeId)
            return;
        var status = SwapProgress.Parse(reply.data.status);
        ShowCircles(status);
        if (status == SwapStatus.finished)
            Finish();
    }

    /// <summary>A poll that got no answer tells nothing about the exchange, so the next poll is awaited.</summary>
    private void OnStatusRefused(string message)
    {
        Log.Warning($"[P_DepositTransferStatus] {message}");
        if (Http.IsUnanswered(message))
            return;
        ShowCircles(SwapStatus.failed);
        Finish();
    }

    private void ShowCircles(SwapStatus status)
    {
        var looks = SwapProgress.CirclesOf(status);
        for (var i = 0; i < circles.Length; i++)
            Paint(circles[i], looks[i]);
    }

    private static void Paint(StatusCircleHandler circle, CircleLook look)
    {
        Phrase label = Tr(look.Label);
        switch (look.State)
        {
            case CircleState.Loading:
                circle.SetLoading(label);
                break;
            case CircleState.Success:
                circle.SetSuccess(label);
                break;
            case CircleState.Error:
                circle.SetError(label);
                break;
            default:
                circle.SetEmpty(label);
                break;
        }
    }

    private void GoHome() => flowController.StackDown();

    private void Back() => flowController.SubStackDown(this);
}
