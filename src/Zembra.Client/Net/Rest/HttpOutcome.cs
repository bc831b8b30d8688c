using System.Diagnostics.CodeAnalysis;

namespace Zembra.Client.Net.Rest;

/// <summary>How an HTTP exchange ended: with a reply of any status, or with the reason why there is none.</summary>
public sealed record HttpOutcome(HttpReply? Reply, string Failure = "", bool TimedOut = false)
{
    /// <summary>A reply arrived and its status is 2xx.</summary>
    [MemberNotNullWhen(true, nameof(Reply))]
    public bool IsSuccess => Reply is { IsSuccess: true };
}
