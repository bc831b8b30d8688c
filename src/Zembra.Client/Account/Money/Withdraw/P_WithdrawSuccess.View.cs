/*
 * Builds the page shown once a withdrawal has been accepted, from fixed texts that need nothing
 * from the deal. The frame is given Close while the button runs GoHome, which takes the flow down
 * through StackDown. No field is kept, since OnStart only fetches the balance and changes nothing
 * shown here.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money.Withdraw;

public sealed partial class P_WithdrawSuccess
{
    public P_WithdrawSuccess() =>
        Add(
            new PageFrame(Tr("Withdraw"), Close)
            {
                Content =
                [
                    new Column(16)
                    {
                        Justify = 0.4f,
                        Children =
                        [
                            new Picture("Spots/success") { Square = 200 },
                            Heading(Tr("Withdrawal requested")).Centered(),
                            Body(Tr("Your withdrawal is on its way. Your balance shows it shortly."), Palette.Quiet)
                                .Centered(),
                        ],
                    },
                ],
                Footer = [new ZUI_ActionButton(Tr("Back to home"), GoHome)],
            }
        );
}
