namespace Zembra.Client.UI.Design;

public enum ButtonKind
{
    /// <summary>The one main action of a screen.</summary>
    Primary,
    Secondary,
    Success,
    Danger,

    /// <summary>Text alone.</summary>
    Quiet,
}

/// <summary>A button with a text and, if wanted, an icon before it.</summary>
public class Button : Pressable
{
    private readonly Row content;
    private Icon? icon;

    public Button(Phrase text, Action? onClick = null, ButtonKind kind = ButtonKind.Primary)
        : base(onClick)
    {
        Height = Metrics.ButtonHeight;
        Padding = Insets.Symmetric(20, 0);
        Label = Strong(text).Fitted();
        content = Add(new Row(8) { Justify = 0.5f, Children = [Label] });
        Kind = kind;
    }

    public Label Label { get; }
    public Phrase Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    public string? Glyph
    {
        set
        {
            icon?.Destroy();
            icon = value is null ? null : content.Insert(0, new Icon(value, Label.Color, 22));
        }
    }

    /// <summary>The lower form for rows and cards.</summary>
    public bool Compact
    {
        init =>
            (Height, Padding, Radius, Label.Style) = (
                Metrics.SmallestTarget,
                Insets.Symmetric(16, 0),
                14,
                StrongStyle with
                {
                    Size = 16,
                }
            );
    }

    public ButtonKind Kind
    {
        set
        {
            (Color, Label.Color) = value switch
            {
                ButtonKind.Primary => (Palette.Accent, Ink.White),
                ButtonKind.Secondary => (Palette.Raised, Palette.Text),
                ButtonKind.Success => (Palette.Money, Palette.OnColor),
                ButtonKind.Danger => (Palette.Danger, Palette.OnColor),
                _ => (Ink.None, Palette.AccentText),
            };
            Shadow = value == ButtonKind.Primary ? new Shadow(Palette.Accent.Faded(0.32f), Blur: 16, Drop: 5) : null;
            icon?.Tint = Label.Color;
        }
    }
}
