using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>
/// Keeps one connection alive on the frame clock: it connects on first use, reconnects after a loss, holds what is
/// emitted meanwhile and brings everything the transport reports onto the loop.
/// </summary>
public sealed partial class SocketManager(Uri address, ISocketTransport transport, Func<string?> cookieHeader)
    : IDisposable
{
    /// <summary>In characters; the same as the limit of a Socket.IO server for what it receives.</summary>
    public const int LongestMessage = 1_000_000;

    private const double ConnectionTimeout = 20;
    private const double FirstReconnectionDelay = 1;
    private const double LongestReconnectionDelay = 5;
    private const int LongestBackOff = 16;

    /// <summary>While the link is watched, how often the service is asked something small that it answers at once.</summary>
    private const double ProbeEvery = 1;

    /// <summary>
    /// While the link is watched, how long a question may stay unanswered with nothing at all heard since it went out
    /// before the link counts as stalled and is renewed. A player on turn learns of it within a few seconds, not when
    /// the library's ping gives up.
    /// </summary>
    public const double StallAfter = 3;

    /// <summary>
    /// How long a question may stay unanswered while pushes still come. Such a link is working through a backlog, or
    /// carries nothing of ours to the service; renewing it sooner would only bring the same backlog down again.
    /// </summary>
    public const double HalfOpenAfter = 12;

    /// <summary>A round of the watch this much past its time follows a hitch of the loop, and judges nothing.</summary>
    private const double LongestLateness = 1;

    /// <summary>While a probe stays unanswered, how often another is sent, in case the first or its answer was lost.</summary>
    private const double ReprobeAfter = 3;

    private readonly Dictionary<string, Action<SocketPush>> handlers = [];

    // Read on the transport's thread.
    private readonly ConcurrentDictionary<string, IntakeRule> intakeRules = [];
    private readonly List<Emission> held = [];
    private Phase phase = Phase.Idle;
    private Connection? connection;
    private Task? reconnectionPause;
    private int reconnections;
    private int watchers;
    private int watchRound;

    public event Action? Connected;
    public event Action? Disconnected;
    public event Action? Reconnecting;
    public event Action? Reconnected;

    /// <summary>An attempt to connect failed, for the given reason.</summary>
    public event Action<string>? Failed;

    private enum Phase
    {
        /// <summary>Not connected, but the next emit connects.</summary>
        Idle,
        Connecting,
        Open,

        /// <summary>Closed on purpose: emits are dropped until <see cref="SocketManager.Open"/>.</summary>
        Closed,
    }

    /// <summary>An attempt whose handshake the server answered with an HTTP code, such as 401, and no socket.</summary>
    public event Action<int>? Refused;

    /// <summary>How a WebSocket client words a handshake that the server answered with an HTTP code.</summary>
    public static string RefusalReason(int status) =>
        $"The server returned status code '{status}' when status code '101' was expected.";

    /// <summary>The HTTP code of a refused handshake, read from the reason a transport gives; null for any other.</summary>
    public static int? RefusalStatus(string reason) =>
        RefusalPattern().Match(reason) is { Success: true } found ? int.Parse(found.Groups[1].Value) : null;

    [GeneratedRegex("status code '([1-5][0-9][0-9])' when status code '101' was expected")]
    private static partial Regex RefusalPattern();

    /// <summary>Empty while there is no open connection.</summary>
    public string SocketId { get; private set; } = "";

    public bool IsOpen => phase == Phase.Open;

    /// <summary>Closed on purpose, until it is opened again: what is emitted meanwhile goes nowhere.</summary>
    public bool IsClosed => phase == Phase.Closed;

    /// <summary>Set when the connection was given up for its silence, until the next one opens.</summary>
    public bool IsStalled { get; private set; }

    /// <summary>
    /// Keeps an eye on the link until the returned handle is disposed: the service is asked the time every second, and
    /// when a question goes <see cref="StallAfter"/> seconds with nothing heard since, or <see cref="HalfOpenAfter"/>
    /// seconds unanswered while pushes still come, the connection is dropped and made anew. A stalled link shows no
    /// error of its own, and would otherwise look open until the library's ping gave up.
    /// </summary>
    public IDisposable WatchLiveness()
    {
        if (watchers++ == 0)
        {
            // Only silence from now on counts.
            connection?.Answered();
            Watch(++watchRound).Forget();
        }
        return new Unwatching(this);
    }

    /// <summary>Makes this the event's one handler.</summary>
    public void On(string eventName, Action<SocketPush> handler) => handlers[eventName] = handler;

    /// <summary>
    /// Says how pushes of the event are taken in, on the transport's thread, before the loop sees them: which ones fold
    /// into a newer one and which are dropped. A folded push is answered with <paramref name="answerWhenFolded"/> when
    /// the server asked for an answer.
    /// </summary>
    /// <param name="rule">Runs off the loop: it may read the text only. A rule that fails keeps the push.</param>
    /// <param name="lane">The share of the inbox that the event's pushes wait in; by default one for everything else.</param>
    /// <param name="onLost">
    /// Runs on the loop once the flood has passed when pushes of the event were dropped for want of room, so that what
    /// they told can be asked for again.
    /// </param>
    public void Intake(
        string eventName,
        Func<string?, PushIntake>? rule,
        PushLane? lane = null,
        string? answerWhenFolded = null,
        Action? onLost = null
    ) => intakeRules[eventName] = new IntakeRule(rule, lane ?? PushLane.Others, answerWhenFolded, onLost);

    public void RemoveHandlers()
    {
        handlers.Clear();
        intakeRules.Clear();
        Connected = Disconnected = Reconnecting = Reconnected = null;
        Failed = null;
        Refused = null;
    }

    public void Open()
    {
        if (phase is Phase.Connecting or Phase.Open)
            return;
        reconnections = 0;
        Connect();
    }

    public void Close()
    {
        var wasOpen = IsOpen;
        Abandon(Phase.Closed);
        held.Clear();
        if (wasOpen)
            Disconnected?.Invoke();
    }

    /// <summary>
    /// Quietly replaces a connection that was made with other cookies. The server learns who we are from the handshake
    /// alone, so a connection from before signing in would stay anonymous.
    /// </summary>
    public void RenewSession()
    {
        if (connection is null || connection.CookieHeader == cookieHeader())
            return;
        Abandon(Phase.Idle);
        Open();
    }

    /// <param name="payload">The event's one argument, or null for none.</param>
    /// <param name="onAnswer">Receives the acknowledgement as JSON text. When null, none is asked for.</param>
    public void Emit(string eventName, object? payload, Action<string?>? onAnswer = null) =>
        _ = Send(new Emission(eventName, payload) { OnAnswer = onAnswer });

    /// <summary>Emits and reads the acknowledgement as a record; one that cannot be read is logged and dropped.</summary>
    public void Request<TAnswer>(string eventName, object? payload, Action<TAnswer> onAnswer)
        where TAnswer : class => Emit(eventName, payload, json => onAnswer(SocketJson.Read<TAnswer>(json)));

    /// <summary>
    /// How long a request that the user waits on may go unanswered before they are told. Long enough for a slow link,
    /// short enough that nobody taps again in doubt.
    /// </summary>
    public const double AnswerTimeout = 10;

    /// <summary>
    /// Calls exactly one of the callbacks. A request that times out while it is still held is never sent, and an
    /// answer that is late or cannot be read counts as none.
    /// </summary>
    public void Request<TAnswer>(
        string eventName,
        object? payload,
        double timeout,
        Action<TAnswer> onAnswer,
        Action onTimeout
    )
        where TAnswer : class => Request(eventName, payload, timeout, timeout, onAnswer, onTimeout, null);

    /// <summary>
    /// A request that the user waits on: calls exactly one of the first two callbacks, within
    /// <see cref="AnswerTimeout"/>, and at once while the connection is closed. One that times out while it is still
    /// held is never sent, and an answer that cannot be read counts as none.
    /// </summary>
    /// <param name="onLateAnswer">
    /// Hears an answer that comes after the time-out, for a request whose effect the caller can still take in; without
    /// it a late answer is dropped.
    /// </param>
    public void Ask<TAnswer>(
        string eventName,
        object? payload,
        Action<TAnswer> onAnswer,
        Action onNoAnswer,
        Action<TAnswer>? onLateAnswer = null
    )
        where TAnswer : class => Request(eventName, payload, AnswerTimeout, 0, onAnswer, onNoAnswer, onLateAnswer);

    private void Request<TAnswer>(
        string eventName,
        object? payload,
        double timeout,
        double timeoutWhenClosed,
        Action<TAnswer> onAnswer,
        Action onTimeout,
        Action<TAnswer>? onLateAnswer
    )
        where TAnswer : class
    {
        var (answered, timedOut) = (false, false);
        var emission = new Emission(eventName, payload)
        {
            OnAnswer = json =>
            {
                var answer = SocketJson.Read<TAnswer>(json);
                if (timedOut)
                {
                    Log.Info($"[Socket]->[Late Answer]->[{eventName}]");
                    onLateAnswer?.Invoke(answer);
                    return;
                }
                answered = true;
                onAnswer(answer);
            },
        };
        var sent = Send(emission);
        Expire(sent ? timeout : timeoutWhenClosed).Forget();

        async Task Expire(double after)
        {
            await Frame.DelayReal(after);
            if (answered)
                return;
            timedOut = true;
            if (onLateAnswer is null)
                emission.OnAnswer = null;
            held.Remove(emission);
            Log.Warning($"[Socket]->[No Answer]->[{eventName}]->[{after} s]");
            onTimeout();
        }
    }

    public void Dispose() => Abandon(Phase.Closed);

    /// <summary>False when the emission is dropped because the connection was closed on purpose.</summary>
    private bool Send(Emission emission)
    {
        if (phase == Phase.Closed)
            return false;
        if (IsOpen)
        {
            Transmit(emission);
            return true;
        }
        held.Add(emission);
        Open();
        return true;
    }

    private void Transmit(Emission emission)
    {
        var sender = connection!;
        transport.Emit(
            emission.EventName,
            emission.Json,
            emission.OnAnswer is null
                ? null
                : json =>
                {
                    sender.Answered();
                    sender.Post(() => Answer(emission, json));
                }
        );
    }

    private async Task Watch(int round)
    {
        while (round == watchRound)
        {
            var due = Frame.RealTime + ProbeEvery;
            await Frame.DelayReal(ProbeEvery);
            if (round != watchRound || !IsOpen || connection is not { } current)
                continue;
            // After a hitch, what arrived meanwhile may not be counted yet: the next round judges.
            if (Frame.RealTime - due <= LongestLateness && current.Verdict() is { } verdict)
            {
                Log.Warning($"[Socket]->[Stalled]->[{verdict}]->[Renewing]");
                IsStalled = true;
                Lose("stalled");
                continue;
            }
            if (current.StartProbe())
                transport.Emit(SocketEvents.Time, null, _ => current.Answered());
        }
    }

    private static void Answer(Emission emission, string? json)
    {
        var onAnswer = emission.OnAnswer;
        emission.OnAnswer = null;
        Deliver(emission.EventName, json, () => onAnswer?.Invoke(json));
    }

    private void Dispatch(string eventName, SocketPush push)
    {
        if (handlers.TryGetValue(eventName, out var handler))
            Deliver(eventName, push.Json, () => handler(push));
    }

    private PushInbox.Waiting IntakeOf(string eventName, string? json, Action<string>? acknowledge)
    {
        var rule = intakeRules.GetValueOrDefault(eventName);
        return new PushInbox.Waiting(eventName, json, acknowledge, ReadIntake(rule, json))
        {
            Lane = rule?.Lane ?? PushLane.Others,
        };
    }

    private static PushIntake ReadIntake(IntakeRule? rule, string? json)
    {
        if (json?.Length > LongestMessage)
            return PushIntake.Drop("oversized");
        if (rule?.Read is not { } read)
            return PushIntake.Keep;
        try
        {
            return read(json);
        }
        catch (Exception)
        {
            return PushIntake.Keep;
        }
    }

    private string? AnswerWhenFolded(string eventName) => intakeRules.GetValueOrDefault(eventName)?.AnswerWhenFolded;

    private void ReportLost(string eventName)
    {
        Log.Warning($"[Socket]->[Lost Pushes Are Read Again]->[{eventName}]");
        if (intakeRules.GetValueOrDefault(eventName)?.OnLost is { } readAgain)
            Guard.Run(readAgain);
    }

    private static void ReportDropped(IEnumerable<PushInbox.Dropped> dropped)
    {
        foreach (var drop in dropped)
            Log.Error(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"[Socket]->[Dropped {drop.Count} Push(es)]->[{drop.EventName}]->[{drop.Reason}]->[longest {drop.LongestLength} characters]"
                )
            );
    }

    private static void Deliver(string eventName, string? json, Action handle)
    {
        if (json?.Length > LongestMessage)
        {
            Log.Error($"[Socket]->[Dropped Oversized Message]->[{eventName}]->[{json.Length} characters]");
            return;
        }
        try
        {
            handle();
        }
        catch (JsonException failure)
        {
            Log.Error($"[Socket]->[Dropped Malformed Message]->[{eventName}]->[{failure.Message}]");
        }
    }

    private void Connect()
    {
        phase = Phase.Connecting;
        connection = new Connection(this, Frame.Loop, cookieHeader());
        LimitAttempt(connection).Forget();
        transport.Connect(address, connection.CookieHeader, connection);
    }

    private async Task LimitAttempt(Connection attempt)
    {
        await Frame.DelayReal(ConnectionTimeout);
        if (connection == attempt && !IsOpen)
            Lose("timeout");
    }

    private void Establish(string socketId)
    {
        var isReconnection = reconnections > 0;
        phase = Phase.Open;
        SocketId = socketId;
        IsStalled = false;
        connection!.Answered();
        reconnections = 0;
        held.ForEach(Transmit);
        held.Clear();
        if (isReconnection)
            Guard.Run(() => Reconnected?.Invoke());
        Connected?.Invoke();
    }

    private void Lose(string reason)
    {
        var wasOpen = IsOpen;
        // No count of attempts ends the trying: a screen in a match has no other way back to the service.
        Abandon(Phase.Connecting);
        Reconnect().Forget();

        if (!wasOpen)
        {
            Failed?.Invoke(reason);
            if (RefusalStatus(reason) is { } status)
                Refused?.Invoke(status);
            return;
        }
        Log.Warning($"[Socket]->[Connection Lost]->[{reason}]");
        Disconnected?.Invoke();
    }

    private async Task Reconnect()
    {
        var pause = reconnectionPause = Frame.DelayReal(ReconnectionDelay());
        await pause;
        if (reconnectionPause != pause)
            return;
        // Counted only as far as the delay still grows.
        reconnections = Math.Min(reconnections + 1, LongestBackOff);
        Connect();
        Reconnecting?.Invoke();
    }

    /// <summary>Doubles with each failure, and varies by half so that a restarted server is not rushed.</summary>
    private double ReconnectionDelay() =>
        Math.Min(
            FirstReconnectionDelay * Math.Pow(2, reconnections) * (0.5 + Frame.Random.NextDouble()),
            LongestReconnectionDelay
        );

    private void Abandon(Phase next)
    {
        phase = next;
        SocketId = "";
        reconnectionPause = null;
        if (connection is null)
            return;
        connection = null;
        transport.Close();
    }

    private sealed class Unwatching(SocketManager manager) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            if (--manager.watchers == 0)
                manager.watchRound++;
        }
    }

    /// <summary>The payload is written at once, because callers reuse their records while the emission is held.</summary>
    private sealed class Emission(string eventName, object? payload)
    {
        public string EventName => eventName;
        public string? Json { get; } = payload is null ? null : SocketJson.Write(payload);
        public Action<string?>? OnAnswer { get; set; }
    }

    private sealed record IntakeRule(
        Func<string?, PushIntake>? Read,
        PushLane Lane,
        string? AnswerWhenFolded,
        Action? OnLost
    );

    /// <summary>
    /// One connection's reports, which count only while it is the manager's present one. Its pushes reach the loop
    /// through an inbox, at most a frame's share at a time, so that no flood can take the loop's frames.
    /// </summary>
    private sealed class Connection(SocketManager manager, FrameLoop loop, string? cookieHeader) : ISocketListener
    {
        // Stamped on the loop's clock as things arrive, on whichever thread, however far behind the loop is.
        private long heardAt = loop.Clock.GetTimestamp();
        private long probeSentAt;
        private long firstUnansweredAt;
        private int probing;
        private readonly PushInbox inbox = new();

        public string? CookieHeader => cookieHeader;

        /// <summary>Anything came in on this connection: a push or an answer. Safe from any thread.</summary>
        public void Heard() => Interlocked.Exchange(ref heardAt, loop.Clock.GetTimestamp());

        /// <summary>The service answered; the question that was out is settled. Safe from any thread.</summary>
        public void Answered()
        {
            Heard();
            Volatile.Write(ref probing, 0);
        }

        /// <summary>
        /// False while a probe went out less than <see cref="ReprobeAfter"/> seconds ago unanswered: a stalled link
        /// must not pile them up, but one question or its answer lost on the way must not pass for a dead link either.
        /// </summary>
        public bool StartProbe()
        {
            var now = loop.Clock.GetTimestamp();
            if (Interlocked.CompareExchange(ref probing, 1, 0) == 0)
                Interlocked.Exchange(ref firstUnansweredAt, now);
            else if (SecondsSince(ref probeSentAt) < ReprobeAfter)
                return false;
            Interlocked.Exchange(ref probeSentAt, now);
            return true;
        }

        /// <summary>Why the link counts as stalled, or null while it is alive. Silence counts from the probe's going out.</summary>
        public string? Verdict()
        {
            if (Volatile.Read(ref probing) == 0)
                return null;
            var unanswered = SecondsSince(ref firstUnansweredAt);
            var silent = SecondsSince(ref heardAt);
            if (unanswered >= StallAfter && silent >= StallAfter)
                return string.Create(CultureInfo.InvariantCulture, $"nothing heard for {silent:0.0} s");
            return unanswered >= HalfOpenAfter
                ? string.Create(
                    CultureInfo.InvariantCulture,
                    $"unanswered for {unanswered:0.0} s while pushes still come"
                )
                : null;
        }

        private double SecondsSince(ref long stamp) =>
            loop.Clock.GetElapsedTime(Interlocked.Read(ref stamp)).TotalSeconds;

        public void Connected(string socketId) => Post(() => manager.Establish(socketId));

        public void Closed(string reason) => Post(() => manager.Lose(reason));

        public void Received(string eventName, string? json, Action<string>? acknowledge)
        {
            Heard();
            var drain = inbox.Add(manager.IntakeOf(eventName, json, acknowledge), out var folded);
            if (folded?.Acknowledge is { } answer && manager.AnswerWhenFolded(eventName) is { } reply)
                answer(reply);
            if (drain)
                Post(Drain);
        }

        private void Drain()
        {
            foreach (var push in inbox.Take())
                Guard.Run(() => manager.Dispatch(push.EventName, new SocketPush(push.Json, push.Acknowledge)));
            // At most one line per event and reason in a frame, however many were dropped.
            ReportDropped(inbox.TakeDropped());
            inbox.TakeLost().ForEach(manager.ReportLost);
            if (inbox.EndDrain())
                Post(Drain);
        }

        public void Post(Action report) =>
            loop.Post(() =>
            {
                if (manager.connection == this)
                    report();
            });
    }
}
