using Microsoft.Extensions.Logging.Abstractions;
using Zembra.LocalService.Http;
using Zembra.LocalService.Sockets;

namespace Zembra.LocalService.Core;

/// <summary>
/// What every area stands on. Each request, socket event and timer runs as one unit of work: alone, in one
/// transaction, and with its acknowledgements and pushes held back until that transaction has been committed.
/// </summary>
public sealed class ServiceCore : IDisposable
{
    private readonly Lock gate = new();
    private readonly TimeProvider clock;
    private readonly Random idSource;
    private readonly HashSet<ServiceTimer> timers = [];
    private readonly HashSet<ITimer> later = [];
    private readonly List<Action> heldBack = [];
    private readonly List<Action> undo = [];
    private readonly Queue<Action> outbox = new();
    private bool working;
    private bool delivering;
    private bool stopped;

    public ServiceCore(ServiceSettings settings, TimeProvider clock, ILogger? log = null)
    {
        this.clock = clock;
        Settings = settings;
        BaseUrl = settings.BaseUrl;
        Log = log ?? NullLogger.Instance;
        Db = new Database(settings.DataFolder);
        var starts = CountThisStart();
        Random = settings.Seed is { } seed ? new Random(seed) : new CryptoRandom();
        // The count of starts keeps a seeded service from handing out the same ids again after a restart.
        idSource = settings.Seed is { } idSeed ? new Random(unchecked(idSeed + 7919 * starts)) : new CryptoRandom();
        Turns = new Turns();
        Routes = new Router(this);
        Sockets = new SocketHub(this);
        Admission = new Admission(this);
    }

    public ServiceSettings Settings { get; }
    public ILogger Log { get; }
    public Database Db { get; }

    /// <summary>Dice, nonces and every other draw: cryptographic, unless the settings ask for a seeded stream.</summary>
    public Random Random { get; }
    public Router Routes { get; }

    /// <summary>One unit at a time in the lock's queue for each caller.</summary>
    public Turns Turns { get; }
    public SocketHub Sockets { get; }

    /// <summary>Holds each socket event to the size and pace that the table of limits gives its route.</summary>
    public Admission Admission { get; }

    /// <summary>Answers held back or refused on a test's request.</summary>
    public ServiceFaults Faults { get; } = new();

    /// <summary>Where clients reach the service, ending in "/". A host corrects it once it knows its port.</summary>
    public string BaseUrl { get; set; }

    public DateTimeOffset Now => clock.GetUtcNow();
    public string NowText => Wire.Iso(Now);

    public string NewId()
    {
        Span<byte> bytes = stackalloc byte[16];
        idSource.NextBytes(bytes);
        return new Guid(bytes).ToString();
    }

    /// <summary>Runs work once after a delay. Dispose the result to call it off.</summary>
    public IDisposable After(TimeSpan delay, Action work) => StartTimer(delay, repeats: false, work);

    public IDisposable Every(TimeSpan period, Action work) => StartTimer(period, repeats: true, work);

    /// <summary>
    /// Every period, works each of the parts that <paramref name="parts"/> lists in a unit of its own, such as each
    /// user's share of some timed progress: the lock is let go between two parts, and a part that fails rolls back
    /// alone and stops none of the others. A part that keeps failing is logged once, until it works again.
    /// </summary>
    public IDisposable EveryApart<TPart>(
        TimeSpan period,
        string what,
        Func<IEnumerable<TPart>> parts,
        Action<TPart> work
    )
        where TPart : notnull
    {
        var failing = new HashSet<TPart>();
        var ticking = 0;
        void Tick()
        {
            // A tick that outlasts its period is not joined by the next one, which would work the same parts twice.
            if (Interlocked.Exchange(ref ticking, 1) == 1)
                return;
            try
            {
                List<TPart> due = [];
                RunUnattended(what, () => due = [.. parts()]);
                foreach (var part in due)
                    WorkPart(part);
            }
            finally
            {
                Volatile.Write(ref ticking, 0);
            }
        }
        void WorkPart(TPart part)
        {
            lock (gate)
            {
                if (stopped)
                    return;
                try
                {
                    Run(() => work(part));
                    failing.Remove(part);
                }
                catch (Exception failure)
                {
                    if (failing.Add(part))
                        Log.LogError(failure, "{What} failed for {Part}", what, part);
                }
            }
        }
        lock (gate)
        {
            var timer = new ServiceTimer(this, clock, period, repeats: true, Tick, inUnit: false);
            timers.Add(timer);
            return timer;
        }
    }

    /// <summary>
    /// Hands work over after a delay, as a transport would: outside any unit, so that the work opens its own. Used to
    /// hold a request back on a test's request.
    /// </summary>
    internal void Later(TimeSpan delay, Action work)
    {
        lock (gate)
        {
            ITimer? timer = null;
            timer = clock.CreateTimer(_ => Fire(), null, delay, Timeout.InfiniteTimeSpan);
            later.Add(timer);

            void Fire()
            {
                lock (gate)
                {
                    if (timer is null || !later.Remove(timer))
                        return;
                    timer.Dispose();
                    if (!stopped)
                        Logged("Held work", work);
                }
            }
        }
    }

    public void Run(Action work) =>
        Run(() =>
        {
            work();
            return true;
        });

    /// <summary>Runs work as a unit of its own, or as part of the one under way.</summary>
    public T Run<T>(Func<T> work)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopped, this);
            if (working)
                return work();
            var result = InTransaction(work);
            Deliver();
            return result;
        }
    }

    /// <summary>Runs work that has nobody to answer to: a failure is logged, and nothing runs after the stop.</summary>
    public void RunUnattended(string what, Action work)
    {
        lock (gate)
        {
            if (!stopped)
                Logged(what, () => Run(work));
        }
    }

    /// <summary>Queues something for the outside world; it is forgotten if the unit under way fails.</summary>
    public void OnCommit(Action send) => Run(() => heldBack.Add(send));

    /// <summary>
    /// Puts back something in memory should the unit under way fail, as the database puts back its rows; the last
    /// change is undone first. Outside a unit there is nothing to undo.
    /// </summary>
    public void OnRollback(Action restore)
    {
        lock (gate)
        {
            if (working)
                undo.Add(restore);
        }
    }

    /// <summary>Whether the calling thread is inside a unit of work.</summary>
    internal bool InUnit
    {
        get
        {
            // Only the thread that holds the lock can be in a unit, so whoever gets the lock and finds one is in it.
            lock (gate)
                return working;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            foreach (var timer in timers.ToList())
                timer.Dispose();
            foreach (var timer in later)
                timer.Dispose();
            later.Clear();
            Db.Dispose();
        }
    }

    internal void Forget(ServiceTimer timer)
    {
        lock (gate)
            timers.Remove(timer);
    }

    private ServiceTimer StartTimer(TimeSpan delay, bool repeats, Action work)
    {
        lock (gate)
        {
            var timer = new ServiceTimer(this, clock, delay, repeats, work, inUnit: true);
            timers.Add(timer);
            // A timer set by a unit that fails was never set.
            if (working)
                undo.Add(timer.Dispose);
            return timer;
        }
    }

    private T InTransaction<T>(Func<T> work)
    {
        Db.Execute("BEGIN");
        working = true;
        try
        {
            var result = work();
            Db.Execute("COMMIT");
            heldBack.ForEach(outbox.Enqueue);
            return result;
        }
        catch
        {
            // Memory is put back whatever the database says, or it would keep what the rows no longer hold.
            try
            {
                Db.Execute("ROLLBACK");
            }
            catch (Exception failure)
            {
                Log.LogError(failure, "Rolling back a unit failed");
            }
            finally
            {
                working = false;
                Undo();
            }
            throw;
        }
        finally
        {
            heldBack.Clear();
            undo.Clear();
            working = false;
        }
    }

    private void Undo()
    {
        for (var i = undo.Count - 1; i >= 0; i--)
            Logged("Undoing a change", undo[i]);
    }

    // A peer inside this process may answer at once; what that causes must queue behind what is already waiting.
    private void Deliver()
    {
        if (delivering)
            return;
        delivering = true;
        while (outbox.TryDequeue(out var send))
            Logged("A delivery", send);
        delivering = false;
    }

    private void Logged(string what, Action work)
    {
        try
        {
            work();
        }
        catch (Exception failure)
        {
            Log.LogError(failure, "{What} failed", what);
        }
    }

    private int CountThisStart()
    {
        Db.Execute("CREATE TABLE IF NOT EXISTS starts (at INTEGER NOT NULL)");
        Db.Execute("INSERT INTO starts VALUES (?1)", Now);
        return Db.Scalar<int>("SELECT COUNT(*) FROM starts");
    }
}
