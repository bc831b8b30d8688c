using Newtonsoft.Json;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Engine.Devices;
using static Zembra.Engine.Text.Terms;

namespace Zembra.Client.Account.Money;

/// <summary>
/// The one sender of signed money requests, and what it keeps of them. A request is kept in the protected store,
/// beside the recovery words and per account, from before it is sent until its fate is known: it outlives its page, a
/// restart, an ended session and a lost answer. Once the app has loaded, and on the money pages, what is kept is
/// settled: the history first, then the very request sent again while it can still be carried out, and the user is
/// told what became of it.
/// </summary>
public sealed class KeptMoney
{
    private const string StoreName = "KEPT_MONEY_REQUESTS:";

    /// <summary>The send or settling of each kind under way, which a second one for it joins rather than repeats.</summary>
    private readonly Dictionary<string, Task<MoneyResult>> running = [];

    /// <summary>Kinds whose settling a page joined, which then tells the user itself.</summary>
    private readonly HashSet<string> joined = [];

    private KeptMoney() => AppConfigManager.Instance.OnAppLoaded += () => SettleAll().Forget();

    public static KeptMoney Instance => AppScope.Current.Get<KeptMoney>();

    internal static string CurrentAccount => PlayerPrefsManager.Instance.Get(Pref.UserId, "");

    /// <summary>The requests of the signed-in account whose fate is not known yet.</summary>
    public IReadOnlyList<SignedRequest> Unsettled => Load(CurrentAccount);

    public SignedRequest? Get(string kind) => Unsettled.FirstOrDefault(kept => kept.Kind == kind);

    /// <summary>Keeps a newly signed request and sends it; the outcome decides whether it stays kept.</summary>
    public Task<MoneyResult> Send(SignedRequest request)
    {
        Keep(request);
        return Track(request.Kind, Judged(request));
    }

    /// <summary>
    /// Settles a kept request: the history first, unless <paramref name="historyFirst"/> is false for a request that
    /// can still be carried out, whose resend tells as much; then the very request again while it can still be carried
    /// out. One that is being sent or settled already is joined.
    /// </summary>
    public Task<MoneyResult> Settle(SignedRequest kept, bool historyFirst = true)
    {
        if (!running.TryGetValue(kept.Kind, out var under))
            return Track(kept.Kind, Settled(kept, historyFirst));
        joined.Add(kept.Kind);
        return under;
    }

    /// <summary>Forgets a kept request whose fate something else has shown, as the totals do for a referral payout.</summary>
    public void Forget(SignedRequest kept)
    {
        var left = Load(kept.Account).Where(other => other.Kind != kept.Kind).ToList();
        Store(kept.Account, left);
    }

    /// <summary>Settles every request kept for the account and tells the user what became of each.</summary>
    public async Task SettleAll()
    {
        foreach (var kept in Unsettled.Where(kept => !running.ContainsKey(kept.Kind)).ToList())
        {
            var result = await SettledForTheApp(kept);
            if (!joined.Remove(kept.Kind))
                Tell(kept, result);
        }
    }

    private static void Tell(SignedRequest kept, MoneyResult result)
    {
        Log.Info($"[Kept money]->[A kept {kept.Kind}: {result.Outcome}]");
        if (Told(kept.Route, result.Outcome) is { } phrase)
            RdFlowController.Current?.ShowToast(phrase).Forget();
    }

    private static Phrase? Told(string route, MoneyOutcome outcome)
    {
        if (route == MoneyRoute.TournamentEntry.Name)
            return outcome switch
            {
                MoneyOutcome.Applied or MoneyOutcome.AppliedEarlier => Tr("Your tournament entry has gone through."),
                MoneyOutcome.NotApplied or MoneyOutcome.Lapsed => Tr(
                    "An earlier tournament entry did not go through, and no fee was taken."
                ),
                _ => Tr(
                    "An earlier tournament entry got no answer and may still go through. Check your balance and try again in a minute."
                ),
            };
        var gas = route == MoneyRoute.GasTopUp.Name;
        return outcome switch
        {
            MoneyOutcome.Applied or MoneyOutcome.AppliedEarlier => gas
                ? Tr("Your gas top-up has already gone through.")
                : Tr("Your withdrawal has already gone through."),
            MoneyOutcome.NotApplied or MoneyOutcome.Lapsed when !gas => Tr(
                "An earlier withdrawal did not go through, and nothing was paid."
            ),
            MoneyOutcome.Unknown => Tr(
                "An earlier withdrawal got no answer and may still go through. Check your transfer history and try again in a minute."
            ),
            _ => null,
        };
    }

    private Task<MoneyResult> SettledForTheApp(SignedRequest kept)
    {
        joined.Remove(kept.Kind);
        return Track(kept.Kind, Settled(kept, historyFirst: true));
    }

    private async Task<MoneyResult> Track(string kind, Task<MoneyResult> work)
    {
        running[kind] = work;
        try
        {
            return await work;
        }
        finally
        {
            if (running.GetValueOrDefault(kind) == work)
                running.Remove(kind);
        }
    }

    private async Task<MoneyResult> Settled(SignedRequest kept, bool historyFirst)
    {
        if (MoneyRoute.Named(kept.Route) is not { } route)
        {
            Log.Error($"[Kept money]->[<color=red>A kept request names no known route: '{kept.Route}'</color>]");
            Forget(kept);
            return new(MoneyOutcome.Lapsed);
        }
        MoneyRecord? record = null;
        if (route.HasRecord && (historyFirst || kept.State == SignedState.Lapsed))
        {
            record = await route.Record(kept);
            if (record is { CarriedOut: true, Row: var row })
                return Ended(kept, new(MoneyOutcome.AppliedEarlier, Row: row));
        }
        return kept.State switch
        {
            // A copy that arrives too late is refused as lapsed, or as handled when an earlier one was carried out.
            SignedState.CanApply or SignedState.MayStillLand => await Judged(kept),
            // The record was read after the deadline and its margin, so no copy can show up in it later.
            _ when !route.HasRecord || record is not null => Ended(kept, new(MoneyOutcome.Lapsed)),
            _ => new(MoneyOutcome.Unknown),
        };
    }

    /// <summary>Sends the kept request as it stands, and reads the answer; one that never came asks the record.</summary>
    private async Task<MoneyResult> Judged(SignedRequest kept)
    {
        var route = MoneyRoute.Named(kept.Route)!;
        MoneyResult result;
        try
        {
            result = await route.Send(kept);
        }
        catch (JsonException unreadable)
        {
            Log.Error($"[Kept money]->[<color=red>A kept {kept.Kind} cannot be read: {unreadable.Message}</color>]");
            return Ended(kept, new(MoneyOutcome.Lapsed));
        }
        if (result.Outcome == MoneyOutcome.AppliedEarlier && route.HasRecord)
            return Ended(kept, result with { Row = (await route.Record(kept))?.Row });
        if (result.Outcome != MoneyOutcome.Unknown)
            return Ended(kept, result);
        Log.Warning($"[Kept money]->[<color=yellow>A {kept.Kind} got no answer; it stays kept</color>]");
        return await route.Record(kept) is { CarriedOut: true, Row: var row }
            ? Ended(kept, new(MoneyOutcome.AppliedEarlier, Row: row))
            : result;
    }

    private MoneyResult Ended(SignedRequest kept, MoneyResult result)
    {
        Forget(kept);
        return result;
    }

    private static void Keep(SignedRequest request)
    {
        var kept = Load(request.Account).Where(other => other.Kind != request.Kind).Append(request).ToList();
        Store(request.Account, kept);
    }

    private static List<SignedRequest> Load(string account)
    {
        if (account.Length == 0 || Device.Secrets.Get(StoreName + account) is not { } text)
            return [];
        try
        {
            return JsonConvert.DeserializeObject<List<SignedRequest>>(text)?.Where(Readable).ToList() ?? [];
        }
        catch (JsonException failure)
        {
            // It is set aside, never erased, so that what it says can still be looked at.
            Log.Error($"[Kept money]->[<color=red>The kept money requests cannot be read: {failure.Message}</color>]");
            Device.Secrets.Set(StoreName + account + ":unreadable", text);
            Device.Secrets.Delete(StoreName + account);
            return [];
        }
    }

    private static bool Readable(SignedRequest? kept)
    {
        if (kept is { Kind.Length: > 0, Body.Length: > 0 })
            return true;
        Log.Error("[Kept money]->[<color=red>A kept money request is incomplete and is left out</color>]");
        return false;
    }

    private static void Store(string account, List<SignedRequest> kept)
    {
        if (account.Length == 0)
            return;
        if (kept.Count == 0)
            Device.Secrets.Delete(StoreName + account);
        else
            Device.Secrets.Set(StoreName + account, JsonConvert.SerializeObject(kept));
    }
}
