using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Feedback;
using Zembra.Engine;
using static Zembra.Engine.Text.Terms;

namespace Zembra.Client.Account.Money;

/// <summary>Why a deal stopped before anything of it was sent.</summary>
public enum DealStop
{
    /// <summary>A deal that can move the same money is being signed already.</summary>
    Busy,

    /// <summary>An earlier deal was settled first, and the user told of it.</summary>
    HeldBack,
}

/// <summary>
/// One signed money deal as a page runs it: the page hands its route, its request and what to show, and
/// <see cref="Run"/> takes the same steps for every route. It reserves the deal for the signed-in account, lets an
/// earlier deal that could move the same money beside it be settled first, sends the deal's own kept request again as
/// it stands while it can still be carried out, signs a new one only once none is left, sends it, and tells the
/// outcome in the route's words: on the page while it waits for it, else in the dialog that stays.
/// </summary>
public sealed class MoneyDeal
{
    public required MoneyRoute Route { get; init; }

    /// <summary>The deal it is; one request is kept per deal and account.</summary>
    public required string Kind { get; init; }

    /// <summary>Whether a kept request of the same kind is this very deal, which is sent again rather than signed anew.</summary>
    public Func<SignedRequest, bool> IsThisDeal { get; init; } = _ => true;

    /// <summary>
    /// Signs the deal's request for the account given, the one the deal was begun for; null when the page told why it
    /// cannot be signed yet. Figures that cannot be signed throw a format, argument or overflow exception, which the
    /// runner tells.
    /// </summary>
    public required Func<string, Task<SignedRequest?>> Sign { get; init; }

    /// <summary>How long the page waits for a signature: until it is destroyed.</summary>
    public CancellationToken Lifetime { get; init; }

    /// <summary>The request could not be signed, and the user was told: the page asks for its figures again.</summary>
    public Action? Unsigned { get; init; }

    /// <summary>Whether the page is still there: a page closed meanwhile sends nothing new and is told nothing.</summary>
    public required Func<bool> StillOpen { get; init; }

    /// <summary>Raises the page's veil while an earlier deal is settled first, and gives what lifts it.</summary>
    public Func<Action>? Waiting { get; init; }

    /// <summary>Shows that the deal's request, kept or new, is being sent.</summary>
    public Action? Sending { get; init; }

    /// <summary>
    /// Lifts the page's veil once the outcome is known; false when the page waits for it no more, which then hears
    /// nothing and has it told in the dialog that stays.
    /// </summary>
    public Func<bool> Answered { get; init; } = () => true;

    /// <summary>What the page does once this send was carried out, such as open its success page.</summary>
    public Action<MoneyResult>? WentThrough { get; init; }

    /// <summary>What the page does once an earlier copy is found carried out, after the balance is asked and it is told.</summary>
    public Action<MoneyResult>? Earlier { get; init; }

    /// <summary>Whether the page shows by itself that an earlier copy went through; it is told in a toast otherwise.</summary>
    public Func<bool> ShowsEarlier { get; init; } = () => false;

    /// <summary>What the page does once the deal ended unpaid, after it is told, such as offer it again.</summary>
    public Action<MoneyResult>? NotThrough { get; init; }

    /// <summary>What the page does once the deal got no answer, after the user is told to look before trying again.</summary>
    public Action<MoneyResult>? NoAnswer { get; init; }

    /// <summary>
    /// The deal's own kept request has ended unpaid by its deadline: whether a new one is signed; false when the page
    /// found that nothing more is needed, and told so.
    /// </summary>
    public Func<Task<bool>> Lapsed { get; init; } = () => Task.FromResult(true);

    /// <summary>The deal stopped before anything of it was sent; the user has been told why.</summary>
    public Action<DealStop>? Stopped { get; init; }

    private static RdFlowController? Flow => RdFlowController.Current;

    public async Task Run()
    {
        var money = KeptMoney.Instance;
        var reservation = money.Reserve(Kind, Route.Name);
        if (reservation is null)
        {
            Flow?.ShowToast(Tr("A payment is being sent already. Please try again in a moment.")).Forget();
            Stopped?.Invoke(DealStop.Busy);
            return;
        }
        try
        {
            if (await HeldBack(money, reservation.Account))
            {
                Stopped?.Invoke(DealStop.HeldBack);
                return;
            }
            if (!StillOpen())
                return;
            if (money.Get(Kind, reservation.Account) is { } kept && IsThisDeal(kept))
            {
                Sending?.Invoke();
                var since = Frame.UtcNow;
                var settled = await money.Settle(kept, historyFirst: kept.State == SignedState.Lapsed);
                if (settled.Outcome != MoneyOutcome.Lapsed)
                {
                    Tell(kept, settled, since);
                    return;
                }
                if (!await Lapsed())
                    return;
            }
            if (await Signed(reservation.Account) is not { } signed)
                return;
            // Signed for an account that is no longer the one signed in: it is neither kept nor sent for another.
            if (signed.Account != KeptMoney.CurrentAccount)
            {
                Log.Warning(
                    $"[Money deal]->[<color=yellow>A {Kind} was signed as its account left; it is dropped</color>]"
                );
                return;
            }
            Sending?.Invoke();
            var sent = Frame.UtcNow;
            Tell(signed, await money.Send(signed), sent);
        }
        finally
        {
            reservation.Dispose();
        }
    }

    /// <summary>
    /// The deal's own record shows its kept request carried out, as a page's figures may: it is no longer kept, the
    /// balance is asked, and the user is told in the route's words unless <paramref name="told"/> is false because
    /// the page shows it by itself.
    /// </summary>
    public static void ShownCarriedOut(SignedRequest kept, bool told = true)
    {
        KeptMoney.Instance.Forget(kept);
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        if (told && MoneyRoute.Named(kept.Route) is { } route)
            Flow?.ShowToast(route.Told(MoneyOutcome.AppliedEarlier)).Forget();
    }

    /// <summary>
    /// Signs on the wallet's worker, for as long as the page lasts; a page closed meanwhile sends nothing. Figures that
    /// cannot be signed, a bad address or a missing phrase are told, and the page asks for its figures again.
    /// </summary>
    private async Task<SignedRequest?> Signed(string account)
    {
        try
        {
            var signed = await Sign(account).WaitAsync(Lifetime);
            return StillOpen() ? signed : null;
        }
        catch (Exception failure) when (failure is FormatException or ArgumentException or OverflowException)
        {
            Log.Warning($"[Money deal]->[A {Route.Name} cannot be signed: {failure.Message}]");
            Flow?.ShowToast(Route.CannotSign).Forget();
            Unsigned?.Invoke();
            return null;
        }
    }

    /// <summary>
    /// Tells the outcome in the route's words. The page tells it while it waits for it; one closed meanwhile has
    /// nobody to tell it to, and a veil that gave up waiting has let the user look elsewhere: the outcome is then told
    /// in the dialog that stays as well, as any deal settled away from its page is.
    /// </summary>
    private void Tell(SignedRequest request, MoneyResult result, DateTimeOffset since)
    {
        var away = !Answered() || !StillOpen();
        var late = (Frame.UtcNow - since).TotalSeconds >= LoadingVeil.PatienceSeconds;
        if (away || late)
            KeptMoney.TellAway(request, result, tellUnknown: away);
        if (away || Flow is not { } flow)
            return;
        switch (result.Outcome)
        {
            case MoneyOutcome.Applied:
                WentThrough?.Invoke(result);
                return;
            case MoneyOutcome.AppliedEarlier:
                ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
                if (!late && !ShowsEarlier())
                    flow.ShowToast(Route.Told(MoneyOutcome.AppliedEarlier)).Forget();
                Earlier?.Invoke(result);
                return;
            case MoneyOutcome.NotApplied or MoneyOutcome.Lapsed:
                if (!late)
                    flow.ShowToast(Route.Refused(result)).Forget();
                NotThrough?.Invoke(result);
                return;
            default:
                UnansweredTransfer.Report(flow, historyFetched: Route.ReadsHistory);
                NoAnswer?.Invoke(result);
                return;
        }
    }

    private async Task<bool> HeldBack(KeptMoney money, string account)
    {
        var holding = money.HeldBack(Kind, Route.Name, IsThisDeal, account);
        if (holding.IsCompleted || Waiting is null)
            return await holding;
        var lift = Waiting();
        try
        {
            return await holding;
        }
        finally
        {
            lift();
        }
    }
}
