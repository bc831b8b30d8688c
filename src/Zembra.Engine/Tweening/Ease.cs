/*
 * Builds easing curves as delegates, most of them from a few accelerating ones that Out and InOut
 * mirror. The curves run from 0 to 1, though some leave that range on the way, except Punch, which
 * returns to 0. Static fields are initialised in textual order, so a curve must stand above those
 * derived from it, or they would capture null.
 */
namespace Zembra.Engine.Tweening;

/// <summary>Maps the elapsed part of a tween, 0 to 1, to the part of the way it has come.</summary>
public delegate float Easing(float t);

/// <summary>The usual easing curves.</summary>
public static class Ease
{
    private const float UsualOvershoot = 1.70158f;

    public static readonly Easing Linear = t => t;
    public static readonly Easing InSine = t => 1 - MathF.Cos(t * MathF.PI / 2);
    public static readonly Easing OutSine = Out(InSine);
    public static readonly Easing InOutSine = InOut(InSine);
    public static readonly Easing InQuad = t => t * t;
    public static readonly Easing OutQuad = Out(InQuad);
    public static readonly Easing InOutQuad = InOut(InQuad);
    public static readonly Easing InCubic = t => t * t * t;
    public static readonly Easing OutCubic = Out(InCubic);
    public static readonly Easing InOutCubic = InOut(InCubic);
    public static readonly Easing InQuart = t => t * t * t * t;
    public static readonly Easing OutQuart = Out(InQuart);
    public static readonly Easing InOutQuart = InOut(InQuart);
    /// <summary>
    /// The power alone would start at about 0.001, hence the explicit 0.
    /// </summary>
    public static readonly Easing InExpo = t => t <= 0 ? 0 : MathF.Pow(2, 10 * (t - 1));
    public static readonly Easing OutExpo = Out(InExpo);
    public static readonly Easing InOutExpo = InOut(InExpo);
    public static readonly Easing InBack = InBackBy(UsualOvershoot);
    public static readonly Easing OutBack = Out(InBack);
    public static readonly Easing InOutBack = InOut(InBack);
    public static readonly Easing OutBounce = Bounce;

    public static readonly Easing OutElastic = t =>
        t >= 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * MathF.Tau / 3) + 1;

    /// <summary>
    /// Falls below 0 until t passes overshoot / (overshoot + 1). The usual 1.70158 dips to about
    /// -0.1, and 0 gives a plain cubic.
    /// </summary>
    public static Easing InBackBy(float overshoot) => t => t * t * ((overshoot + 1) * t - overshoot);

    public static Easing OutBackBy(float overshoot) => Out(InBackBy(overshoot));

    /// <summary>Swings out to 1 and dies down to 0; elasticity is how far it swings back through 0.</summary>
    public static Easing Punch(int swings, float elasticity) =>
        t =>
        {
            // The divisor lifts the first peak, at t = 0.5 / swings, to 1: with 2 swings, t = 0.25
            // gives 1 * 0.75 / 0.75.
            var wave = MathF.Sin(t * MathF.PI * swings) * (1 - t) / (1 - 0.5f / swings);
            return t >= 1 ? 0 : wave * (wave < 0 ? elasticity : 1);
        };

    private static Easing Out(Easing easeIn) => t => 1 - easeIn(1 - t);

    /// <summary>
    /// With InQuad, 0.25 gives 0.125 and 0.75 gives 0.875.
    /// </summary>
    private static Easing InOut(Easing easeIn) => t => t < 0.5f ? easeIn(2 * t) / 2 : 1 - easeIn(2 - 2 * t) / 2;

    private static float Bounce(float t)
    {
        // Picks the lowest point of the current parabola. Neighbouring arcs meet at 1: where the
        // scaled time is 2, both 0.25 + 0.75 and 0.0625 + 0.9375 apply.
        var (middle, floor) = (t * 2.75f) switch
        {
            < 1 => (0f, 0f),
            < 2 => (1.5f, 0.75f),
            < 2.5f => (2.25f, 0.9375f),
            _ => (2.625f, 0.984375f),
        };
        return MathF.Pow(t * 2.75f - middle, 2) + floor;
    }
}
