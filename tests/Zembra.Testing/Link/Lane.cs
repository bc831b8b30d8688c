namespace Zembra.Testing.Link;

/// <summary>One direction of a connection. Like TCP it keeps order: a delayed message holds up those behind it.</summary>
internal sealed class Lane(TimeProvider clock)
{
    private readonly Queue<(DateTimeOffset Due, Action Arrive)> travelling = new();
    private ITimer? timer;
    private bool draining;

    public void Send(TimeSpan delay, Action arrive)
    {
        travelling.Enqueue((clock.GetUtcNow() + delay, arrive));
        Drain();
    }

    private void Drain()
    {
        if (draining)
            return;
        draining = true;
        try
        {
            while (travelling.TryPeek(out var next) && next.Due <= clock.GetUtcNow())
                travelling.Dequeue().Arrive();
        }
        finally
        {
            draining = false;
        }

        timer?.Dispose();
        if (travelling.TryPeek(out var waiting))
        {
            // Timers count whole milliseconds, and one that fires early would be set again for no time at all.
            var wait = TimeSpan.FromMilliseconds(Math.Ceiling((waiting.Due - clock.GetUtcNow()).TotalMilliseconds));
            timer = clock.CreateTimer(_ => Drain(), null, wait, Timeout.InfiniteTimeSpan);
        }
    }
}
