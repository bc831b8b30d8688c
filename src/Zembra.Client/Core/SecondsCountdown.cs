using Zembra.Engine;

namespace Zembra.Client.Core;

/// <summary>Counts a span down in steps of one second on the frame loop.</summary>
public abstract class SecondsCountdown
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(1);

    private CancellationTokenSource? ticking;

    public event Action? OnTimerStart;
    public event Action? OnTimerEnd;
    public event Action<TimeSpan>? OnTimerUpdate;

    public TimeSpan remaining { get; protected set; }
    public bool isRunning => ticking is not null;

    /// <summary>Ends the countdown silently when its owner goes.</summary>
    protected abstract CancellationToken Lifetime { get; }

    public static string Format(TimeSpan span) =>
        span <= TimeSpan.Zero ? "00:00" : span.ToString(span.TotalHours < 1 ? @"mm\:ss" : @"hh\:mm\:ss");

    public virtual void StartTimer()
    {
        if (isRunning)
            return;
        if (remaining <= TimeSpan.Zero)
        {
            End();
            return;
        }
        var run = ticking = CancellationTokenSource.CreateLinkedTokenSource(Lifetime);
        OnTimerStart?.Invoke();
        Tick(run).Forget();
    }

    /// <summary>Stops without raising <see cref="OnTimerEnd"/>.</summary>
    public void StopTimer() => Interlocked.Exchange(ref ticking, null)?.Cancel();

    protected abstract void Display(TimeSpan span);

    private async Task Tick(CancellationTokenSource run)
    {
        try
        {
            // Each step is due a second after the last was due, so that late frames do not add up.
            for (var due = Frame.Time + 1; remaining > TimeSpan.Zero; due++)
            {
                run.Token.ThrowIfCancellationRequested();
                OnTimerUpdate?.Invoke(remaining);
                Display(remaining);
                await Frame.Delay(due - Frame.Time, run.Token);
                remaining -= Step;
            }
        }
        finally
        {
            if (ticking == run)
                ticking = null;
            run.Dispose();
        }
        End();
        Log.Info("Timer Finished.");
    }

    private void End()
    {
        Display(TimeSpan.Zero);
        OnTimerEnd?.Invoke();
    }
}
