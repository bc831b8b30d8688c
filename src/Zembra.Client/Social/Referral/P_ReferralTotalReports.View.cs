using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Social.Referral;

public sealed partial class P_ReferralTotalReports
{
    public P_ReferralTotalReports()
    {
        addFundsButton = new ZUI_ActionButton(Tr("Withdraw"), Withdraw) { Glyph = "withdraw" };
        addFundsButton.SetEnabled(false);
        Add(
            new PageFrame(Tr("Reports"), Close)
            {
                Content =
                [
                    new Card(
                        Caption(Tr("Available to withdraw")),
                        availableToWithdraw,
                        Caption(Tr("Withdrawals go to your wallet's balance."))
                    ),
                    new Card(
                        Line(Tr("Registered players"), registersNumber),
                        Line(Tr("Players who deposited"), depositsNumber),
                        Line(Tr("Players with wins"), usersWithWiningHistory)
                    ),
                    new Card(
                        Line(Tr("Total deposits"), totalDeposts),
                        Line(Tr("Their winnings"), totalSubsetBetWin),
                        Line(Tr("Your profit"), totalProfit)
                    ),
                ],
                Footer = [addFundsButton],
            }
        );
    }

    public Label registersNumber { get; } = Figure();
    public Label depositsNumber { get; } = Figure();
    public Label usersWithWiningHistory { get; } = Figure();
    public Label totalDeposts { get; } = Figure();
    public Label totalProfit { get; } = Figure(color: Palette.Money);
    public Label totalSubsetBetWin { get; } = Figure();
    public Label availableToWithdraw { get; } = Figure(size: 30, color: Palette.Money);
    public ZUI_ActionButton addFundsButton { get; }

    private static Row Line(Phrase title, Label value) => new(12) { Children = [Body(title).Filling(), value] };
}
