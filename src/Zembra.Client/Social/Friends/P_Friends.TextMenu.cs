namespace Zembra.Client.Social.Friends;

/// <summary>The search field's copy, paste and select-all menu, opened by holding a finger on the field.</summary>
public sealed partial class P_Friends
{
    private const float NoWait = -1;

    private float held = NoWait;

    public float holdToOpenSeconds { get; init; } = 1;

    /// <summary>The last selection in the search field, smaller end first.</summary>
    public (int Start, int End) selectionRange { get; private set; }
    public int lastCaretpos { get; private set; }

    private void WireTextMenu()
    {
        var field = searchField.textField;
        field.SelectionChanged += (anchor, caret) =>
            selectionRange = (Math.Min(anchor, caret), Math.Max(anchor, caret));
        this.Listen(() => Stage.Pointer.Pressed += OnAnyPress, () => Stage.Pointer.Pressed -= OnAnyPress);
    }

    private void OnAnyPress(PointerEvent e)
    {
        if (searchField.Input.StageBounds.Contains(e.Position.X, e.Position.Y))
            OnPointerDownOnSendButton();
    }

    /// <summary>A press on the field remembers where the caret was and starts the wait for a long press.</summary>
    public void OnPointerDownOnSendButton()
    {
        lastCaretpos = searchField.textField.CaretPosition;
        held = 0;
    }

    private void WaitForLongPress()
    {
        if (held == NoWait)
            return;
        if (!Stage.Pointer.IsDown)
        {
            held = NoWait;
            return;
        }
        held += Frame.RealDeltaTime;
        if (held >= holdToOpenSeconds)
            OpenTextMenu();
    }

    private void OpenTextMenu()
    {
        held = NoWait;
        var field = searchField.textField;
        if (field.ReadOnly)
            return;
        copyItem.Active = selectAllItem.Active = field.Text.Length > 0;
        textMenu.Active = true;
    }

    private void CloseTextMenu()
    {
        held = NoWait;
        textMenu.Active = false;
    }

    /// <summary>Copies what was last selected, even when a tap on the menu has since moved the caret.</summary>
    private void CopySearch()
    {
        if (HasSelection(out var start, out var end))
        {
            searchField.textField.Select(start, end);
            searchField.textField.Copy();
        }
        CloseTextMenu();
    }

    private bool HasSelection(out int start, out int end)
    {
        (start, end) = selectionRange;
        return end > start && end <= searchField.textField.Text.Length;
    }

    private void PasteIntoSearch()
    {
        var field = searchField.textField;
        if (HasSelection(out var start, out var end))
            field.Select(start, end);
        else
            field.Select(Math.Min(lastCaretpos, field.Text.Length), Math.Min(lastCaretpos, field.Text.Length));
        field.Paste();
        field.Select(field.Text.Length, field.Text.Length);
        CloseTextMenu();
    }

    private void SelectAllSearch() => searchField.textField.SelectAll();
}
