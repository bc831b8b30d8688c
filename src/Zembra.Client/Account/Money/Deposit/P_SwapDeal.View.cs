using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money.Deposit;

public sealed partial class P_SwapDeal
{
    private readonly Label instructionText = Body();
    private readonly ZUI_QRElement qrElement = new();
    private readonly Label sendLine = Figure(size: 18, color: Palette.Text);
    private readonly Label getLine = Figure(size: 18, color: Palette.Money);
    public ZUI_ActionButton iTransferButton { get; }

    public P_SwapDeal()
    {
        iTransferButton = new ZUI_ActionButton(Tr("I have sent the funds"), ConfirmTransfer);
        Add(
            new PageFrame(Tr("Deposit"), Back)
            {
                Content =
                [
                    new ScrollView(
                        new Column(16)
                        {
                            Children =
                            [
                                new Card(instructionText),
                                qrElement,
                                new Card(sendLine, getLine),
                                new Button(Tr("Edit amount"), Back, ButtonKind.Secondary) { Glyph = "edit" },
                            ],
                        }
                    ),
                ],
                Footer = [iTransferButton],
            }
        );
    }
}
