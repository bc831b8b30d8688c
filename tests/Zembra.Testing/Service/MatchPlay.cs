using Newtonsoft.Json.Linq;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Testing.Service;

/// <summary>Lets someone without an app search, get ready and play, over the socket like any client.</summary>
public static class MatchPlay
{
    /// <summary>The lobby's table for a game key: the free one, or the one with this stake.</summary>
    public static Venue Table(this TestService service, string game, int stake = 0) =>
        Venue.Of(service.Backend.Catalogue, game, stake > 0 ? GameTypes.Betting : GameTypes.Free, stake);

    public static JObject Search(this TestService service, ServiceUser user, Venue venue, bool onBonus = false)
    {
        var request = new MatchmakingData
        {
            gameId = venue.GameId,
            gameTypeId = service.Backend.Catalogue.TypeOf(venue.GameId, venue.TypeKey).id,
            gameTypeTableId = venue.TableId,
            isOnBonus = onBonus,
        };
        return user.Emit(SocketEvents.Making, new { action = SocketActions.Make, data = request })!;
    }

    /// <summary>Answers the user's pending match, signing the stake if it has one.</summary>
    public static JObject Ready(this TestService service, ServiceUser user)
    {
        var match = service.Backend.Matches.Of(user.Id)!;
        var signature = match.Contract is null
            ? ""
            : user.Sign(StakeProof.HashFor(match, match.SeatOf(user.Id)!, service.Clock.GetUtcNow()));
        return user.Request(SocketActions.Ready, new ReadyData(null, null, signature));
    }

    /// <summary>Starts a match in which the first user has the first move. Table soccer starts with its formations.</summary>
    public static LiveMatch StartMatch(
        this TestService service,
        Venue venue,
        ServiceUser first,
        ServiceUser second,
        MatchOpening? opening = null
    )
    {
        service.Backend.Matches.NextOpening = (opening ?? new MatchOpening()) with { StarterId = first.Id };
        var match = service.Backend.Matches.Arrange(new MatchOrder(venue, new(first.Id), new(second.Id)));
        service.Ready(first);
        service.Ready(second);
        return match;
    }

    /// <summary>Sends an action on "match" and returns its acknowledgement.</summary>
    public static JObject Request(this ServiceUser user, string action, object? data = null) =>
        user.Emit(SocketEvents.Match, new { action, data })!;

    public static JObject Play(this ServiceUser user, PoolShot move) => user.Request(SocketActions.Play, move);

    public static JObject Cast(this ServiceUser user, LiveMatch match, PoolCast cast) =>
        user.Emit(
            SocketEvents.MatchCast,
            new CastRoot
            {
                matchId = match.Id,
                userId = user.Id,
                data = cast,
            }
        )!;

    /// <summary>Every match record pushed to the user so far.</summary>
    public static List<MatchRoot> Records(this ServiceUser user) =>
        user.Pushes(SocketEvents.Match).ConvertAll(push => push.ToObject<MatchRoot>()!);
}
