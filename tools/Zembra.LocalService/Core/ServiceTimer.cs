namespace Zembra.LocalService.Core;

/// <summary>A timer whose work runs as a unit of the service, and never once it has been disposed.</summary>
internal sealed class ServiceTimer : IDisposable
{
    /// <summary>A manual clock fires a timer without delay on the spot, in the middle of the unit that sets it.</summary>
    private static readonly TimeSpan ShortestDelay = TimeSpan.FromMilliseconds(1);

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
            Dispose();
        work();
    }

    private void FireApart()
    {
        if (!cancelled)
            work();
    }
}
