namespace Zembra.Client.UI.Widgets;

/// <summary>Holds a counter badge and bounces it for as long as it is enabled.</summary>
public sealed class CountBadgeAnimation : Node
{
    private const float bounceScale = 1.2f;
    private const float duration = 0.3f;
    private const int vibrato = 2;
    private const float elasticity = 0.5f;
    private const float delayBetweenBounces = 0.5f;

    public CountBadgeAnimation(Node badge) => Add(badge);

    protected override void OnEnable()
    {
        this.KillTweens();
        Scale = 1;
        this.Sequence()
            .Append(this.PunchScale(bounceScale - 1, duration, vibrato, elasticity))
            .AppendInterval(delayBetweenBounces)
            .SetLoops(-1)
            .CompleteOnDisable();
    }
}
