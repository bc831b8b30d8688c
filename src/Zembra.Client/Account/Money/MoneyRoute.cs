using Newtonsoft.Json;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money;

/// <summary>What became of one send of a signed money request.</summary>
public enum MoneyOutcome
{
    /// <summary>This send was carried out.</summary>
    Applied,

    /// <summary>An earlier copy was: the service said it had handled it, or the history shows it.</summary>
    AppliedEarlier,

    /// <summary>The service refused it, which means that it was not carried out.</summary>
    NotApplied,

    /// <summary>No answer, or a failure that does not say: it may have been carried out, and stays kept.</summary>
    Unknown,

    /// <summary>
    /// It can no longer be carried out, and the history does not show it; for a route the history does not list, the
    /// balance is all that can tell. It is no longer kept.
    /// </summary>
    Lapsed,
}

/// <param name="Row">The history's row of the transfer, when the history was what told.</param>
public sealed record MoneyResult(MoneyOutcome Outcome, string Message = "", TransactionDetailsModel? Row = null)
{
    public IReadOnlyList<string> Errors { get; init; } = [];

    public bool WentThrough => Outcome is MoneyOutcome.Applied or MoneyOutcome.AppliedEarlier;
}

/// <summary>One endpoint that carries a signed money request, and how its refusals read.</summary>
public sealed class MoneyRoute
{
    private readonly Func<string, Task<(ApiOutcome Outcome, string Message, IReadOnlyList<string> Errors)>> send;

    private MoneyRoute(
        string name,
        bool showsInHistory,
        string[] meaningHandled,
        Func<string, Task<(ApiOutcome, string, IReadOnlyList<string>)>> send
    )
    {
        Name = name;
        ShowsInHistory = showsInHistory;
        MeaningHandled = meaningHandled;
        this.send = send;
    }

    public string Name { get; }

    /// <summary>Whether a request carried out on this route shows in the transfer history under its hash.</summary>
    public bool ShowsInHistory { get; }

    /// <summary>Refusals of this route that, besides the common one, say that an earlier copy was carried out.</summary>
    public IReadOnlyList<string> MeaningHandled { get; }

    public static MoneyRoute Withdrawal =>
        Of("withdrawal", () => ZembraAPI.withdrawalByMainWalletAPI, showsInHistory: true);

    /// <summary>The exchange's word that it has been paid: by this deal's transfer, the only one signed for it.</summary>
    public static MoneyRoute Transfer =>
        Of("transfer", () => ZembraAPI.sendTransferRawTransactionAPI, showsInHistory: true, "err_finance_swapPaid");

    public static MoneyRoute GasTopUp =>
        Of("gas top-up", () => ZembraAPI.sendSwapUstdToMaticForUserAPI, showsInHistory: false);

    public static MoneyRoute ReferralWithdrawal =>
        Of("referral withdrawal", () => ZembraAPI.referralWithdrawAPI, showsInHistory: false);

    public static MoneyRoute? Named(string name) =>
        new[] { Withdrawal, Transfer, GasTopUp, ReferralWithdrawal }.FirstOrDefault(route => route.Name == name);

    internal async Task<MoneyResult> Send(SignedRequest kept)
    {
        var (outcome, message, errors) = await send(kept.Body);
        return outcome switch
        {
            ApiOutcome.Success => new(MoneyOutcome.Applied),
            ApiOutcome.Refused when HandledAlready.Says(errors, MeaningHandled) => new(MoneyOutcome.AppliedEarlier),
            // Refused by the service, or never sent: it was not carried out.
            ApiOutcome.Refused or ApiOutcome.NotSent => new(MoneyOutcome.NotApplied, message) { Errors = errors },
            _ => new(MoneyOutcome.Unknown, message) { Errors = errors },
        };
    }

    private static MoneyRoute Of<TRequest, TReply>(
        string name,
        Func<BaseAPI<TRequest, TReply>> endpoint,
        bool showsInHistory,
        params string[] meaningHandled
    )
        where TRequest : class
        where TReply : Header =>
        new(
            name,
            showsInHistory,
            meaningHandled,
            async body =>
            {
                if (JsonConvert.DeserializeObject<TRequest>(body) is not { } request)
                    return (ApiOutcome.NotSent, "", []);
                var result = await endpoint().CallAsync(request);
                return (result.Outcome, result.Message, result.Errors);
            }
        );
}
