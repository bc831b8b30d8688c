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
    private readonly OpenSockets sockets = new();
    private readonly SharedFrames frames = new();

    private ServiceHost(ServiceSettings settings, TimeProvider clock, Action<ILoggingBuilder>? logging)
    {
        this.clock = clock;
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
        // A cookie not seen lately is looked up in the turns of those who are nobody yet, a few at a time.
        if (owner is null && !string.IsNullOrEmpty(cookie))
            using (await Backend.Core.Turns.TakeAsync(Turns.Anonymous))
                owner = await Backend.OwnerOfAsync(cookie);
        if (owner is not null && !sockets.TryOpen(owner))
        {
            await WriteAsync(context, ServiceReply.Failure(TooManySockets()));
            return;
        }
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            await new EngineIoSocket(Backend, socket, cookie, clock, frames).RunAsync(web.Lifetime.ApplicationStopping);
        }
        finally
        {
            if (owner is not null)
                sockets.Close(owner);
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
        var (largest, needsSession) = Backend.Core.Routes.BoundsOf(bodiless);
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } bound)
            bound.MaxRequestBodySize = largest;
        if (request.ContentLength > largest)
            return ServiceReply.Failure(TooLarge());

        var (admitted, answer) = await AdmitAsync(bodiless, needsSession);
        if (admitted is not { } place)
            return answer!;
        using var _ = place;
        byte[] body;
        try
        {
            body = await ReadBodyAsync(request);
        }
        catch (BadHttpRequestException failure)
        {
            return ServiceReply.Failure(
                failure.StatusCode == StatusCodes.Status413PayloadTooLarge
                    ? TooLarge()
                    : new Refusal("err_request_malformed", failure.Message, failure.StatusCode)
            );
        }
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
        await place.WaitAsync();
        return await Backend.HandleAsync(bodiless with { Body = body });
    }

    /// <summary>
    /// Finds whose the request is before its body is read, and gives it a place among that caller's requests under
    /// way: a user's own, or one of those shared by everyone who is nobody yet. A private route's cookie that has not
    /// been seen lately is looked up in the shared turns, and when it names nobody its answer is a 401 whatever the
    /// body carries, so the body is not even read.
    /// </summary>
    /// <returns>The place, or the answer when the request has been answered already.</returns>
    private async Task<(Turns.Place? Place, ServiceReply? Answer)> AdmitAsync(
        ServiceRequest bodiless,
        bool needsSession
    )
    {
        var turns = Backend.Core.Turns;
        var cookie = bodiless.Header("Cookie");
        var owner = Backend.Accounts.Sessions.KnownOwnerOf(cookie);
        if (owner is null && needsSession)
        {
            using var stranger = turns.TryEnter(Turns.Anonymous);
            if (stranger is null)
                return (null, TooMany());
            await stranger.WaitAsync();
            owner = await Backend.OwnerOfAsync(cookie);
            if (owner is null)
                return (null, await Backend.HandleAsync(bodiless));
        }
        var place = turns.TryEnter(owner is null ? Turns.Anonymous : Turns.OfUser(owner));
        return place is null ? (null, TooMany()) : (place, null);
    }

    /// <summary>The body, read once into an array of its announced length, or grown as it comes when it is chunked.</summary>
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        if (request.ContentLength is { } length)
        {
            var exact = new byte[length];
            var read = await request.Body.ReadAtLeastAsync(exact, exact.Length, throwOnEndOfStream: false);
            if (read < exact.Length)
                throw new BadHttpRequestException("The body ended early.", StatusCodes.Status400BadRequest);
            return exact;
        }
        using var grown = new MemoryStream();
        await request.Body.CopyToAsync(grown);
        return grown.Length == grown.Capacity ? grown.GetBuffer() : grown.ToArray();
    }

    private static Refusal TooLarge() => Refusal.TooLarge("The request is too large.");

    private static ServiceReply TooMany() =>
        ServiceReply.Failure(
            new Refusal("err_request_tooMany", "Too many requests are under way; wait for their answers.", 429)
        );

    private static Refusal TooManySockets() =>
        new("err_socket_tooMany", $"No user may have more than {OpenSockets.MostPerUser} sockets open.", 429);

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
