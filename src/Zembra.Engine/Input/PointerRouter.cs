/*
 * Follows a single press from Press through Move to Release or Cancel, and calls the handlers of
 * the node pressed and of the node dragging. TargetAt picks the node, OfferDrag can hand the press
 * to an ancestor, and EndPress clears the shared state before any closing handler runs. Sample
 * records each position reported and builds its event, while RefreshHover keeps the hovered node
 * in step. Calls must come while the app's loop context is current, since the clock and the frame
 * count are read through Frame.
 */
namespace Zembra.Engine.Input;

/// <summary>Turns the one pointer's presses and moves into hovers, taps and drags on the stage's nodes.</summary>
public sealed class PointerRouter(Stage stage)
{
    private const float DragThreshold = 8;
    private const double VelocityWindow = 0.1;

    private readonly Queue<(double Time, Vector2 Position)> trail = new();
    private Node? hovered;
    private Node? pressed;
    /// <summary>
    /// Can be the pressed node itself or an ancestor of it. For an ancestor, pressed is null for
    /// the rest of the press.
    /// </summary>
    private Node? dragged;
    private Vector2 origin;
    private bool overWindow;
    private long settledAt = -1;

    /// <summary>Raised for every press and release, wherever it lands, before any node hears of it.</summary>
    public event Action<PointerEvent>? Pressed;
    public event Action<PointerEvent>? Released;

    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    public PointerShape Shape => hovered?.PointerShape ?? PointerShape.Arrow;

    /// <summary>The node that a press at that point would land on, whether or not it would react.</summary>
    /// <param name="forShortcut">Looks past what lets shortcuts through, to the control that a key would reach.</param>
    public Node? HitTest(Vector2 point, bool forShortcut = false)
    {
        stage.Layout();
        return stage.Root.HitTest(point, forShortcut);
    }

    public void Press(Vector2 position)
    {
        // A press still open ends first, so its nodes hear of the cancel before the new press
        // replaces them.
        Cancel();
        (Position, origin, IsDown, overWindow) = (position, position, true, true);
        trail.Clear();
        var e = Sample(position);
        Pressed?.Invoke(e);
        pressed = TargetAt(position);
        stage.Keyboard.FocusFromPress(pressed);
        RefreshHover();
        pressed?.OnPointerDown(e);
    }

    public void Move(Vector2 position)
    {
        overWindow = true;
        var e = Sample(position);
        if (dragged is null && pressed is not null && Vector2.Distance(position, origin) > DragThreshold)
            OfferDrag(pressed, e);
        pressed?.OnPointerMove(e);
        dragged?.OnDrag(e);
        RefreshHover();
    }

    public void Release(Vector2 position)
    {
        if (!IsDown)
            return;
        // The last stretch counts as a move, so it can still start a drag, which rules out the tap
        // below.
        if (position != Position)
            Move(position);
        var e = Sample(position);
        var (wasPressed, wasDragged) = EndPress();
        Released?.Invoke(e);
        wasPressed?.OnPointerUp(e);
        wasDragged?.OnDragEnd(e);
        if (wasDragged is null && wasPressed is not null && TargetAt(position) == wasPressed)
            wasPressed.OnTap(e);
    }

    /// <summary>Ends a press without a tap.</summary>
    public void Cancel()
    {
        if (!IsDown)
            return;
        var e = new PointerEvent(Position, origin, Cancelled: true);
        var (wasPressed, wasDragged) = EndPress();
        Released?.Invoke(e);
        if (wasPressed is { IsDestroyed: false })
            wasPressed.OnPointerCancel();
        if (wasDragged is { IsDestroyed: false })
            wasDragged.OnDragEnd(e);
    }

    public void Wheel(float notches) =>
        _ = HitTest(Position)?.SelfAndAncestors().Any(node => node.TakesInput && node.OnWheel(notches));

    public void LeaveWindow()
    {
        overWindow = false;
        RefreshHover();
    }

    /// <summary>Follows nodes that went away or moved under a resting pointer.</summary>
    internal void Refresh()
    {
        const int framesBetweenHoverChecks = 6;

        if ((dragged ?? pressed) is { TakesInput: false })
            Cancel();
        // After a check in frame 100 the next one here waits for frame 106, and a hover refresh
        // from elsewhere restarts the count.
        if (stage.NeedsFrame && Frame.Loop.FrameCount >= settledAt + framesBetweenHoverChecks)
            RefreshHover();
    }

    private Node? TargetAt(Vector2 point) => HitTest(point) is { TakesInput: true } node ? node : null;

    private void OfferDrag(Node from, PointerEvent e)
    {
        // Asks from the pressed node outwards and stops at the first that accepts. If none does,
        // the next move past the threshold asks again.
        dragged = from.SelfAndAncestors().FirstOrDefault(node => node.OnDragStart(e));
        if (dragged is null || dragged == from)
            return;
        pressed = null;
        from.SetPointerState(hovered: false, pressed: false);
        from.OnPointerCancel();
    }

    private (Node? Pressed, Node? Dragged) EndPress()
    {
        var ended = (pressed, dragged);
        (pressed, dragged, IsDown) = (null, null, false);
        RefreshHover();
        return ended;
    }

    private void RefreshHover()
    {
        settledAt = Frame.Loop.FrameCount;
        var target = overWindow ? TargetAt(Position) : null;
        // During a press only the pressed node can be hovered. Once an ancestor has the drag,
        // pressed is null and so nothing is.
        if (IsDown && target != pressed)
            target = null;
        if (target != hovered)
            hovered?.SetPointerState(hovered: false, pressed: false);
        hovered = target;
        target?.SetPointerState(hovered: true, pressed: IsDown);
    }

    private PointerEvent Sample(Vector2 position)
    {
        var now = Frame.Clock.GetElapsedTime(0).TotalSeconds;
        trail.Enqueue((now, position));
        // The sample just added is never older than the window, so the queue can't run empty here.
        while (trail.Peek().Time < now - VelocityWindow)
            trail.Dequeue();
        var (since, from) = trail.Peek();
        // Measured from the oldest sample kept: 30 units in 0.05 s give 600 a second. A
        // millisecond or less gives zero instead of a huge quotient.
        var velocity = now - since > 0.001 ? (position - from) / (float)(now - since) : Vector2.Zero;
        var e = new PointerEvent(position, origin, position - Position, velocity);
        Position = position;
        return e;
    }
}
