/*
 * Tests a text field through the input it gets in an app: typed text, key presses, compositions
 * and the pointer. WithFocus puts the field and a clipboard held in memory into a new loop,
 * focuses the field and lays out the stage; after that the test sends input through the stage and
 * compares text, caret, selection and events.
 */
using Microsoft.Extensions.Time.Testing;
using Zembra.Engine.Devices;

namespace Zembra.Engine.Tests.Text;

public sealed class TextFieldTests
{
    private readonly TextField field = new() { Width = 200, Anchor = Anchor.TopLeft };
    private readonly Clipboard clipboard = new();

    private static KeyboardRouter Keyboard => Stage.Current.Keyboard;

    /// <summary>Keys are apart by spaces; "+" before one holds Shift and "^" holds Command.</summary>
    [Theory]
    [InlineData("hi 👨‍👩‍👧", "Backspace", "hi |")]
    [InlineData("e\u0301👍🏽", "Home Right Delete", "e\u0301|")]
    [InlineData("one two  three", "^Left ^Backspace", "one |three")]
    [InlineData("one two", "^+Left ^X Home ^V", "two|one ")]
    [InlineData("one", "^A Left Right ^V", "o|ne")]
    [InlineData("one", "Home Backspace Left End Delete Right", "one|")]
    public void Keys_edit_whole_characters(string typed, string keys, string expected) =>
        WithFocus(() =>
        {
            Keyboard.Type(typed);
            Press(keys);

            // The bar marks the caret. For "^+Left ^X Home ^V" the word "two" is selected and cut,
            // leaving "one ", and pasted at the start, which gives "two|one ".
            Assert.Equal(expected, field.Text.Insert(field.CaretPosition, "|"));
        });

    [Fact]
    public void Filter_and_limit_apply_to_pasted_text_and_never_split_a_character() =>
        WithFocus(() =>
        {
            var changes = new List<string>();
            field.ValueChanged += changes.Add;
            (field.MaxLength, field.Filter, clipboard.Text) = (4, char.IsDigit, "12a34567\n");
            // The filter turns the clipboard into 1234567 and the limit cuts it to 1234. The
            // second paste finds no room, and the refused "x" leaves the selection alone, so
            // neither raises an event.
            Press("^V ^V ^A");
            Keyboard.Type("x");
            field.Filter = null;
            // Replaces the selected digits. The emoji takes two chars and only one is left, so it
            // is dropped whole.
            Keyboard.Type("abc😀");

            Assert.Equal(["1234", "abc"], changes);
        });

    [Fact]
    public void Masked_text_cannot_be_copied_and_read_only_text_cannot_be_changed() =>
        WithFocus(() =>
        {
            (field.Text, field.Mask) = ("secret", '●');
            Press("^A ^C ^X");
            Assert.Equal(("secret", ""), (field.Text, clipboard.Text));

            (field.Mask, field.ReadOnly) = (null, true);
            // All is still selected, so ^X copies the text but does not remove it.
            Press("^X Backspace ^V");
            Keyboard.Type("x");
            Assert.Equal(("secret", "secret"), (field.Text, clipboard.Text));
        });

    [Fact]
    public void A_composition_owns_the_keys_and_joins_the_text_only_when_it_is_committed() =>
        WithFocus(() =>
        {
            var submitted = new List<string>();
            field.Submitted += submitted.Add;
            Keyboard.Type("a");
            Keyboard.Compose("にほ", 2);
            // Both keys go to the composition: the "a" is not erased and nothing is submitted.
            // Typing then commits it.
            Press("Backspace Enter");
            Assert.Equal("a", field.Text);

            Keyboard.Type("日本");
            Press("Enter");
            Assert.Equal(["a日本"], submitted);
        });

    [Fact]
    public void Several_lines_grow_the_field_and_are_walked_with_the_arrows() =>
        WithFocus(() =>
        {
            field.Multiline = true;
            // Each \r\n becomes one break, which makes three lines, and Shift with Enter adds the
            // fourth.
            Keyboard.Type("first\r\n\r\nfirst");
            Press("+Enter");
            Stage.Current.Layout();
            Assert.Equal(4 * field.Style.LineHeight, field.Size.Y, 2);

            // Goes up to the end of the first line, then selects over the empty second line to the
            // start of the third, which takes in just the two breaks.
            Press("Up Up Up End +Down +Down");
            Assert.Equal("\n\n", field.SelectedText);
        });

    /// <summary>
    /// Hebrew runs from right to left, so its end, at 9, lies at the left edge. Dragging across
    /// selects the whole text either way, and the caret stays where the pointer was released.
    /// </summary>
    [Theory]
    [InlineData("one two", 0, 7)]
    [InlineData("שלום עולם", 9, 0)]
    public void The_pointer_places_the_caret_and_selects(string text, int atLeft, int atRight) =>
        WithFocus(() =>
        {
            var pointer = Stage.Current.Pointer;
            field.Text = text;

            pointer.Press(new(1, 10));
            Assert.Equal(atLeft, field.CaretPosition);
            pointer.Release(new(190, 10));

            Assert.Equal((text, atRight), (field.SelectedText, field.CaretPosition));
        });

    /// <summary>
    /// Both marks are stripped before the name is parsed, so their order is free. An unknown or
    /// empty name throws, so keys must be apart by exactly one space.
    /// </summary>
    private static void Press(string keys)
    {
        foreach (var key in keys.Split(' '))
            Keyboard.Press(
                new KeyEvent(Enum.Parse<Key>(key.TrimStart('^', '+')), key.Contains('+'), key.Contains('^'))
            );
    }

    private void WithFocus(Action test) =>
        new FrameLoop(new FakeTimeProvider(), seed: 1).Invoke(() =>
        {
            // The field is given no clipboard and gets it from the scope under the interface.
            AppScope.Current.Set<IClipboard>(clipboard);
            Stage.Current.Persistent.Add(field).Focus();
            Stage.Current.Layout();
            test();
        });

    private sealed class Clipboard : IClipboard
    {
        public string Text { get; set; } = "";
    }
}
