namespace Zembra.LocalService.Core;

/// <summary>
/// A timer whose work runs as a unit of the service, and never once it has been disposed. A one-shot whose work
/// fails fires again after a pause, until its work is done.
/// </summary>
internal sealed class ServiceTimer : IDisposable
{
    /// <summary>A manual clock fires a timer without delay on the spot, in the middle of the unit that sets it.</summary>
    private static readonly TimeSpan ShortestDelay = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// How long a one-shot whose work failed first waits before it tries again; each further failure doubles the
    /// pause, up to <see cref="LongestRetryPause"/>, so that work which keeps failing costs little while it waits.
    /// </summary>
    internal static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    internal static readonly TimeSpan LongestRetryPause = TimeSpan.FromMinutes(1);

    private TimeSpan nextRetryPause = RetryPause;

    private readonly ServiceCore core;
    private readonly ITimer timer;
    private readonly bool repeats;
    private readonly Action work;
    private volatile bool cancelled;

    /// <param name="inUnit">False for work that opens units of its own, and runs outside the lock in between.</param>
    public ServiceTimer(ServiceCore core, TimeProvider clock, TimeSpan delay, bool repeats, Action work, bool inUnit)
    {
        this.core = core;
        this.repeats = repeats;
        this.work = work;
        var due = delay < ShortestDelay ? ShortestDelay : delay;
        var period = repeats ? due : Timeout.InfiniteTimeSpan;
        TimerCallback fire = inUnit ? _ => core.RunUnattended("A timer", Fire) : _ => FireApart();
        timer = clock.CreateTimer(fire, null, due, period);
    }

    /// <summary>Inside a unit the timer is called off for good only once the unit is committed.</summary>
    public void Dispose()
    {
        if (cancelled)
            return;
        cancelled = true;
        if (!core.InUnit)
        {
            Stop();
            return;
        }
        core.OnRollback(() => cancelled = false);
        core.OnCommit(Stop);
    }

    private void Stop()
    {
        if (!cancelled)
            return;
        timer.Dispose();
        core.Forget(this);
    }

    private void Fire()
    {
        if (cancelled)
            return;
        if (!repeats)
        {
            // A failed unit sets the timer again, which alone would never fire: the wait it stands for, such as a
            // pending match's ready time, would never end. Undone last to first, this comes after that.
            core.OnRollback(FireAgainLater);
            Dispose();
        }
        work();
    }

    private void FireAgainLater()
    {
        var pause = nextRetryPause;
        nextRetryPause = pause * 2 < LongestRetryPause ? pause * 2 : LongestRetryPause;
        core.Log.LogWarning("A timer's work failed; it fires again in {Pause}", pause);
        timer.Change(pause, Timeout.InfiniteTimeSpan);
    }

    private void FireApart()
    {
        if (!cancelled)
            work();
    }
}
