using System.Globalization;
using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money;

/// <summary>Where a kept request stands by the clock.</summary>
public enum SignedState
{
    /// <summary>Sent again as it stands, it can still be carried out: the service carries it out once at most.</summary>
    CanApply,

    /// <summary>
    /// A copy still on its way may yet be carried out. One sent again now may arrive too late, which the service
    /// answers as lapsed, or as handled when an earlier copy went through: it tells, and pays once at most.
    /// </summary>
    MayStillLand,

    /// <summary>No copy can be carried out any more: only the history can say whether one was.</summary>
    Lapsed,
}

/// <summary>
/// One signed money request, kept on the device from before it is sent until its fate is known. From the moment it
/// leaves it may have been carried out, so a deal that finds it kept sends this very request again rather than sign a
/// second one beside it, for as long as its signature can still be applied.
/// </summary>
public sealed class SignedRequest
{
    /// <summary>What a resend needs to reach the service before the deadline, kept off it.</summary>
    public static readonly TimeSpan Travel = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long past the deadline a copy still on its way may yet be carried out, as the device's clock and the
    /// service's may differ.
    /// </summary>
    public static readonly TimeSpan Margin = TimeSpan.FromSeconds(30);

    /// <summary>The deal it belongs to; one request is kept per deal and account.</summary>
    public string Kind { get; init; } = "";

    /// <summary>The name of its <see cref="MoneyRoute"/>.</summary>
    public string Route { get; init; } = "";

    /// <summary>The user id of the account that signed it.</summary>
    public string Account { get; init; } = "";

    /// <summary>The request as JSON, sent again exactly as it was signed.</summary>
    public string Body { get; init; } = "";

    /// <summary>The endpoint's path, such as the tournament an entry is for; empty for a route that has none.</summary>
    public string Path { get; init; } = "";

    /// <summary>The hash under which the transfer shows in the history.</summary>
    public string Hash { get; init; } = "";

    /// <summary>When the signature lapses, in Unix seconds; none for one that never does.</summary>
    public long? Deadline { get; init; }

    /// <summary>When it was signed, in Unix seconds; 0 for one kept before this was noted.</summary>
    public long SignedAt { get; init; }

    /// <summary>What it moves, as the user reads it, such as "12 USDT"; empty for one kept before this was noted.</summary>
    public string Amount { get; init; } = "";

    /// <summary>Where the money goes, as the user reads it; empty for the user's own wallet.</summary>
    public string To { get; init; } = "";

    /// <summary>
    /// A request signed for <paramref name="account"/>, the account that the deal was begun for. Without a deadline
    /// of its own, it lapses when the route's service stops taking it.
    /// </summary>
    public static SignedRequest Of<T>(
        MoneyRoute route,
        string kind,
        string account,
        T request,
        string hash,
        long? deadline,
        string path = "",
        string amount = "",
        string to = ""
    )
        where T : class
    {
        var now = Frame.UtcNow.ToUnixTimeSeconds();
        return new()
        {
            Kind = kind,
            Route = route.Name,
            Account = account,
            Body = JsonConvert.SerializeObject(request),
            Path = path,
            Hash = hash,
            Deadline = deadline ?? (route.Lifetime is { } lifetime ? now + (long)lifetime.TotalSeconds : null),
            SignedAt = now,
            Amount = amount,
            To = to,
        };
    }

    /// <summary>
    /// The latest time, in Unix seconds, at which a copy may still be carried out; past it the deal has ended. None
    /// for one that the service takes at any time.
    /// </summary>
    public long? EndsBy => End is { } end ? end + (long)Margin.TotalSeconds : null;

    /// <summary>Its deadline, or, for one kept without, the end of its route's lifetime from when it was signed.</summary>
    private long? End =>
        Deadline
        ?? (
            SignedAt > 0 && MoneyRoute.Named(Route)?.Lifetime is { } lifetime
                ? SignedAt + (long)lifetime.TotalSeconds
                : null
        );

    public SignedState State
    {
        get
        {
            if (End is not { } end)
                return SignedState.CanApply;
            var now = Frame.UtcNow.ToUnixTimeSeconds();
            if (now + (long)Travel.TotalSeconds < end)
                return SignedState.CanApply;
            return now <= end + (long)Margin.TotalSeconds ? SignedState.MayStillLand : SignedState.Lapsed;
        }
    }

    /// <summary>The request as it was signed; null when the kept text cannot be read as one.</summary>
    public T? RequestAs<T>()
        where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(Body);
        }
        catch (JsonException failure)
        {
            Log.Error($"[Kept money]->[<color=red>A kept {Kind} cannot be read: {failure.Message}</color>]");
            return null;
        }
    }

    /// <summary>The row of the history that shows this request carried out, if any.</summary>
    public TransactionDetailsModel? FindIn(IEnumerable<TransactionDetailsModel>? rows) =>
        rows?.FirstOrDefault(row => SameHash(row.transactionId, Hash));

    /// <summary>
    /// Whether the row was made before this request was signed, with a margin for the clocks, so that rows past it
    /// cannot hold this one.
    /// </summary>
    public bool IsOlder(TransactionDetailsModel row) =>
        SignedAt > 0
        && DateTimeOffset.TryParse(row.date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
        && at.ToUnixTimeSeconds() < SignedAt - (long)Margin.TotalSeconds;

    /// <summary>Whether the two are the very same signed request.</summary>
    public bool Same(SignedRequest other) => other.Kind == Kind && other.Account == Account && other.Body == Body;

    private static bool SameHash(string? shown, string mine) =>
        !string.IsNullOrEmpty(shown)
        && mine.Length > 0
        && string.Equals(Bare(shown), Bare(mine), StringComparison.OrdinalIgnoreCase);

    private static string Bare(string hash) =>
        hash.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? hash[2..] : hash;
}

/// <summary>The service's word that a signed request has been carried out already, by an earlier copy of it.</summary>
public static class HandledAlready
{
    public const string Replayed = "err_finance_replayed";

    public static bool Says(IReadOnlyList<string> errors, IEnumerable<string> alsoMeaningIt) =>
        errors.Any(error => error == Replayed || alsoMeaningIt.Contains(error));
}
