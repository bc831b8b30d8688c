/*
 * Follows a referrer, ada, through the introduction, the code hub, the report, the list of players
 * and the chart. Other players join with her stored code directly on the service, and KeepFee
 * books the house's fee in the ledger, so earnings exist without a match being played. Pages are
 * opened over "A" with Do, and withdrawals are judged by the screen, the count of requests and the
 * ledger together. In these tests a fee of 10 earns her 2.5 USDT and a fee of 2 earns 0.5.
 */
using Zembra.Client.Core;
using Zembra.Journeys.Shell;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;

namespace Zembra.Journeys.Social;

public sealed class ReferralJourney : ShellJourney
{
    [Fact]
    public void TheIntroductionLeadsOnceToTheHubWhoseCodeAndLinkAreCopied()
    {
        // The code must be stored as soon as ada is signed in, because the sign-up and the later
        // checks of the hub all use it.
        var code = App.Stored(Pref.MyReferralCode, "");
        Assert.NotEmpty(code);
        World.Service.SignUp("wren", code);

        Do(flow => flow.SubStackUp("Referral/P_GenerateReferralCode"));
        App.Look("social/referral-introduction");
        App.Tap("Continue");
        World.Wait(0.8);
        // Continue is what stores the 1; the default of 0 makes the check fail if nothing was
        // written.
        Assert.Equal(1, App.Stored(Pref.ReferralCodeGenerated, 0));
        App.See("Code and link");
        App.Look("social/referral-hub");

        App.Tap("Code and link");
        App.See(code.ToUpperInvariant());
        App.Look("social/referral-code");
        App.Tap("Copy link");
        var link = App.Run(() => Engine.Devices.Device.Clipboard.Text);
        // The page and the link show the code in capitals, so the stored one is raised in the same
        // way, independent of the machine's culture.
        Assert.Equal($"zembra.club/r/d?c={code.ToUpperInvariant()}", link);
        App.See("Referral link copied");
    }

    [Fact]
    public void EarningsFromAReferredPlayersMatchAreWithdrawnWithAVerifiedSignature()
    {
        var wren = World.Service.SignUp("wren", App.Stored(Pref.MyReferralCode, ""));
        var ada = App.UserId;
        KeepFee(wren.Id, "m1", fee: 10);
        // KeepFee moves money between wren and the fee account only, so any later difference in
        // ada's balance comes from the withdrawal.
        var before = Balance(ada);

        Do(flow => flow.SubStackUp("Referral/P_Referral_Report"));
        App.See("2.5 USDT");
        App.See("1 players");
        App.Look("social/referral-report");
        App.Tap("Withdraw");
        // Other totals read "0 USDT" all along: it is the amount left to withdraw that must come to it.
        var page = App.Find<Client.Social.Referral.P_ReferralTotalReports>();
        App.Until(() => page.availableToWithdraw.Text == "0 USDT");

        Assert.Equal(before + Money.Of(2.5m), Balance(ada));
        Assert.Equal(1, App.Requests("POST api/app/finance/referral/withdraw"));
        // The service must agree that nothing is left, so the zero on the page is not merely a
        // local reset.
        Assert.Equal(0, World.Backend.Core.Run(() => World.Backend.Referral.AvailableOf(ada)));
    }

    /// <summary>The pool's address is missing before anything is hashed; the phrase, once the wallet signs.</summary>
    [Theory]
    [InlineData(Pref.ReferralAddress)]
    [InlineData(Pref.RecoveryPhrase)]
    public void WithoutThePoolsAddressOrThePhraseNothingIsSentAndTheButtonComesBack(string missing)
    {
        var wren = World.Service.SignUp("wren", App.Stored(Pref.MyReferralCode, ""));
        KeepFee(wren.Id, "m1", fee: 10);
        // The value is blanked only now because the boot page needs the phrase to reach "A", and
        // the referral page has yet to open.
        App.Run(() => PlayerPrefsManager.Instance.Set(missing, ""));

        Do(flow => flow.SubStackUp("Referral/P_Referral_Report"));
        App.See("2.5 USDT");
        World.Wait(1);
        App.Tap("Withdraw");
        App.See("The withdrawal cannot be signed right now. Please try again later.");
        Assert.Equal(0, App.Requests("POST api/app/finance/referral/withdraw"));
        var page = App.Find<Client.Social.Referral.P_ReferralTotalReports>();
        // A failed signature must leave the page usable: the button can be pressed again and no
        // loading cover remains.
        App.Until(() => App.Run(() => page.addFundsButton.Interactable), 5, "the button to come back");
        Assert.Empty(App.All<Client.UI.Feedback.P_LoadingSubpage>());
    }

    [Fact]
    public void TooLittleToWithdrawSaysSoAndSendsNothing()
    {
        var wren = World.Service.SignUp("wren", App.Stored(Pref.MyReferralCode, ""));
        // A fee of 2 earns 0.5 USDT, below the 2 USDT that the message asks for.
        KeepFee(wren.Id, "m1", fee: 2);

        Do(flow => flow.SubStackUp("Referral/P_Referral_Report"));
        App.See("0.5 USDT");
        // The click is invoked on the button itself and not by a tap on the stage, so the refusal
        // is seen to come from its handler.
        App.Run(() => App.Find<Client.Social.Referral.P_ReferralTotalReports>().addFundsButton.ClickInvoke());
        App.See("You need at least 2 USDT to withdraw");
        Assert.Equal(0, App.Requests("POST api/app/finance/referral/withdraw"));
    }

    [Fact]
    public void TheReferredPlayersAreListedInJoiningOrderAndEachColumnSortsBothWays()
    {
        var code = App.Stored(Pref.MyReferralCode, "");
        World.Service.SignUp("wren", code);
        var yuki = World.Service.SignUp("yuki", code);
        // Only yuki, who joined second, brings a profit. Joining order and profit order therefore
        // differ, and a sort that did nothing would be noticed.
        KeepFee(yuki.Id, "m1", fee: 4);

        Do(flow => flow.SubStackUp("Referral/P_Referral_MyPlayer"));
        App.See("yuki");
        App.See("You earn 50% of the club's fee on your players' staked matches");
        App.Look("social/referral-players");
        Assert.Equal(["wren", "yuki"], Names());
        var cached = App.Run(() =>
            CacheRW.LoadJson<List<Client.Social.Referral.ReferralPlayer>>(
                Client.Social.Referral.P_ReferralMyPlayer.CacheFile,
                Client.Social.Referral.P_ReferralMyPlayer.CacheFolder
            )
        );
        // The cache keeps the joining order, with positions counted from 1.
        Assert.Equal([("wren", 1), ("yuki", 2)], cached!.Select(player => (player.username, player.rankPosition)));

        // The first tap on Profit puts the highest first and the second turns it round, whereas
        // Name starts from A.
        App.Tap("Profit");
        Assert.Equal(["yuki", "wren"], Names());
        App.Tap("Profit");
        Assert.Equal(["wren", "yuki"], Names());
        App.Tap("Name");
        Assert.Equal(["wren", "yuki"], Names());

        // After a re-sort the recycled rows show other players: each info button opens the card of its own row.
        var yukisRow = App.Find<Client.Social.Referral.ZUI_PlayerReferralElement>(row =>
            row.PlayerNameText.Text == "yuki"
        );
        App.Tap(App.Run(() => yukisRow.infoButton));
        App.Until(() => App.All<Client.Account.Profile.P_InGameProfile>().Count == 1, 5, "one card");
        Assert.Equal(yuki.Id, App.Run(() => App.Find<Client.Account.Profile.P_InGameProfile>().userId));
    }

    [Fact]
    public void TheChartShowsTheDayOfEachPointUnderAHeldFingerAndLetsTheTipGoAfterASecond()
    {
        var wren = World.Service.SignUp("wren", App.Stored(Pref.MyReferralCode, ""));
        KeepFee(wren.Id, "m1", fee: 10);

        Do(flow => flow.SubStackUp("Referral/P_Referral_Chart"));
        var chart = App.Find<Client.Social.Referral.P_ReferralChart>();
        // Waiting for the point matters because HoldOnFirstPoint takes index 0, which would throw
        // on an empty series.
        App.Until(() =>
            App.Run(() => chart.graphChart.PointsOf(Client.Social.Referral.P_ReferralChart.Series).Count) == 1
        );
        App.See("2.5 USDT");
        Assert.Equal(" 14/03/2026 \n1", HoldOnFirstPoint(chart));
        App.Look("social/referral-chart");
        App.ReleaseAt(Vector2.One);
        // The two waits bracket the delay: the tip is still there 0.9 seconds after release and
        // gone at 1.2.
        World.Wait(0.9);
        Assert.True(App.Run(() => chart.toolTip.Active));
        World.Wait(0.3);
        Assert.False(App.Run(() => chart.toolTip.Active));

        App.Tap("Profit");
        World.Wait(0.5);
        Assert.Equal(" 14/03/2026 \n2.50 USDT", HoldOnFirstPoint(chart));
        App.ReleaseAt(Vector2.One);
        // Looking at the chart sends nothing, which also makes zero the starting count for the
        // wait on the withdrawal below.
        Assert.Equal(0, App.Requests("POST api/app/finance/referral/withdraw"));

        // The chart's button runs the same signed withdrawal as the reports page.
        var before = Balance(App.UserId);
        App.Tap("Withdraw");
        App.Until(() => App.Requests("POST api/app/finance/referral/withdraw") == 1);
        // A counted request does not yet show that the ledger was changed, hence the extra second
        // before the balance is read.
        World.Wait(1);
        Assert.Equal(before + Money.Of(2.5m), Balance(App.UserId));
    }

    /// <summary>
    /// Turns the first point into a stage position, presses there and returns the tip's text. The
    /// pointer is left down, so the caller must release it.
    /// </summary>
    private string HoldOnFirstPoint(Client.Social.Referral.P_ReferralChart chart)
    {
        var at = App.Run(() =>
            chart.graphChart.ToStage(
                chart.graphChart.PositionOf(chart.graphChart.PointsOf(Client.Social.Referral.P_ReferralChart.Series)[0])
            )
        );
        App.PressAt(at);
        World.Wait(0.1);
        return App.Run(() => chart.toolTipText.PlainText);
    }

    /// <summary>
    /// Reads the page's own list, not the visible rows, and copies it inside the app's loop so that
    /// the assertion works on a fixed snapshot.
    /// </summary>
    private List<string> Names() =>
        App.Run(() =>
            App.Find<Client.Social.Referral.P_ReferralMyPlayer>()
                .myReferralPlayers.Select(player => player.username)
                .ToList()
        );

    /// <summary>
    /// The amount is in the ledger's whole units; compare it with Money.Of and not with a plain
    /// decimal.
    /// </summary>
    private long Balance(string userId) =>
        World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(userId, Asset.Tether));

    /// <summary>The house keeps a fee of a referred player's staked match, as a settled match would.</summary>
    private void KeepFee(string playerId, string matchId, int fee) =>
        World.Backend.Core.Run(() =>
        {
            // Both entries carry the same amount and match id, so the total over the two accounts
            // does not change. The reasons differ: a stake for the player, a fee for the house.
            World.Backend.Ledger.Debit(playerId, Asset.Tether, Money.Of(fee), Stakes.StakeReason, matchId);
            World.Backend.Ledger.Credit(Stakes.FeeAccount, Asset.Tether, Money.Of(fee), Stakes.FeeReason, matchId);
        });
}
