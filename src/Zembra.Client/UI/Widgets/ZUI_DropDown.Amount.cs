namespace Zembra.Client.UI.Widgets;

public partial class ZUI_DropDown
{
    public const char GroupSeparator = ' ';
    public const char DecimalSeparator = '.';

    private bool isFormatting;
    private string lastFormatted = "";

    /// <summary>Zero or less means no limit.</summary>
    public int maxIntegerDigits { get; set; } = 6;

    /// <summary>Turns any text into a grouped decimal amount.</summary>
    /// <param name="integerDigitsDropped">The leading zeros that went; -1 when a zero was put before the point.</param>
    public static string FormatAmount(string raw, int maxIntegerDigits, out int integerDigitsDropped)
    {
        var point = raw.IndexOf(DecimalSeparator);
        var typed = DigitsOf(point < 0 ? raw : raw[..point]);
        integerDigitsDropped = 0;
        if (point < 0 && typed.Length == 0)
            return "";

        var integer = typed.TrimStart('0').PadLeft(1, '0');
        integerDigitsDropped = typed.Length - integer.Length;
        if (maxIntegerDigits > 0 && integer.Length > maxIntegerDigits)
            integer = integer[..maxIntegerDigits];
        for (var at = integer.Length - 3; at > 0; at -= 3)
            integer = integer.Insert(at, $"{GroupSeparator}");
        return point < 0 ? integer : integer + DecimalSeparator + DigitsOf(raw[point..]);
    }

    public static string DescriptionFor(string formatted) =>
        formatted.Length == 0 ? "0 USDT" : formatted.TrimEnd(DecimalSeparator) + " USDT";

    /// <summary>Reformats what was typed and keeps the caret after the same digits.</summary>
    public void OnInputValueChanged(string text)
    {
        if (isFormatting)
            return;
        var caret = Math.Clamp(inputField.CaretPosition, 0, text.Length);
        if (LostGroupSeparatorAt(caret, text))
            text = text.Remove(--caret, 1);
        var formatted = FormatAmount(text, maxIntegerDigits, out var dropped);

        isFormatting = true;
        inputField.Text = formatted;
        inputField.CaretPosition = CaretIn(formatted, text[..caret], dropped);
        isFormatting = false;
        lastFormatted = formatted;
        Description.Text = DescriptionFor(formatted);
    }

    private static string DigitsOf(string text) => string.Concat(text.Where(char.IsAsciiDigit));

    private static int CaretIn(string formatted, string beforeCaret, int dropped)
    {
        var point = formatted.IndexOf(DecimalSeparator);
        if (beforeCaret.IndexOf(DecimalSeparator) is >= 0 and var typedPoint)
            return point + 1 + DigitsOf(beforeCaret[typedPoint..]).Length;

        var integerLength = point < 0 ? formatted.Length : point;
        var caret = 0;
        for (var digits = DigitsOf(beforeCaret).Length - dropped; digits > 0 && caret < integerLength; caret++)
            if (formatted[caret] != GroupSeparator)
                digits--;
        return caret;
    }

    /// <summary>The space would come straight back, so deleting it must mean the digit before it.</summary>
    private bool LostGroupSeparatorAt(int caret, string text) =>
        caret > 0 && text.Insert(caret, $"{GroupSeparator}") == lastFormatted;
}
