using Zembra.LocalService.Core;

namespace Zembra.LocalService.Matches;

// A tournament match may be decided by the referee, as when a player gives it up from outside the screen.
public sealed partial class LiveMatch
{
    /// <summary>Ends a running match for the player who gives it up, as their LEAVE would.</summary>
    public void Concede(string userId) => core.Run(() => Leave(SeatOf(userId) ?? throw Refusal.NotFound("That seat")));
}
