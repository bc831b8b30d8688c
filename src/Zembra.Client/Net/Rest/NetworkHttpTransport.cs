using System.Net;
using System.Net.Security;
using Zembra.Client.Core;

namespace Zembra.Client.Net.Rest;

/// <summary>HTTP over the real network.</summary>
public sealed class NetworkHttpTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient direct;
    private readonly HttpClient redirecting;

    public NetworkHttpTransport()
    {
        var tls = TlsSecurityBootstrap.CreateOptions();
        direct = CreateClient(tls, followRedirects: false);
        redirecting = CreateClient(tls, followRedirects: true);
    }

    public async Task<HttpReply> SendAsync(HttpCall call, CancellationToken cancellation)
    {
        var client = call.FollowRedirects ? redirecting : direct;
        using var request = ToMessage(call);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation);
        try
        {
            await response.Content.LoadIntoBufferAsync(call.MaxReplyBytes, cancellation);
        }
        catch (Exception failure) when (failure is InvalidDataException or InvalidOperationException)
        {
            throw new HttpRequestException("The reply's compression is damaged.", failure);
        }

        return new HttpReply((int)response.StatusCode, await response.Content.ReadAsByteArrayAsync(cancellation))
        {
            SetCookies = response.Headers.TryGetValues("Set-Cookie", out var cookies) ? [.. cookies] : [],
        };
    }

    public void Dispose()
    {
        direct.Dispose();
        redirecting.Dispose();
    }

    private static HttpClient CreateClient(SslClientAuthenticationOptions tls, bool followRedirects) =>
        new(
            new SocketsHttpHandler
            {
                SslOptions = tls,
                AllowAutoRedirect = followRedirects,
                AutomaticDecompression = DecompressionMethods.All,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                UseCookies = false,
            }
        )
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private static HttpRequestMessage ToMessage(HttpCall call)
    {
        var request = new HttpRequestMessage(call.Method, call.Uri);

        // Only content can carry a content type, so a request that names one gets at least an empty body.
        if (call.Body is not null || call.Header("Content-Type") is not null)
            request.Content = new ByteArrayContent(call.Body ?? []);
        foreach (var (name, value) in call.Headers)
        {
            if (!request.Headers.TryAddWithoutValidation(name, value))
                request.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return request;
    }
}
