/*
 * Tries the change-username pattern at its edges: twelve characters pass and thirteen fail, "ä" is
 * refused although it is a letter, and "__x" passes because one letter is enough.
 */
using System.Text.RegularExpressions;
using Zembra.Client.Account.Profile;

namespace Zembra.Client.Tests.Account;

public sealed class UsernameRuleTests
{
    [Theory]
    [InlineData("ab", false)]
    [InlineData("12345", false)]
    [InlineData("abcdefghijklm", false)]
    [InlineData("ab-c", false)]
    [InlineData("ädam", false)]
    [InlineData("Aa_1", true)]
    [InlineData("abcdefghijkl", true)]
    [InlineData("__x", true)]
    public void A_name_has_three_to_twelve_ascii_letters_digits_or_underscores_and_a_letter(string name, bool valid) =>
        Assert.Equal(valid, Regex.IsMatch(name, P_AccountChangeUsernamePage.NamePattern));
}
