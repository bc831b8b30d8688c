using System.Diagnostics;
using System.Text;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.LocalService;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;

namespace Zembra.Testing.Link;

/// <summary>
/// One app's network inside a test. It carries the same bytes and JSON text as the real one to the service on the
/// test's own thread, and can lose, delay, repeat or replace them on the virtual clock.
/// </summary>
public sealed class InProcessLink(Func<Backend> backend, TimeProvider clock, int seed)
    : IHttpTransport,
        ISocketTransport
{
    private const string ApiRoot = "/v1/";

    private readonly List<(string Route, Func<HttpCall, HttpReply> Answer, int TimesLeft)> scripts = [];
    private readonly List<TaskCompletionSource<HttpReply>> exchanges = [];
    private LinkedSocket? socket;
    private int socketsOpened;

    /// <summary>When the service's current stretch of work began, while it is working on this thread.</summary>
    private long? serviceSince;

    public LinkFaults Faults { get; } = new(seed);

    /// <summary>Everything that was sent either way, whether or not it arrived.</summary>
    public List<LinkMessage> Messages { get; } = [];

    public bool IsSocketOpen => socket?.IsOpen == true;

    /// <summary>
    /// How long the service has taken to answer this link's requests. It answers on the thread that carries them,
    /// which is the app's, so a benchmark takes this off the app's frames: a real service costs them nothing.
    /// </summary>
    public TimeSpan ServiceTime { get; private set; }

    /// <summary>While set, every request and connection attempt fails. Setting it cuts the link.</summary>
    public bool Offline
    {
        get;
        set
        {
            field = value;
            if (value)
                Cut();
        }
    }

    /// <summary>While set, every socket connection attempt fails as an unreachable server's would; requests still go.</summary>
    public bool SocketUnreachable
    {
        get;
        set
        {
            field = value;
            if (value)
                socket?.Lose("transport error");
        }
    }

    /// <summary>Breaks the socket and the requests under way; the app may connect again at once.</summary>
    public void Cut()
    {
        socket?.Lose("transport error");
        foreach (var exchange in exchanges.ToList())
            exchange.TrySetException(new HttpRequestException("The link was cut."));
    }

    /// <summary>Answers a route such as "GET api/app/auth" in the service's place.</summary>
    public void Script(string route, Func<HttpCall, HttpReply> answer, int times = int.MaxValue) =>
        scripts.Insert(0, (route, answer, times));

    public void Script(string route, string body, int times = int.MaxValue) =>
        Script(route, _ => new HttpReply(200, Encoding.UTF8.GetBytes(body)), times);

    public void ScriptFailure(string route, int code, string message, int times = int.MaxValue) =>
        Script(route, _ => ToHttp(ServiceReply.Failure(new Refusal("err_scripted", message, code))), times);

    /// <summary>Delivers a push that the service never sent, however malformed.</summary>
    public void Inject(string eventName, string json) =>
        (socket ?? throw new InvalidOperationException("No socket is open.")).Send(eventName, json, asksForAck: false);

    public async Task<HttpReply> SendAsync(HttpCall call, CancellationToken cancellation)
    {
        // No network answers within the frame that asked.
        if (SynchronizationContext.Current is not null)
            await Task.Yield();
        cancellation.ThrowIfCancellationRequested();
        if (Offline)
            throw new HttpRequestException("The link is offline.");

        var exchange = new TaskCompletionSource<HttpReply>();
        using var registration = cancellation.Register(() => exchange.TrySetCanceled(cancellation));
        exchanges.Add(exchange);
        try
        {
            Exchange(call, exchange);
            var reply = await exchange.Task;
            return reply.Body.Length <= call.MaxReplyBytes
                ? reply
                : throw new HttpRequestException("The reply is too large.");
        }
        finally
        {
            exchanges.Remove(exchange);
        }
    }

    public void Connect(Uri address, string? cookieHeader, ISocketListener listener)
    {
        Close();
        if (Offline || SocketUnreachable)
        {
            listener.Closed("The link is offline.");
            return;
        }
        socket = new LinkedSocket(this, clock, listener);
        // A refused handshake is an HTTP answer: it comes back as a WebSocket client reports it, and opens nothing.
        if (AsService(() => backend().Faults.ForHandshake()) is { } refusal)
            socket.Refuse(SocketManager.RefusalReason(refusal));
        else
            socket.Open(backend(), cookieHeader, $"socket-{++socketsOpened}");
    }

    public void Emit(string eventName, string? json, Action<string?>? onAcknowledged) =>
        socket?.Emit(eventName, json, onAcknowledged);

    public void Close() => socket?.Close();

    internal void Carry(Lane lane, LinkMessage message, Action arrive, TimeSpan heldBack = default)
    {
        Messages.Add(message);
        var fate = Faults.Decide(message);
        for (var copy = 0; copy < fate.Copies; copy++)
            lane.Send(fate.Delay + heldBack, arrive);
    }

    /// <summary>
    /// Runs the service's side of a message and adds its time to <see cref="ServiceTime"/>. Whatever the service hands
    /// straight back to the app on the way (a push or an acknowledgement on a link without latency) goes through
    /// <see cref="AsApp"/> and stays the app's.
    /// </summary>
    internal T AsService<T>(Func<T> work)
    {
        if (serviceSince is not null)
            return work();
        serviceSince = Stopwatch.GetTimestamp();
        try
        {
            return work();
        }
        finally
        {
            ServiceTime += Stopwatch.GetElapsedTime(serviceSince.Value);
            serviceSince = null;
        }
    }

    internal void AsService(Action work) =>
        AsService(() =>
        {
            work();
            return true;
        });

    /// <summary>Runs the app's side of a message, even when the service delivers it from within its own work.</summary>
    internal void AsApp(Action work)
    {
        if (serviceSince is not { } since)
        {
            work();
            return;
        }
        ServiceTime += Stopwatch.GetElapsedTime(since);
        serviceSince = null;
        try
        {
            work();
        }
        finally
        {
            serviceSince = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Reports a counted reply's bytes as they come in at the link's pace, and says how long that takes.</summary>
    private TimeSpan Trickle(HttpCall call, int length)
    {
        const int Steps = 10;
        if (call.Received is not { } received || Faults.ReplyBytesPerSecond <= 0)
            return TimeSpan.Zero;
        var whole = TimeSpan.FromSeconds((double)length / Faults.ReplyBytesPerSecond);
        var lane = new Lane(clock);
        for (var step = 1; step <= Steps; step++)
        {
            var arrived = (long)length * step / Steps;
            lane.Send(whole * step / Steps, () => received.Report(arrived));
        }
        return whole;
    }

    private (HttpReply Reply, TimeSpan Hold) Serve(HttpCall call)
    {
        var reply = backend().Handle(ToService(call));
        return (ToHttp(reply), reply.Hold);
    }

    private void Exchange(HttpCall call, TaskCompletionSource<HttpReply> exchange)
    {
        var path = call.Uri.AbsolutePath;
        var route =
            $"{call.Method} {(path.StartsWith(ApiRoot, StringComparison.Ordinal) ? path[ApiRoot.Length..] : path)}";
        var request = new LinkMessage(Traffic.Request, route, call.Body is null ? call.Uri.Query : TextOf(call.Body));
        Carry(new Lane(clock), request, Arrive);

        // A request held before it is worked out reaches the service late, whether or not the app still waits.
        void Arrive()
        {
            if (exchange.Task.IsFaulted)
                return;
            var before = backend().Core.Faults.HeldBefore(call.Method.Method, path);
            if (before > TimeSpan.Zero)
                new Lane(clock).Send(before, Answer);
            else
                Answer();
        }

        void Answer()
        {
            if (exchange.Task.IsFaulted)
                return;
            var (reply, hold) = AsService(() =>
                Scripted(route, call) is { } scripted ? (scripted, TimeSpan.Zero) : Serve(call)
            );
            // A reply that the service swallows never comes: the app's own time-out has to end the wait.
            if (hold == ServiceFaults.Never)
                return;
            hold += Trickle(call, reply.Body.Length);
            Carry(
                new Lane(clock),
                new LinkMessage(Traffic.Reply, route, TextOf(reply.Body)),
                () => exchange.TrySetResult(reply),
                hold
            );
        }
    }

    private HttpReply? Scripted(string route, HttpCall call)
    {
        var index = scripts.FindIndex(script => script.Route == route && script.TimesLeft > 0);
        if (index < 0)
            return null;
        scripts[index] = scripts[index] with { TimesLeft = scripts[index].TimesLeft - 1 };
        return scripts[index].Answer(call);
    }

    private static string TextOf(byte[] body) => Encoding.UTF8.GetString(body);

    private static ServiceRequest ToService(HttpCall call) =>
        new(call.Method.Method, call.Uri)
        {
            Headers = [.. call.Headers.Select(header => KeyValuePair.Create(header.Name, header.Value))],
            Body = call.Body ?? [],
        };

    private static HttpReply ToHttp(ServiceReply reply) =>
        new(reply.Status, reply.Body) { SetCookies = reply.SetCookie is null ? [] : [reply.SetCookie] };
}
