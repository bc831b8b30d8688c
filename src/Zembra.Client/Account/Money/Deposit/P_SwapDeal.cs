using Newtonsoft.Json;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Deposit;

/// <summary>
/// Shows the exchange's one-time address for a swap deposit with the time left to pay it. The deal is checked with the
/// exchange itself before the user may say that the money was sent.
/// </summary>
[Template("ZembraPages/P_SwapDeal")]
public sealed partial class P_SwapDeal : ZUI_SubPageController
{
    public const string StatusPage = "P_DepositTransferStatus";
    private const int AcceptAttempts = 3;
    private const double AcceptRetrySeconds = 5;
    private const double ExchangeTimeoutSeconds = 20;
    private const double RecheckSeconds = 5;

    public Deal deal { get; private set; } = new();

    private bool counting;

    protected override void OnStart()
    {
        if (param is not Deal given)
        {
            Log.Error("[P_SwapDeal] Opened without a deal.");
            Close();
            return;
        }
        deal = given;
        iTransferButton.SetEnabled(false);
        qrElement.SetElement(deal.address, flowController);
        sendLine.Text = Tr("{0}: {1}  USDT", Tr("You Send"), MoneyInput.Show(deal.initialAmount));
        getLine.Text = Tr("{0}: {1}  USDT", Tr("You Get"), MoneyInput.Show(deal.finalAmount));
        StartCountdown();
        CheckExchange().Forget();
    }

    /// <summary>Back from the status page, the time left is worked out again from when the deal was made.</summary>
    public override void OnReturn() => StartCountdown();

    /// <summary>The request for the exchange's own record of this deal; its id is one path segment, whatever it holds.</summary>
    public static HttpCall ExchangeStatusCall(AppConfig config, string exchangeId)
    {
        var root = config.exchangeServer is [_, ..] server ? server : config.Server ?? "";
        var uri = new Uri(new Uri(root.TrimEnd('/') + "/"), "api/v2/exchange/" + Uri.EscapeDataString(exchangeId));
        return new HttpCall(HttpMethod.Get, uri)
        {
            Headers =
            [
                ("Content-Type", "application/json; charset=utf-8"),
                ("Accept", "application/json"),
                ("Authorization", config.exchangeApiKey),
            ],
        };
    }

    /// <summary>True when the exchange's reply shows this deal's deposit address, whatever the letter case.</summary>
    public static bool Confirms(HttpReply reply, string address, out bool readable)
    {
        readable = true;
        if (reply.StatusCode != 200)
            return false;
        try
        {
            var exchange = JsonConvert.DeserializeObject<GetSwapStatusFromSwapSpaceExchangeDataModel>(reply.ReadText());
            return exchange?.from?.address is { } shown
                && string.Equals(shown, address, StringComparison.OrdinalIgnoreCase);
        }
        catch (JsonException)
        {
            readable = false;
            return false;
        }
    }

    /// <summary>
    /// Asks the exchange until it answers. A lost or unreadable reply says nothing about the deal, so the page says it
    /// is still checking and asks again rather than leaving the button dead; only a readable "not this deal" closes it.
    /// </summary>
    private async Task CheckExchange()
    {
        var call = ExchangeStatusCall(AppConfigManager.Instance.Config, deal.exchangeId);
        for (var attempt = 0; ; attempt++)
        {
            var outcome = await Http.SendAsync(call, ExchangeTimeoutSeconds, Lifetime);
            if (outcome.Reply is { } reply && Judge(reply) is { } settled)
            {
                settled();
                return;
            }
            if (outcome.Reply is null)
                Log.Warning($"[P_SwapDeal] The exchange did not answer: {outcome.Failure}");
            if (attempt == 0)
                flowController.ShowToast(Tr("The exchange has not confirmed this deal yet. Checking again.")).Forget();
            await Delay(RecheckSeconds);
        }
    }

    /// <summary>What a reply settles: the button comes alive, or the deal is refused. Null when it tells nothing.</summary>
    private Action? Judge(HttpReply reply)
    {
        if (Confirms(reply, deal.address, out var readable))
            return () => iTransferButton.SetEnabled(true);
        if (!readable || reply.StatusCode is 502 or 503 or 504)
        {
            Log.Warning(
                $"[P_SwapDeal] The exchange's reply could not be read (HTTP {reply.StatusCode}, {reply.Body.Length} bytes)."
            );
            return null;
        }
        return () =>
        {
            Log.Warning($"[P_SwapDeal] The exchange does not confirm this deal (status {reply.StatusCode}).");
            flowController.ShowToast(Tr("Try Again Letter")).Forget();
            flowController.SubStackDown(this);
        };
    }

    private void StartCountdown()
    {
        if (counting)
            return;
        counting = true;
        Countdown().Forget();
    }

    private async Task Countdown()
    {
        try
        {
            while (SwapDealTime.SecondsLeft(deal.tradeStartTime) is var left and > 0)
            {
                ShowInstruction(left);
                await Delay(1);
            }
            instructionText.Text = Tr(
                "Deposit time expired. Please try to get a new address, if you didn't send the funds yet."
            );
            instructionText.Color = Palette.Danger;
        }
        finally
        {
            counting = false;
        }
    }

    private void ShowInstruction(int secondsLeft)
    {
        // The time left stands out in red inside the sentence, in the theme's own red.
        var red = Palette.Danger.Color;
        instructionText.Text = Phrase.Rich(
            "{0} {1} {2} <color=#{3}>{4}</color>. {5}",
            Tr("Send only"),
            deal.network.ToString(),
            Tr("Tether to this wallet"),
            $"{red.Red:X2}{red.Green:X2}{red.Blue:X2}",
            Tr("in {0} minutes", SwapDealTime.Show(secondsLeft)),
            Tr("Sending other coins may result in a total loss of funds.")
        );
        instructionText.Color = Palette.Text;
    }

    private void ConfirmTransfer()
    {
        Accept().Forget();
        flowController.SubStackUp(StatusPage, deal);
    }

    /// <summary>
    /// The status page follows the exchange whatever the answer. The service takes an acceptance once however often it
    /// hears it, so one that got no answer is told again, a few times; a refusal says why, so that a transfer the
    /// service was not told of does not go unnoticed, and only when it was never heard does the user hear so.
    /// </summary>
    private async Task Accept()
    {
        for (var attempt = 1; ; attempt++)
        {
            var result = await ZembraAPI.sendAcceptationSwapDepositAPI.CallAsync(
                new AcceptationSwapDepositRequest { swapId = deal.exchangeId }
            );
            if (result.IsSuccess)
                return;
            Log.Warning($"[P_SwapDeal] The acceptance of {deal.exchangeId} ended without success: {result.Message}");
            var unanswered = result.Outcome is ApiOutcome.TimedOut or ApiOutcome.NoAnswer;
            if (unanswered && attempt < AcceptAttempts)
            {
                await Frame.Delay(AcceptRetrySeconds);
                continue;
            }
            RdFlowController
                .ShowStaticToast(
                    unanswered
                        ? Tr("The server did not confirm that you sent the funds. The status shows when they arrive.")
                        : TrOrLiteral(result.Message)
                )
                .Forget();
            return;
        }
    }

    private void Back() => flowController.SubStackDown(this);
}
