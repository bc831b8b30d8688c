/*
 * Offers extension methods that build tweens for a node's properties or for any getter and setter.
 * Most of them end in Between, which wraps the value in a ValueTween; the punches go the same way
 * with a swinging ease. Making a tween also registers it with the current Tweener, so it plays
 * without a further call unless it is put in a sequence or moved by hand. The owner may be null
 * where the signature allows it, and such a tween is not tied to a node's life.
 */
namespace Zembra.Engine.Tweening;

/// <summary>Starts tweens that a node owns. Durations are seconds; the ease defaults to <see cref="Ease.OutQuad"/>.</summary>
public static class NodeTweens
{
    public static Sequence Sequence(this Node? owner) => new(owner);

    /// <summary>A delayed call that can be killed.</summary>
    public static Tween After(this Node? owner, float seconds, Action action) =>
        owner.Animate(_ => { }, seconds).OnComplete(action);

    /// <summary>Calls <paramref name="apply"/> with the eased progress from 0 to 1.</summary>
    public static Tween Animate(this Node? owner, Action<float> apply, float duration, Easing? ease = null) =>
        new ValueTween(owner, duration, ease ?? Ease.OutQuad, () => apply);

    public static Tween To(
        this Node? owner,
        Func<float> get,
        Action<float> set,
        float to,
        float duration,
        Easing? ease = null
    ) => Between(owner, get, set, to, float.Lerp, duration, ease);

    public static Tween To(
        this Node? owner,
        Func<Vector2> get,
        Action<Vector2> set,
        Vector2 to,
        float duration,
        Easing? ease = null
    ) => Between(owner, get, set, to, Vector2.Lerp, duration, ease);

    public static Tween To(
        this Node? owner,
        Func<Ink> get,
        Action<Ink> set,
        Ink to,
        float duration,
        Easing? ease = null
    ) => Between(owner, get, set, to, Ink.Lerp, duration, ease);

    public static Tween FadeTo(this Node node, float alpha, float duration, Easing? ease = null) =>
        node.To(() => node.Alpha, value => node.Alpha = value, alpha, duration, ease);

    public static Tween ScaleTo(this Node node, float scale, float duration, Easing? ease = null) =>
        node.To(() => node.Scale, value => node.Scale = value, scale, duration, ease);

    /// <summary>
    /// Interpolates the plain number and does not look for the shorter way round: from 350 to 10 it
    /// turns back through 340 degrees.
    /// </summary>
    public static Tween RotateTo(this Node node, float degrees, float duration, Easing? ease = null) =>
        node.To(() => node.Rotation, value => node.Rotation = value, degrees, duration, ease);

    public static Tween MoveTo(this Node node, Vector2 position, float duration, Easing? ease = null) =>
        node.To(() => node.Position, value => node.Position = value, position, duration, ease);

    /// <summary>
    /// Reads Size as one value but writes Width and Height separately.
    /// </summary>
    public static Tween ResizeTo(this Node node, Vector2 size, float duration, Easing? ease = null) =>
        node.To(() => node.Size, value => (node.Width, node.Height) = (value.X, value.Y), size, duration, ease);

    public static Tween ColorTo(this Box box, Ink color, float duration, Easing? ease = null) =>
        box.To(() => box.Color, value => box.Color = value, color, duration, ease);

    /// <summary>Swings the scale out by that much and back; vibrato is swings a second.</summary>
    public static Tween PunchScale(this Node node, float by, float duration, int vibrato = 10, float elasticity = 1) =>
        Punch(node, () => node.Scale, value => node.Scale = value, by, duration, vibrato, elasticity);

    public static Tween PunchRotation(
        this Node node,
        float by,
        float duration,
        int vibrato = 10,
        float elasticity = 1
    ) => Punch(node, () => node.Rotation, value => node.Rotation = value, by, duration, vibrato, elasticity);

    /// <summary>
    /// Here the target is an offset, not a destination. The ease ends at 0, so the node comes back
    /// to the position it had when the punch first played.
    /// </summary>
    public static Tween PunchPosition(
        this Node node,
        Vector2 by,
        float duration,
        int vibrato = 10,
        float elasticity = 1
    ) =>
        Between(
            node,
            () => node.Position,
            value => node.Position = value,
            by,
            (from, swing, t) => from + swing * t,
            duration,
            PunchEase(duration, vibrato, elasticity)
        );

    /// <summary>Ends every tween that the node owns.</summary>
    public static void KillTweens(this Node node, bool complete = false)
    {
        // OwnedBy returns a copy, so callbacks run by Complete may start new tweens during the
        // loop; those are not ended here. Steps of a sequence are left out and simply stop moving
        // once their sequence is killed.
        foreach (var tween in Tweener.Current.OwnedBy(node))
        {
            if (complete)
                tween.Complete();
            // Needed after Complete as well, which does nothing when the owner is already
            // destroyed; Kill still retires the tween and releases whoever awaits it.
            tween.Kill();
        }
    }

    /// <summary>
    /// Two punches on one value that overlap each start from what they read first, so the later one
    /// can settle on a value that was still swinging.
    /// </summary>
    private static Tween Punch(
        Node node,
        Func<float> get,
        Action<float> set,
        float by,
        float duration,
        int vibrato,
        float elasticity
    ) =>
        Between(
            node,
            get,
            set,
            by,
            (from, swing, t) => from + swing * t,
            duration,
            PunchEase(duration, vibrato, elasticity)
        );

    /// <summary>
    /// Turns swings a second into a whole number: 10 over 0.5 seconds gives 5. At least one is
    /// kept, because Ease.Punch divides by the count.
    /// </summary>
    private static Easing PunchEase(float duration, int vibrato, float elasticity) =>
        Ease.Punch(Math.Max(1, (int)(vibrato * duration)), elasticity);

    private static ValueTween Between<T>(
        Node? owner,
        Func<T> get,
        Action<T> set,
        T to,
        Func<T, T, float, T> mix,
        float duration,
        Easing? ease
    ) =>
        new(
            owner,
            duration,
            ease ?? Ease.OutQuad,
            () =>
            {
                // Runs once, when the tween first shows, so a step in a sequence starts from where
                // the earlier ones left the value. Rewinding and looping reuse this start and do
                // not read it again.
                var from = get();
                return progress => set(mix(from, to, progress));
            }
        );
}
