using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Referral;

/// <summary>Shows the user's referral code and link, to copy or share. The stored code shows at once; the profile refreshes it.</summary>
[Template("ZembraPages/Referral/P_Referral_CodeLink")]
public sealed partial class P_ReferralCodeLink : ZUI_SubPageController
{
    private bool listening;
    private string codeText = "";
    private string linkText = "";

    protected override void OnStart()
    {
        ZembraAPI.getProfileAPI.OnSuccess += OnProfile;
        listening = true;
        ZembraAPI.getProfileAPI.CallAsync().Forget();
        Show(StoredCode.ToUpperInvariant());
    }

    protected override void OnDestroy() => StopListening();

    private static string StoredCode => PlayerPrefsManager.Instance.Get(Pref.MyReferralCode, "");

    private void CopyCode()
    {
        Device.Clipboard.Text = codeText;
        flowController.ShowToast(Tr("RFCC")).Forget();
    }

    private void CopyLink()
    {
        Device.Clipboard.Text = linkText;
        flowController.ShowToast(Tr("RFC")).Forget();
    }

    private void ShareLink() =>
        Device.ShareSheet.Share("Referral Link", "Join Zembra with my referral link: " + linkText);

    /// <summary>The page listens only until it is first covered or closed.</summary>
    private void OnProfile(AuthDataResponse answer)
    {
        if (IsHidden)
        {
            StopListening();
            return;
        }
        if (answer.data?.profile is not { } profile)
            return;
        var referral = ReferralLink.CodeOf(profile);
        PlayerPrefsManager.Instance.Set(Pref.MyReferralCode, referral);
        Show(referral);
    }

    /// <summary>The code as given; the link always carries it in capitals.</summary>
    private void Show(string referral)
    {
        (codeText, linkText) = (referral, ReferralLink.Of(referral));
        (code.Text, link.Text) = (codeText, linkText);
    }

    private void StopListening()
    {
        if (listening)
            ZembraAPI.getProfileAPI.OnSuccess -= OnProfile;
        listening = false;
    }
}
