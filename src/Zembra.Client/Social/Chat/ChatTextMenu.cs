using Zembra.Engine.Text;

namespace Zembra.UI.Chat;

/// <summary>
/// Copy, paste and select-all for a text input, opened by holding a press on it for a second. Its buttons leave
/// the input focused, so the selection they act on stays.
/// </summary>
public sealed class ChatTextMenu : Row
{
    private readonly TextField field;
    private readonly Button copyRect;
    private readonly Button selectAllRect;
    private float held;

    public ChatTextMenu(TextField field)
        : base(8)
    {
        this.field = field;
        Active = false;
        Justify = 0.5f;
        Padding = new Insets(16, 4, 16, 0);
        copyRect = Item(Tr("Copy"), "copy", Copy);
        selectAllRect = Item(Tr("Select all"), "list", SelectAllText);
        Children = [copyRect, Item(Tr("Paste"), "paste", Paste), selectAllRect];
        field.ValueChanged += _ => HideMenu();
        field.FocusChanged += focused =>
        {
            if (!focused)
                HideMenu();
        };
    }

    public float holdToOpenSeconds { get; set; } = 1;

    /// <summary>Counts how long the input has been held, and opens the menu once that is long enough.</summary>
    public void Advance(float seconds)
    {
        if (!field.IsPressed)
        {
            held = 0;
            return;
        }
        var before = held;
        held += seconds;
        if (before < holdToOpenSeconds && held >= holdToOpenSeconds)
            OpenMenu();
    }

    /// <summary>Only while the input takes typing; copy and select-all need some text.</summary>
    public void OpenMenu()
    {
        if (!field.TakesInput || field.ReadOnly)
            return;
        var hasText = field.Text.Length > 0;
        (copyRect.Active, selectAllRect.Active) = (hasText, hasText);
        Active = true;
    }

    public void HideMenu()
    {
        held = float.PositiveInfinity;
        Active = false;
    }

    private void Copy()
    {
        field.Copy();
        HideMenu();
    }

    private void Paste()
    {
        field.Paste();
        field.CaretPosition = field.Text.Length;
        HideMenu();
    }

    private void SelectAllText() => field.SelectAll();

    /// <summary>A menu item that leaves the input focused, so the selection it acts on stays.</summary>
    internal static Button Item(Phrase text, string glyph, Action onClick) =>
        new Button(text, onClick, ButtonKind.Secondary)
        {
            Compact = true,
            Glyph = glyph,
            KeepsFocus = true,
        };
}
