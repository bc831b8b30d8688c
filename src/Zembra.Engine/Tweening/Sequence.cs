/*
 * Drives other tweens from its own clock. Adding a tween marks it as nested, which takes it away
 * from the Tweener, and Show then seeks each step to the sequence's time less the step's start.
 * Steps stay sorted by start, and those with equal starts keep the order they were added in.
 */
namespace Zembra.Engine.Tweening;

/// <summary>Tweens and callbacks on one time line.</summary>
public sealed class Sequence(Node? owner = null) : Tween(owner)
{
    private readonly List<(double At, Tween Tween)> steps = [];
    private double length;
    private double lastAppendedAt;
    private double shownAt;
    private Easing? ease;

    protected override double RoundDuration => length;

    /// <summary>Plays after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(lastAppendedAt = length, tween);

    /// <summary>Plays together with the tween appended last.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendedAt, tween);

    public Sequence Insert(double at, Tween tween)
    {
        tween.IsNested = true;
        steps.Insert(steps.FindLastIndex(step => step.At <= at) + 1, (at, tween));
        // The duration is read now, so delay and loops must be set on the tween before it is
        // added.
        length = Math.Max(length, at + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(double seconds)
    {
        // A Join after this starts with the pause, not after it.
        lastAppendedAt = length;
        length += seconds;
        return this;
    }

    /// <summary>Bends the whole time line of a round, so that one ease paces all its steps together.</summary>
    public Sequence SetEase(Easing easing)
    {
        ease = easing;
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(Owner.After(0, action));

    public Sequence InsertCallback(double at, Action action) => Insert(at, Owner.After(0, action));

    protected override void Show(double time, int increments)
    {
        // Comes before the direction check, since an overshooting ease can run the steps backwards
        // while the clock moves on.
        if (ease is not null && length > 0)
            time = ease((float)Math.Clamp(time / length, 0, 1)) * length;
        var backwards = time < shownAt;
        shownAt = time;
        for (var i = 0; i < steps.Count && IsActive; i++)
        {
            // Going back, later steps are undone first, so that an earlier step on the same value
            // has the last word.
            var (at, tween) = steps[backwards ? steps.Count - 1 - i : i];
            tween.Seek(time - at);
        }
    }

    protected override void Reset()
    {
        shownAt = 0;
        for (var i = steps.Count - 1; i >= 0; i--)
            steps[i].Tween.Rewind();
    }
}
