namespace Zembra.Client.UI.Design;

/// <summary>The type styles, and labels in each with its usual colour.</summary>
public static class Typography
{
    public static TextStyle TitleStyle { get; } = new(34, TextStyle.Bold) { LineSpacing = 1.2f };
    public static TextStyle HeadingStyle { get; } = new(22, TextStyle.SemiBold);
    public static TextStyle BodyStyle { get; } = new(18);
    public static TextStyle StrongStyle { get; } = new(18, TextStyle.SemiBold);
    public static TextStyle CaptionStyle { get; } = new(15);
    public static TextStyle TagStyle { get; } = new(15, TextStyle.SemiBold) { EvenDigits = true };

    public static Label Title(Phrase text = default, Ink? color = null) => Make(text, TitleStyle, color);

    public static Label Heading(Phrase text = default, Ink? color = null) => Make(text, HeadingStyle, color);

    public static Label Body(Phrase text = default, Ink? color = null) => Make(text, BodyStyle, color);

    public static Label Strong(Phrase text = default, Ink? color = null) => Make(text, StrongStyle, color);

    public static Label Caption(Phrase text = default, Ink? color = null) =>
        Make(text, CaptionStyle, color ?? Palette.Quiet);

    /// <summary>An amount or a clock, whose digits keep their width as they change.</summary>
    public static Label Figure(Phrase text = default, float size = 18, Ink? color = null) =>
        Make(text, new TextStyle(size, TextStyle.Bold) { EvenDigits = true }, color).Fitted();

    public static Label Centered(this Label label)
    {
        label.Align = TextAlign.Center;
        return label;
    }

    /// <summary>One line, ending in an ellipsis when too long: for names and other text that is not ours.</summary>
    public static Label OneLine(this Label label)
    {
        label.MaxLines = 1;
        return label;
    }

    /// <summary>One line, in smaller letters when too long: for our own texts in tight places.</summary>
    public static Label Fitted(this Label label)
    {
        label.ShrinkToFit = true;
        return label;
    }

    private static Label Make(Phrase text, TextStyle style, Ink? color) =>
        new(text, style) { Color = color ?? Palette.Text };
}
