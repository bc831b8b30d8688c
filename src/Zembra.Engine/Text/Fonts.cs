/*
 * Answers RichTextKit's requests for typefaces and supplies digit glyphs of equal width, through
 * the one instance in System. TypefaceFromStyle serves a text style, MatchCharacter a character
 * that the style's face lacks, and EvenDigits a face already found. Each looks in its own
 * concurrent dictionary first and fills it on a miss. Entries are never removed, so a returned
 * face is shared and must not be disposed by its user.
 */
using System.Collections.Concurrent;
using HarfBuzzSharp;
using SkiaSharp.HarfBuzz;
using Topten.RichTextKit;

namespace Zembra.Engine.Text;

/// <summary>Finds the system's typefaces: Inter or the nearest thing to it, and a colour font for emoji.</summary>
internal sealed class Fonts : FontMapper, ICharacterMatcher
{
    public const string EmojiFamily = "emoji";

    private static readonly string[] TextFamilies = ["Inter", "Noto Sans", "Segoe UI", "Helvetica Neue", "DejaVu Sans"];
    private static readonly string[] EmojiFamilies = ["Noto Color Emoji", "Apple Color Emoji", "Segoe UI Emoji"];

    private readonly ConcurrentDictionary<(bool Emoji, int Weight, bool Italic), SKTypeface> faces = new();
    private readonly ConcurrentDictionary<SKTypeface, ushort[]> evenDigits = new();
    private readonly ConcurrentDictionary<(int Character, int Weight, SKFontStyleSlant Slant), SKTypeface> fallbacks =
        new();

    /// <summary>
    /// Creating System is what routes RichTextKit's character fallback to MatchCharacter.
    /// </summary>
    private Fonts() => FontFallback.CharacterMatcher = this;

    public static Fonts System { get; } = new();

    /// <summary>
    /// Any family other than the emoji one resolves to the text list, whatever it is called. Emoji
    /// ignore weight and italics, so they share one entry.
    /// </summary>
    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) =>
        faces.GetOrAdd(
            style.FontFamily == EmojiFamily
                ? (true, TextStyle.Regular, false)
                : (false, style.FontWeight, style.FontItalic),
            key => Match(key.Emoji ? EmojiFamilies : TextFamilies, key.Weight, key.Italic)
        );

    /// <summary>A typeface for a character that the text's own lacks. Asking the system takes milliseconds, so it is asked once.</summary>
    public SKTypeface MatchCharacter(
        string familyName,
        int weight,
        int width,
        SKFontStyleSlant slant,
        string[] bcp47,
        int character
    ) =>
        fallbacks.GetOrAdd(
            (character, weight, slant),
            _ => SKFontManager.Default.MatchCharacter(familyName, weight, width, slant, bcp47, character)
        );

    /// <summary>The glyphs of 0 to 9 in their tabular forms, where the typeface has such.</summary>
    public ushort[] EvenDigits(SKTypeface face) => evenDigits.GetOrAdd(face, ShapeEvenDigits);

    private static SKTypeface Match(string[] families, int weight, bool italic)
    {
        var slant = italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright;
        using var style = new SKFontStyle(weight, (int)SKFontStyleWidth.Normal, slant);
        var installed = SKFontManager.Default.GetFontFamilies();
        // The first installed name in list order wins. With none installed this is null, which
        // leaves the choice of family to Skia.
        var family = families.FirstOrDefault(installed.Contains);
        return SKTypeface.FromFamilyName(family, style) ?? SKTypeface.Default;
    }

    private static ushort[] ShapeEvenDigits(SKTypeface typeface)
    {
        using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
        using var face = new Face(blob, index);
        using var font = new Font(face);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16("0123456789");
        // HarfBuzz needs a direction before it can shape, and this sets one from the text.
        buffer.GuessSegmentProperties();
        font.Shape(buffer, Feature.Parse("tnum"));
        // After shaping, Codepoint holds a glyph number and not a character, so index 7 has the
        // glyph for 7. A face without the feature yields its ordinary digits.
        return [.. buffer.GlyphInfos.Select(glyph => (ushort)glyph.Codepoint)];
    }
}
