namespace Zembra.Engine.Input;

/// <summary>Keeps the keyboard focus and hands keys and typed text to it.</summary>
public sealed class KeyboardRouter(Stage stage)
{
    /// <summary>The node that receives typing; the host takes text input while there is one.</summary>
    public Node? Focus
    {
        get;
        set
        {
            if (field == value)
                return;
            var previous = field;
            field = value;
            if (previous is { IsDestroyed: false })
                previous.OnFocusChanged();
            if (field == value)
                value?.OnFocusChanged();
        }
    }

    public void Press(KeyEvent e)
    {
        if (Focus?.SelfAndAncestors().Any(node => node.OnKey(e)) == true)
            return;
        if (e.Key == Key.Tab)
            MoveFocus(backwards: e.Shift);
        else
            OfferShortcut(stage.Root, e);
    }

    public void Type(string text) => Focus?.OnTextInput(text);

    public void Compose(string text, int caret) => Focus?.OnComposition(text, caret);

    /// <summary>Gives the focus to the next or the previous node that can take it and is not covered.</summary>
    public void MoveFocus(bool backwards = false)
    {
        var stops = stage.Root.Descendants().Where(node => node == Focus || IsTabStop(node)).ToList();
        if (backwards)
            stops.Reverse();
        if (stops.Count > 0)
            Focus = stops[(stops.IndexOf(Focus!) + 1) % stops.Count];
    }

    internal void FocusFromPress(Node? target)
    {
        if (target is not { KeepsFocus: true })
            Focus = target is { Focusable: true } ? target : null;
    }

    internal void Refresh()
    {
        if (Focus is { TakesInput: false })
            Focus = null;
    }

    private static bool OfferShortcut(Node node, KeyEvent e) =>
        node is { IsEnabled: true, IgnoresInput: false, PassesShortcuts: false }
        && (
            node.Children.Reverse().ToArray().Any(child => OfferShortcut(child, e))
            || (node.TakesInput && node.OnShortcut(e))
        );

    private bool IsTabStop(Node node) =>
        node is { Focusable: true, TakesInput: true }
        && (stage.Pointer.HitTest(node.ToStage(node.Size / 2)) == node || SharesScrollWithFocus(node));

    private bool SharesScrollWithFocus(Node node) =>
        node.FindAncestor<ScrollView>() is { } scroll && scroll == Focus?.FindAncestor<ScrollView>();
}
