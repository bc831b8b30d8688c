using System.Text.RegularExpressions;

namespace Zembra.Client.UI.Widgets;

/// <summary>A text field that checks itself against a pattern, with a clear button and a line of advice under it.</summary>
[Template("ZUI/ZUI_TextField")]
public class ZUI_TextField : ZUI_Instantiable
{
    private Func<string, bool>? _comparisonMethod;

    public ZUI_TextField()
        : this(Phrase.Empty) { }

    public ZUI_TextField(Phrase placeholder, Phrase description = default)
    {
        Input = new InputBox(placeholder);
        actionButton = new IconButton("edit", Clear) { Color = Ink.None, KeepsFocus = true };
        (actionButtonImage.Tint, actionButtonImage.Square) = (Palette.Quiet, 20);
        Input.Content.Padding = new Insets(Left: 16, Right: 6);
        Input.Content.Add(actionButton);
        Add(new Column(8) { Children = [Input, descriptionText] });
        Description = description;
        textField.ValueChanged += UpdateActionButtonImage;
        textField.FocusChanged += focused =>
        {
            if (focused)
                UpdateActionButtonImage(textField.Text);
        };

        void Clear()
        {
            textField.Text = "";
            textField.Focus();
        }
    }

    public InputBox Input { get; }
    public TextField textField => Input.Field;
    public IconButton actionButton { get; }
    public Icon actionButtonImage => actionButton.Icon;
    public Label descriptionText { get; } = Caption().With(label => label.Padding = Insets.Symmetric(4, 0));

    /// <summary>The result of the last check.</summary>
    public bool hasErrors => Input.HasError;

    public Phrase Description
    {
        set => (descriptionText.Text, descriptionText.Active) = (value, !value.IsEmpty);
    }

    /// <summary>Fills the field. The pattern is first applied at the next change or focus; the description is not shown.</summary>
    public ZUI_TextField SetTextFieldForUsername(string value, Phrase description, string pattern)
    {
        textField.Text = value;
        _comparisonMethod = text => !Regex.IsMatch(text, pattern);
        return this;
    }

    public ZUI_TextField SetTextFieldForEmail(string value, Phrase description, string pattern)
    {
        if (!description.IsEmpty)
            Description = description;
        return SetTextFieldForUsername(value, description, pattern);
    }

    /// <summary>As above, with a pattern built once by the caller, for patterns that must not backtrack.</summary>
    public ZUI_TextField SetTextFieldForEmail(string value, Phrase description, Regex pattern)
    {
        SetTextFieldForEmail(value, description, "");
        _comparisonMethod = text => !pattern.IsMatch(text);
        return this;
    }

    public void UpdateActionButtonImage(string value)
    {
        actionButtonImage.Glyph = value.Length == 0 ? "edit" : "close";
        if (_comparisonMethod is null)
            return;
        Input.HasError = _comparisonMethod(value);
        descriptionText.Color = hasErrors ? Palette.Danger : Palette.Quiet;
    }
}
