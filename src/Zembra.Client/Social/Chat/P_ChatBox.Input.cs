using Zembra.Client.Net.Realtime;
using Zembra.Engine.Devices;

namespace Zembra.UI.Chat;

/// <summary>
/// The message input: send and picture buttons that swap with the text, and a copy, paste and select-all menu that
/// a press on the input opens while it takes typing.
/// </summary>
public sealed partial class P_ChatBox
{
    /// <summary>The last selection in the input, smaller end first.</summary>
    public (int Start, int End) selectionRange { get; private set; }

    /// <summary>Where the caret stood after the last press on the input.</summary>
    public int lastCaretpos { get; private set; }

    private void WireInput()
    {
        var field = TextingInput.Field;
        field.SelectionChanged += (anchor, caret) =>
            selectionRange = (Math.Min(anchor, caret), Math.Max(anchor, caret));
        field.FocusChanged += focused =>
        {
            if (!focused && !Inside(textMenu, Stage.Pointer.Position))
                HideMenu();
        };
        this.Listen(() => Stage.Pointer.Pressed += OnAnyPress, () => Stage.Pointer.Pressed -= OnAnyPress);
        var socket = ZembraSocket.Instance;
        this.Listen(() => socket.OnDisconnect += ShowSendOrImage, () => socket.OnDisconnect -= ShowSendOrImage);
        this.Listen(() => socket.OnConnect += ShowSendOrImage, () => socket.OnConnect -= ShowSendOrImage);
        ShowSendOrImage();
    }

    /// <summary>Send needs some text and a live connection; otherwise the picture button takes its place.</summary>
    private void ShowSendOrImage()
    {
        var canSend = TextingInput.Text.Length > 0 && ZembraSocket.Instance.manager.IsOpen;
        (sendButton.Active, imageButton.Active) = (canSend, !canSend);
    }

    private void SendIfShown()
    {
        if (sendButton.Active)
            SendTheUserMessage();
    }

    private void OnAnyPress(PointerEvent e)
    {
        if (Inside(inputArea, e.Position))
            OnPointerDownOnSendButton(e.Position);
    }

    /// <summary>
    /// A press on the input area, tested in order: the send button and the menu's items act through their own tap;
    /// anywhere else the caret is noted once the input has placed it, and the menu opens if the input already took
    /// typing before the press.
    /// </summary>
    public void OnPointerDownOnSendButton(Vector2 at)
    {
        if (Inside(sendButton, at) || Inside(copyRect, at) || Inside(pasteRect, at) || Inside(selectAllRect, at))
            return;
        var field = TextingInput.Field;
        var wasTyping = field.HasFocus && field.TakesInput;
        Zembra.Engine.Frame.Loop.Post(() =>
        {
            if (IsDestroyed)
                return;
            lastCaretpos = field.CaretPosition;
            if (wasTyping && field.HasFocus)
                OpenMenu();
        });
    }

    private static bool Inside(Node node, Vector2 at) =>
        node.Active && node.IsEnabled && node.StageBounds.Contains(at.X, at.Y);

    /// <summary>Copy and select-all need some text; paste is always offered.</summary>
    public void OpenMenu()
    {
        if (TextingInput.Field.ReadOnly)
            return;
        var hasText = TextingInput.Text.Length > 0;
        (copyRect.Active, selectAllRect.Active) = (hasText, hasText);
        textMenu.Active = true;
    }

    public void HideMenu() => textMenu.Active = false;

    /// <summary>Copies what was last selected, even when a tap on the menu has since moved the caret.</summary>
    private void CopySelection()
    {
        if (StoredSelection() is { } selection)
            Device.Clipboard.Text = TextingInput.Text[selection];
        HideMenu();
    }

    /// <summary>Puts the clipboard's text in place of the last selection, or at the caret of the last press.</summary>
    private void PasteFromClipboard()
    {
        var field = TextingInput.Field;
        var caret = field.CaretPosition;
        var at =
            StoredSelection()
            ?? new Range(Math.Min(lastCaretpos, field.Text.Length), Math.Min(lastCaretpos, field.Text.Length));
        var (start, end) = (at.Start.Value, at.End.Value);
        field.Select(start, end);
        field.Paste();
        // The caret stays where the user had it, as far as the text still reaches.
        field.CaretPosition = Math.Min(caret, field.Text.Length);
        HideMenu();
    }

    private Range? StoredSelection()
    {
        var (start, end) = selectionRange;
        return end > start && end <= TextingInput.Text.Length ? start..end : null;
    }

    private void SelectAllText() => TextingInput.Field.SelectAll();
}
