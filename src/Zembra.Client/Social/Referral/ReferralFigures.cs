using System.Globalization;

namespace Zembra.Client.Social.Referral;

/// <summary>How the referral pages write their amounts.</summary>
public static class ReferralFigures
{
    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Cuts towards zero to two decimals. The float is first read as the decimal that it prints as, so that 2.3 stays
    /// 2.3 rather than losing a cent to its binary form.
    /// </summary>
    public static decimal Cut(float amount) => float.IsFinite(amount) ? Math.Truncate((decimal)amount * 100) / 100 : 0;

    public static string Usdt(float amount) => Cut(amount).ToString(Culture) + " USDT";
}
