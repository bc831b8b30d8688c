/*
 * Lays out the confirmation page of a withdrawal, with one line per figure. The lines are made
 * empty and kept as fields because FillLines writes their values once OnStart has the deal, and
 * hides those that the deal lacks. The button and the Enter key run ConfrimActions, which ignores
 * taps while a confirmation is under way.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money.Withdraw;

public sealed partial class P_WithdrawAgreement
{
    private readonly MoneyLine senderLine = new(Tr("From"));
    private readonly MoneyLine recipientLine = new(Tr("To"));
    private readonly MoneyLine assetLine = new(Tr("Network"));
    private readonly MoneyLine amountLine = new(Tr("Amount"));
    private readonly MoneyLine feeLine = new(Tr("Gas fee"));
    /// <summary>
    /// Shown for an exchange deal, but for a plain withdrawal only when its swapFee is above zero;
    /// FillLines decides.
    /// </summary>
    private readonly MoneyLine swapFeeLine = new(Tr("Swap fee"));
    private readonly MoneyLine totalLine = new(Tr("Arrives"), total: true);
    private readonly MoneyLine exchangeLine = new(Tr("Exchange id"));

    public P_WithdrawAgreement() =>
        Add(
            new PageFrame(Tr("Confirm withdrawal"), Close)
            {
                Content =
                [
                    // Where the money goes, then what it costs and what arrives, the sum set apart under a rule.
                    new Card(senderLine, recipientLine, assetLine, exchangeLine),
                    new Card(amountLine, feeLine, swapFeeLine, new Divider(), totalLine),
                ],
                Footer = [new ZUI_ActionButton(Tr("Confirm"), ConfrimActions) { Shortcut = Key.Enter }],
            }
        );
}
