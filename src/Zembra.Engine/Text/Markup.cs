/*
 * Turns tagged text into a flat list of spans, each with its own complete look. Parse walks the
 * matches of the Tag pattern, adds the text between them in the current look and changes that look
 * at each tag, so tags need not be properly nested. Strip joins the text of the same spans, and
 * Escape makes a literal come through Parse with its wording unchanged.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Zembra.Engine.Text;

/// <summary>
/// The tags of rich text: b, i, u, color=#RRGGBB (or a common name) and sprite name=picture. A sprite named by code
/// points, such as "1f44d-1f3fd", is that emoji. Anything else in angle brackets is ordinary text.
/// </summary>
internal static partial class Markup
{
    /// <summary>Holds an inline picture's place in the text.</summary>
    public const string SpriteMark = "\uFFFC";

    /// <summary>
    /// A tag can't start without &lt;, so replacing that is enough: a&lt;b&gt; becomes
    /// a&lt;lt&gt;b&gt;, which parses to a, &lt; and b&gt;.
    /// </summary>
    public static string Escape(string literal) => literal.Replace("<", "<lt>");

    /// <summary>
    /// Emoji named by code points stay, as Parse gives them as text without a Sprite. Only pictures
    /// drop out.
    /// </summary>
    public static string Strip(string tagged) =>
        tagged.Contains('<')
            ? string.Concat(Parse(tagged).Where(span => span.Sprite is null).Select(span => span.Text))
            : tagged;

    public static List<TextSpan> Parse(string tagged)
    {
        var spans = new List<TextSpan>();
        var look = new TextSpan("");
        var outerColors = new Stack<SKColor?>();
        var position = 0;
        foreach (Match tag in Tag().Matches(tagged))
        {
            Add(look with { Text = tagged[position..tag.Index] });
            position = tag.Index + tag.Length;
            var opens = tag.Value[1] != '/';
            var value = tag.Groups["value"].Value;
            switch (tag.Groups["name"].Value)
            {
                case "lt":
                    Add(look with { Text = "<" });
                    break;
                case "b":
                    // A switch, not a count: one closing tag ends the bold, however many opened
                    // it.
                    look = look with { Bold = opens };
                    break;
                case "i":
                    look = look with { Italic = opens };
                    break;
                case "u":
                    look = look with { Underline = opens };
                    break;
                case "color" when opens:
                    // Pushed even when the value is no known colour, so that the closing tag pops
                    // its own entry.
                    outerColors.Push(look.Color);
                    look = look with { Color = ParseColor(value) ?? look.Color };
                    break;
                case "color":
                    // A closing tag with no opening one left falls back to no colour.
                    look = look with { Color = outerColors.TryPop(out var outer) ? outer : null };
                    break;
                case "sprite" when EmojiNamed(value) is { } emoji:
                    Add(look with { Text = emoji });
                    break;
                case "sprite":
                    Add(look with { Text = SpriteMark, Sprite = value });
                    break;
            }
        }
        Add(look with { Text = tagged[position..] });
        return spans;

        void Add(TextSpan span)
        {
            if (span.Text.Length > 0)
                spans.Add(span);
        }
    }

    private static SKColor? ParseColor(string value) =>
        value.ToLowerInvariant() switch
        {
            "white" => SKColors.White,
            "black" => SKColors.Black,
            "red" => SKColors.Red,
            "green" => SKColors.Lime,
            "blue" => SKColors.DodgerBlue,
            "cyan" => SKColors.Cyan,
            "yellow" => SKColors.Yellow,
            "orange" => SKColors.Orange,
            _ => SKColor.TryParse(value, out var color) ? color : null,
        };

    private static string? EmojiNamed(string name)
    {
        // Without a hyphen the name is a picture's, even if it reads as hex, such as 1f44d.
        if (!name.Contains('-'))
            return null;
        var emoji = new StringBuilder();
        foreach (var part in name.Split('-'))
        {
            // One bad part makes the whole name a picture's: arrow-left fails at arrow. The
            // validity check also keeps ConvertFromUtf32 from throwing on surrogates or values
            // past 10FFFF.
            if (!int.TryParse(part, NumberStyles.HexNumber, null, out var codePoint) || !Rune.IsValid(codePoint))
                return null;
            emoji.Append(char.ConvertFromUtf32(codePoint));
        }
        return emoji.ToString();
    }

    /// <summary>
    /// Case matters, and a value needs at least one character, none of them a quote or an angle
    /// bracket. What doesn't match, such as &lt;/sprite&gt;, stays in the text.
    /// </summary>
    [GeneratedRegex(
        """<(?:/?(?<name>b|i|u)|(?<name>lt)|/(?<name>color)|(?:(?<name>color)|(?<name>sprite) name)="?(?<value>[^"<>]+)"?)>"""
    )]
    private static partial Regex Tag();
}
