using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Net.Rest;

/// <summary>
/// Plain HTTP with a time-out on the frame clock. Trouble on the way is an outcome, not an exception, and an answer
/// never arrives in the frame that asked for it.
/// </summary>
public static class Http
{
    /// <summary>What a call that ran out of time reports, to the endpoints' listeners as well.</summary>
    public const string TimedOutMessage = "Timed out";

    private const int LargestDownload = 64 * 1024 * 1024;

    private static IHttpTransport Transport =>
        AppScope.Current.Find<IHttpTransport>() ?? AppScope.Current.Get<NetworkHttpTransport>();

    /// <summary>Fetches a file without our cookies or headers. Only http and https addresses are fetched.</summary>
    public static Task<HttpOutcome> DownloadAsync(
        string? address,
        double timeoutSeconds = 30,
        int maxBytes = LargestDownload,
        CancellationToken cancellation = default,
        IProgress<long>? received = null
    )
    {
        if (!WebAddress.TryParse(address, out var uri))
            return Task.FromResult(new HttpOutcome(null, "Not a web address"));
        var call = new HttpCall(HttpMethod.Get, uri)
        {
            MaxReplyBytes = maxBytes,
            FollowRedirects = true,
            Received = received,
        };
        return SendAsync(call, timeoutSeconds, cancellation);
    }

    public static async Task<HttpOutcome> SendAsync(
        HttpCall call,
        double timeoutSeconds,
        CancellationToken cancellation = default
    )
    {
        using var abort = CancellationTokenSource.CreateLinkedTokenSource(cancellation, Frame.Loop.Lifetime);
        var deadline = Frame.DelayReal(timeoutSeconds, abort.Token);
        var exchange = ExchangeAsync(call, abort.Token);
        await Task.Yield();
        await Task.WhenAny(exchange, deadline);
        abort.Token.ThrowIfCancellationRequested();

        var timedOut = !exchange.IsCompleted;
        abort.Cancel();
        return timedOut ? new HttpOutcome(null, TimedOutMessage, TimedOut: true) : await exchange;
    }

    private static async Task<HttpOutcome> ExchangeAsync(HttpCall call, CancellationToken cancellation)
    {
        try
        {
            var reply = await Transport.SendAsync(call, cancellation);
            return reply.Body.Length > call.MaxReplyBytes
                ? new HttpOutcome(null, "The reply is too large")
                : new HttpOutcome(reply);
        }
        catch (Exception failure) when (failure is HttpRequestException or IOException or OperationCanceledException)
        {
            return new HttpOutcome(null, failure.Message);
        }
    }
}
