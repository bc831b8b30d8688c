using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Zembra.LocalService;
using Zembra.Testing.Link;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Zembra.Testing.Service;

/// <summary>The local service inside a test, on a virtual clock. Anything it logs as an error fails the test at the end.</summary>
public sealed class TestService : IDisposable
{
    private readonly ErrorLog log = new();
    private readonly List<InProcessLink> links = [];
    private readonly ServiceSettings settings;
    private long lastProofTime;

    public TestService(FakeTimeProvider? clock = null, ServiceSettings? settings = null)
    {
        Clock = clock ?? new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 19, 0, 0, TimeSpan.Zero));
        this.settings = (settings ?? new ServiceSettings()) with { Seed = settings?.Seed ?? 1 };
        Backend = new Backend(this.settings, Clock, log);
    }

    public FakeTimeProvider Clock { get; }
    public Backend Backend { get; private set; }

    /// <summary>What the service has logged as errors. A test that expects one clears the list.</summary>
    public List<string> Errors => log.Entries;

    /// <summary>A link for one app, to be registered as both its HTTP and its socket transport.</summary>
    public InProcessLink NewLink()
    {
        var link = new InProcessLink(() => Backend, Clock, seed: settings.Seed!.Value + links.Count);
        links.Add(link);
        return link;
    }

    /// <summary>
    /// The Unix time for a new sign-in proof: now, or a second past the last one, since the service takes each proof
    /// once and an app signs every attempt afresh.
    /// </summary>
    public long NextProofTime() => lastProofTime = Math.Max(Clock.GetUtcNow().ToUnixTimeSeconds(), lastProofTime + 1);

    /// <summary>Someone who talks to the service without an app, and has not signed up yet.</summary>
    public ServiceUser Visitor(string name) => new(this, name);

    /// <summary>Someone who has signed up and opened a socket.</summary>
    public ServiceUser SignUp(string name, string? referralCode = null)
    {
        var user = Visitor(name);
        var reply = user.SignUp(referralCode);
        if ((int)reply["code"]! != 200)
            throw new InvalidOperationException($"{name} could not sign up: {reply}");
        user.Connect();
        return user;
    }

    /// <summary>Moves the clock in small steps, so that a timer set by a timer fires at its own time.</summary>
    public void Pass(TimeSpan time)
    {
        var step = TimeSpan.FromMilliseconds(100);
        for (; time > TimeSpan.Zero; time -= step)
            Clock.Advance(time < step ? time : step);
    }

    /// <summary>
    /// Stops the service and starts it again, <paramref name="down"/> later. Only what is in the settings' data folder
    /// survives.
    /// </summary>
    public void Restart(TimeSpan down = default)
    {
        Backend.Dispose();
        Clock.Advance(down);
        Backend = new Backend(settings, Clock, log);
        links.ForEach(link => link.Cut());
    }

    public void Dispose()
    {
        Backend.Dispose();
        if (Errors.Count > 0)
            throw new InvalidOperationException("The service failed:\n" + string.Join('\n', Errors));
    }

    private sealed class ErrorLog : ILogger
    {
        public List<string> Entries { get; } = [];

        public bool IsEnabled(LogLevel level) => level >= LogLevel.Error;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public void Log<TState>(
            LogLevel level,
            EventId id,
            TState state,
            Exception? failure,
            Func<TState, Exception?, string> format
        )
        {
            if (IsEnabled(level))
                Entries.Add($"{format(state, failure)}: {failure}");
        }
    }
}
