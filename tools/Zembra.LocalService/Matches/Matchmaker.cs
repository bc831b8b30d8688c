using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Presence;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Matches;

/// <summary>The "making" event: keeps everyone's search, and pairs those at the open tables of the lobby.</summary>
public sealed class Matchmaker
{
    private readonly ServiceCore core;
    private readonly CatalogueArea catalogue;
    private readonly PresenceArea presence;
    private readonly MatchesArea matches;
    private readonly List<Func<SocketEvent, bool>> claims = [];
    private readonly OrderedDictionary<string, Search> searches = [];

    internal Matchmaker(ServiceCore core, CatalogueArea catalogue, PresenceArea presence, MatchesArea matches)
    {
        this.core = core;
        this.catalogue = catalogue;
        this.presence = presence;
        this.matches = matches;
        core.Sockets.On(SocketEvents.Making, SocketActions.Make, Make).Paced("makes", limits => limits.MakesPerUser);
        core.Sockets.On(SocketEvents.Making, SocketActions.Cancel, Cancel)
            .Paced("cancels", limits => limits.MakesPerUser);
    }

    public IEnumerable<Search> Searches => searches.Values;

    public Search? SearchOf(string userId) => searches.GetValueOrDefault(userId);

    /// <summary>Offers each MAKE to a handler before the lobby; it returns true for one that it has answered.</summary>
    public void Claim(Func<SocketEvent, bool> handler) => claims.Add(handler);

    /// <summary>Makes a user wait, until a match is arranged for them, they cancel, or <see cref="End"/> is called.</summary>
    /// <exception cref="Refusal">The user is in a match.</exception>
    public void Hold(Search search)
    {
        var userId = search.Entrant.UserId;
        if (matches.IsPlaying(userId))
            throw MatchErrors.Busy;
        var place = searches.IndexOf(userId);
        if (searches.Remove(userId, out var replaced))
            replaced.Cancelled?.Invoke();
        searches[userId] = search;
        core.OnRollback(() => Restore(userId, replaced, place));
        core.Sockets.Push(userId, SocketEvents.Making, search.Describe(MakingStatus.Waiting));
        presence.PushState(userId);
    }

    /// <summary>Ends a search, unless it has ended already, and tells the user with one of <see cref="MakingStatus"/>.</summary>
    public void End(Search search, string status)
    {
        if (!IsOpen(search))
            return;
        // No state follows: a versus page that is told FREE says that the opponent has disconnected.
        var place = searches.IndexOf(search.Entrant.UserId);
        searches.Remove(search.Entrant.UserId);
        core.OnRollback(() => Restore(search.Entrant.UserId, search, place));
        core.Sockets.Push(search.Entrant.UserId, SocketEvents.Making, search.Describe(status));
    }

    /// <summary>Ends the search of a user who has been given a seat.</summary>
    internal void Seated(string userId)
    {
        if (SearchOf(userId) is { } search)
            End(search, MakingStatus.MatchStart);
    }

    private void Make(SocketEvent received)
    {
        if (claims.Exists(claim => claim(received)))
            return;
        var request = received.Data<MatchmakingData>();
        var venue = Venue.Named(catalogue, request.gameTypeId, request.gameTypeTableId);
        if (venue.TypeKey is not (GameTypes.Betting or GameTypes.Free))
            throw Refusal.NotFound("That open table");
        var entrant = new Entrant(received.UserId, request.isOnBonus && venue.Stake > 0);
        var search = new Search(core.NewId(), entrant, venue) { IsPublic = true };
        matches.Stakes.RequireFunds(entrant, venue);
        received.Accept();
        Hold(search);
        if (RivalOf(search) is { } rival)
            Pair(rival, entrant);
        else
            AwaitRival(search);
    }

    private void Cancel(SocketEvent received)
    {
        received.Accept();
        if (SearchOf(received.UserId) is { } search)
        {
            End(search, MakingStatus.Canceled);
            search.Cancelled?.Invoke();
        }
        else if (matches.Of(received.UserId) is { Phase: MatchPhase.Pending } crossedInFlight)
        {
            crossedInFlight.Leave(crossedInFlight.SeatOf(received.UserId)!);
        }
    }

    private void AwaitRival(Search search)
    {
        var settings = core.Settings;
        var othersOnline = presence.OnlinePeople.Exists(userId => userId != search.Entrant.UserId);
        if (settings.HousePlayers)
            core.After(othersOnline ? settings.HouseWaitInCompany : settings.HouseWait, () => SeatHousePlayer(search));
        else
            core.After(settings.SearchTime, () => End(search, MakingStatus.TimedOut));
    }

    private void SeatHousePlayer(Search search)
    {
        if (IsOpen(search))
            Pair(search, new Entrant(matches.House.Pick().Id));
    }

    private Search? RivalOf(Search search) =>
        Searches.FirstOrDefault(other =>
            other.IsPublic
            && other.Venue == search.Venue
            && other.Id != search.Id
            && presence.IsOnline(other.Entrant.UserId)
        );

    private void Pair(Search search, Entrant other) =>
        matches.Arrange(new MatchOrder(search.Venue, search.Entrant, other));

    /// <summary>Puts a search back in its place in the queue, so that an undone unit changes nobody's turn to be paired.</summary>
    private void Restore(string userId, Search? search, int place)
    {
        searches.Remove(userId);
        if (search is not null)
            searches.Insert(place, userId, search);
    }

    private bool IsOpen(Search search) => ReferenceEquals(SearchOf(search.Entrant.UserId), search);
}
