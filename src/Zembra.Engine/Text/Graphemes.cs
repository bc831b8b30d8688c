using System.Globalization;
using System.Text;

namespace Zembra.Engine.Text;

/// <summary>Characters as a reader counts them: a letter with its accents, or a whole emoji sequence.</summary>
internal static class Graphemes
{
    public const char EmojiSelector = '\uFE0F';

    /// <summary>Every offset at which the text can be cut, from 0 to its length.</summary>
    public static int[] Boundaries(string text) => [.. StringInfo.ParseCombiningCharacters(text), text.Length];

    public static int Before(string text, int offset) => Boundaries(text).LastOrDefault(cut => cut < offset);

    public static int After(string text, int offset) =>
        Boundaries(text).FirstOrDefault(cut => cut > offset, text.Length);

    /// <summary>The nearest cut at or before an offset.</summary>
    public static int Floor(string text, int offset) => Before(text, offset + 1);

    public static bool IsEmoji(ReadOnlySpan<char> grapheme)
    {
        if (grapheme.ContainsAny(EmojiSelector, '\u20E3'))
            return !char.IsLetter(grapheme[0]);
        Rune.DecodeFromUtf16(grapheme, out var first, out var length);
        return first.Value switch
        {
            >= 0x1F000 and <= 0x1FAFF => true,
            // The older symbols are type unless they are pictures by default or something is joined to them.
            >= 0x2300 and <= 0x2BFF => grapheme.Length > length
                || "⌚⌛⏩⏪⏫⏬⏰⏳☔☕♿⚓⚡⚪⚫⚽⚾⛄⛅⛔⛪⛲⛳⛵⛺⛽✅✊✋✨❌❎❓❔❕❗❤➕➖➗➰➿⬛⬜⭐⭕♈♉♊♋♌♍♎♏♐♑♒♓".Contains(grapheme[0]),
            _ => false,
        };
    }
}
