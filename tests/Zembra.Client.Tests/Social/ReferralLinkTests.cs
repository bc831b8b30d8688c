/*
 * Checks the small rules behind a referral link and its figures: the letter for a build, the
 * choice of code, and how amounts are printed.
 */
using Zembra.Client.Core;
using Zembra.Client.Social.Referral;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Tests.Social;

public sealed class ReferralLinkTests
{
    [Theory]
    [InlineData(VersionType.Development, "d")]
    [InlineData(VersionType.Stage, "s")]
    [InlineData(VersionType.Production, "m")]
    [InlineData((VersionType)7, "")]
    public void Each_build_has_its_letter_and_another_has_none(VersionType version, string letter) =>
        Assert.Equal(letter, ReferralLink.LetterOf(version));

    [Theory]
    [InlineData("gen1", "", "gen1")]
    [InlineData("gen1", "MyCode", "MyCode")]
    [InlineData("", "", "")]
    public void A_custom_code_stands_in_for_the_generated_one(string generated, string custom, string shown) =>
        Assert.Equal(
            shown,
            ReferralLink.CodeOf(new UserProfile { referralCode = generated, customReferralCode = custom })
        );

    /// <summary>
    /// Digits beyond cents are dropped, not rounded, so -0.555 gives -0.55. The cut follows the
    /// printed digits: 2.3f is stored slightly below 2.3, and cutting the stored value would show
    /// 2.29. NaN prints as 0.
    /// </summary>
    [Theory]
    [InlineData(1.999f, "1.99 USDT")]
    [InlineData(2f, "2 USDT")]
    [InlineData(2.3f, "2.3 USDT")]
    [InlineData(150.257f, "150.25 USDT")]
    [InlineData(-0.555f, "-0.55 USDT")]
    [InlineData(float.NaN, "0 USDT")]
    public void Amounts_are_cut_towards_zero_to_cents_as_they_print(float amount, string shown) =>
        Assert.Equal(shown, ReferralFigures.Usdt(amount));
}
