/*
 * Lays out the deposit page: network tabs above two panels, of which ShowDepositForNetwork shows
 * one. The QR panel serves direct deposits on Polygon, the swap panel deposits from a network that
 * needs an exchange. FillSwapPanel supplies the texts that depend on the network, and
 * TryRequestSwap reads both boxes and puts its errors under them.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money.Deposit;

public sealed partial class P_DepositQR
{
    /// <summary>
    /// TryChangeNetwork casts the tab's index to CurrencyNetwork, so the tabs must keep the order
    /// of that enum's values, with Polygon at index 0.
    /// </summary>
    private readonly ZUI_CryptoNetworkTabs networkTabs = new();
    private readonly ZUI_QRElement qrElement = new();
    private readonly Node qrPanel;
    private readonly Node swapPanel;
    /// <summary>
    /// Gets its text and click action from FillSwapPanel, which hides it when the network has no
    /// stored deal that can still be paid.
    /// </summary>
    private readonly Button lastDealButton = new(default, null, ButtonKind.Secondary) { Glyph = "history" };
    private readonly ZUI_TextBox refundBox = new(default, withMaximum: false);
    private readonly ZUI_TextBox amountBox = new(default, withMaximum: false);
    private readonly ClickOutSideToClose refundInfoPanel = new() { Active = false };
    private readonly Label refundInfo = Caption(
        Tr(
            "If the exchange cannot complete, it returns your USDT to this address on the network you send from. Use an address of your own."
        ),
        Palette.Quiet
    );

    public P_DepositQR()
    {
        refundInfoPanel.Add(new Card(refundInfo));
        qrPanel = new Column(16)
        {
            Children = [Body(Tr("Send only USDT on Polygon to this address."), Palette.Quiet).Centered(), qrElement],
        };
        // Starts hidden to match currentNetwork, which begins as POLYGON. Both panels are later
        // switched together, so one is active exactly when the other is not.
        swapPanel = new Column(16)
        {
            Active = false,
            Children =
            [
                Body(
                    Tr("Send USDT from another network: an exchange turns it into USDT on Polygon for your wallet."),
                    Palette.Quiet
                ),
                lastDealButton,
                new Row(8)
                {
                    Children =
                    [
                        Caption(Tr("Refund Address"), Palette.Quiet),
                        new Node { Width = Length.Fill },
                        new IconButton("info", () => refundInfoPanel.Active = true),
                    ],
                },
                refundInfoPanel,
                refundBox,
                Caption(Tr("Amount"), Palette.Quiet),
                amountBox,
                new ZUI_ActionButton(Tr("Get the deposit address"), TryRequestSwap) { Shortcut = Key.Enter },
            ],
        };
        Add(
            new PageFrame(Tr("Deposit"), Close)
            {
                Content = [new ScrollView(new Column(16) { Children = [networkTabs, qrPanel, swapPanel] })],
            }
        );
    }
}
