using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest;

/// <summary>
/// What all endpoints share. The app has one object per endpoint, so every listener hears every answer, whoever asked;
/// the task of a call completes after the events, with the outcome of that call alone. A call that ends without a
/// readable reply (time-out, failed link, empty or unreadable body) still raises <see cref="OnError"/>, so that a page
/// waiting for an answer always hears how its request ended.
/// </summary>
/// <param name="route">The address below the API version; "{path}" and "{path2}" stand for a call's values.</param>
public abstract class Endpoint<TResponse>(string route) : IDisposable
    where TResponse : Header
{
    /// <summary>Holds each answer from the moment it is raised until the call that asked for it resumes.</summary>
    private readonly Dictionary<RestResponse, ApiResult<TResponse>> answers = [];

    public event Action<TResponse>? OnSuccess;
    public event Action<string>? OnError;

    /// <summary>Null until the first call.</summary>
    public WebRequestCore? webRequest { get; private set; }

    /// <summary>Whether replies go to the full reader of <see cref="RestJson"/> rather than the simple one.</summary>
    protected virtual bool UsesFullReader => false;

    /// <summary>
    /// Whether the request moves money. Its gateway failures then count as no answer, so that the page sends the user
    /// to the balance and the history rather than inviting a second send.
    /// </summary>
    protected virtual bool MovesMoney => false;

    /// <summary>Stops listening to the requests in flight. A later call starts afresh.</summary>
    public void Dispose()
    {
        webRequest?.OnResponsFinished -= OnResponse;
        webRequest = null;
    }

    protected virtual string Route(string? path, string? path2) => route;

    /// <summary>Sees every reply, good or bad, before it is read.</summary>
    protected virtual void Observe(RestResponse response) { }

    /// <summary>Hears of a call that ended without a reply, or was never sent, before its error listeners do.</summary>
    protected virtual void ObserveNoReply() { }

    /// <summary>Stores what a successful reply tells, before any listener hears it.</summary>
    protected virtual void AppUpdate(TResponse response) { }

    /// <summary>Logs a reply that does not fit its record. Returns the text for <see cref="OnError"/>.</summary>
    /// <param name="failure">Null when the reply read as nothing.</param>
    protected virtual string ReportUnreadable(JsonException? failure)
    {
        Log.Error($"[{GetType().Name}]->[<color=red>The reply could not be read</color>]->[{failure?.Message}]");
        return Http.Says(Http.UnreadableMessage);
    }

    /// <summary>Ends a call whose arguments will not do, without sending anything.</summary>
    protected Task<ApiResult<TResponse>> Reject(string message)
    {
        Guard.Run(() => OnError?.Invoke(message));
        return Task.FromResult(new ApiResult<TResponse>(ApiOutcome.NotSent) { Message = message });
    }

    private protected async Task<ApiResult<TResponse>> ExchangeAsync(
        string? path,
        string? path2,
        Func<WebRequestCore, string, Task<RestOutcome>> send
    )
    {
        Task<RestOutcome> sending;
        var core = webRequest ??= CreateCore();
        try
        {
            sending = send(core, Address(path, path2));
        }
        catch (Exception failure) when (failure is ArgumentException or UriFormatException)
        {
            Log.Error($"[{GetType().Name}]->[<color=red>The request was not sent</color>]->[{failure.Message}]");
            var unsent = new ApiResult<TResponse>(ApiOutcome.NotSent) { Message = Http.Says(Http.NotSentMessage) };
            ObserveNoReply();
            Guard.Run(() => OnError?.Invoke(unsent.Message));
            return unsent;
        }

        var (response, timedOut) = await sending;
        if (response is not null && answers.Remove(response, out var answer))
            return answer;
        var ending = timedOut
            ? new ApiResult<TResponse>(ApiOutcome.TimedOut) { Message = Http.Says(Http.TimedOutMessage) }
            : new ApiResult<TResponse>(ApiOutcome.NoAnswer) { Message = Http.Says(Http.NoAnswerMessage) };
        // After Dispose, requests sent before it no longer reach this endpoint's listeners.
        if (webRequest == core)
        {
            ObserveNoReply();
            Guard.Run(() => OnError?.Invoke(ending.Message));
        }
        return ending;
    }

    private string Address(string? path, string? path2) =>
        string.Join(
            '/',
            Route(path, path2)
                .Split('/')
                .Select(segment =>
                    segment switch
                    {
                        "{path}" => RequestUtils.EncodeSegment(path),
                        "{path2}" => RequestUtils.EncodeSegment(path2),
                        _ => segment,
                    }
                )
        );

    private WebRequestCore CreateCore()
    {
        var core = new WebRequestCore();
        core.OnResponsFinished += OnResponse;
        return core;
    }

    private void OnResponse(RestResponse response)
    {
        Observe(response);
        var answer = answers[response] = Interpret(response);
        if (answer.IsSuccess)
        {
            AppUpdate(answer.Reply);
            OnSuccess?.Invoke(answer.Reply);
        }
        else
        {
            OnError?.Invoke(answer.Message);
        }
    }

    private ApiResult<TResponse> Interpret(RestResponse response)
    {
        // A refusal's payload can be of any shape and must not hide its message, so it is not read.
        var envelope = response.Envelope;
        // A money route that failed on the server may have moved the money: its fate is unknown, not refused.
        if (MovesMoney && response.IsServerFailure)
            return new(ApiOutcome.NoAnswer) { Code = envelope.code, Message = Http.Says(Http.NoAnswerMessage) };
        // A refusal that the client has words for is told by its key, so that it reads in the player's language.
        if (envelope.code != ReplyCode.Success)
            return new(ApiOutcome.Refused)
            {
                Code = envelope.code,
                Message = envelope.error.FirstOrDefault(Terms.Has) ?? envelope.message,
                Errors = envelope.error,
            };

        try
        {
            return Read(response.Text) is { } reply
                ? new(ApiOutcome.Success) { Code = envelope.code, Reply = reply }
                : Unreadable(null);
        }
        catch (JsonException failure)
        {
            return Unreadable(failure);
        }
    }

    private TResponse? Read(string json) =>
        UsesFullReader ? RestJson.Read<TResponse>(json) : RestJson.ReadSimple<TResponse>(json);

    private ApiResult<TResponse> Unreadable(JsonException? failure) =>
        new(ApiOutcome.NoAnswer) { Message = ReportUnreadable(failure) };
}
