/*
 * Gives the match tests a running service with Ada and Ben signed up, and short ways to act on it
 * and read it. A test starts or arranges a match, moves time on with Pass, then reads pushes,
 * balances or acknowledgements. Pushes gather in each user's Received list, which Start and Heard
 * empty, so what a test sees depends on when it last called them.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

/// <summary>A service with two people online, and ways to read what they have been told.</summary>
public abstract class MatchFixture : IDisposable
{
    protected MatchFixture(ServiceSettings? settings = null)
    {
        Service = new TestService(settings: settings);
        Ada = Service.SignUp("ada");
        Ben = Service.SignUp("ben");
    }

    protected TestService Service { get; }
    protected ServiceUser Ada { get; }
    protected ServiceUser Ben { get; }
    protected MatchesArea Matches => Service.Backend.Matches;

    public void Dispose()
    {
        Service.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Pass(double seconds) => Service.Pass(TimeSpan.FromSeconds(seconds));

    protected decimal Balance(string userId, Asset asset = Asset.Tether) =>
        Money.ToDecimal(Service.Backend.Ledger.BalanceOf(userId, asset));

    /// <summary>Starts a match with Ada to move, past any choice of formations.</summary>
    protected LiveMatch Start(string game, int stake = 0, MatchOpening? opening = null)
    {
        var match = Service.StartMatch(Service.Table(game, stake), Ada, Ben, opening);
        // Only games with a choosing time enter this loop; others are already past it.
        while (match.Phase == MatchPhase.Formation)
            Pass(0.1);
        // Drops the pushes of pairing and start, so that tests hear only what follows.
        Ada.Received.Clear();
        Ben.Received.Clear();
        return match;
    }

    /// <summary>The pushes about searches, states and matches since the last call, as "event:STATUS".</summary>
    protected static string Heard(ServiceUser user)
    {
        // A state push holds its status one level down, under data. The list is built at once,
        // because the query would otherwise run after the clearing and find nothing.
        var heard = user
            .Received.Where(push => push.Name is "making" or "state" or "match" or "match_cast")
            .Select(push => $"{push.Name}:{(push.Name == "state" ? push.Payload["data"]! : push.Payload)["status"]}")
            .ToList();
        // Empties everything, including pushes of other kinds that the text leaves out, such as
        // stats.
        user.Received.Clear();
        return string.Join(' ', heard);
    }

    protected static string? ErrorOf(JObject acknowledgement) => (string?)acknowledgement["error"];

    protected static MatchRoot RecordOf(JObject acknowledgement) => acknowledgement["data"]!.ToObject<MatchRoot>()!;

    protected static StateData StateOf(ServiceUser user) =>
        user.Emit(SocketEvents.State, new { action = SocketActions.Get })!.ToObject<StateRoot>()!.data!;
}
