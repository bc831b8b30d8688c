using Zembra.Engine.Text;
using Zembra.Engine.UI;

namespace Zembra.UI.Chat;

/// <summary>
/// Whether a chat text reads right to left, and which side its label and bubble sit on: the first strong character
/// decides, so a Hebrew sentence that opens with a number still sits on the right.
/// </summary>
public static class ChatTextDirection
{
    public static bool IsRtlChar(char character) =>
        character switch
        {
            >= '\u0590' and <= '\u05FF' => true, // Hebrew
            >= '\u0600' and <= '\u06FF' => true, // Arabic
            >= '\u0750' and <= '\u077F' => true, // Arabic supplement
            >= '\u08A0' and <= '\u08FF' => true, // Arabic extended
            >= '\uFB50' and <= '\uFDFF' => true, // Arabic presentation forms
            >= '\uFE70' and <= '\uFEFF' => true,
            _ => false,
        };

    public static bool ContainsRtl(string? text) => !string.IsNullOrEmpty(text) && text.Any(IsRtlChar);

    /// <summary>Right for a right-to-left first letter, left for any other first letter, else the fallback.</summary>
    public static TextAlign GetAlignment(string? text, TextAlign fallback)
    {
        if (string.IsNullOrEmpty(text))
            return fallback;
        foreach (var character in text)
        {
            if (IsRtlChar(character))
                return TextAlign.Right;
            if (char.IsLetter(character))
                return TextAlign.Left;
        }
        return fallback;
    }

    public static void Apply(Label label, string? rawText, TextAlign fallback) =>
        label.Align = GetAlignment(rawText, fallback);

    /// <summary>Moves a row's children to its left or right end; a text without letters leaves it as it is.</summary>
    public static void ApplyToLayout(Row? group, string? rawText)
    {
        if (group is null)
            return;
        var justify = GetAlignment(rawText, TextAlign.Center) switch
        {
            TextAlign.Right => 1f,
            TextAlign.Left => 0f,
            _ => group.Justify,
        };
        if (justify != group.Justify)
            group.Justify = justify;
    }
}
