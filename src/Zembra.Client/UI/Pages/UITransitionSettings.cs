namespace Zembra.Client.UI.Pages;

/// <summary>How a page scales and fades as it comes and goes. Durations are seconds.</summary>
public sealed record UITransitionSettings
{
    /// <summary>
    /// A page comes in growing slightly toward the viewer while the one it covers grows on past and fades, and going
    /// back plays the same in reverse. Small steps keep the text readable while it moves.
    /// </summary>
    public static UITransitionSettings DefaultTransitionSettings { get; } =
        new() { forwardScale = 0.92f, backwardScale = 1.08f };

    public float forwardScale { get; init; }
    public float backwardScale { get; init; } = 2;
    public float showScaleDuration { get; init; } = 0.65f;
    public float hideScaleDuration { get; init; } = 0.65f;
    public Easing showScaleEase { get; init; } = Ease.OutExpo;
    public Easing hideScaleEase { get; init; } = Ease.OutExpo;
    public float showFadeDuration { get; init; } = 0.65f;
    public float hideFadeDuration { get; init; } = 0.65f;
    public Easing showFadeEase { get; init; } = Ease.OutExpo;
    public Easing hideFadeEase { get; init; } = Ease.OutExpo;
}
