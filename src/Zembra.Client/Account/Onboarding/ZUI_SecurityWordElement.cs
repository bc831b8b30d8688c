using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Onboarding;

/// <summary>One numbered box of the recovery phrase: a word to read, or a field to type it into.</summary>
[Template("ZUI/ZUI_SecurityWordElement")]
public sealed class ZUI_SecurityWordElement : ZUI_Instantiable
{
    private const float BoxHeight = 52;

    public ZUI_SecurityWordElement()
    {
        Height = BoxHeight;
        inputField = new TextField(StrongStyle)
        {
            Width = Length.Fill,
            Color = Palette.Text,
            CaretColor = Palette.AccentText,
            MaxLength = 16,
        };
        stringText = Strong().OneLine().Filling().Hidden();
        Background = Add(
            new Box(radius: 14)
            {
                BorderWidth = 1.5f,
                Padding = Insets.Symmetric(14, 0),
                Children = [new Row(10) { Children = [numberText, inputField, stringText] }],
            }
        );
        Background.Tapped += () =>
        {
            if (!isStaticText)
                inputField.Focus();
        };
        inputField.FocusChanged += _ => ShowBackground();
        inputField.ValueChanged += text =>
        {
            ShowBackground();
            onValueChanged?.Invoke(text);
        };
    }

    /// <summary>Raised with the box's text on every change.</summary>
    public event Action<string>? onValueChanged;

    public Label numberText { get; } = new Label(style: TagStyle) { Color = Palette.Quiet, Width = 24 };

    /// <summary>The shown word; a box to type into hides it.</summary>
    public Label stringText { get; }
    public TextField inputField { get; }
    public Box Background { get; }
    public bool isStaticText { get; private set; }

    /// <summary>The theme in which the box started.</summary>
    public bool enableDark { get; private set; }

    public string Word => isStaticText ? stringText.PlainText : inputField.Text;

    /// <summary>An empty box to type a word into.</summary>
    public ZUI_SecurityWordElement SetElement(int number)
    {
        numberText.Text = $"{number}";
        (isStaticText, inputField.Active, stringText.Active) = (false, true, false);
        ShowBackground();
        return this;
    }

    /// <summary>A word to read and write down.</summary>
    public ZUI_SecurityWordElement SetElement(int number, string text)
    {
        numberText.Text = $"{number}";
        inputField.SetTextWithoutNotify(text);
        stringText.Text = text;
        (isStaticText, inputField.Active, stringText.Active) = (true, false, true);
        ShowBackground();
        return this;
    }

    /// <summary>Puts a word into a box to type into, as if it had been typed.</summary>
    public void Fill(string word) => inputField.Text = word;

    protected override void OnStart() => enableDark = ThemeManager.Instance.IsDarkModeEnabled;

    private void ShowBackground()
    {
        var (fill, border) =
            inputField.HasFocus ? (Palette.Surface, Palette.AccentText)
            : Word.Length > 0 ? (Palette.Raised, Ink.None)
            : (Palette.Surface, Palette.Outline);
        (Background.Color, Background.BorderColor) = (fill, border);
    }
}
