using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Deposit;

public sealed partial class P_DepositQR
{
    private readonly Tabs networkTabs = new(Enum.GetNames<CurrencyNetwork>().Select(name => (Phrase)name));
    private readonly ZUI_QRElement qrElement = new();
    private readonly Node qrPanel;
    private readonly Node swapPanel;
    private readonly Button lastDealButton = new(default, null, ButtonKind.Secondary) { Glyph = "history" };
    private readonly ZUI_TextBox refundBox = new(default, withMaximum: false);
    private readonly ZUI_TextBox amountBox = new(default, withMaximum: false);
    private readonly Label refundInfo = Caption(
        Tr(
            "If the exchange cannot complete, it returns your USDT to this address on the network you send from. Use an address of your own."
        ),
        Palette.Quiet
    );

    public P_DepositQR()
    {
        refundInfo.Active = false;
        qrPanel = new Column(16)
        {
            Children = [Body(Tr("Send only USDT on Polygon to this address."), Palette.Quiet).Centered(), qrElement],
        };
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
                        new IconButton("info", () => refundInfo.Active = !refundInfo.Active),
                    ],
                },
                refundInfo,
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
