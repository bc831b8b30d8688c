using Newtonsoft.Json;
using Zembra.Client.Account.Money.TransferHistory;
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

/// <summary>What the service's own record says of a kept request: whether it was carried out, and its row if listed.</summary>
public sealed record MoneyRecord(bool CarriedOut, TransactionDetailsModel? Row = null);

/// <summary>One endpoint that carries a signed money request, how its refusals read, and what tells its fate.</summary>
public sealed class MoneyRoute
{
    private readonly Func<SignedRequest, Task<(ApiOutcome Outcome, string Message, IReadOnlyList<string> Errors)>> send;

    private readonly Func<SignedRequest, Task<MoneyRecord?>>? record;

    private MoneyRoute(
        string name,
        Func<SignedRequest, Task<MoneyRecord?>>? record,
        string[] meaningHandled,
        string[] meaningRefused,
        Func<SignedRequest, Task<(ApiOutcome, string, IReadOnlyList<string>)>> send
    )
    {
        Name = name;
        this.record = record;
        MeaningHandled = meaningHandled;
        MeaningRefused = meaningRefused;
        this.send = send;
    }

    public string Name { get; }

    /// <summary>
    /// Whether the service keeps a record that tells whether a request on this route was carried out: the transfer
    /// history under its hash, or the tournament's own list of who is entered.
    /// </summary>
    public bool HasRecord => record is not null;

    /// <summary>Refusals of this route that, besides the common one, say that an earlier copy was carried out.</summary>
    public IReadOnlyList<string> MeaningHandled { get; }

    /// <summary>
    /// Refusals of this route that say the request was looked at and turned down, so that it was not carried out. Any
    /// other refusal, such as an ended session, a throttle or a missing page, says nothing of the request itself.
    /// </summary>
    public IReadOnlyList<string> MeaningRefused { get; }

    private const string BadSignature = "err_finance_invalidSignature";
    private const string Expired = "err_finance_expired";
    private const string TooLow = "err_finance_notEnoughBalance";
    private const string NotFound = "err_request_notFound";
    private const string Malformed = "err_request_malformed";
    private const string TooHigh = "err_finance_amountTooHigh";

    public static MoneyRoute Withdrawal =>
        Of(
            "withdrawal",
            () => ZembraAPI.withdrawalByMainWalletAPI,
            InHistory,
            handled: [],
            refused: [BadSignature, Expired, TooLow, "err_finance_invalidAddress", "err_finance_amountTooLow"]
        );

    /// <summary>The exchange's word that it has been paid: by this deal's transfer, the only one signed for it.</summary>
    public static MoneyRoute Transfer =>
        Of(
            "transfer",
            () => ZembraAPI.sendTransferRawTransactionAPI,
            InHistory,
            handled: ["err_finance_swapPaid"],
            refused:
            [
                BadSignature,
                Malformed,
                TooLow,
                "err_finance_swapExpired",
                "err_finance_wrongTransfer",
                "err_finance_notEnoughGas",
            ]
        );

    public static MoneyRoute GasTopUp =>
        Of(
            "gas top-up",
            () => ZembraAPI.sendSwapUstdToMaticForUserAPI,
            record: null,
            handled: [],
            refused: [BadSignature, Expired, TooLow, "err_finance_slippage", TooHigh]
        );

    public static MoneyRoute ReferralWithdrawal =>
        Of(
            "referral withdrawal",
            () => ZembraAPI.referralWithdrawAPI,
            record: null,
            handled: [],
            refused: [BadSignature, Malformed, TooHigh, "err_referral_tooLittle", "err_referral_notAvailable"]
        );

    /// <summary>
    /// A tournament's entry, sent to the tournament's own path. The service takes an entered player's copy again as a
    /// success and charges nothing more, and the tournament says whether the user is entered.
    /// </summary>
    public static MoneyRoute TournamentEntry =>
        Of(
            "tournament entry",
            () => ZembraAPI.tournamentJoinAPI,
            Entered,
            handled: [],
            refused: ["err_tournament_full", "err_tournament_started", "err_auth_invalidSignature", TooLow]
        );

    public static MoneyRoute? Named(string name) =>
        new[] { Withdrawal, Transfer, GasTopUp, ReferralWithdrawal, TournamentEntry }.FirstOrDefault(route =>
            route.Name == name
        );

    /// <summary>What the service's record says of the kept request; null when it could not be read, or there is none.</summary>
    internal Task<MoneyRecord?> Record(SignedRequest kept) =>
        record is null ? Task.FromResult<MoneyRecord?>(null) : record(kept);

    /// <param name="resend">
    /// Whether an earlier copy has left already: then this copy not leaving says nothing of whether one was carried out.
    /// </param>
    internal async Task<MoneyResult> Send(SignedRequest kept, bool resend)
    {
        var (outcome, message, errors) = await send(kept);
        return outcome switch
        {
            ApiOutcome.Success => new(MoneyOutcome.Applied),
            ApiOutcome.Refused when HandledAlready.Says(errors, MeaningHandled) => new(MoneyOutcome.AppliedEarlier),
            // Turned down by this route for what it asks, or never sent: it was not carried out.
            ApiOutcome.Refused when errors.Any(MeaningRefused.Contains) => new(MoneyOutcome.NotApplied, message)
            {
                Errors = errors,
            },
            ApiOutcome.NotSent when !resend => new(MoneyOutcome.NotApplied, message) { Errors = errors },
            // Any other refusal says nothing of whether it was carried out: it stays kept.
            _ => new(MoneyOutcome.Unknown, message) { Errors = errors },
        };
    }

    /// <summary>The most pages of the history read for one request; one further back is not known either way.</summary>
    internal const int HistoryPages = 20;

    /// <summary>
    /// Looks for the request's row, page after page, until the rows are older than the request, which then cannot be
    /// further on. A page that cannot be read, or a history too long to read through, tells nothing.
    /// </summary>
    private static async Task<MoneyRecord?> InHistory(SignedRequest kept)
    {
        for (var page = 1; page <= HistoryPages; page++)
        {
            if (await UnansweredTransfer.HistoryPage(page) is not { } list)
                return null;
            if (kept.FindIn(list.rows) is { } row)
                return new(true, row);
            var read = (page - 1) * P_TransferHistoryList.Limit + list.rows.Count;
            if (list.rows.Count < P_TransferHistoryList.Limit || read >= list.count || list.rows.Any(kept.IsOlder))
                return new(false);
        }
        return null;
    }

    private static async Task<MoneyRecord?> Entered(SignedRequest kept)
    {
        var result = await ZembraAPI.getATournamentAPI.CallAsync(kept.Path);
        // A tournament that is gone takes no entry, and one that had seats left paid its entries back.
        if (result.Outcome == ApiOutcome.Refused && result.Errors.Contains(NotFound))
            return new(false);
        if (!result.IsSuccess || result.Reply.data?.tournament is not { } tournament || tournament.id != kept.Path)
            return null;
        return new(tournament.isJoined);
    }

    private static MoneyRoute Of<TRequest, TReply>(
        string name,
        Func<BaseAPI<TRequest, TReply>> endpoint,
        Func<SignedRequest, Task<MoneyRecord?>>? record,
        string[] handled,
        string[] refused
    )
        where TRequest : class
        where TReply : Header =>
        new(
            name,
            record,
            handled,
            refused,
            async kept =>
            {
                if (JsonConvert.DeserializeObject<TRequest>(kept.Body) is not { } request)
                    throw new JsonSerializationException($"The kept {kept.Kind} is empty.");
                var result = await endpoint().CallAsync(request, kept.Path.Length > 0 ? kept.Path : null);
                return (result.Outcome, result.Message, result.Errors);
            }
        );
}
