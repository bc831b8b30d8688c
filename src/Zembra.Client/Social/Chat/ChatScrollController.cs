using System.Numerics;
using Zembra.Engine;
using Zembra.Engine.Tweening;
using Zembra.Engine.UI;

namespace Zembra.UI.Chat;

/// <summary>
/// Watches the chat's list for a pull past its top, held long enough, which asks for older messages; only the
/// pull beyond where the finger went down counts. It also places the list on a given cell.
/// </summary>
public sealed class ChatScrollController : Node
{
    private readonly ScrollView scrollRect;
    private bool pulledThisDrag;
    private bool holdInvoked;
    private float restGap;

    public ChatScrollController(ScrollView scrollView)
    {
        scrollRect = scrollView;
        if (!scrollView.Elastic)
            Log.Warning("ChatScrollController: Pull/Release  Movement Type Must Be Elastic .");
        scrollView.DragStarted += BeginDrag;
        scrollView.DragEnded += EndDrag;
    }

    public float pullThreshold { get; set; } = 80;
    public float holdDuration { get; set; } = 2;
    public bool IsDragging { get; private set; }
    public bool IsPulling { get; private set; }
    public float pullTimer { get; private set; }

    public float PullHoldProgress =>
        holdDuration <= 0 ? (IsPulling ? 1 : 0) : Math.Clamp(pullTimer / holdDuration, 0, 1);

    public event Action? OnPullStart;
    public event Action? OnPullHold;
    public event Action<bool>? OnPullRelease;
    public event Action? OnDragEnded;

    /// <summary>How far the list is pulled down beyond its top.</summary>
    private float PullDistance => Math.Max(-scrollRect.Overscroll, 0);

    /// <summary>One frame of a drag; the frame's real time counts towards the hold.</summary>
    public void Advance(float seconds)
    {
        if (!IsDragging)
            return;
        var pulled = PullDistance - restGap;
        if (pulled >= pullThreshold)
        {
            if (!IsPulling)
            {
                (IsPulling, pulledThisDrag, pullTimer) = (true, true, 0);
                OnPullStart?.Invoke();
            }
            pullTimer += seconds;
            if (!holdInvoked && pullTimer >= holdDuration)
            {
                holdInvoked = true;
                OnPullHold?.Invoke();
            }
        }
        else if (IsPulling)
            (IsPulling, pullTimer) = (false, 0);
    }

    public void BeginDrag()
    {
        scrollRect.Stop();
        Reset();
        IsDragging = true;
        restGap = PullDistance;
    }

    public void EndDrag()
    {
        if (!IsDragging)
            return;
        if (pulledThisDrag)
            OnPullRelease?.Invoke(holdInvoked);
        Reset();
        OnDragEnded?.Invoke();
    }

    public void Stop() => scrollRect.Stop();

    /// <summary>Puts the middle of the cell in the middle of the view as far as the list allows, at once.</summary>
    public void SnapTo(Node? target)
    {
        if (OffsetOf(target) is { } offset)
        {
            Stop();
            scrollRect.ScrollTo(offset);
        }
    }

    public Tween? SmoothScrollTo(Node? target, float duration)
    {
        if (OffsetOf(target) is not { } offset)
            return null;
        Stop();
        return scrollRect.ScrollTo(offset, duration, Ease.OutCubic);
    }

    public Tween SmoothScrollToBottom(float duration)
    {
        Stop();
        return scrollRect.ScrollTo(scrollRect.MaxOffset, duration, Ease.OutCubic);
    }

    protected override void OnUpdate() => Advance(Frame.RealDeltaTime);

    protected override void OnDisable()
    {
        Reset();
        IsDragging = false;
    }

    private float? OffsetOf(Node? target)
    {
        if (target is null || scrollRect.MaxOffset <= 0)
            return null;
        var top = scrollRect.Content.ToLocal(target.ToStage(Vector2.Zero)).Y;
        var bottom = scrollRect.Content.ToLocal(target.ToStage(target.Size)).Y;
        var middle = (top + bottom) / 2;
        return Math.Clamp(middle - scrollRect.ViewLength / 2, 0, scrollRect.MaxOffset);
    }

    private void Reset()
    {
        (IsDragging, IsPulling, pulledThisDrag, holdInvoked) = (false, false, false, false);
        (pullTimer, restGap) = (0, 0);
    }
}
