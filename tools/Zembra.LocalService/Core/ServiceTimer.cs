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
    private bool cancelled;

    public ServiceTimer(ServiceCore core, TimeProvider clock, TimeSpan delay, bool repeats, Action work)
    {
        this.core = core;
        this.repeats = repeats;
        this.work = work;
        var due = delay < ShortestDelay ? ShortestDelay : delay;
        var period = repeats ? due : Timeout.InfiniteTimeSpan;
        timer = clock.CreateTimer(_ => core.RunUnattended("A timer", Fire), null, due, period);
    }

    public void Dispose()
    {
        cancelled = true;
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
}
