using Zembra.Journeys.Shell;

namespace Zembra.Journeys;

public class MoneyJourney : ShellJourney
{
    [Fact]
    public void TheBonusListShowsTheWelcomeBonusOnItsWayToItsTarget()
    {
        Do(flow => flow.SubStackUp("Bonus/P_Bonus"));

        App.See("Welcome bonus is evolving");
        App.See("10.00 USDT");
        App.See("100 USDT");
        App.Look("money/bonus");
    }
}
