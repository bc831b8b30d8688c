using Zembra.Engine.Devices;

namespace Zembra.Engine.Text;

/// <summary>
/// Editable text, with no frame of its own. What is typed is always literal. Offsets count UTF-16 units, and neither
/// the caret nor a limit ever splits a character.
/// </summary>
public partial class TextField : Node
{
    private readonly TextEditor editor = new();
    private string composition = "";
    private int compositionCaret;

    public TextField(TextStyle? style = null)
    {
        Style = style ?? TextStyle.Default;
        Focusable = true;
    }

    /// <summary>Raised for every change, whether typed or assigned to <see cref="Text"/>.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised by Enter. Without a listener the key goes on to the form, or starts a new line.</summary>
    public event Action<string>? Submitted;
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with the selection's start and end, which are equal when there is only a caret.</summary>
    public event Action<int, int>? SelectionChanged;

    /// <summary>Assigning puts the caret at the end, and is not subject to the limit or the filter.</summary>
    public string Text
    {
        get => editor.Text;
        set => Edit(() => Assign(value));
    }

    /// <summary>Zero means no limit.</summary>
    public int MaxLength
    {
        get => editor.MaxLength;
        set => editor.MaxLength = value;
    }

    /// <summary>Tells which typed or pasted characters are kept.</summary>
    public Func<char, bool>? Filter
    {
        get => editor.Filter;
        set => editor.Filter = value;
    }

    /// <summary>A read-only field can still be selected and copied from.</summary>
    public bool ReadOnly
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>Wraps and grows with its text, and scrolls beyond <see cref="Node.MaxHeight"/>. Shift+Enter breaks a line.</summary>
    public bool Multiline
    {
        get => editor.Multiline;
        set
        {
            editor.Multiline = value;
            Refresh();
        }
    }

    public int CaretPosition
    {
        get => editor.Caret;
        set => Select(value, value);
    }

    public int SelectionStart => editor.Start;
    public int SelectionEnd => editor.End;
    public string SelectedText => Text[editor.Start..editor.End];

    public void SetTextWithoutNotify(string text) => Edit(() => Assign(text), notify: false);

    public void Focus() => Stage.Keyboard.Focus = this;

    public void Blur()
    {
        if (HasFocus)
            Stage.Keyboard.Focus = null;
    }

    public void Select(int anchor, int caret) => Edit(() => editor.Select(anchor, caret));

    public void SelectAll() => Select(0, Text.Length);

    /// <summary>Puts text in place of the selection as if it were typed.</summary>
    public void Insert(string text)
    {
        if (!ReadOnly)
            Edit(() => editor.Insert(text));
    }

    /// <summary>Masked text never reaches the clipboard.</summary>
    public void Copy()
    {
        if (CanCopy)
            Device.Clipboard.Text = SelectedText;
    }

    public void Cut()
    {
        Copy();
        if (CanCopy)
            DeleteTowards(editor.Caret);
    }

    public void Paste() => Insert(Device.Clipboard.Text);

    private bool CanCopy => Mask is null && editor.Start < editor.End;

    private void Assign(string? text)
    {
        if (text != editor.Text)
            editor.Reset(text ?? "");
    }

    private void DeleteTowards(int offset)
    {
        if (!ReadOnly)
            Edit(() => editor.DeleteTowards(offset));
    }

    private void Edit(Action change, bool notify = true)
    {
        var (text, start, end) = (editor.Text, editor.Start, editor.End);
        change();
        Refresh();
        if (notify && text != editor.Text)
            ValueChanged?.Invoke(editor.Text);
        if (notify && (start, end) != (editor.Start, editor.End))
            SelectionChanged?.Invoke(editor.Start, editor.End);
    }
}
