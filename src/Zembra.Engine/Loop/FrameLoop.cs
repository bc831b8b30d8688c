using System.Collections.Concurrent;

namespace Zembra.Engine;

/// <summary>One app's heartbeat: its clocks, its pending waits and the context that its awaits resume on.</summary>
public sealed class FrameLoop : IDisposable
{
    /// <summary>A stall longer than this slows the scaled clock down instead of making everything jump.</summary>
    private const double LongestFrame = 1.0 / 3;

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly CancellationTokenSource lifetime = new();
    private readonly LoopContext context;
    private readonly long startedAt;

    public FrameLoop(TimeProvider clock, int seed)
    {
        Clock = clock;
        Random = new Random(seed);
        startedAt = clock.GetTimestamp();
        context = new LoopContext(this);
    }

    /// <summary>Raised once a frame, after posted work and due waits.</summary>
    public event Action? Updating;

    /// <summary>Raised on the posting thread, so that a sleeping host can wake up.</summary>
    public event Action? WorkPosted;

    public static FrameLoop Current =>
        CurrentOrNull ?? throw new InvalidOperationException("No app's frame is running on this thread.");

    public static FrameLoop? CurrentOrNull => (SynchronizationContext.Current as LoopContext)?.Loop;

    public AppScope Scope { get; } = new();
    public Logger Logger { get; } = new();
    public TimeProvider Clock { get; }
    public Random Random { get; }

    /// <summary>Runs workers on the calling thread, which makes a seeded run repeat exactly.</summary>
    public bool InlineWorkers { get; init; }

    public int TargetFrameRate { get; set; } = 60;
    public double TimeScale { get; set; } = 1;
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public double DeltaTime { get; private set; }
    public double RealDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Cancelled when the app ends.</summary>
    public CancellationToken Lifetime => lifetime.Token;

    internal Waits Waits { get; } = new();

    /// <summary>Queues work for the start of the next frame. Safe from any thread.</summary>
    public void Post(Action work)
    {
        posted.Enqueue(work);
        WorkPosted?.Invoke();
    }

    /// <summary>Runs code at once as part of this app. Only for the thread that ticks the loop.</summary>
    public void Invoke(Action work)
    {
        using var _ = new ContextSwitch(context);
        work();
    }

    public T Invoke<T>(Func<T> work)
    {
        using var _ = new ContextSwitch(context);
        return work();
    }

    /// <summary>Runs one frame at the clock's present time.</summary>
    public void Tick()
    {
        using var _ = new ContextSwitch(context);
        AdvanceClocks();
        for (var waiting = posted.Count; waiting > 0 && posted.TryDequeue(out var work); waiting--)
            Guard.Run(work);
        Waits.Resume(Time, RealTime);
        Updating?.Invoke();
    }

    public void Dispose() =>
        Invoke(() =>
        {
            Guard.Run(lifetime.Cancel);
            Scope.Dispose();
        });

    internal Task<T> RunWorker<T>(Func<T> work)
    {
        var outcome = new TaskCompletionSource<T>();
        if (InlineWorkers)
            Work();
        else
            Task.Run(Work);
        return outcome.Task;

        void Work()
        {
            // Inline workers lose the scope too, so that tests catch one that reaches for the app's state.
            using var _ = new ContextSwitch(null);
            try
            {
                var result = work();
                Post(() => outcome.SetResult(result));
            }
            catch (Exception failure)
            {
                Post(() => outcome.SetException(failure));
            }
        }
    }

    private void AdvanceClocks()
    {
        var now = Clock.GetElapsedTime(startedAt).TotalSeconds;
        RealDeltaTime = now - RealTime;
        RealTime = now;
        DeltaTime = Math.Min(RealDeltaTime, LongestFrame) * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }

    private sealed class LoopContext(FrameLoop loop) : SynchronizationContext
    {
        public FrameLoop Loop => loop;

        public override void Post(SendOrPostCallback callback, object? state) => loop.Post(() => callback(state));

        public override SynchronizationContext CreateCopy() => this;
    }

    private readonly struct ContextSwitch : IDisposable
    {
        private readonly SynchronizationContext? previous = SynchronizationContext.Current;

        public ContextSwitch(SynchronizationContext? context) =>
            SynchronizationContext.SetSynchronizationContext(context);

        public void Dispose() => SynchronizationContext.SetSynchronizationContext(previous);
    }
}
