namespace Zembra.Engine.UI;

public partial class Node
{
    /// <summary>Raised by a press and release on the node with no drag in between.</summary>
    public event Action? Tapped;

    /// <summary>Makes the node a target of the pointer, which then reaches nothing behind it. A tap handler implies it.</summary>
    public bool ReceivesPointer
    {
        get => field || Tapped is not null;
        set;
    }

    /// <summary>Lets pointer and shortcuts pass through the node and all below it.</summary>
    public bool IgnoresInput { get; set; }

    /// <summary>
    /// Lets shortcuts pass the node and all below it while the pointer still stops there, as a passing message should:
    /// it never takes a key, and a control that it covers still answers its own.
    /// </summary>
    public bool PassesShortcuts { get; set; }

    /// <summary>When false, the node and all below it still stop the pointer but do not react.</summary>
    public bool Interactable
    {
        get;
        set
        {
            if (Change(ref field, value))
                OnPointerStateChanged();
        }
    } = true;

    /// <summary>Keeps the node and all below it usable when an ancestor is not <see cref="Interactable"/>.</summary>
    public bool IgnoresAncestorLocks { get; set; }

    /// <summary>Whether a press or the Tab key gives the node the keyboard.</summary>
    public bool Focusable { get; set; }

    /// <summary>Whether a press here leaves the keyboard where it is, as a chat's send button should.</summary>
    public bool KeepsFocus { get; set; }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }
    public bool HasFocus => stage?.Keyboard.Focus == this;
    public bool TakesInput => IsEnabled && !IsLocked && SelfAndAncestors().All(node => !node.IgnoresInput);

    private bool IsLocked => !Interactable || (!IgnoresAncestorLocks && Parent is { IsLocked: true });

    /// <summary>The shape of the mouse pointer over this node.</summary>
    public virtual PointerShape PointerShape => Tapped is null ? PointerShape.Arrow : PointerShape.Hand;

    /// <summary>The frontmost target of the pointer at a point given in the parent's coordinates.</summary>
    /// <param name="forShortcut">Looks past the nodes that <see cref="PassesShortcuts"/>.</param>
    internal Node? HitTest(Vector2 point, bool forShortcut = false)
    {
        if (!Active || IgnoresInput || (forShortcut && PassesShortcuts) || !Transform.TryInvert(out var inverse))
            return null;
        Vector2 local = inverse.MapPoint(point);
        if (ClipsChildren && !LocalBounds.Contains(local))
            return null;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].HitTest(local, forShortcut) is { } hit)
                return hit;
        return (ReceivesPointer || Focusable) && Contains(local) ? this : null;
    }

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if ((IsHovered, IsPressed) == (hovered, pressed))
            return;
        (IsHovered, IsPressed) = (hovered, pressed);
        if (!IsDestroyed)
            OnPointerStateChanged();
    }

    protected internal virtual bool Contains(Vector2 local) => LocalBounds.Contains(local);

    /// <summary><see cref="IsHovered"/>, <see cref="IsPressed"/> or <see cref="Interactable"/> has changed.</summary>
    protected virtual void OnPointerStateChanged() { }

    /// <summary>The node has the pointer from now until <see cref="OnPointerUp"/> or <see cref="OnPointerCancel"/>.</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    protected internal virtual void OnPointerMove(PointerEvent e) { }

    protected internal virtual void OnPointerUp(PointerEvent e) { }

    /// <summary>An ancestor took the press over as a drag, the node stopped taking input, or the window lost focus.</summary>
    protected internal virtual void OnPointerCancel() { }

    protected internal virtual void OnTap(PointerEvent e) => Tapped?.Invoke();

    /// <summary>Offered to the pressed node and then to its ancestors; the first to answer true gets the drag.</summary>
    protected internal virtual bool OnDragStart(PointerEvent e) => false;

    protected internal virtual void OnDrag(PointerEvent e) { }

    /// <summary>Ends every drag, also a cancelled one: see <see cref="PointerEvent.Cancelled"/>.</summary>
    protected internal virtual void OnDragEnd(PointerEvent e) { }

    /// <summary>Offered to the node under the pointer and its ancestors. Positive notches scroll towards the start.</summary>
    protected internal virtual bool OnWheel(float notches) => false;

    protected internal virtual void OnFocusChanged() { }

    /// <summary>Offered to the focused node and then to its ancestors.</summary>
    protected internal virtual bool OnKey(KeyEvent e) => false;

    /// <summary>A key that the focus did not use, offered to all nodes from front to back. Escape means "back".</summary>
    protected internal virtual bool OnShortcut(KeyEvent e) => false;

    protected internal virtual void OnTextInput(string text) { }

    /// <summary>The unfinished text of an input method; empty when it ends.</summary>
    protected internal virtual void OnComposition(string text, int caret) { }
}
