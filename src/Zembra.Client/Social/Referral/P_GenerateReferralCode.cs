using Zembra.Client.Core;

namespace Zembra.Client.Social.Referral;

/// <summary>Introduces the referral programme until the user has gone past it once.</summary>
[Template("ZembraPages/Referral/P_GenerateReferralCode")]
public sealed partial class P_GenerateReferralCode : ZUI_SubPageController
{
    /// <summary>The code exists on the service already; going on only remembers that the introduction was seen.</summary>
    private void Continue()
    {
        PlayerPrefsManager.Instance.Set(Pref.ReferralCodeGenerated, 1);
        Close();
        flowController.SubStackUp("Referral/P_ReferralCode");
    }
}
