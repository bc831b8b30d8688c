using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

// A player who readied and was gone before the match began, as when the app was closed, is waited for a while.
public sealed partial class LiveMatch
{
    private IDisposable? warmUpTimer;

    /// <summary>The user is on the socket again: if they have a seat here, they have come to the match.</summary>
    internal void Arrived(string userId)
    {
        if (SeatOf(userId) is { } seat)
            seat.Came = true;
    }

    private void AwaitPlayers()
    {
        foreach (var seat in Seats)
            seat.Came = seat.Account.IsHouse || core.Sockets.Of(seat.UserId).Any();
        if (Seats.All(seat => seat.Came))
            return;
        var timer = warmUpTimer = core.After(core.Settings.WarmUpTime, EndWarmUp);
        core.OnRollback(timer.Dispose);
    }

    /// <summary>
    /// Once the warm-up is over, a player who never came loses to the one who did. When neither came, the clocks
    /// decide, as there is nobody to tell.
    /// </summary>
    private void EndWarmUp() =>
        core.Run(() =>
        {
            warmUpTimer = null;
            if (IsOver || Seats.Count(seat => seat.Came) != 1)
                return;
            Finish(Seats.Single(seat => seat.Came), MatchEndingCauseEnum.WARMUP_TIMEOUT);
        });
}
