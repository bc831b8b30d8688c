namespace Zembra.Engine.UI;

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>Shows a part of one long child, moved by drag and wheel, with inertia and elastic ends.</summary>
public class ScrollView : Node
{
    private const float WheelStep = 96;
    private const float Friction = 3;
    private const float GlideRate = 14;
    private const float Resistance = 0.5f;
    private const float RestingSpeed = 12;

    private readonly int axis;
    private float velocity;
    private float pulled;
    private float? glideTarget;
    private bool snapPending;
    private Node? revealedFocus;
    private Tween? scrolling;

    public ScrollView(Node content, Axis direction = Axis.Vertical)
    {
        axis = (int)direction;
        Content = Add(content);
        ClipsChildren = true;
        ReceivesPointer = true;
    }

    public event Action? Scrolled;
    public event Action? DragStarted;
    public event Action? DragEnded;

    public Node Content { get; }
    public bool IsDragging { get; private set; }
    public bool IsMoving => IsDragging || velocity != 0 || glideTarget is not null || scrolling is { IsActive: true };
    public bool ShowsBar { get; set; } = true;

    /// <summary>Whether the content can be pulled past its ends and springs back; if not, it stops at them.</summary>
    public bool Elastic { get; init; } = true;
    public float ViewLength => (Size - Padding.Total)[axis];
    public float MaxOffset => Math.Max(0, Content.DesiredSize[axis] - ViewLength);

    /// <summary>How far the content is pulled beyond its start (negative) or its end (positive).</summary>
    public float Overscroll => Offset - InRange(Offset);

    /// <summary>How far the content has been moved from its start.</summary>
    public float Offset
    {
        get;
        private set
        {
            if (field == value)
                return;
            field = value;
            var shift = Vector2.Zero;
            shift[axis] = -MathF.Round(value * Stage.PixelScale) / Stage.PixelScale;
            Content.Position = shift;
            OnScrolled();
            Scrolled?.Invoke();
        }
    }

    /// <summary>Moves to an offset, kept within the content.</summary>
    public void ScrollTo(float offset, bool animated = false)
    {
        Stage.Layout();
        EndScrolling();
        velocity = 0;
        glideTarget = animated ? InRange(offset) : null;
        if (!animated)
            Offset = pulled = InRange(offset);
    }

    public void ScrollToEnd(bool animated = false) => ScrollTo(float.MaxValue, animated);

    /// <summary>Ends a fling or a glide where the content is now. A pull past an end still springs back.</summary>
    public void Stop()
    {
        EndScrolling();
        (velocity, glideTarget, snapPending) = (0, null, false);
    }

    /// <summary>Moves to an offset in a given time and ease. A drag, the wheel or <see cref="Stop"/> ends it early.</summary>
    public Tween ScrollTo(float offset, float duration, Easing ease)
    {
        Stop();
        Stage.Layout();
        var target = InRange(offset);
        return scrolling = this.To(() => Offset, value => Offset = pulled = value, target, duration, ease);
    }

    /// <summary>Moves the offset along with content that was added before it, without disturbing a drag.</summary>
    public void Shift(float by)
    {
        pulled += by;
        glideTarget += by;
        Offset += by;
    }

    /// <summary>Scrolls just far enough to show a node inside the content.</summary>
    public void Reveal(Node node, bool animated = true)
    {
        Stage.Layout();
        var start = Content.ToLocal(node.ToStage(Vector2.Zero))[axis];
        var end = Content.ToLocal(node.ToStage(node.Size))[axis];
        ScrollTo(Math.Min(start, Math.Max(Offset, end - ViewLength)), animated);
    }

    /// <summary>Where a movement that would end at that offset should come to rest; none lets it run free.</summary>
    protected virtual float? SnapOffset(float offset) => null;

    protected virtual void OnScrolled() { }

    protected virtual void OnSnapped() { }

    protected override Vector2 MeasureContent(Vector2 available)
    {
        var unbounded = available;
        unbounded[axis] = float.PositiveInfinity;
        return Vector2.Min(Content.Measure(unbounded), available);
    }

    protected override void ArrangeContent(SKRect area)
    {
        var size = new Vector2(area.Width, area.Height);
        size[axis] = Math.Max(size[axis], Content.DesiredSize[axis]);
        Content.Arrange(SKRect.Create(area.Left, area.Top, size.X, size.Y));
    }

    protected override void OnUpdate()
    {
        FollowFocus();
        if (IsDragging || scrolling is { IsActive: true })
            return;
        if (glideTarget is { } target)
            Glide(InRange(target), Frame.RealDeltaTime);
        else if (velocity != 0)
            Coast(Frame.RealDeltaTime);
        else if (Overscroll != 0)
            glideTarget = InRange(Offset);
    }

    protected override void DrawOver(SKCanvas canvas)
    {
        if (!ShowsBar || axis == 0 || MaxOffset < 1)
            return;
        var track = Size.Y - 8;
        var length = Math.Min(track, Math.Max(32, track * ViewLength / (ViewLength + MaxOffset)));
        var top = 4 + (track - length) * InRange(Offset) / MaxOffset;
        using var paint = new SKPaint { Color = new SKColor(128, 138, 165, 80), IsAntialias = true };
        canvas.DrawRoundRect(SKRect.Create(Size.X - 7, top, 4, length), 2, 2, paint);
    }

    protected internal override void OnPointerDown(PointerEvent e) => velocity = 0;

    protected internal override bool OnDragStart(PointerEvent e)
    {
        var travel = Vector2.Abs(ToLocal(e.Position) - ToLocal(e.Origin));
        if (travel[axis] < travel[1 - axis])
            return false;
        EndScrolling();
        (IsDragging, velocity, glideTarget, snapPending) = (true, 0, null, false);
        pulled = InRange(Offset) + Overscroll / Resistance;
        DragStarted?.Invoke();
        return true;
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        pulled -= e.Delta[axis];
        if (!Elastic)
            pulled = InRange(pulled);
        Offset = float.Lerp(InRange(pulled), pulled, Resistance);
    }

    protected internal override void OnDragEnd(PointerEvent e)
    {
        IsDragging = false;
        velocity = -e.Velocity[axis];
        if (SnapOffset(Offset + velocity / Friction) is { } rest)
            (glideTarget, velocity, snapPending) = (rest, 0, true);
        DragEnded?.Invoke();
    }

    protected internal override bool OnWheel(float notches)
    {
        if (MaxOffset < 1)
            return false;
        EndScrolling();
        var target = InRange((glideTarget ?? Offset) - notches * WheelDistance);
        var rest = SnapOffset(target);
        (glideTarget, velocity, snapPending) = (rest ?? target, 0, rest is not null);
        return true;
    }

    protected virtual float WheelDistance => WheelStep;

    private void EndScrolling()
    {
        scrolling?.Kill();
        scrolling = null;
    }

    private float InRange(float offset) => Math.Clamp(offset, 0, MaxOffset);

    private void Glide(float target, float seconds)
    {
        if (Math.Abs(target - Offset) > 0.5f)
        {
            Offset = float.Lerp(target, Offset, MathF.Exp(-GlideRate * seconds));
            return;
        }
        var snapped = snapPending;
        (glideTarget, snapPending) = (null, false);
        Offset = target;
        if (snapped)
            OnSnapped();
    }

    private void Coast(float seconds)
    {
        const float brakingBeyondTheEnd = 12;

        velocity *= MathF.Exp(-Friction * (Overscroll == 0 ? 1 : brakingBeyondTheEnd) * seconds);
        if (Math.Abs(velocity) < RestingSpeed)
            velocity = 0;
        Offset += velocity * seconds;
        if (!Elastic && Overscroll != 0)
            (Offset, velocity) = (InRange(Offset), 0);
    }

    private void FollowFocus()
    {
        var focus = Stage.Keyboard.Focus;
        if (focus != revealedFocus && focus?.FindAncestor<ScrollView>() == this)
            Reveal(focus);
        revealedFocus = focus;
    }
}
