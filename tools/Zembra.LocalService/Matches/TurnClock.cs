using Zembra.LocalService.Core;

namespace Zembra.LocalService.Matches;

/// <summary>Times a turn: first its ordinary time, then what is left of the player's extra time.</summary>
internal sealed class TurnClock(ServiceCore core, Action ordinaryTimeOver, Action<Seat> extraTimeOver)
{
    private IDisposable? timer;
    private Seat? running;
    private DateTimeOffset? extraSince;

    /// <summary>Lies ahead while the screens are still showing the last move.</summary>
    public DateTimeOffset? StartedAt { get; private set; }
    public bool InExtraTime => extraSince is not null;

    public void Start(Seat seat, TimeSpan after)
    {
        Stop();
        running = seat;
        StartedAt = core.Now + after;
        timer = core.After(after + core.Settings.TurnTime, () => StartExtraTime(seat));
    }

    /// <summary>Charges the running player for the extra time spent so far.</summary>
    public void Charge()
    {
        if (running is null || extraSince is not { } since)
            return;
        KeepForRollback();
        running.UsedExtraTime += core.Now - since;
        extraSince = core.Now;
    }

    public void Stop()
    {
        Charge();
        KeepForRollback();
        timer?.Dispose();
        (running, extraSince) = (null, null);
    }

    private void StartExtraTime(Seat seat)
    {
        KeepForRollback();
        extraSince = core.Now;
        timer = core.After(core.Settings.ExtraTime - seat.UsedExtraTime, () => extraTimeOver(seat));
        ordinaryTimeOver();
    }

    /// <summary>Puts the clock, and the extra time of the player it runs for, back as they are now should the unit fail.</summary>
    private void KeepForRollback()
    {
        var kept = (timer, running, extraSince, StartedAt);
        var used = running?.UsedExtraTime;
        core.OnRollback(() =>
        {
            (timer, running, extraSince, StartedAt) = kept;
            if (running is not null && used is { } spent)
                running.UsedExtraTime = spent;
        });
    }
}
