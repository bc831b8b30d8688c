/*
 * Connects the socket events of players and viewers to the matches they concern. Map registers the
 * handlers with their limits, once, while MatchesArea is being built. Most handlers find the match
 * through the session's user, while RecallView looks up the id it is sent; they then pass the work
 * to LiveMatch or MatchesArea. Refusals are thrown, and successes are acknowledged with Accept.
 * Recalled states come from the live match while MatchesArea holds it, and from the history
 * afterwards.
 */
using Zembra.LocalService.Core;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>The "match" and "match_cast" events. Who sent one is always taken from the session.</summary>
internal sealed class MatchRoutes(ServiceCore core, MatchesArea matches)
{
    public void Map()
    {
        core.Sockets.On(SocketEvents.Match, SocketActions.Ready, Ready)
            .Paced("match moves", limits => limits.MatchMovesPerSeat, SocketErrors.RateLimitExceeded);
        core.Sockets.On(SocketEvents.Match, SocketActions.Play, Play)
            .Paced("match moves", limits => limits.MatchMovesPerSeat, SocketErrors.RateLimitExceeded);
        core.Sockets.On(SocketEvents.Match, SocketActions.Format, Format)
            .Paced("formations", limits => limits.FormationsPerSeat, SocketErrors.RateLimitExceeded);
        core.Sockets.On(SocketEvents.Match, SocketActions.Leave, Leave)
            .Paced("match moves", limits => limits.MatchMovesPerSeat, SocketErrors.RateLimitExceeded);
        core.Sockets.On(SocketEvents.Match, SocketActions.Recall, Recall)
            .PacedPerSocket("states", limits => limits.StatesPerSocket);
        core.Sockets.On(SocketEvents.Match, SocketActions.RecallView, RecallView)
            .PacedPerSocket("states", limits => limits.StatesPerSocket);
        core.Sockets.On(SocketEvents.MatchCast, Cast)
            .AtMost(limits => limits.LargestCast)
            .Paced("casts", limits => limits.CastsPerSeat, SocketErrors.RateLimitExceeded);
    }

    private void Ready(SocketEvent received)
    {
        var (match, seat) = PlaceOf(received);
        // MatchesArea.Ready asks for no signature, so the stake's proof has to be checked here,
        // before the seat counts as ready.
        if (!StakeProof.IsSigned(match, seat, received.Data<ReadyData>().signature, core.Now))
            throw MatchErrors.InvalidSignature;
        // Readying the second seat may start the match and push its record, so the acknowledgement
        // goes first.
        received.Accept();
        matches.Ready(match, seat);
    }

    private void Play(SocketEvent received)
    {
        var (match, seat) = PlaceOf(received);
        var move = received.Data<PoolShot>();
        // Copies are looked for before Play, which would refuse one as out of turn once the turn
        // has passed. For a new move, Play itself calls Accept, after the ruling and before anyone
        // else is told.
        if (match.AnswerCopy(seat, move, received.RequestId) is not { } record)
        {
            match.Play(seat, move, received.RequestId, received.Accept);
            return;
        }
        // Whatever lost the acknowledgement may have lost the push as well.
        received.Accept(record);
        received.Connection.Push(SocketEvents.Match, record);
    }

    private void Format(SocketEvent received)
    {
        var (match, seat) = PlaceOf(received);
        var answer = new AcknowledgementData { action = SocketActions.Format };
        match.ChooseFormation(seat, received.Data<Formation>(), () => received.Accept(answer));
    }

    // Viewers send this too.
    private void Leave(SocketEvent received)
    {
        received.Accept();
        // Unlike PlaceOf, this lets a user with no match pass without a refusal.
        if (matches.Of(received.UserId) is { } match)
            match.Leave(match.SeatOf(received.UserId)!);
    }

    /// <summary>
    /// A finished match is still answered live until it is released; after that the user's last
    /// stored match serves, and only a user with neither is refused.
    /// </summary>
    private void Recall(SocketEvent received) =>
        received.Accept(
            matches.Of(received.UserId)?.Recall()
                ?? Reissue(matches.History.LastOf(received.UserId))
                ?? throw MatchErrors.NotOnMatch
        );

    private void RecallView(SocketEvent received)
    {
        var id = received.Data<MatchReference>().matchId ?? "";
        // A match that has not started counts as not found, so its pending state is not shown to a
        // viewer.
        var running = matches.Find(id) is { StartedAt: not null } match ? match.Recall() : null;
        received.Accept(running ?? Reissue(matches.History.Find(id)) ?? throw Refusal.NotFound("That match"));
    }

    private void Cast(SocketEvent received)
    {
        var (match, seat) = PlaceOf(received);
        var cast = received.As<CastRoot>();
        // The match comes from the session, so a cast naming another, such as a late one from the
        // previous match, must not be relayed into this one.
        if (cast.matchId != match.Id)
            throw MatchErrors.NotOnMatch;
        if (cast.data is not null)
            match.Relay(seat, cast.data);
        // Also reached when the cast had no data or Relay silently dropped it, as it does out of
        // turn.
        received.Accept();
    }

    private MatchRoot? Reissue(FinishedMatch? match) =>
        match is null ? null : match.Record with { eventId = core.NewId() };

    /// <summary>
    /// The seat cannot be null, since Of returns only a match in which this user has one.
    /// </summary>
    private (LiveMatch Match, Seat Seat) PlaceOf(SocketEvent received) =>
        matches.Of(received.UserId) is { } match
            ? (match, match.SeatOf(received.UserId)!)
            : throw MatchErrors.NotOnMatch;
}
