using System.Net;
using Microsoft.AspNetCore.Http.Extensions;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;

namespace Zembra.LocalService.Hosting;

/// <summary>Puts a <see cref="Backend"/> on a loopback port: REST over HTTP, Socket.IO over WebSocket.</summary>
public sealed class ServiceHost : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly TimeProvider clock;

    private ServiceHost(ServiceSettings settings, TimeProvider clock, Action<ILoggingBuilder>? logging)
    {
        this.clock = clock;
        var url = new Uri(settings.BaseUrl);
        if (url is not { Scheme: "http", IsLoopback: true })
            throw new ArgumentException($"The local service listens on loopback HTTP only, not on {url}.");

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        var address = IPAddress.TryParse(url.DnsSafeHost, out var given) ? given : IPAddress.Loopback;
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(address, url.Port));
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
            await HoldThenWriteAsync(context, await AnswerAsync(context.Request));
        else if (context.WebSockets.IsWebSocketRequest && context.Request.Query["EIO"] == "4")
            await ServeSocketAsync(context);
        else
            await WriteAsync(context, ServiceReply.Failure(Refusal.Malformed("Use Engine.IO 4 over WebSocket.")));
    }

    private async Task ServeSocketAsync(HttpContext context)
    {
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        await new EngineIoSocket(Backend, socket, context.Request.Headers.Cookie).RunAsync(
            web.Lifetime.ApplicationStopping
        );
    }

    private async Task<ServiceReply> AnswerAsync(HttpRequest request)
    {
        using var body = new MemoryStream();
        try
        {
            await request.Body.CopyToAsync(body);
        }
        catch (BadHttpRequestException failure)
        {
            return ServiceReply.Failure(new Refusal("err_request_malformed", failure.Message, failure.StatusCode));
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
        return Backend.Handle(
            new ServiceRequest(request.Method, new Uri(request.GetEncodedUrl()))
            {
                Headers = request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString()),
                Body = body.ToArray(),
            }
        );
    }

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
