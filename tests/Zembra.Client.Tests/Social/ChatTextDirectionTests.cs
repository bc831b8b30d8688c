/*
 * Pins how a chat text's script picks its side, first through the two pure lookups and then
 * through the calls that write the result to a label or a row.
 */
using Zembra.Engine.Text;
using Zembra.Engine.UI;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class ChatTextDirectionTests
{
    /// <summary>
    /// Digits, spaces, punctuation and emoji are skipped until a letter decides. "hi مرحبا"
    /// therefore aligns left, yet still counts as containing right-to-left text. With no letter,
    /// the caller's fallback, here Center, is returned.
    /// </summary>
    [Theory]
    [InlineData("12 שלום", TextAlign.Right, true)]
    [InlineData("3, مرحبا", TextAlign.Right, true)]
    [InlineData("ﻣﺮﺣﺒﺎ", TextAlign.Right, true)] // presentation forms
    [InlineData("12 hello", TextAlign.Left, false)]
    [InlineData("hi مرحبا", TextAlign.Left, true)]
    [InlineData("Привет", TextAlign.Left, false)]
    [InlineData("👋🏽 42!?", TextAlign.Center, false)]
    [InlineData("", TextAlign.Center, false)]
    [InlineData(null, TextAlign.Center, false)]
    public void The_first_strong_character_decides_the_side(string? text, TextAlign side, bool hasRtl)
    {
        Assert.Equal(
            (side, hasRtl),
            (ChatTextDirection.GetAlignment(text, TextAlign.Center), ChatTextDirection.ContainsRtl(text))
        );
    }

    [Fact]
    public void A_label_and_a_row_follow_the_text_and_a_text_without_letters_leaves_the_row_alone()
    {
        var label = new Label();
        var row = new Row { Justify = 0.5f };

        // The fallback is Left, so a Right result can only come from the Hebrew text.
        ChatTextDirection.Apply(label, "שלום", TextAlign.Left);
        ChatTextDirection.ApplyToLayout(row, "123");
        Assert.Equal((TextAlign.Right, 0.5f), (label.Align, row.Justify));

        ChatTextDirection.ApplyToLayout(row, "مرحبا");
        Assert.Equal(1f, row.Justify);
        ChatTextDirection.ApplyToLayout(row, "ok");
        Assert.Equal(0f, row.Justify);
        ChatTextDirection.ApplyToLayout(null, "ok");
    }
}
