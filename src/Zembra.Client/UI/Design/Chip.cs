namespace Zembra.Client.UI.Design;

/// <summary>A short status or count on a tinted pill.</summary>
public class Chip : Box
{
    private readonly Icon? icon;

    public Chip(Phrase text = default, Ink? tone = null, string? glyph = null)
        : base(radius: Round)
    {
        (Height, Padding, Anchor) = (30, Insets.Symmetric(12, 0), Engine.UI.Anchor.Left);
        Label = new Label(text, TagStyle).Fitted();
        icon = glyph is null ? null : new Icon(glyph, size: 16);
        Add(new Row(6) { Justify = 0.5f, Children = icon is null ? [Label] : [icon, Label] });
        Tone = tone ?? Palette.AccentText;
    }

    public Label Label { get; }
    public Phrase Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    public Ink Tone
    {
        set
        {
            // On the light theme's pale tint the tone itself is too faint to read, so its letters go a shade darker.
            (Label.Color, Color) = (Ink.Lerp(value, new Ink(SKColors.Black, value.Dark), 0.15f), value.Faded(0.12f));
            icon?.Tint = value;
        }
    }
}
