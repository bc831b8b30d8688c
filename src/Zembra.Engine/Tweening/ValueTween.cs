namespace Zembra.Engine.Tweening;

/// <summary>Moves one value. Its beginning is fixed when it first plays, not when it is made.</summary>
internal sealed class ValueTween(Node? owner, float duration, Easing ease, Func<Action<float>> begin) : Tween(owner)
{
    private Action<float>? apply;

    protected override double RoundDuration => duration;

    protected override void Show(double time, int increments)
    {
        apply ??= begin();
        apply(increments + ease(duration > 0 ? (float)Math.Clamp(time / duration, 0, 1) : 1));
    }

    protected override void Reset() => apply?.Invoke(0);
}
