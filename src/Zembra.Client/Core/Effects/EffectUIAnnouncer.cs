namespace Zembra.Client.Core.Effects;

/// <summary>An announcement that fades in, stays a while, perhaps drifting, and fades out for good.</summary>
public sealed class EffectUIAnnouncer : Node
{
    private const float DismissSeconds = 0.15f;

    private Tween? showing;

    public EffectUIAnnouncer(Node content)
    {
        Anchor = Engine.UI.Anchor.Center;
        Alpha = 0;
        Add(content);
    }

    public float fadeDuration { get; init; } = 0.5f;
    public float visibleDuration { get; init; } = 2;
    public Vector2 movePerSecond { get; init; }
    public float Duration => 2 * fadeDuration + visibleDuration;

    /// <summary>Fades out at once, for good, whatever part of its showing it had reached.</summary>
    public void Dismiss()
    {
        showing?.Kill();
        showing = this.FadeTo(0, DismissSeconds, Ease.Linear).OnComplete(Destroy).KillOnDisable();
    }

    protected override void OnEnable() =>
        showing = this.Sequence()
            .Append(this.FadeTo(1, fadeDuration, Ease.Linear))
            .AppendInterval(visibleDuration)
            .Append(this.FadeTo(0, fadeDuration, Ease.Linear))
            .OnComplete(Destroy)
            .KillOnDisable();

    protected override void OnUpdate() => Position += movePerSecond * Frame.DeltaTime;
}
