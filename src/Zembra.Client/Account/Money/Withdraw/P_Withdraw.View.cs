/*
 * Lays out the withdrawal form: network tabs, swap notice, recipient, amount and the button that
 * submits them. The logic half of the class sets the hints and shows the notice whenever the
 * network changes, and reads both boxes on submit.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money.Withdraw;

public sealed partial class P_Withdraw
{
    /// <summary>
    /// The selected index is cast straight to CurrencyNetwork, and 0 is used for Polygon, so the
    /// tabs' order must match that enum.
    /// </summary>
    private readonly ZUI_CryptoNetworkTabs networkTabs = new();
    private readonly ZUI_TextBox recipientBox = new(default, withMaximum: false);
    private readonly ZUI_TextBox amountBox = new(default, withMaximum: true);
    private readonly Label swapNotice = Body(
        Tr(
            "The USDT leaves your Polygon wallet through an exchange, which takes a fee and needs a little MATIC for gas."
        ),
        Palette.Quiet
    );

    public P_Withdraw() =>
        Add(
            new PageFrame(Tr("Withdraw"), Close)
            {
                Content =
                [
                    new Column(16)
                    {
                        Children =
                        [
                            networkTabs,
                            swapNotice,
                            Caption(Tr("Recipient"), Palette.Quiet),
                            recipientBox,
                            Caption(Tr("Amount"), Palette.Quiet),
                            amountBox,
                        ],
                    },
                ],
                Footer = [new ZUI_ActionButton(Tr("Withdraw"), TryRequestDeposit) { Shortcut = Key.Enter }],
            }
        );
}
