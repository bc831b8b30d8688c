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
/// it stands while it can still be carried out, signs a new one only once none is left, sends it, and hands the outcome
/// to the page to tell.
/// </summary>
public sealed class MoneyDeal
{
    public required MoneyRoute Route { get; init; }

    /// <summary>The deal it is; one request is kept per deal and account.</summary>
    public required string Kind { get; init; }

    /// <summary>Whether a kept request of the same kind is this very deal, which is sent again rather than signed anew.</summary>
    public Func<SignedRequest, bool> IsThisDeal { get; init; } = _ => true;

    /// <summary>
    /// Signs the deal's request for the account given, the one the deal was begun for; null when it cannot be signed,
    /// which the page tells itself.
    /// </summary>
    public required Func<string, Task<SignedRequest?>> Sign { get; init; }

    /// <summary>Whether the page is still there: a page closed meanwhile sends nothing new and is told nothing.</summary>
    public required Func<bool> StillOpen { get; init; }

    /// <summary>
    /// Tells what became of the deal's request, on the page where it was confirmed; a page closed meanwhile only lifts
    /// its veil, as the outcome is told in the dialog that stays (<see cref="MoneyNews"/>).
    /// </summary>
    public required Action<MoneyResult> Told { get; init; }

    /// <summary>Raises the page's veil while an earlier deal is settled first, and gives what lifts it.</summary>
    public Func<Action>? Waiting { get; init; }

    /// <summary>Shows that the deal's request, kept or new, is being sent.</summary>
    public Action? Sending { get; init; }

    /// <summary>
    /// The deal's own kept request has ended unpaid by its deadline: whether a new one is signed; false when the page
    /// found that nothing more is needed, and told so.
    /// </summary>
    public Func<Task<bool>> Lapsed { get; init; } = () => Task.FromResult(true);

    /// <summary>The deal stopped before anything of it was sent; the user has been told why.</summary>
    public Action<DealStop>? Stopped { get; init; }

    public async Task Run()
    {
        var money = KeptMoney.Instance;
        var reservation = money.Reserve(Kind, Route.Name);
        if (reservation is null)
        {
            RdFlowController
                .Current?.ShowToast(Tr("A payment is being sent already. Please try again in a moment."))
                .Forget();
            Stopped?.Invoke(DealStop.Busy);
            return;
        }
        try
        {
            if (await HeldBack(money))
            {
                Stopped?.Invoke(DealStop.HeldBack);
                return;
            }
            if (!StillOpen())
                return;
            if (money.Get(Kind) is { } kept && IsThisDeal(kept))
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
            if (await Sign(reservation.Account) is not { } signed || !StillOpen())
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
    /// The page tells the outcome while it is there. One closed meanwhile has nobody to tell it to, and a veil that
    /// gave up waiting has let the user look elsewhere: the outcome is then told in the dialog that stays as well, as
    /// any deal settled away from its page is.
    /// </summary>
    private void Tell(SignedRequest request, MoneyResult result, DateTimeOffset since)
    {
        var away = !StillOpen();
        var late = (Frame.UtcNow - since).TotalSeconds >= LoadingVeil.PatienceSeconds;
        if (away || late)
            KeptMoney.TellAway(request, result, tellUnknown: away);
        Told(result);
    }

    private async Task<bool> HeldBack(KeptMoney money)
    {
        var holding = money.HeldBack(Kind, Route.Name, IsThisDeal);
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
