/*
 * Covers the sign-up steps: the username pattern, the lookup of a language id and the boxes that
 * hold a twelve-word recovery phrase. The phrase tests build the widget inside the device loop and
 * use that loop's clipboard. xUnit creates a new instance of the class for each test, so each gets
 * its own loop and Dispose ends it.
 */
using System.Text.RegularExpressions;
using Zembra.Client.Account.Onboarding;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Account;

public sealed class OnboardingTests : IDisposable
{
    private const string Phrase = "art race moment casino mirror meadow diary walnut arrange review pumpkin kit";

    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The length limits are tested from both sides: fifteen characters pass and sixteen fail.
    /// "12345" is long enough but has no letter.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("player_number_1", true)]
    [InlineData("a23456789012345", true)]
    [InlineData("a234567890123456", false)]
    [InlineData("12345", false)]
    [InlineData("ab", false)]
    [InlineData("ada-lovelace", false)]
    [InlineData("", false)]
    public void A_username_needs_three_to_fifteen_plain_characters_and_a_letter(string name, bool accepted) =>
        Assert.Equal(accepted, Regex.IsMatch(name, P_EnterUsername.UsernamePattern));

    /// <summary>
    /// An unlisted code and a missing response both give an empty id, not an exception.
    /// </summary>
    [Theory]
    [InlineData("ES", "id-es")]
    [InlineData("", "id-en")]
    [InlineData("DE", "")]
    public void A_language_is_found_by_its_code_and_an_empty_code_means_English(string code, string id)
    {
        var languages = new LanguageSettingResponse
        {
            data = new LanguagesModel
            {
                rows = [new() { key = "EN", id = "id-en" }, new() { key = "ES", id = "id-es" }],
            },
        };

        Assert.Equal(id, P_AppLanguage.LanguageId(languages, code));
        Assert.Equal("", P_AppLanguage.LanguageId(null, code));
    }

    [Fact]
    public void Pasted_words_fill_the_boxes_in_order_and_only_the_words_now_in_them_are_checked() =>
        app.Run(() =>
        {
            var widget = new ZUI_SecurityWords().FillGetSecurityWords(12);
            // The clipboard holds thirteen words for twelve boxes: a wrong first word, the eleven
            // right ones and "extra".
            app.Devices.Clipboard.Text = "zzzz\n" + Phrase.Split(' ', 2)[1] + "   extra";

            widget.FillFromClipboard();
            Assert.False(widget.IsValid());
            // The word list keeps the surplus word, yet validity depends on the boxes, so
            // correcting the first box is enough.
            Assert.Equal("extra", widget.securityWords[^1]);
            widget.elements[0].Fill("art");

            Assert.True(widget.IsValid());
            // The joined phrase ends with a blank after its last word.
            Assert.Equal(Phrase + " ", widget.GetSecurityWords());
        });

    [Fact]
    public void A_shown_phrase_is_numbered_by_position_and_cannot_be_edited() =>
        app.Run(() =>
        {
            var widget = new ZUI_SecurityWords().ShowSecurityWords(Phrase);

            Assert.True(widget.isCopy);
            Assert.Equal(Phrase.Split(' '), widget.securityWords);
            Assert.All(widget.elements, box => Assert.True(box.isStaticText));
            // Numbers start at one, so the last of twelve boxes shows 12.
            Assert.Equal("12", widget.elements[^1].numberText.PlainText);
        });
}
