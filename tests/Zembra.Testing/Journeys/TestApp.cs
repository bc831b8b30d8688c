using Zembra.Testing.Devices;

namespace Zembra.Testing.Journeys;

/// <summary>A real app on an off-screen host and a fake device, driven as a user would drive it.</summary>
public sealed partial class TestApp(World world, string name, int seed, Action<TestApp> start) : IHost, IDisposable
{
    private App? app;
    private LogEntry? fault;
    private int steps;

    public World World => world;
    public string Name => name;
    public FakeDevices Devices { get; } = new(name);
    public List<LogEntry> Log { get; } = [];
    public App App => app ?? throw new InvalidOperationException($"{name} is not running.");
    public Stage Stage => App.Stage;

    /// <summary>1 runs at 60 frames a second, 2 at 30, and so on.</summary>
    public int StepsPerFrame { get; set; } = 1;

    /// <summary>Stands in for the plain tick, so that a benchmark can draw and time every frame.</summary>
    public Action? RunFrame { get; set; }

    TimeProvider IHost.Clock => world.Clock;
    int IHost.Seed => seed;
    bool IHost.InlineWorkers => world.InlineWorkers;

    /// <summary>Runs code inside the app, where its static accessors work.</summary>
    public void Run(Action work) => App.Loop.Invoke(work);

    public T Run<T>(Func<T> work) => App.Loop.Invoke(work);

    /// <summary>Runs the world until a condition, asked inside this app, holds.</summary>
    public void Until(
        Func<bool> condition,
        double seconds = 20,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = ""
    ) => world.Until(() => Run(condition), seconds, $"{what} in {name}");

    public void Start()
    {
        app = new App(this);
        app.Loop.Logger.Written += Record;
        Run(() => start(this));
    }

    /// <summary>Ends the app without warning, as a crash would.</summary>
    public void Kill()
    {
        app?.Dispose();
        app = null;
    }

    /// <summary>Ends the app as closing its window would.</summary>
    public void Quit()
    {
        App.Quit();
        world.Until(() => App.HasQuit);
        Kill();
    }

    public void Restart()
    {
        Kill();
        Start();
    }

    public void Dispose()
    {
        Kill();
        surface?.Dispose();
        Devices.Dispose();
    }

    void IHost.Provide(AppScope scope) => Devices.Install(scope);

    internal void Step()
    {
        if (app is not null && ++steps % StepsPerFrame == 0)
            (RunFrame ?? Tick)();
        ThrowOnFault();
    }

    private void Tick()
    {
        App.Tick();
        if (world.DrawsFrames && Stage.NeedsFrame)
            Draw();
    }

    /// <summary>What the app shows and last logged, for the message of a failed journey.</summary>
    internal string Describe()
    {
        if (app is null)
            return $"{name} is not running.";
        var lines = Log.TakeLast(6).Select(entry => $"    {entry.PlainText[..Math.Min(200, entry.PlainText.Length)]}");
        return $"{name} shows [{string.Join(" | ", Texts)}], see {Screenshot($"failures/{name}")}\n{string.Join('\n', lines)}";
    }

    private void Record(LogEntry entry)
    {
        Log.Add(entry);
        if (entry.Level == LogLevel.Exception)
            fault ??= entry;
    }

    private void ThrowOnFault()
    {
        if (fault is not { } entry)
            return;
        fault = null;
        throw new JourneyException($"{name} failed: {entry.Text}");
    }
}
