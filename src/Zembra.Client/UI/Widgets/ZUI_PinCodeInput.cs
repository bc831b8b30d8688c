using Zembra.Client.Core;

namespace Zembra.Client.UI.Widgets;

/// <summary>A row of boxes that show a passcode masked. One unseen field over them takes the keyboard.</summary>
public class ZUI_PinCodeInput : Node
{
    public const string KeyboardFieldName = "PinKeyboardOwner";
    public const float FocusSettleSeconds = 0.5f;

    private readonly Box[] boxes;
    private Tween? focusRoutine;
    private double settlingUntil = double.NegativeInfinity;

    public ZUI_PinCodeInput(int digits = 4)
    {
        digitFields = [.. Enumerable.Range(0, digits).Select(_ => Heading().Centered())];
        boxes = [.. digitFields.Select(BoxAround)];
        keyboardField = new TextField
        {
            Name = KeyboardFieldName,
            Alpha = 0,
            Mask = ' ',
            MaxLength = digits,
            Filter = char.IsDigit,
        };
        Children = [new Row(14) { Justify = 0.5f, Children = boxes }, keyboardField];
        keyboardField.ValueChanged += OnKeyboardFieldChanged;
        keyboardField.FocusChanged += _ => Render();
        keyboardField.SelectionChanged += KeepCaretAtEnd;
        Render();
    }

    public event Action<string>? onValueChanged;

    /// <summary>Raised when a change leaves the code at full length.</summary>
    public event Action<string>? onCompleted;

    public IReadOnlyList<Label> digitFields { get; }
    public TextField keyboardField { get; }
    public string Text { get; private set; } = "";
    public int DigitCount => boxes.Length;
    public bool IsComplete => DigitCount > 0 && Text.Length >= DigitCount;

    public char MaskChar
    {
        get;
        set
        {
            field = value;
            Render();
        }
    } = '●';

    /// <summary>Empties the code.</summary>
    public new void Clear() => Apply("");

    public void SetText(string? value) => Apply(KeepDigits(value));

    /// <summary>Takes the keyboard in the next frame, when the page around it has opened.</summary>
    public void Focus()
    {
        focusRoutine?.Kill();
        focusRoutine = this.After(0, TakeKeyboard).InRealTime();
    }

    public void CloseKeyboard()
    {
        focusRoutine?.Kill();
        SoftKeyboard.Dismiss(keyboardField);
    }

    protected override void OnCreate()
    {
        if (DigitCount == 0)
            Log.Error($"[ZUI_PinCodeInput] No digit fields under {Name}.");
    }

    private static Box BoxAround(Label digit) =>
        new(Palette.Surface, Metrics.ControlRadius)
        {
            Width = 68,
            Height = 76,
            BorderWidth = 2,
            Children = [digit],
        };

    private void TakeKeyboard()
    {
        keyboardField.Focus();
        keyboardField.CaretPosition = Text.Length;
        settlingUntil = Frame.RealTime + FocusSettleSeconds;
    }

    // Nobody sees the caret, so a click must not leave it in the middle of the code.
    private void KeepCaretAtEnd(int start, int end)
    {
        if (start == end)
            keyboardField.CaretPosition = keyboardField.Text.Length;
    }

    private void OnKeyboardFieldChanged(string value)
    {
        var typed = KeepDigits(value);
        // An input method may report an empty text while it attaches to the field.
        var spurious = typed.Length == 0 && Frame.RealTime <= settlingUntil;
        settlingUntil = double.NegativeInfinity;
        Apply(spurious ? Text : typed);
    }

    private string KeepDigits(string? text) => string.Concat((text ?? "").Where(char.IsDigit).Take(DigitCount));

    private void Apply(string code)
    {
        var changed = code != Text;
        Text = code;
        Render();
        if (!changed)
            return;
        onValueChanged?.Invoke(code);
        if (IsComplete)
            onCompleted?.Invoke(Text);
    }

    private void Render()
    {
        var next = keyboardField.HasFocus ? Math.Min(Text.Length, DigitCount - 1) : -1;
        foreach (var (index, box) in boxes.Index())
        {
            digitFields[index].Text = index < Text.Length ? $"{MaskChar}" : "";
            box.BorderColor = index == next ? Palette.AccentText : Palette.Outline;
        }
        keyboardField.SetTextWithoutNotify(Text);
    }
}
