using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money.Withdraw;

public sealed partial class P_WithdrawAgreement
{
    private readonly Line senderLine = new(Tr("From"));
    private readonly Line recipientLine = new(Tr("To"));
    private readonly Line assetLine = new(Tr("Network"));
    private readonly Line amountLine = new(Tr("Amount"));
    private readonly Line feeLine = new(Tr("Gas fee"));
    private readonly Line swapFeeLine = new(Tr("Swap fee"));
    private readonly Line totalLine = new(Tr("Arrives"));
    private readonly Line exchangeLine = new(Tr("Exchange id"));

    public P_WithdrawAgreement() =>
        Add(
            new PageFrame(Tr("Confirm withdrawal"), Close)
            {
                Content =
                [
                    new Card(
                        senderLine,
                        recipientLine,
                        assetLine,
                        amountLine,
                        feeLine,
                        swapFeeLine,
                        totalLine,
                        exchangeLine
                    ),
                ],
                Footer = [new ZUI_ActionButton(Tr("Confirm"), ConfrimActions) { Shortcut = Key.Enter }],
            }
        );

    /// <summary>A label with its value across from it.</summary>
    private sealed class Line : Row
    {
        private readonly Label value = Figure(size: 15, color: Palette.Text).OneLine();

        public Line(Phrase label)
            : base(8) => Children = [Caption(label, Palette.Quiet), new Node { Width = Length.Fill }, value];

        public Phrase Value
        {
            set => this.value.Text = value;
        }
    }
}
