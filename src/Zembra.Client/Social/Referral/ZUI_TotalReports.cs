using System.Globalization;

namespace Zembra.Client.Social.Referral;

/// <summary>The referral totals in one block: two counts and three amounts, each in its own line.</summary>
public sealed class ZUI_TotalReports : Card
{
    public ZUI_TotalReports() =>
        Content.Children = [Registrations, Deposits, TotalDeposits, TotalProfit, AvailableWithdrawals];

    public Label Registrations { get; } = Body();
    public Label Deposits { get; } = Body();
    public Label TotalDeposits { get; } = Body();
    public Label TotalProfit { get; } = Body();
    public Label AvailableWithdrawals { get; } = Body();

    public ZUI_TotalReports SetReports(
        int registrations,
        int deposits,
        float totalDeposits,
        float totalProfit,
        float availableWithdrawals
    )
    {
        Registrations.Text = Tr("Registrations: {0}", registrations.ToString(CultureInfo.InvariantCulture));
        Deposits.Text = Tr("Deposits: {0}", deposits.ToString(CultureInfo.InvariantCulture));
        TotalDeposits.Text = Tr("Total deposits: {0}", Amount(totalDeposits));
        TotalProfit.Text = Tr("Total profit: {0}", Amount(totalProfit));
        AvailableWithdrawals.Text = Tr("Available withdrawals: {0}", Amount(availableWithdrawals));
        return this;
    }

    /// <summary>A whole amount without decimals, any other with two.</summary>
    public static string Amount(float amount) =>
        amount.ToString(amount == MathF.Floor(amount) ? "F0" : "F2", CultureInfo.InvariantCulture);
}
