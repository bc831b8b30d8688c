using System.Runtime.CompilerServices;

namespace Zembra.Engine.Tweening;

public enum LoopType
{
    Restart,
    Yoyo,

    /// <summary>Each round carries on from where the last one ended.</summary>
    Incremental,
}

/// <summary>
/// An animation. It plays from the moment it is made and dies with its owner. Awaiting it resumes when it completes
/// or is killed, and ends the awaiting task if the owner is destroyed.
/// </summary>
public abstract class Tween
{
    private const float Tolerance = 1e-5f;

    private TaskCompletionSource? ended;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private float delay;
    private int loops = 1;
    private LoopType loopType;
    private bool realTime;
    private bool? completesOnDisable;
    private double elapsed;
    private double shownAt = -1;
    private int round;

    protected Tween(Node? owner)
    {
        Owner = owner;
        Tweener.Current.Add(this);
    }

    public Node? Owner { get; }
    public bool IsActive { get; private set; } = true;

    /// <summary>How fast it plays: 2 is twice as fast. The steps of a sequence follow the sequence's pace.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>The whole length in seconds, with delay and loops.</summary>
    public double TotalDuration => loops < 0 ? double.PositiveInfinity : delay + RoundDuration * loops;

    /// <summary>Whether a sequence drives this tween in place of the frame loop.</summary>
    internal bool IsNested { get; set; }

    /// <summary>Whether only <see cref="Step"/> moves it, and not the frame loop.</summary>
    internal bool IsManual { get; set; }

    protected abstract double RoundDuration { get; }

    public Tween SetDelay(float seconds) => With(() => delay = seconds);

    /// <summary>Plays that many rounds; -1 never ends.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) => With(() => (loops, loopType) = (count, type));

    /// <summary>Follows the real clock, whatever the time scale.</summary>
    public Tween InRealTime() => With(() => realTime = true);

    public Tween OnStart(Action action) => With(() => onStart += action);

    public Tween OnUpdate(Action action) => With(() => onUpdate += action);

    public Tween OnComplete(Action action) => With(() => onComplete += action);

    public Tween CompleteOnDisable() => EndOnDisable(complete: true);

    public Tween KillOnDisable() => EndOnDisable(complete: false);

    /// <summary>Stops where it is, without its completion callbacks.</summary>
    public void Kill()
    {
        Retire();
        if (Owner is { IsDestroyed: true })
            ended?.TrySetCanceled();
        else
            ended?.TrySetResult();
    }

    /// <summary>Jumps to the end and runs its callbacks. An endless tween stops at the end of its first round.</summary>
    public void Complete()
    {
        if (loops < 0)
            (loops, round) = (1, 0);
        Seek(TotalDuration);
    }

    public TaskAwaiter GetAwaiter()
    {
        ended ??= new TaskCompletionSource();
        if (!IsActive)
            Kill();
        return ended.Task.GetAwaiter();
    }

    internal void Advance() => Step(realTime ? Frame.Loop.RealDeltaTime : Frame.Loop.DeltaTime);

    internal void Step(double seconds)
    {
        if (Owner is { IsDestroyed: true })
            Kill();
        else
            Seek(elapsed += seconds * TimeScale);
    }

    /// <summary>Shows the tween as it stands that many seconds after its beginning, forwards or backwards.</summary>
    internal void Seek(double time)
    {
        var finished = time >= TotalDuration - Tolerance;
        var playing = finished ? TotalDuration - delay : time - delay;
        if (!IsActive || Owner is { IsDestroyed: true })
            return;
        if (!finished && playing < 0)
        {
            Rewind();
            return;
        }
        if (playing == shownAt)
            return;
        if (shownAt < 0)
            onStart?.Invoke();
        shownAt = playing;
        ShowRounds(playing, finished);
        onUpdate?.Invoke();
        if (finished && IsActive)
            Finish();
    }

    /// <summary>Returns to the start values, ready to play again.</summary>
    internal void Rewind()
    {
        if (shownAt < 0)
            return;
        (shownAt, round) = (-1, 0);
        Reset();
    }

    /// <summary>Shows a moment of one round, after that many earlier rounds have been added up.</summary>
    protected abstract void Show(double time, int increments);

    protected abstract void Reset();

    private void ShowRounds(double playing, bool finished)
    {
        var now = finished || RoundDuration <= 0 ? Math.Max(loops, 1) - 1 : (int)(playing / RoundDuration);
        if (now > round)
        {
            ShowInRound(round, RoundDuration);
            if (loopType != LoopType.Yoyo)
                Reset();
        }
        round = now;
        ShowInRound(round, finished ? RoundDuration : playing - round * RoundDuration);
    }

    private void ShowInRound(int number, double time) =>
        Show(
            loopType == LoopType.Yoyo && number % 2 == 1 ? RoundDuration - time : time,
            loopType == LoopType.Incremental ? number : 0
        );

    private void Finish()
    {
        if (!IsNested)
            Retire();
        onComplete?.Invoke();
        ended?.TrySetResult();
    }

    private void Retire()
    {
        IsActive = false;
        if (completesOnDisable is not null)
            Owner!.Disabled -= OnOwnerDisabled;
    }

    private Tween EndOnDisable(bool complete)
    {
        if (completesOnDisable is null)
            Owner!.Disabled += OnOwnerDisabled;
        completesOnDisable = complete;
        return this;
    }

    private void OnOwnerDisabled()
    {
        if (completesOnDisable == true)
            Complete();
        Kill();
    }

    private Tween With(Action change)
    {
        change();
        return this;
    }
}
