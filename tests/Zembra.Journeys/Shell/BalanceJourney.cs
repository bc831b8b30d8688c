/*
 * Follows one player's balance in the widget as the backend ledger changes and the player switches
 * currency. Ledger entries are made on the service side and awaited in the displayed text, so the
 * order matters: the deposit is checked in Tether, then the bonus is chosen and spent.
 */
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.UI.Shell;
using Zembra.Engine.Audio;
using Zembra.LocalService.Ledger;

namespace Zembra.Journeys.Shell;

public class BalanceJourney : ShellJourney
{
    [Fact]
    public void ThePlayerSeesWhatArrivesAndStakesTheBalanceTheyChose()
    {
        var heard = new List<string>();
        var widget = App.Run(() =>
        {
            Mixer.Instance.Started += voice => heard.Add(voice.Clip.Name);
            return Flow.TopPage!.Add(new ZUI_BalanceController());
        });
        App.Until(() => Amount() == "100");
        World.Wait(1.2);
        // Drops the sounds of the first load, so that Assert.Single below counts the deposit's
        // alone.
        heard.Clear();

        // A deposit is pushed; it rings a second later, and only once.
        var user = App.Run(() => PlayerPrefsManager.Instance.Get(Pref.UserId, ""));
        // Ledger amounts have six decimals: 1,050,000 is 1.05, which takes 100 to 101.05.
        World.Backend.Ledger.Credit(user, Asset.Tether, 1_050_000, "deposit", "d-1");
        App.Until(() => Amount() == "101.05");
        Assert.DoesNotContain("Update_Balance", heard);
        World.Wait(1.2);
        Assert.Single(heard, "Update_Balance");
        Assert.Contains("topup amount=1.05", App.Devices.Analytics.Events);

        App.Tap(widget.bonusButton);
        App.Until(() => Amount() == "10");
        Assert.Equal(BalanceMode.Bonus, App.Run(BalanceSwitchBehaviour.LoadCurrentBalanceMode));

        // Spending the bonus below one returns the player to Tether at the same refresh.
        World.Backend.Ledger.Debit(user, Asset.Bonus, 9_500_000, "stake", "s-1");
        // The debit of 9.5 leaves 0.5 of the 10 bonus.
        App.Until(() => Amount() == "101.05");
        Assert.Equal(BalanceMode.Tether, App.Run(BalanceSwitchBehaviour.LoadCurrentBalanceMode));

        string Amount() => App.Run(() => widget.balanceText.simpleCountText.PlainText);
    }
}
