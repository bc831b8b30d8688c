using Zembra.Client.Core;
using Zembra.Journeys.Shell;

namespace Zembra.Journeys.Social;

public sealed class ReferralJourney : ShellJourney
{
    [Fact]
    public void TheIntroductionLeadsOnceToTheHubWhoseCodeAndLinkAreCopied()
    {
        var code = App.Stored(Pref.MyReferralCode, "");
        Assert.NotEmpty(code);
        World.Service.SignUp("wren", code);

        Do(flow => flow.SubStackUp("Referral/P_GenerateReferralCode"));
        App.Look("social/referral-introduction");
        App.Tap("Continue");
        World.Wait(0.8);
        Assert.Equal(1, App.Stored(Pref.ReferralCodeGenerated, 0));
        App.See("Code and link");
        App.Look("social/referral-hub");

        App.Tap("Code and link");
        App.See(code.ToUpperInvariant());
        App.Look("social/referral-code");
        App.Tap("Copy link");
        var link = App.Run(() => Engine.Devices.Device.Clipboard.Text);
        Assert.Equal($"zembra.club/r/d?c={code.ToUpperInvariant()}", link);
        App.See("Referral link copied");
    }
}
