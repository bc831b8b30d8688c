using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money;

/// <summary>
/// The one signed request of a money deal. A request that got no answer may have been carried out, so the deal keeps
/// it: a second try sends that very request, which the service carries out at most once, for as long as its signature
/// can still be applied. A refusal that says the request was handled already means that the first one went through.
/// Only once the signature has lapsed, with a margin for a late copy, and the history does not show the transfer, may
/// the deal be signed anew.
/// </summary>
/// <param name="transactionHash">The hash under which the transfer shows in the history.</param>
/// <param name="deadline">When the signature lapses, in Unix seconds; none for one that never does.</param>
public sealed class SignedRequest<TRequest>(TRequest request, string transactionHash, long? deadline)
    where TRequest : class
{
    /// <summary>What a resend needs to reach the service before the deadline, kept off it.</summary>
    public static readonly TimeSpan Travel = TimeSpan.FromSeconds(10);

    public TRequest Request => request;

    /// <summary>Set once a send of it got no answer: from then on, only the history can say that it was not carried out.</summary>
    public bool Unanswered { get; set; }

    /// <summary>
    /// How long past the deadline a copy still on its way may yet be carried out, as the device's clock and the
    /// service's may differ.
    /// </summary>
    public static readonly TimeSpan Margin = TimeSpan.FromSeconds(30);

    /// <summary>Whether the request, sent again as it stands, can still be carried out.</summary>
    public bool CanStillApply =>
        deadline is not { } end || Frame.UtcNow.ToUnixTimeSeconds() + (long)Travel.TotalSeconds < end;

    /// <summary>
    /// Whether a copy that got no answer may still be carried out. Until then the deal only sends this request again,
    /// which the service carries out at most once, and never signs a new one beside it.
    /// </summary>
    public bool MayStillLand =>
        Unanswered && (deadline is not { } end || Frame.UtcNow.ToUnixTimeSeconds() <= end + (long)Margin.TotalSeconds);

    /// <summary>Whether a second try sends this very request rather than a new one.</summary>
    public bool GoesAgain => CanStillApply || MayStillLand;

    /// <summary>The row of the history that shows this request carried out, if any.</summary>
    public TransactionDetailsModel? FindIn(IEnumerable<TransactionDetailsModel>? rows) =>
        rows?.FirstOrDefault(row => SameHash(row.transactionId, transactionHash));

    private static bool SameHash(string? shown, string mine) =>
        !string.IsNullOrEmpty(shown) && string.Equals(Bare(shown), Bare(mine), StringComparison.OrdinalIgnoreCase);

    private static string Bare(string hash) =>
        hash.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? hash[2..] : hash;
}

/// <summary>The service's word that a signed request has been carried out already, by an earlier copy of it.</summary>
public static class HandledAlready
{
    public const string Replayed = "err_finance_replayed";

    public static bool Says(IReadOnlyList<string> errors, params string[] alsoMeaningIt) =>
        errors.Any(error => error == Replayed || alsoMeaningIt.Contains(error));
}
