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
}
