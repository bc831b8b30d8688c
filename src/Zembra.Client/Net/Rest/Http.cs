using Zembra.Engine;
using Zembra.Engine.Devices;
using Zembra.Engine.Text;

namespace Zembra.Client.Net.Rest;

/// <summary>
/// Plain HTTP with a time-out on the frame clock. Trouble on the way is an outcome, not an exception, and an answer
/// never arrives in the frame that asked for it.
/// </summary>
public static class Http
{
    /// <summary>The term that a call which ran out of time reports to its endpoint's error listeners.</summary>
    public const string TimedOutMessage = "The server did not answer in time. Please try again.";

    /// <summary>The term for a call that got no reply at all: the link failed or the body was empty.</summary>
    public const string NoAnswerMessage = "The server did not answer. Please try again.";

    /// <summary>The term for a reply that came but could not be read.</summary>
    public const string UnreadableMessage = "The server's answer could not be read. Please try again.";

    /// <summary>The term for a request that could not be built, so that the service never heard of it.</summary>
    public const string NotSentMessage = "The request could not be sent. Please try again.";

    private const int LargestDownload = 64 * 1024 * 1024;

    /// <summary>A term in the language on screen, for listeners that show an error text as it comes.</summary>
    public static string Says(string term) => Terms.Tr(term).ToString();

    /// <summary>Whether an endpoint's error text is the one for a call that ran out of time.</summary>
    public static bool IsTimeOut(string? message) => message == Says(TimedOutMessage);

    /// <summary>
    /// Whether an endpoint's error text says that no readable reply came, so that the service may have acted on the
    /// request without the app knowing.
    /// </summary>
    public static bool IsUnanswered(string? message) =>
        IsTimeOut(message) || message == Says(NoAnswerMessage) || message == Says(UnreadableMessage);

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
