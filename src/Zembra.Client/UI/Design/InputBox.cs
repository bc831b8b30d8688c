namespace Zembra.Client.UI.Design;

/// <summary>A text field in its frame, which lights up with the focus and turns red for an error.</summary>
public class InputBox : Box
{
    public InputBox(Phrase placeholder = default)
        : base(Palette.Surface, Metrics.ControlRadius)
    {
        (MinHeight, BorderWidth) = (Metrics.ButtonHeight, 1.5f);
        Field = new TextField(BodyStyle)
        {
            Width = Length.Fill,
            Padding = Insets.Symmetric(0, 18),
            Placeholder = placeholder,
            Color = Palette.Text,
            PlaceholderColor = Palette.Quiet,
            CaretColor = Palette.AccentText,
        };
        Content = Add(new Row(10) { Padding = Insets.Symmetric(16, 0), Children = [Field] });
        Field.FocusChanged += _ => ShowBorder();
        Tapped += Field.Focus;
        KeepsFocus = true;
        ShowBorder();
    }

    public TextField Field { get; }

    /// <summary>The row that holds the field, for icons and buttons beside it.</summary>
    public Row Content { get; }
    public string Text
    {
        get => Field.Text;
        set => Field.Text = value;
    }
    public override PointerShape PointerShape => PointerShape.Text;

    public bool HasError
    {
        get;
        set
        {
            field = value;
            ShowBorder();
        }
    }

    private void ShowBorder() =>
        BorderColor =
            HasError ? Palette.Danger
            : Field.HasFocus ? Palette.AccentText
            : Palette.Outline;
}
