namespace Zembra.Client.UI.Pages;

/// <summary>How a page scales and fades as it comes and goes. Durations are seconds.</summary>
public sealed record UITransitionSettings
{
    /// <summary>A plain cross-fade: scaling two whole pages is more than a frame affords without a GPU.</summary>
    public static UITransitionSettings DefaultTransitionSettings { get; } =
        new() { forwardScale = 1, backwardScale = 1 };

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
