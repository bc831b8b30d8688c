using Newtonsoft.Json;
using Zembra.Client.Account.Money.TransferHistory;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Protocol.Rest;
using static Zembra.Engine.Text.Terms;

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

/// <summary>
/// One endpoint that carries a signed money request: how its refusals read, what tells its fate, where it ends, and
/// what the user is told of each outcome.
/// </summary>
public sealed class MoneyRoute
{
    private readonly Func<SignedRequest, Task<(ApiOutcome Outcome, string Message, IReadOnlyList<string> Errors)>> send;

    private readonly Func<SignedRequest, Task<MoneyRecord?>>? record;

    private readonly Wording wording;

    private MoneyRoute(
        string name,
        Func<SignedRequest, Task<MoneyRecord?>>? record,
        string[] meaningHandled,
        string[] final,
        string[] momentary,
        Wording wording,
        TimeSpan? lifetime,
        Func<SignedRequest, Task<(ApiOutcome, string, IReadOnlyList<string>)>> send
    )
    {
        Lifetime = lifetime;
        Name = name;
        this.record = record;
        MeaningHandled = meaningHandled;
        Final = final;
        Momentary = momentary;
        this.wording = wording;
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
    /// Refusals that no copy of the request can ever overturn: the service will never carry it out, and the deal ends.
    /// </summary>
    public IReadOnlyList<string> Final { get; }

    /// <summary>
    /// Refusals that hold for the moment only, such as a balance or a rate that is not enough now. They say that this
    /// copy was not carried out, but an earlier copy still on its way may yet be, once the moment allows: only the
    /// first send can take them as the end of the deal. Any other refusal, such as an ended session, a throttle or a
    /// missing page, says nothing of the request itself.
    /// </summary>
    public IReadOnlyList<string> Momentary { get; }

    /// <summary>
    /// How long the service takes a request of this route after it was signed, for a route whose request carries no
    /// deadline of its own; none for one whose request does, or that the service takes at any time.
    /// </summary>
    public TimeSpan? Lifetime { get; }

    /// <summary>What the deal is, as the user calls it: "Withdrawal", "Tournament entry".</summary>
    public Phrase What => wording.What();

    /// <summary>Whether its record is the transfer history, which settling it has just read.</summary>
    internal bool ReadsHistory => record == InHistory;

    /// <summary>What the user is told when the deal's figures cannot be signed.</summary>
    public Phrase CannotSign =>
        (wording.CannotSign ?? (() => Tr("The withdrawal cannot be signed right now. Please try again later.")))();

    /// <summary>
    /// What the user is told of a deal that ended unpaid: the route's own words for the refusal when it has them,
    /// else the service's reason, else the route's words for the outcome.
    /// </summary>
    public Phrase Refused(MoneyResult result)
    {
        if (wording.Refusals?.FirstOrDefault(refusal => result.Errors.Contains(refusal.Key)) is { Value: { } words })
            return words();
        return result.Message.Length > 0 ? TrOrLiteral(result.Message) : Told(result.Outcome);
    }

    /// <summary>What the user is told of a request of this route that came to this outcome.</summary>
    public Phrase Told(MoneyOutcome outcome) =>
        outcome switch
        {
            MoneyOutcome.Applied or MoneyOutcome.AppliedEarlier => wording.WentThrough(),
            MoneyOutcome.NotApplied => wording.NotThrough(),
            MoneyOutcome.Lapsed => (wording.Lapsed ?? wording.NotThrough)(),
            _ => wording.MayStillGo(),
        };

    /// <summary>
    /// The whole story of a kept request that ended: what became of it, then what it was, how much, where to and when
    /// it was signed, for a user who confirmed it elsewhere or long ago.
    /// </summary>
    public Phrase Story(SignedRequest kept, MoneyOutcome outcome)
    {
        var told = Told(outcome);
        var where =
            kept.To.Length == 0 ? Tr("your wallet")
            : kept.To.Contains(' ') || kept.To.Length <= 24 ? (Phrase)kept.To
            : MoneyInput.Shorten(kept.To);
        var signed = LocalFormat.Date(
            TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(kept.SignedAt), TimeZoneInfo.Local),
            LocalFormat.Shape.DateAndTime
        );
        var amount = kept.Amount.Length > 0 ? kept.Amount : "?";
        return kept.SignedAt > 0
            ? Phrase.Rich("<b>{0}</b>\n{1}", told, Tr("{0}: {1} to {2}, signed {3}", What, amount, where, signed))
            : Phrase.Rich("<b>{0}</b>\n{1}", told, Tr("{0}: {1} to {2}", What, amount, where));
    }

    /// <summary>
    /// Which kept deal that got no answer holds new payouts back, and until when at the latest, as it may still go
    /// through. One past its end, whose record could not be read, is being checked rather than waited for.
    /// </summary>
    public Phrase Holding(SignedRequest kept)
    {
        var amount = kept.Amount.Length > 0 ? kept.Amount : "?";
        if (kept.EndsBy is not { } end)
            return Phrase.Rich("<b>{0}</b>\n{1}", What, Told(MoneyOutcome.Unknown));
        if (end <= Frame.UtcNow.ToUnixTimeSeconds())
            return Tr(
                "{0}, {1}: it can no longer go through, and your transfer history could not be read to say whether it did. New payouts wait until it can be checked.",
                What,
                amount
            );
        var until = LocalFormat.Date(
            TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(end), TimeZoneInfo.Local),
            LocalFormat.Shape.Time
        );
        return Tr(
            "{0}, {1}: no answer yet, and it may still go through. New payouts wait for it until {2} at the latest.",
            What,
            amount,
            until
        );
    }

    /// <summary>What holds payouts back while a kept entry that could not be read is recent.</summary>
    public static Phrase UnreadableKept() =>
        Tr(
            "A payment kept on this device could not be read and may still go through. Check your transfer history; new payouts wait a day."
        );

    private const string BadSignature = "err_finance_invalidSignature";
    private const string Expired = "err_finance_expired";
    private const string TooLow = "err_finance_notEnoughBalance";
    private const string NotFound = "err_request_notFound";
    private const string Malformed = "err_request_malformed";
    private const string TooHigh = "err_finance_amountTooHigh";

    /// <summary>The exchange's refusal of a transfer once it has expired.</summary>
    public const string SwapExpired = "err_finance_swapExpired";

    public static MoneyRoute Withdrawal =>
        Of(
            "withdrawal",
            () => ZembraAPI.withdrawalByMainWalletAPI,
            InHistory,
            handled: [],
            final: [BadSignature, Expired, Malformed, "err_finance_invalidAddress", "err_finance_amountTooLow"],
            momentary: [TooLow],
            new(
                () => Tr("Withdrawal"),
                () => Tr("Your withdrawal has already gone through."),
                () => Tr("An earlier withdrawal did not go through, and nothing was paid."),
                () =>
                    Tr(
                        "An earlier withdrawal got no answer and may still go through. Check your transfer history and try again in a minute."
                    )
            )
        );

    /// <summary>
    /// The exchange's word that it has been paid: by this deal's transfer, the only one signed for it. The exchange
    /// takes its transfer until it expires, which the deal's page asks it; ten minutes from its opening, which came
    /// before the transfer was signed, stand in while it has not said. One the service no longer knows can never be
    /// paid.
    /// </summary>
    public static MoneyRoute Transfer =>
        Of(
            "transfer",
            () => ZembraAPI.sendTransferRawTransactionAPI,
            InHistory,
            handled: ["err_finance_swapPaid"],
            final: [BadSignature, Malformed, NotFound, SwapExpired, "err_finance_wrongTransfer"],
            momentary: [TooLow, "err_finance_notEnoughGas"],
            new(
                () => Tr("Exchange withdrawal"),
                () => Tr("Your withdrawal has already gone through."),
                () => Tr("An earlier withdrawal did not go through, and nothing was paid."),
                () =>
                    Tr(
                        "An earlier withdrawal got no answer and may still go through. Check your transfer history and try again in a minute."
                    )
            )
            {
                // The exchange refuses every copy from now on, and it checks for payment first: nothing was paid.
                Refusals = new Dictionary<string, Func<Phrase>>
                {
                    [SwapExpired] = () =>
                        Tr("This exchange has expired and nothing was paid. Please start a new withdrawal."),
                },
            },
            lifetime: TimeSpan.FromMinutes(10)
        );

    public static MoneyRoute GasTopUp =>
        Of(
            "gas top-up",
            () => ZembraAPI.sendSwapUstdToMaticForUserAPI,
            record: null,
            handled: [],
            final: [BadSignature, Expired, Malformed],
            momentary: [TooLow, "err_finance_slippage", TooHigh],
            new(
                () => Tr("Gas top-up"),
                () => Tr("Your gas top-up has already gone through."),
                () => Tr("An earlier gas top-up did not go through, and nothing was paid."),
                () =>
                    Tr(
                        "An earlier gas top-up got no answer and may still go through. Check your balance and try again in a minute."
                    )
            )
            {
                // Nothing but the balance tells whether a top-up that can no longer go through went through before.
                Lapsed = () =>
                    Tr(
                        "An earlier gas top-up can no longer go through. Your MATIC balance shows whether it went through before."
                    ),
            }
        );

    public static MoneyRoute ReferralWithdrawal =>
        Of(
            "referral withdrawal",
            () => ZembraAPI.referralWithdrawAPI,
            record: null,
            handled: [],
            // Too little depends on the signed amount alone, and a paid copy is answered as replayed before it; a
            // nonce no longer taken ends it too, as the service moves its nonces on.
            final: [BadSignature, Malformed, Expired, "err_referral_tooLittle"],
            // Earnings that an earlier copy has taken read as less than this one asks.
            momentary: [TooHigh, "err_referral_notAvailable"],
            new(
                () => Tr("Referral payout"),
                () => Tr("Your referral withdrawal has already gone through."),
                () => Tr("An earlier referral withdrawal did not go through, and nothing was paid."),
                () =>
                    Tr(
                        "An earlier referral withdrawal got no answer and may still go through. Check your referral earnings and try again in a minute."
                    )
            ),
            // The service takes a payout for ten minutes from when it handed out the nonce, which came before signing.
            lifetime: TimeSpan.FromMinutes(10)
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
            final: ["err_tournament_started", "err_auth_invalidSignature"],
            momentary: ["err_tournament_full", TooLow],
            new(
                () => Tr("Tournament entry"),
                () => Tr("Your tournament entry has gone through."),
                () => Tr("An earlier tournament entry did not go through, and no fee was taken."),
                () =>
                    Tr(
                        "An earlier tournament entry got no answer and may still go through. Check your balance and try again in a minute."
                    )
            )
            {
                CannotSign = () => Tr("The entry cannot be signed right now. Please try again later."),
            }
        );

    /// <summary>The words told of one route's deals, each made when it is told, in the language chosen then.</summary>
    private sealed record Wording(
        Func<Phrase> What,
        Func<Phrase> WentThrough,
        Func<Phrase> NotThrough,
        Func<Phrase> MayStillGo
    )
    {
        public Func<Phrase>? Lapsed { get; init; }

        public Func<Phrase>? CannotSign { get; init; }

        /// <summary>Words of the route's own for some of its refusals, by error key.</summary>
        public IReadOnlyDictionary<string, Func<Phrase>>? Refusals { get; init; }
    }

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
            // Turned down for good, or for the moment on its first send, or never sent: it was not carried out.
            ApiOutcome.Refused when errors.Any(Final.Contains) || !resend && errors.Any(Momentary.Contains) => new(
                MoneyOutcome.NotApplied,
                message
            )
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
        string[] final,
        string[] momentary,
        Wording wording,
        TimeSpan? lifetime = null
    )
        where TRequest : class
        where TReply : Header =>
        new(
            name,
            record,
            handled,
            final,
            momentary,
            wording,
            lifetime,
            async kept =>
            {
                if (JsonConvert.DeserializeObject<TRequest>(kept.Body) is not { } request)
                    throw new JsonSerializationException($"The kept {kept.Kind} is empty.");
                var result = await endpoint().CallAsync(request, kept.Path.Length > 0 ? kept.Path : null);
                return (result.Outcome, result.Message, result.Errors);
            }
        );
}
