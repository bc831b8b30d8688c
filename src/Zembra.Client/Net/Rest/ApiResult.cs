using System.Diagnostics.CodeAnalysis;

namespace Zembra.Client.Net.Rest;

public enum ApiOutcome
{
    Success,

    /// <summary>The service answered with another code than 200.</summary>
    Refused,

    /// <summary>The request could not be built, so the service never heard of it.</summary>
    NotSent,

    /// <summary>No answer in time. The service may still have acted.</summary>
    TimedOut,

    /// <summary>The link failed or the reply was unreadable. The service may still have acted.</summary>
    NoAnswer,
}

/// <summary>The outcome of one call of an endpoint, for the caller who must know that the answer is their own.</summary>
public sealed record ApiResult<TResponse>(ApiOutcome Outcome)
    where TResponse : class
{
    public TResponse? Reply { get; init; }

    /// <summary>The envelope's code; 0 when there was no answer.</summary>
    public int Code { get; init; }

    /// <summary>The text that the endpoint's error event carried; empty when none was raised.</summary>
    public string Message { get; init; } = "";
    public IReadOnlyList<string> Errors { get; init; } = [];

    [MemberNotNullWhen(true, nameof(Reply))]
    public bool IsSuccess => Outcome == ApiOutcome.Success;
}
