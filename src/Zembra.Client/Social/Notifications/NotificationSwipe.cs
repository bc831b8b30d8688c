namespace Zembra.Client.Social.Notifications;

/// <summary>A cell's face, which can be flicked away sideways or faded out; either ends the cell that holds it.</summary>
public sealed class NotificationSwipe : Box
{
    private const float SlideSeconds = 0.5f;
    private const float SlideDistance = 1000;

    public NotificationSwipe()
        : base(radius: Metrics.CardRadius) => ReceivesPointer = true;

    public bool CanSwipe { get; set; } = true;

    /// <summary>Raised when the user has flicked the cell away.</summary>
    public event Action? SwipedAway;

    public void EnableSwipe() => (CanSwipe, IgnoresInput) = (true, false);

    public void DisableSwipe() => (CanSwipe, IgnoresInput) = (false, true);

    public void Disappear(float duration, Easing ease) =>
        this.FadeTo(0, duration, ease).InRealTime().OnComplete((Parent ?? this).Destroy);

    public void MoveOnClick(float x) =>
        this.MoveTo(Position + new Vector2(x, 0), SlideSeconds, Ease.OutQuad).InRealTime();

    protected override bool OnDragStart(PointerEvent e) => CanSwipe && IsSideways(e);

    protected override void OnDragEnd(PointerEvent e)
    {
        if (e.Cancelled || !CanSwipe || !IsSideways(e))
            return;
        MoveOnClick(Math.Sign(e.Position.X - e.Origin.X) * SlideDistance);
        Disappear(SlideSeconds, Ease.OutQuad);
        SwipedAway?.Invoke();
    }

    private static bool IsSideways(PointerEvent e) =>
        Math.Abs(e.Position.X - e.Origin.X) > Math.Abs(e.Position.Y - e.Origin.Y);
}
