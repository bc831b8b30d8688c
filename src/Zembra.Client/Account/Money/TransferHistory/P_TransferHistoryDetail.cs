/*
 * Fills a sub-page from the transfer handed over as its parameter. OnStart checks that parameter
 * and stores it in row, then ShowTransfer writes it to the widgets once; OpenLink and CopyLink
 * later read the address from the same row. A status that is neither pending nor done gets the
 * error icon.
 */
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.TransferHistory;

/// <summary>One transfer in full, with a link to its transaction that opens only as a web page.</summary>
[Template("ZembraPages/TransferHistory/P_TransferHistoryDetail")]
public sealed partial class P_TransferHistoryDetail : ZUI_SubPageController
{
    public TransactionDetailsModel row { get; private set; } = new();

    protected override void OnStart()
    {
        // A null parameter fails this pattern too, so the page closes with row still the empty
        // model.
        if (param is not TransactionDetailsModel given)
        {
            Log.Error("[P_TransferHistoryDetail] Opened without a transfer.");
            Close();
            return;
        }
        row = given;
        ShowTransfer();
    }

    private void ShowTransfer()
    {
        (swapFeeLine.Active, swapStatusLine.Active) = (false, false);
        // These two are the fallback: a swap replaces each one separately, and only where it
        // carries its own value. A swap with an initialAmount but no finalAmount shows its own
        // first figure and the transfer's second.
        var amount = Plain(row.amount);
        var traded = Plain(row.finalAmount);
        // A row kept on the device, or a short reply, can name a swap without its details: the transfer's own
        // amounts then stand.
        if (row.type == "SWAP" && row.swapData is { } swap)
        {
            (swapFeeLine.Active, swapStatusLine.Active) = (true, true);
            swapFeeLine.Value = Plain(swap.swapFee);
            swapStatusLine.Value = swap.swap_status ?? "";
            (amount, traded) = (swap.initialAmount ?? amount, swap.finalAmount ?? traded);
        }
        amountLine.Set(Tr("Amount ({0})", row.fromProtocol), amount + " USDT");
        tradedLine.Set(Tr("Traded amount ({0})", row.toProtocol), traded + " USDT");
        fromLine.Value = MoneyInput.Shorten(row.senderWalletAddress);
        toLine.Value = MoneyInput.Shorten(row.receiverWalletAddress);

        var deposit = TransferStatus.IsDeposit(row);
        feeLine.Active = !deposit;
        (depositImage.Active, withdrawalImage.Active) = (deposit, !deposit);
        typeLabel.Text = deposit ? Tr("Top-up") : Tr("Withdrawal");
        feeLine.Value = Plain(row.fee) + " USDT";
        // The time keeps the offset written in the text, whereas the list's cell converts it to
        // the device's zone.
        dateLine.Value = TransferStatus.When(row.date, local: false);
        linkLabel.Text = row.transactionUrl;
        (statusIcon.Glyph, statusIcon.Tint) = row.status switch
        {
            TransferStatus.Pending => ("clock", Palette.Prize),
            TransferStatus.Success => ("check-circle", Palette.Money),
            _ => ("error", Palette.Danger),
        };
    }

    private void OpenLink()
    {
        if (!Device.OpenUrl(row.transactionUrl))
            flowController.ShowToast(Tr("This link cannot be opened")).Forget();
    }

    private void CopyLink()
    {
        Device.Clipboard.Text = row.transactionUrl;
        flowController.ShowToast(Tr("Link copied to clipboard")).Forget();
    }

    private static string Plain(decimal value) => MoneyInput.Show(value);

    /// <summary>
    /// Float fields are turned into decimal by FromStored before they are shown; decimal ones take
    /// the overload above.
    /// </summary>
    private static string Plain(float value) => MoneyInput.Show(MoneyInput.FromStored(value));
}
