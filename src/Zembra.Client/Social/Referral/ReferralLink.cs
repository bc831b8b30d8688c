using Zembra.Client.Core;

namespace Zembra.Client.Social.Referral;

/// <summary>The address that a referral code is shared by: the web domain, then "/r/", the build's letter and the code.</summary>
public static class ReferralLink
{
    public static string Of(string code) =>
        $"{AppConfigManager.Instance.Config.webDomain}/r/{LetterOf(AppConfigManager.Instance.VersionType)}?c={code.ToUpperInvariant()}";

    public static string LetterOf(VersionType version) =>
        version switch
        {
            VersionType.Development => "d",
            VersionType.Production => "m",
            VersionType.Stage => "s",
            _ => "",
        };

    /// <summary>A custom code, when the user has set one, stands in for the generated one.</summary>
    public static string CodeOf(Zembra.Protocol.Rest.UserProfile profile) =>
        string.IsNullOrEmpty(profile.customReferralCode) ? profile.referralCode ?? "" : profile.customReferralCode;
}
