/*
 * Pulses a patch by animating the opacity of its fill colour back and forth without end. Set picks
 * the colour and pace and replaces the running pulse; if nobody has called it by the time the node
 * is created, OnCreate starts the normal one.
 */
namespace Zembra.Client.UI.Feedback;

/// <summary>A patch that pulses white, or red in extra time.</summary>
public sealed class P_Blink(float radius = Box.Round) : Box(radius: radius)
{
    private const float minAlphaRange = 0.25f;
    private const float maxAlphaRange = 0.75f;

    private Tween? blink;

    public enum ColorBlink
    {
        Normal = 0,
        Extra = 1,
    }

    public enum AnimationSpeed
    {
        Normarl = 0,
        Fast = 1,
    }

    public float blinkDuration { get; set; } = 1;
    public Ink blinkColor1 { get; init; } = Ink.White;
    public Ink blinkColor2 { get; init; } = Ink.Rgb(0xFF0000);

    /// <summary>Each fast call halves the duration for good.</summary>
    public void Set(ColorBlink colorTime, AnimationSpeed speed)
    {
        // Starting from 1, two fast calls give 0.5 and then 0.25; a normal call keeps whatever
        // duration was reached.
        if (speed == AnimationSpeed.Fast)
            blinkDuration /= 2;
        var color = colorTime == ColorBlink.Normal ? blinkColor1 : blinkColor2;
        blink?.Kill();
        // The duration covers one direction only, so a full pulse from faint to strong and back
        // takes twice as long.
        blink = this.Animate(
                t => Color = color.Faded(float.Lerp(minAlphaRange, maxAlphaRange, t)),
                blinkDuration,
                Ease.Linear
            )
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnCreate()
    {
        if (blink is null)
            Set(ColorBlink.Normal, AnimationSpeed.Normarl);
    }
}
