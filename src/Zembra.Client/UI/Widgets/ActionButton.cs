using System.Globalization;
using System.Text.RegularExpressions;

namespace Zembra.Client.UI.Widgets;

/// <summary>A button whose action, colour and text are replaced as a screen goes on.</summary>
public sealed partial class ActionButton : Button
{
    private Ink defaultColor;

    public ActionButton(Phrase text = default, ButtonKind kind = ButtonKind.Primary)
        : base(text, kind: kind) => defaultColor = Color;

    [GeneratedRegex(@"\{(\d+)(?:[^}]*)\}", RegexOptions.CultureInvariant)]
    private static partial Regex FormatIndexRegex { get; }

    /// <summary>Fills the placeholders, those without an argument with nothing. A text without any is left as it is.</summary>
    public static string OptionalFormat(string formatString, params object?[]? args)
    {
        var placeholders = FormatIndexRegex.Matches(formatString);
        if (placeholders.Count == 0)
            return formatString;
        var needed = placeholders.Max(match => int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)) + 1;
        var values = Enumerable.Range(0, needed).Select(index => args?.ElementAtOrDefault(index) ?? "");
        return string.Format(CultureInfo.InvariantCulture, formatString, [.. values]);
    }

    public void Setup(Action? callback) => Setup("", Color, callback);

    public void Setup(string buttonString, Action? callback, params string[] stringArgs) =>
        Setup(buttonString, Color, callback, stringArgs);

    public void Setup(string buttonString, Ink color, Action? callback, params string[] stringArgs)
    {
        (defaultColor, Color, OnClick) = (Color, color, callback);
        if (buttonString.Length > 0)
            Text = OptionalFormat(buttonString, [.. stringArgs]);
    }

    public void InvokeOnClick() => Click();

    /// <summary>Drops the action and returns to the colour from before the last set-up.</summary>
    public void Reset() => (Color, OnClick) = (defaultColor, null);
}
