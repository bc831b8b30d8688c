using Microsoft.Extensions.Time.Testing;

namespace Zembra.Testing.Journeys;

/// <summary>The apps of one test on one virtual clock. Everything runs on the test's thread, so a seed repeats exactly.</summary>
public class World(int seed = 1) : IDisposable
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / 60);

    private readonly List<TestApp> apps = [];

    /// <summary>
    /// Whether work handed to a worker runs at once on the test's thread, which keeps a seed exact. A benchmark turns
    /// it off, so that the frames it times hold only the loop's own work, as they do in the app.
    /// </summary>
    public bool InlineWorkers { get; init; } = true;

    /// <summary>
    /// Whether each app draws every frame that it asks for, as in a window, rather than only when looked at: for
    /// benchmarks, whose pictures are then made and kept as the app's would be.
    /// </summary>
    public bool DrawsFrames { get; init; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 14, 18, 0, 0, TimeSpan.Zero));

    /// <summary>Starts an app on a new device.</summary>
    /// <param name="start">Runs inside the app, now and after each restart.</param>
    public TestApp Launch(string name, Action<TestApp> start)
    {
        var app = new TestApp(this, name, seed * 100 + apps.Count, start);
        apps.Add(app);
        app.Start();
        return app;
    }

    /// <summary>Runs one frame of every app, and fails if any of them logged a fault.</summary>
    public void Step()
    {
        Clock.Advance(FrameLength);
        foreach (var app in apps)
            app.Step();
    }

    public void Wait(double seconds)
    {
        for (var frames = Math.Round(seconds / FrameLength.TotalSeconds); frames > 0; frames--)
            Step();
    }

    /// <summary>Runs until the condition holds, and fails with a picture of every app if it takes longer than that.</summary>
    public void Until(
        Func<bool> condition,
        double seconds = 20,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = ""
    )
    {
        var deadline = Clock.GetUtcNow().AddSeconds(seconds);
        while (!condition())
        {
            if (Clock.GetUtcNow() > deadline)
                throw new JourneyException(
                    $"Waited {seconds} s for {what}.\n{string.Join('\n', apps.Select(app => app.Describe()))}"
                );
            Step();
        }
    }

    public virtual void Dispose() => apps.ForEach(app => app.Dispose());
}

/// <summary>A journey did not go as it should.</summary>
public sealed class JourneyException(string message) : Exception(message);
