/*
 * Tests how labels and text layouts measure, wrap and cut text. Each test runs inside a frame loop
 * of its own, since the stage and the language are reached through static members that need a
 * current scope. Labels go through Show, which lays out the stage before their size is read.
 */
using Microsoft.Extensions.Time.Testing;

namespace Zembra.Engine.Tests.Text;

public sealed class LabelTests
{
    private const string Sentence = "The quick brown fox jumps over the lazy dog";

    private static readonly TextStyle Body = new(20);

    /// <summary>
    /// The same sentence is too long for 330 in three ways: it takes a second line, ends in an
    /// ellipsis, or stays whole on one line in smaller type. The cut label still gives the full
    /// sentence as PlainText. The lower bound of 250 keeps the shrunk text from getting much
    /// smaller than needed.
    /// </summary>
    [Fact]
    public void Long_text_wraps_or_is_cut_or_shrinks_to_its_width() =>
        InApp(() =>
        {
            var wrapped = Show(new Label(Sentence, Body) { MaxWidth = 330 });
            var cut = Show(new Label(Sentence, Body) { MaxWidth = 330, MaxLines = 1 });
            var shrunk = Show(new Label(Sentence, Body) { MaxWidth = 330, ShrinkToFit = true });

            Assert.Equal((2 * Body.LineHeight, false), (wrapped.Size.Y, wrapped.IsTruncated));
            Assert.Matches("^The quick brown fox .*…$", cut.Layout.Text);
            Assert.Equal((Sentence, true), (cut.PlainText, cut.IsTruncated));
            Assert.Equal((Sentence, 1), (shrunk.Layout.Text, shrunk.Layout.LineCount));
            Assert.All([wrapped, cut, shrunk], label => Assert.InRange(label.Layout.Width, 250, 330));
        });

    [Fact]
    public void A_label_follows_the_language_even_while_it_is_hidden() =>
        InApp(() =>
        {
            var label = Show(new Label(Terms.Tr("Confirm"), Body));
            var englishWidth = label.Size.X;

            // The language changes while the label is inactive, so it has to catch up when it is
            // shown again.
            label.Active = false;
            Terms.Language = "ru";
            label.Active = true;
            Stage.Current.Layout();

            Assert.Equal("Подтвердить", label.Layout.Text);
            Assert.True(label.Size.X > englishWidth);
        });

    /// <summary>
    /// In many fonts a 1 is narrower than other digits, which would make a changing amount jump
    /// about.
    /// </summary>
    [Fact]
    public void Even_digits_keep_an_amount_the_same_width() =>
        InApp(() =>
        {
            var even = Body with { EvenDigits = true };

            Assert.Equal(TextLayout.Of("408.97", even).Width, TextLayout.Of("111.11", even).Width);
        });

    /// <summary>
    /// The plain face is a single emoji, so an equal width means that the sequence was not drawn as
    /// its separate parts. The last case puts it behind right-to-left text.
    /// </summary>
    [Theory]
    [InlineData("", "👍🏽")]
    [InlineData("", "🇪🇸")]
    [InlineData("", "🏳️‍🌈")]
    [InlineData("שלום ", "👨‍👩‍👧")]
    public void An_emoji_sequence_is_one_picture(string before, string emoji) =>
        InApp(() => Assert.Equal(TextLayout.Of(before + "😀", Body).Width, TextLayout.Of(before + emoji, Body).Width));

    [Fact]
    public void Any_jumble_lays_out_within_its_lines_on_several_threads_at_once()
    {
        // Besides plain letters these are line breaks, a combining accent, a joiner, direction
        // marks, a variation selector and half of a surrogate pair, which can meet in any order.
        string[] bits =
        [
            "a",
            "7",
            "x",
            " ",
            "\n",
            "\r\n",
            "\t",
            "\0",
            "Ж",
            "שלום",
            "مرحبا",
            "\u0301",
            "\u200D",
            "\u202E",
            "\u2067",
            "\u2029",
            "\uFE0F",
            "\uD83D",
            "👍🏽",
            "1️⃣",
            "<b>",
            "日",
        ];

        Parallel.For(
            0,
            4,
            seed =>
                InApp(() =>
                {
                    // The seed is fixed for each of the four runs, so a failure can be repeated.
                    var random = new Random(seed);
                    for (var i = 0; i < 400; i++)
                    {
                        // Up to 19 bits are joined; with none the text is empty and must still
                        // count as one line.
                        var text = string.Concat(random.GetItems(bits, random.Next(20)));
                        var style = Body with { EvenDigits = i % 2 == 0 };
                        Assert.InRange(TextLayout.Of(text, style, random.Next(30, 120), maxLines: 2).LineCount, 1, 2);
                    }
                })
        );
    }

    private static void InApp(Action test) => new FrameLoop(new FakeTimeProvider(), seed: 1).Invoke(test);

    private static Label Show(Label label)
    {
        label.Anchor = Anchor.TopLeft;
        Stage.Current.Persistent.Add(label);
        Stage.Current.Layout();
        return label;
    }
}
