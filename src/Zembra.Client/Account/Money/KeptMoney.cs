using Newtonsoft.Json;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using static Zembra.Engine.Text.Terms;

namespace Zembra.Client.Account.Money;

/// <summary>
/// The one sender of signed money requests, and their settling. A request is kept (<see cref="KeptStore"/>) from
/// before it is sent until its fate is known: it outlives its page, a restart, an ended session and a lost answer.
/// Once the app has loaded, after a sign-in and on the money pages, what is kept is settled: the record first, then the
/// very request sent again while it can still be carried out, and the user is told what became of it.
/// </summary>
public sealed class KeptMoney
{
    /// <summary>
    /// The send or settling under way of each account's kind, which a second one for it joins rather than repeats.
    /// </summary>
    private readonly Dictionary<string, Task<MoneyResult>> running = [];

    /// <summary>Settlings of the app's that a page joined, which then tells the user itself.</summary>
    private readonly HashSet<string> joined = [];

    /// <summary>Deals being signed, from their check until they are kept, so that two taps cannot both sign.</summary>
    private readonly HashSet<(string Account, string Kind, string Route)> reserved = [];

    /// <summary>The settling of everything kept under way, and the account it is for.</summary>
    private (Task Work, string Account)? settlingAll;

    private KeptMoney()
    {
        // What the start or a sign-in finds still open is told in the dialog too, as the boot page hands over.
        AppConfigManager.Instance.OnAppLoaded += () => SettleAll(tellUnknown: true).Forget();
        AppConfigManager.Instance.OnSignedIn += () => SettleAll(tellUnknown: true).Forget();
    }

    public static KeptMoney Instance => AppScope.Current.Get<KeptMoney>();

    internal static string CurrentAccount => PlayerPrefsManager.Instance.Get(Pref.UserId, "");

    /// <summary>The requests of the signed-in account whose fate is not known yet.</summary>
    public IReadOnlyList<SignedRequest> Unsettled => KeptStore.Load(CurrentAccount);

    /// <summary>The request kept for <paramref name="kind"/>, for the account given or else the signed-in one.</summary>
    public SignedRequest? Get(string kind, string? account = null) =>
        KeptStore.Load(account ?? CurrentAccount).FirstOrDefault(kept => kept.Kind == kind && KnownRoute(kept));

    /// <summary>
    /// Whether the app knows the kept request's route. One it does not, kept by another version of it, stays kept for
    /// that version, and is neither settled nor told of here.
    /// </summary>
    private static bool KnownRoute(SignedRequest kept) => MoneyRoute.Named(kept.Route) is not null;

    /// <summary>Keeps a newly signed request and sends it; the outcome decides whether it stays kept.</summary>
    public Task<MoneyResult> Send(SignedRequest request)
    {
        // One that cannot be kept is not sent: nothing could settle it once its answer is lost.
        try
        {
            KeptStore.Keep(request);
        }
        catch (Exception failure)
        {
            Log.Error(
                $"[Kept money]->[<color=red>A {request.Kind} could not be kept, and is not sent: {failure.Message}</color>]"
            );
            reserved.RemoveWhere(deal => deal.Account == request.Account && deal.Kind == request.Kind);
            return Task.FromResult(new MoneyResult(MoneyOutcome.NotApplied, Http.Says(Http.NotSentMessage)));
        }
        reserved.RemoveWhere(deal => deal.Account == request.Account && deal.Kind == request.Kind);
        return Track(Key(request), Judged(request, resend: false));
    }

    /// <summary>
    /// Settles a kept request: the record first, unless <paramref name="historyFirst"/> is false for a request that
    /// can still be carried out, whose resend tells as much; then the very request again while it can still be carried
    /// out. One that is being sent or settled already is joined.
    /// </summary>
    public Task<MoneyResult> Settle(SignedRequest kept, bool historyFirst = true)
    {
        var key = Key(kept);
        if (!running.TryGetValue(key, out var under))
            return Track(key, Settled(kept, historyFirst));
        joined.Add(key);
        return under;
    }

    /// <summary>Forgets this very request, whose fate something else has shown, as the totals do for a payout.</summary>
    public void Forget(SignedRequest kept) => KeptStore.Forget(kept);

    /// <summary>
    /// Settles every request kept for the signed-in account and tells the user what became of each. The store is read
    /// again before each, so that one signed meanwhile is seen as it stands; it stops once another account signs in.
    /// </summary>
    /// <param name="tellUnknown">
    /// Whether one still open is told in the dialog that stays; otherwise in a toast, as the money page it is settled
    /// from says so again when it holds a payout back.
    /// </param>
    public Task SettleAll(bool tellUnknown = false)
    {
        if (settlingAll is { Work.IsCompleted: false } under && under.Account == CurrentAccount)
            return under.Work;
        var work = SettlingAll(tellUnknown);
        settlingAll = (work, CurrentAccount);
        return work;
    }

    private async Task SettlingAll(bool tellUnknown)
    {
        var account = CurrentAccount;
        var seen = new List<SignedRequest>();
        while (CurrentAccount == account && account.Length > 0)
        {
            var kept = KeptStore.Load(account).FirstOrDefault(kept => !seen.Any(kept.Same));
            if (kept is null)
                return;
            seen.Add(kept);
            var key = Key(kept);
            // One being sent or settled already is told by whoever started it: its page, or the dialog once it is gone.
            if (running.ContainsKey(key))
                continue;
            if (!KnownRoute(kept))
            {
                Log.Warning(
                    $"[Kept money]->[<color=yellow>A kept {kept.Kind} names no known route: '{kept.Route}'</color>]"
                );
                continue;
            }
            joined.Remove(key);
            var result = await Settle(kept);
            if (!joined.Remove(key))
                Tell(kept, result, tellUnknown);
        }
    }

    /// <summary>
    /// Begins a new deal of <paramref name="kind"/> on <paramref name="route"/> for the signed-in account: null when
    /// one that can move the same money is being signed already. The deal holds it until its request is kept, or until
    /// it disposes of what this gives, which ends that very reservation, whichever account is signed in by then.
    /// </summary>
    public Reservation? Reserve(string kind, string route)
    {
        var account = CurrentAccount;
        if (
            reserved.Any(deal =>
                deal.Account == account && (deal.Kind == kind || IsPayout(route) && IsPayout(deal.Route))
            )
        )
            return null;
        var deal = (account, kind, route);
        reserved.Add(deal);
        return new Reservation(account, () => reserved.Remove(deal));
    }

    /// <param name="Account">The account that the deal was begun for, and the only one its request may be kept for.</param>
    public sealed record Reservation(string Account, Action End) : IDisposable
    {
        public void Dispose() => End();
    }

    /// <summary>
    /// Before a new deal signs: a kept request that could move the same money beside it is settled first, and the user
    /// told what became of it. A payout of any kind holds back every other payout, as the user who sees no answer may
    /// pay out again for the same reason. A gas top-up and a tournament entry are charges the service checks against
    /// the balance and that pay for one thing each: only an earlier one for the same thing holds them back, which the
    /// deal itself sends again. True when one held the deal back.
    /// </summary>
    /// <param name="account">The account that the deal was reserved for, whose kept requests hold it back.</param>
    public async Task<bool> HeldBack(string kind, string route, Func<SignedRequest, bool> isThisDeal, string account)
    {
        // Reading what is kept sets aside any entry that cannot be read, which then holds payouts back for a while.
        var unsettled = KeptStore.Load(account);
        if (IsPayout(route) && KeptStore.UnreadableLately(account))
        {
            MoneyNews.Instance.Tell(MoneyRoute.UnreadableKept());
            return true;
        }
        var other = unsettled.FirstOrDefault(kept =>
            KnownRoute(kept) && (kept.Kind == kind ? !isThisDeal(kept) : IsPayout(route) && IsPayout(kept.Route))
        );
        if (other is null)
            return false;
        var result = await Settle(other);
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        if (result.Outcome == MoneyOutcome.Unknown)
            MoneyNews.Instance.Tell(MoneyRoute.Named(other.Route)!.Holding(other));
        else
            Tell(other, result);
        return true;
    }

    private static bool IsPayout(string route) =>
        route == MoneyRoute.Withdrawal.Name
        || route == MoneyRoute.Transfer.Name
        || route == MoneyRoute.ReferralWithdrawal.Name;

    private static string Key(SignedRequest kept) => kept.Account + "\n" + kept.Kind;

    /// <summary>
    /// Tells the user, away from the page where the deal was confirmed, what became of it, in the dialog that stays
    /// until it is closed; one still open too, as it holds back the next payout.
    /// </summary>
    private static void Tell(SignedRequest kept, MoneyResult result, bool tellUnknown = true)
    {
        if (result.Outcome == MoneyOutcome.Unknown && !tellUnknown && MoneyRoute.Named(kept.Route) is { } route)
        {
            Log.Info($"[Kept money]->[A kept {kept.Kind}: {result.Outcome}]");
            RdFlowController.Current?.ShowToast(route.Told(result.Outcome)).Forget();
            return;
        }
        TellAway(kept, result, tellUnknown);
    }

    /// <param name="tellUnknown">Whether one still open is told; false where its page says so itself.</param>
    internal static void TellAway(SignedRequest kept, MoneyResult result, bool tellUnknown)
    {
        Log.Info($"[Kept money]->[A kept {kept.Kind}: {result.Outcome}]");
        if (MoneyRoute.Named(kept.Route) is not { } route)
            return;
        if (result.Outcome == MoneyOutcome.Unknown)
        {
            if (tellUnknown)
                MoneyNews.Instance.Tell(route.Holding(kept));
            return;
        }
        MoneyNews.Instance.Tell(route.Story(kept, result.Outcome));
        SettledDeals.Note(kept, result.Outcome);
        if (route.HasRecord)
            UnansweredTransfer.RefreshHistory().Forget();
    }

    private async Task<MoneyResult> Track(string key, Task<MoneyResult> work)
    {
        running[key] = work;
        try
        {
            return await work;
        }
        finally
        {
            if (running.GetValueOrDefault(key) == work)
                running.Remove(key);
        }
    }

    /// <summary>
    /// Whether the account that signed the request is still the signed-in one. Another's session must neither carry
    /// the request nor read the record that settles it, and it stays kept for its own account.
    /// </summary>
    private static bool OfTheSignedIn(SignedRequest kept)
    {
        if (kept.Account == CurrentAccount)
            return true;
        Log.Warning($"[Kept money]->[<color=yellow>A {kept.Kind} waits for its own account to sign in again</color>]");
        return false;
    }

    private async Task<MoneyResult> Settled(SignedRequest kept, bool historyFirst)
    {
        if (MoneyRoute.Named(kept.Route) is not { } route)
        {
            Log.Error($"[Kept money]->[<color=red>A kept request names no known route: '{kept.Route}'</color>]");
            return new(MoneyOutcome.Unknown);
        }
        MoneyRecord? record = null;
        if (route.HasRecord && (historyFirst || kept.State == SignedState.Lapsed))
        {
            if (!OfTheSignedIn(kept))
                return new(MoneyOutcome.Unknown);
            record = await route.Record(kept);
            if (!OfTheSignedIn(kept))
                return new(MoneyOutcome.Unknown);
            if (record is { CarriedOut: true, Row: var row })
                return Ended(kept, new(MoneyOutcome.AppliedEarlier, Row: row));
        }
        return kept.State switch
        {
            // A copy that arrives too late is refused as lapsed, or as handled when an earlier one was carried out.
            SignedState.CanApply or SignedState.MayStillLand => await Judged(kept, resend: true),
            // The record was read after the deadline and its margin, so no copy can show up in it later.
            _ when !route.HasRecord || record is not null => Ended(kept, new(MoneyOutcome.Lapsed)),
            _ => new(MoneyOutcome.Unknown),
        };
    }

    /// <summary>
    /// Sends the kept request as it stands, and reads the answer; one that never came asks the record. A copy that
    /// cannot be sent again says nothing of the first, which stays kept until its deadline has passed and the record
    /// does not show it.
    /// </summary>
    private async Task<MoneyResult> Judged(SignedRequest kept, bool resend)
    {
        var route = MoneyRoute.Named(kept.Route)!;
        if (!OfTheSignedIn(kept))
            return new(MoneyOutcome.Unknown);
        MoneyResult result;
        try
        {
            result = await route.Send(kept, resend);
        }
        catch (JsonException unreadable)
        {
            Log.Error($"[Kept money]->[<color=red>A kept {kept.Kind} cannot be read: {unreadable.Message}</color>]");
            result = new(MoneyOutcome.Unknown);
        }
        if (result.Outcome == MoneyOutcome.AppliedEarlier && route.HasRecord)
            return Ended(kept, result with { Row = (await route.Record(kept))?.Row });
        if (result.Outcome != MoneyOutcome.Unknown)
            return Ended(kept, result);
        Log.Warning($"[Kept money]->[<color=yellow>A {kept.Kind} is not settled by its answer; it stays kept</color>]");
        if (!OfTheSignedIn(kept))
            return result;
        return await route.Record(kept) is { CarriedOut: true, Row: var row } && OfTheSignedIn(kept)
            ? Ended(kept, new(MoneyOutcome.AppliedEarlier, Row: row))
            : result;
    }

    private static MoneyResult Ended(SignedRequest kept, MoneyResult result)
    {
        KeptStore.Forget(kept);
        if (result.WentThrough)
        {
            // The balance moved: one answered to a request sent before now may show it as it was.
            BalanceNews.Instance.Arrived();
            ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        }
        return result;
    }
}
