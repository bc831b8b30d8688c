using System.Net;
using Microsoft.AspNetCore.Http.Extensions;
using Microsoft.AspNetCore.Http.Features;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;

namespace Zembra.LocalService.Hosting;

/// <summary>Puts a <see cref="Backend"/> on a loopback port: REST over HTTP, Socket.IO over WebSocket.</summary>
public sealed class ServiceHost : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly TimeProvider clock;
    private readonly OpenSockets sockets;
    private readonly SharedFrames frames = new();
    private readonly BodyBudget bodies;

    private ServiceHost(ServiceSettings settings, TimeProvider clock, Action<ILoggingBuilder>? logging)
    {
        this.clock = clock;
        bodies = new BodyBudget(settings.Limits.BodiesInFlight, settings.Limits.BodiesPerCaller);
        sockets = new OpenSockets(settings.Limits);
        var url = new Uri(settings.BaseUrl);
        if (url is not { Scheme: "http", IsLoopback: true })
            throw new ArgumentException($"The local service listens on loopback HTTP only, not on {url}.");

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        var address = IPAddress.TryParse(url.DnsSafeHost, out var given) ? given : IPAddress.Loopback;
        builder
            .WebHost.UseKestrelCore()
            .ConfigureKestrel(kestrel =>
            {
                kestrel.Listen(address, url.Port);
                // No route takes more; the routes bound their own bodies more tightly still.
                kestrel.Limits.MaxRequestBodySize = Call.LargestForm;
            });
        logging?.Invoke(builder.Logging);
        web = builder.Build();
        Backend = new Backend(settings, clock, web.Logger);
        web.UseWebSockets();
        web.Run(ServeAsync);
    }

    public Backend Backend { get; }

    /// <summary>How many bytes the bodies of the requests under way hold between them.</summary>
    public long BodiesHeld => bodies.Spent;

    /// <summary>Ends in "/" and names the real port, also when the settings asked for any free one with port 0.</summary>
    public string Url => Backend.Core.BaseUrl;

    public static async Task<ServiceHost> StartAsync(
        ServiceSettings settings,
        TimeProvider clock,
        Action<ILoggingBuilder>? logging = null
    )
    {
        var host = new ServiceHost(settings, clock, logging);
        try
        {
            await host.web.StartAsync();
            host.Backend.Core.BaseUrl = host.web.Urls.First() + "/";
            return host;
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }
    }

    public Task WaitForShutdownAsync() => web.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await web.StopAsync();
        await web.DisposeAsync();
        Backend.Dispose();
    }

    private async Task ServeAsync(HttpContext context)
    {
        if (!context.Request.Path.StartsWithSegments("/v1/socket"))
            await HoldThenWriteAsync(context, await AnswerAsync(context));
        else if (context.WebSockets.IsWebSocketRequest && Backend.Faults.ForHandshake() is { } refusal)
            await WriteAsync(
                context,
                ServiceReply.Failure(new Refusal("err_socket_refused", "Refused on request.", refusal))
            );
        else if (context.WebSockets.IsWebSocketRequest && context.Request.Query["EIO"] == "4")
            await ServeSocketAsync(context);
        else
            await WriteAsync(context, ServiceReply.Failure(Refusal.Malformed("Use Engine.IO 4 over WebSocket.")));
    }

    private async Task ServeSocketAsync(HttpContext context)
    {
        var cookie = context.Request.Headers.Cookie.ToString();
        var owner = Backend.Accounts.Sessions.KnownOwnerOf(cookie);
        // A cookie not seen lately is looked up with the others, a few at a time.
        if (owner is null && !string.IsNullOrEmpty(cookie))
            using (await Backend.Core.Turns.TakeAsync(Turns.Lookups))
                owner = await Backend.OwnerOfAsync(cookie);
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        if (owner is not null && !sockets.TryOpen(owner))
        {
            await WriteAsync(context, ServiceReply.Failure(TooManySockets()));
            return;
        }
        var anonymous = owner is null ? sockets.OpenAnonymous(address) : null;
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var served = new EngineIoSocket(Backend, socket, cookie, clock, frames, anonymous);
            anonymous?.ClosesWith(served.Drop);
            await served.RunAsync(web.Lifetime.ApplicationStopping);
        }
        finally
        {
            if (anonymous is not null)
                sockets.CloseAnonymous(anonymous);
            else
                sockets.Close(owner!);
        }
    }

    private async Task<ServiceReply> AnswerAsync(HttpContext context)
    {
        var request = context.Request;
        // HTTP/1.0 may come without a host, and a host may name a port that cannot be.
        if (!Uri.TryCreate(request.GetEncodedUrl(), UriKind.Absolute, out var url))
            return ServiceReply.Failure(Refusal.Malformed("The request's address cannot be read."));
        var headers = request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString());
        var bodiless = new ServiceRequest(request.Method, url) { Headers = headers };
        // A body is cut off at its route's bound as it comes in, rather than read in full and measured after.
        var (largest, needsSession, anonymousTurns) = Backend.Core.Routes.BoundsOf(bodiless);
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } bound)
            bound.MaxRequestBodySize = largest;
        if (request.ContentLength > largest)
            return ServiceReply.Failure(TooLarge());

        var (owner, unknown) = await IdentifyAsync(bodiless, needsSession);
        if (unknown is not null)
            return unknown;
        var turns = Backend.Core.Turns;
        // A user's place is counted before the body is read, so that their requests beyond the bound cost nothing;
        // one who is nobody yet takes a shared place only once the body has come, so that slow bodies hold none.
        using var place = owner is null ? null : turns.TryEnter(Turns.OfUser(owner));
        if (owner is not null && place is null)
            return TooMany();
        // What the body may come to is claimed from the caller's share before any of it is read; a request that can
        // carry no body claims and takes nothing.
        var carriesNone = context.Features.Get<IHttpRequestBodyDetectionFeature>() is { CanHaveBody: false };
        using var claim = bodies.TryClaim(
            owner is null ? Turns.Anonymous : Turns.OfUser(owner),
            carriesNone ? 0 : Math.Min(request.ContentLength ?? largest, largest)
        );
        if (claim is null)
            return ServiceReply.Failure(
                new Refusal(
                    "err_request_tooMany",
                    "Too much is being sent in the requests under way; wait for their answers.",
                    429
                )
            );
        var spent = 0;
        using var _ = new Spent(bodies, () => spent);
        bool Take(int bytes)
        {
            if (!bodies.TryTake(bytes))
                return false;
            spent += bytes;
            return true;
        }
        byte[] body;
        try
        {
            body = carriesNone ? [] : await ReadBodyAsync(request, Take, context.RequestAborted);
        }
        catch (BadHttpRequestException failure)
        {
            return ServiceReply.Failure(
                failure.StatusCode == StatusCodes.Status413PayloadTooLarge
                    ? TooLarge()
                    : new Refusal("err_request_malformed", failure.Message, failure.StatusCode)
            );
        }
        catch (TimeoutException)
        {
            return ServiceReply.Failure(TooSlow());
        }
        catch (InsufficientMemoryException)
        {
            return ServiceReply.Failure(
                new Refusal("err_service_busy", "The service has too much to read just now; try again shortly.", 503)
            );
        }
        using var shared = place is null ? turns.TryEnter(anonymousTurns) : null;
        if ((place ?? shared) is not { } turn)
            return TooMany();
        // A request held on a test's request has arrived; it is worked out late, even if its client gave up on it.
        var held = Backend.Core.Faults.HeldBefore(request.Method, request.Path);
        if (held > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(held, clock, web.Lifetime.ApplicationStopping);
            }
            catch (OperationCanceledException)
            {
                return ServiceReply.Failure(Refusal.Internal());
            }
        }
        await turn.WaitAsync();
        return await Backend.HandleAsync(bodiless with { Body = body });
    }

    /// <summary>
    /// Finds whose the request is before its body is read. A cookie that has not been seen lately is looked up with
    /// the others, apart from the requests under way, and when a private route's cookie names nobody its answer is a
    /// 401 whatever the body carries, so the body is not even read.
    /// </summary>
    /// <returns>The user, or null for nobody; or the answer when the request has been answered already.</returns>
    private async Task<(string? Owner, ServiceReply? Answer)> IdentifyAsync(ServiceRequest bodiless, bool needsSession)
    {
        var cookie = bodiless.Header("Cookie");
        var owner = Backend.Accounts.Sessions.KnownOwnerOf(cookie);
        if (owner is null && !string.IsNullOrEmpty(cookie))
        {
            using var asking = Backend.Core.Turns.TryEnter(Turns.Lookups);
            if (asking is null)
                return (null, TooMany());
            await asking.WaitAsync();
            owner = await Backend.OwnerOfAsync(cookie);
        }
        if (owner is null && needsSession)
            return (null, await Backend.HandleAsync(bodiless));
        return (owner, null);
    }

    /// <summary>
    /// The body, read within a deadline, so that a body trickling in holds its connection only so long; and into an
    /// array grown as the bytes come, whatever length was announced, each growth taken from the budget
    /// first. At the deadline the read under way is ended rather than abandoned, so that the host, finishing the
    /// request, finds the body free to drain.
    /// </summary>
    /// <param name="take">Takes bytes from the budget; false when it is spent.</param>
    /// <exception cref="InsufficientMemoryException">The budget is spent.</exception>
    /// <exception cref="TimeoutException">The body has not all come by the deadline.</exception>
    private async Task<byte[]> ReadBodyAsync(HttpRequest request, Func<int, bool> take, CancellationToken aborted)
    {
        var reader = request.BodyReader;
        using var deadline = new CancellationTokenSource(Backend.Core.Settings.Limits.BodyDeadline, clock);
        using var ending = deadline.Token.Register(reader.CancelPendingRead);
        var announced = request.ContentLength;
        var buffer = Array.Empty<byte>();
        var filled = 0;
        while (true)
        {
            var result = await reader.ReadAsync(aborted);
            var data = result.Buffer;
            if (result.IsCanceled)
            {
                reader.AdvanceTo(data.Start);
                throw new TimeoutException();
            }
            try
            {
                foreach (var segment in data)
                {
                    for (var from = 0; from < segment.Length; )
                    {
                        if (filled == buffer.Length)
                        {
                            var size = (int)
                                Math.Min(Math.Max(2L * buffer.Length, FirstPiece), announced ?? Call.LargestForm + 1L);
                            if (size <= buffer.Length)
                                throw new BadHttpRequestException("The body is too large.", 413);
                            if (!take(size - buffer.Length))
                                throw new InsufficientMemoryException();
                            var bigger = new byte[size];
                            buffer.AsSpan(0, filled).CopyTo(bigger);
                            buffer = bigger;
                        }
                        var some = Math.Min(segment.Length - from, buffer.Length - filled);
                        segment.Span.Slice(from, some).CopyTo(buffer.AsSpan(filled));
                        from += some;
                        filled += some;
                    }
                }
            }
            finally
            {
                reader.AdvanceTo(data.End);
            }
            if (result.IsCompleted)
                break;
        }
        if (announced is not null && filled < announced)
            throw new BadHttpRequestException("The body ended early.", StatusCodes.Status400BadRequest);
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>The first piece of a body that is read, before it has shown that more comes.</summary>
    private const int FirstPiece = 16 * 1024;

    /// <summary>Gives back, once the request has been answered, what its body took of the budget.</summary>
    private sealed class Spent(BodyBudget budget, Func<int> bytes) : IDisposable
    {
        public void Dispose() => budget.Give(bytes());
    }

    private static Refusal TooLarge() => Refusal.TooLarge("The request is too large.");

    private Refusal TooSlow() =>
        new(
            "err_request_timeout",
            $"The request's body did not come within {Backend.Core.Settings.Limits.BodyDeadline.TotalSeconds:0} seconds.",
            408
        );

    private static ServiceReply TooMany() =>
        ServiceReply.Failure(
            new Refusal("err_request_tooMany", "Too many requests are under way; wait for their answers.", 429)
        );

    private Refusal TooManySockets() =>
        new(
            "err_socket_tooMany",
            $"No user may have more than {Backend.Core.Settings.Limits.SocketsPerUser} sockets open.",
            429
        );

    /// <summary>A reply held back on a test's request goes out late, or never while the client still waits.</summary>
    private async Task HoldThenWriteAsync(HttpContext context, ServiceReply reply)
    {
        if (reply.Hold != TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(reply.Hold, clock, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        await WriteAsync(context, reply);
    }

    private static async Task WriteAsync(HttpContext context, ServiceReply reply)
    {
        var response = context.Response;
        response.StatusCode = reply.Status;
        response.ContentType = reply.ContentType;
        response.ContentLength = reply.Body.Length;
        response.Headers.XContentTypeOptions = "nosniff";
        if (reply.SetCookie is not null)
            response.Headers.SetCookie = reply.SetCookie;
        await response.Body.WriteAsync(reply.Body);
    }
}
