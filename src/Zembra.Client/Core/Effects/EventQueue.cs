namespace Zembra.Client.Core.Effects;

/// <summary>Runs scheduled events in order of their time. Whichever scene is showing ticks it once a frame.</summary>
public static class EventQueue
{
    private static State Current => AppScope.Current.Get<State>();

    /// <summary>
    /// Returns the event for the caller to fill in. It comes from a pool, so a field that is not set keeps the value
    /// of its last use.
    /// </summary>
    public static T Schedule<T>(float delay = 0)
        where T : ScheduledEvent, new()
    {
        var scheduled = Current.PoolOf(typeof(T)).TryPop(out var pooled) ? (T)pooled : new T();
        Reschedule(scheduled, delay);
        return scheduled;
    }

    /// <summary>Moves an event to another time; called from its own execution, it makes it run again.</summary>
    public static void Reschedule(ScheduledEvent scheduled, float delay)
    {
        var state = Current;
        state.Waiting.Remove(scheduled, out _, out _);
        scheduled.DueTime = Frame.Time + delay;
        state.Waiting.Enqueue(scheduled, (scheduled.DueTime.Value, state.Scheduled++));
    }

    public static void Tick()
    {
        var (state, now) = (Current, Frame.Time);
        while (state.Waiting.TryPeek(out var due, out var place) && place.Time <= now)
        {
            state.Waiting.Dequeue();
            due.DueTime = null;
            Guard.Run(due.Execute);
            if (due.DueTime is null)
                state.PoolOf(due.GetType()).Push(due);
        }
    }

    private sealed class State
    {
        private readonly Dictionary<Type, Stack<ScheduledEvent>> pools = [];

        // Events of one instant keep their order, so that a "stop" never overtakes the "play" before it.
        public PriorityQueue<ScheduledEvent, (double Time, long Order)> Waiting { get; } = new();
        public long Scheduled { get; set; }

        public Stack<ScheduledEvent> PoolOf(Type type) =>
            pools.TryGetValue(type, out var pool) ? pool : pools[type] = new();
    }
}
