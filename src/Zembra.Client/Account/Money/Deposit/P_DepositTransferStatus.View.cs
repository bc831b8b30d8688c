using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money.Deposit;

public sealed partial class P_DepositTransferStatus
{
    private readonly StatusCircleHandler[] circles = [new(), new(), new()];
    private readonly MoneyLine amountLine = new(default);
    private readonly MoneyLine finalAmountLine = new(default);
    private readonly MoneyLine feeLine = new(Tr("Fee"));
    private readonly MoneyLine exchangeLine = new(Tr("Exchange id"));
    private readonly MoneyLine startLine = new(Tr("Started"));
    private readonly MoneyLine timeLine = new(Tr("Time left"));
    private readonly ZUI_ActionButton backToHomeButton;

    public P_DepositTransferStatus()
    {
        backToHomeButton = new ZUI_ActionButton(Tr("Back to home"), GoHome);
        foreach (var circle in circles)
            circle.Width = Length.Fill;
        Add(
            new PageFrame(Tr("Deposit status"), Back)
            {
                Content =
                [
                    new ScrollView(
                        new Column(16)
                        {
                            Children =
                            [
                                new Card(new Row(8) { Children = [.. circles] }),
                                new Card(amountLine, finalAmountLine, feeLine, exchangeLine, startLine, timeLine),
                                Body(
                                    Tr(
                                        "The exchange takes a few minutes. Your balance shows the deposit once it is done."
                                    ),
                                    Palette.Quiet
                                ),
                            ],
                        }
                    ),
                ],
                Footer = [backToHomeButton],
            }
        );
    }
}
