namespace Zembra.Engine;

/// <summary>Time, chance and waiting for the app whose frame is running. All durations are seconds.</summary>
public static class Frame
{
    public static FrameLoop Loop => FrameLoop.Current;
    public static TimeProvider Clock => Loop.Clock;
    public static DateTimeOffset UtcNow => Clock.GetUtcNow();
    public static DateTimeOffset LocalNow => Clock.GetLocalNow();
    public static Random Random => Loop.Random;

    /// <summary>Seconds since the app started, on the clock that <see cref="TimeScale"/> speeds up or stops.</summary>
    public static double Time => Loop.Time;
    public static double RealTime => Loop.RealTime;
    public static float DeltaTime => (float)Loop.DeltaTime;
    public static float RealDeltaTime => (float)Loop.RealDeltaTime;

    public static double TimeScale
    {
        get => Loop.TimeScale;
        set => Loop.TimeScale = value;
    }

    public static Task Delay(double seconds, CancellationToken token = default) =>
        Loop.Waits.UntilTime(Time + seconds, realTime: false, token);

    public static Task DelayReal(double seconds, CancellationToken token = default) =>
        Loop.Waits.UntilTime(RealTime + seconds, realTime: true, token);

    /// <summary>Completes in the next frame.</summary>
    public static Task Next(CancellationToken token = default) => DelayReal(0, token);

    /// <summary>Completes at once if the condition holds, else in the first frame in which it does.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken token = default) =>
        !token.IsCancellationRequested && condition() ? Task.CompletedTask : Loop.Waits.Until(condition, token);

    /// <summary>Runs work off the loop, where there is no scope, and resumes on the loop with its outcome.</summary>
    public static Task<T> RunWorker<T>(Func<T> work) => Loop.RunWorker(work);

    public static Task RunWorker(Action work) =>
        Loop.RunWorker(() =>
        {
            work();
            return true;
        });
}
