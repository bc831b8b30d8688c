using Microsoft.Extensions.Time.Testing;
using Zembra.Engine;

namespace Zembra.Testing.Devices;

/// <summary>A frame loop on a manual clock and a fake device, for testing code that needs no screen.</summary>
public sealed class DeviceLoop : IDisposable
{
    private const double FrameLength = 0.02;

    public DeviceLoop(DateTimeOffset? now = null)
    {
        Clock = new FakeTimeProvider(now ?? new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));
        Loop = Start();
    }

    public FakeTimeProvider Clock { get; }
    public FakeDevices Devices { get; } = new();
    public FrameLoop Loop { get; private set; }
    public List<LogEntry> Log { get; } = [];

    public void Run(Action work) => Loop.Invoke(work);

    public T Run<T>(Func<T> work) => Loop.Invoke(work);

    public void Advance(double seconds)
    {
        for (var frames = Math.Round(seconds / FrameLength); frames > 0; frames--)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameLength));
            Loop.Tick();
        }
    }

    /// <summary>Ends the app and starts another on the same device.</summary>
    public void Restart()
    {
        Loop.Dispose();
        Loop = Start();
    }

    public void Dispose()
    {
        Loop.Dispose();
        Devices.Dispose();
    }

    private FrameLoop Start()
    {
        var loop = new FrameLoop(Clock, seed: 1) { InlineWorkers = true };
        loop.Logger.Written += Log.Add;
        Devices.Install(loop.Scope);
        return loop;
    }
}
