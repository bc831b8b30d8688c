using Zembra.Engine;

namespace Zembra.Client.Net.Realtime;

/// <summary>
/// One wait for the service whose end the service keeps itself: a search's time, a choice window, a match's end. By
/// then it has sent what ends the wait; if that was lost on the way, nothing else would come. So once the deadline has
/// passed and the wait still stands, the service is asked where things stand, and asked again every few seconds while
/// the socket is up, until the wait is over. The next connection asks by itself.
/// </summary>
/// <param name="askEvery">How often it asks once overdue: slower for a wait that may rightly last long after it.</param>
public sealed class OverdueWatch(
    string what,
    Action ask,
    CancellationToken lifetime,
    double askEvery = OverdueWatch.AskEvery
)
{
    /// <summary>Beyond the service's deadline, how long its news may take on the way before it is asked.</summary>
    public const double Grace = 2;

    /// <summary>How often an overdue wait asks again, unless it is told otherwise.</summary>
    public const double AskEvery = 5;

    private int armed;
    private double due;

    /// <summary>True from <see cref="Expect"/> until <see cref="Over"/>.</summary>
    public bool Waiting { get; private set; }

    /// <summary>
    /// Starts the wait, to end within <paramref name="seconds"/> by the service's time, or moves its end. The same end
    /// named again changes nothing, so that a page may say it each time it draws.
    /// </summary>
    public void Expect(double seconds)
    {
        var end = Frame.RealTime + seconds;
        if (Waiting && Math.Abs(end - due) < 1)
            return;
        (Waiting, due) = (true, end);
        Watch(++armed, Math.Max(0, seconds) + Grace).Forget();
    }

    /// <summary>The wait is over, however it ended.</summary>
    public void Over()
    {
        Waiting = false;
        armed++;
    }

    private async Task Watch(int round, double seconds)
    {
        await Frame.DelayReal(seconds, lifetime);
        while (round == armed && !lifetime.IsCancellationRequested)
        {
            if (ZembraSocket.Instance.manager.IsOpen)
            {
                Log.Warning($"[Overdue]->[{what}]->[Asking the service where it stands]");
                ask();
            }
            await Frame.DelayReal(askEvery, lifetime);
        }
    }
}
