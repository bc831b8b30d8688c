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
        byte[] body;
        try
        {
            body = call.Received is { } received
                ? await ReadCountingAsync(response.Content, call.MaxReplyBytes, received, cancellation)
                : await ReadWholeAsync(response.Content, call.MaxReplyBytes, cancellation);
        }
        catch (Exception failure) when (failure is InvalidDataException or InvalidOperationException)
        {
            throw new HttpRequestException("The reply's compression is damaged.", failure);
        }

        return new HttpReply((int)response.StatusCode, body)
        {
            SetCookies = response.Headers.TryGetValues("Set-Cookie", out var cookies) ? [.. cookies] : [],
        };
    }

    private static async Task<byte[]> ReadWholeAsync(HttpContent content, int maxBytes, CancellationToken cancellation)
    {
        await content.LoadIntoBufferAsync(maxBytes, cancellation);
        return await content.ReadAsByteArrayAsync(cancellation);
    }

    private static async Task<byte[]> ReadCountingAsync(
        HttpContent content,
        int maxBytes,
        IProgress<long> received,
        CancellationToken cancellation
    )
    {
        var buffer = new byte[64 * 1024];
        using var body = new MemoryStream();
        await using var stream = await content.ReadAsStreamAsync(cancellation);
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation)) > 0)
        {
            if (body.Length + read > maxBytes)
                throw new HttpRequestException("The reply is too large.");
            body.Write(buffer, 0, read);
            received.Report(body.Length);
        }
        return body.ToArray();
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
