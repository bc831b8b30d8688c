using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches.House;
using Zembra.LocalService.Presence;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Matches;

/// <summary>Every match under way: seats the players, takes and pays the stakes, and tells everyone who follows it.</summary>
public sealed class MatchesArea
{
    private const string MatchPage = "match";

    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly PresenceArea presence;
    private readonly List<LiveMatch> matches = [];

    public MatchesArea(
        ServiceCore core,
        AccountsArea accounts,
        CatalogueArea catalogue,
        LedgerArea ledger,
        PresenceArea presence
    )
    {
        this.core = core;
        this.accounts = accounts;
        this.presence = presence;
        Stakes = new Stakes(core, ledger);
        History = new MatchHistory(core.Db);
        Leaderboards = new Leaderboards(core, accounts);
        House = new HouseRoster(core, accounts, this);
        Matchmaker = new Matchmaker(core, catalogue, presence, this);
        new MatchRoutes(core, this).Map();
        new HistoryRoutes(core, accounts, catalogue, History, (match, user) => TournamentPrizeOf(match, user)).Map();
        presence.StateOf = StateOf;
        presence.TableCounts = CountPlayers;
        core.Sockets.Connected += connection =>
        {
            if (connection.UserId is { } userId)
                Of(userId)?.Arrived(userId);
        };
    }

    /// <summary>Both players were ready and their stakes have been taken.</summary>
    public event Action<LiveMatch>? Started;

    /// <summary>The match has been paid out and stored, and the players have been told.</summary>
    public event Action<FinishedMatch>? Finished;

    /// <summary>A pending match came to nothing; its seats say who was ready, and the match who left it.</summary>
    public event Action<LiveMatch>? Abandoned;

    public Matchmaker Matchmaker { get; }
    public Stakes Stakes { get; }
    public MatchHistory History { get; }
    public Leaderboards Leaderboards { get; }

    /// <summary>
    /// What a user was paid through a tournament's match, in millionths, from the bracket match's id; the tournaments
    /// give it.
    /// </summary>
    public Func<string, string, long> TournamentPrizeOf { get; set; } = (_, _) => 0;
    public HouseRoster House { get; }

    /// <summary>How the next match begins; it is used once.</summary>
    public MatchOpening? NextOpening { get; set; }

    /// <summary>The user's match, from the pairing until its ending has been shown.</summary>
    public LiveMatch? Of(string userId) => matches.FindLast(match => match.SeatOf(userId) is not null);

    /// <summary>Finds a match by its own id or by the one its tournament gave it.</summary>
    public LiveMatch? Find(string id) =>
        matches.FindLast(match => match.Id == id || match.Order.TournamentMatchId == id);

    public bool IsPlaying(string userId) => matches.Exists(match => !match.IsOver && match.SeatOf(userId) is not null);

    /// <summary>Pairs two users and asks them to get ready. A house player does so unasked, and is never busy.</summary>
    /// <exception cref="Refusal">One of them is in another match.</exception>
    public LiveMatch Arrange(MatchOrder order) =>
        core.Run(() =>
        {
            var opening = NextOpening ?? new MatchOpening();
            var match = new LiveMatch(core, order, DrawSeats(order, opening.StarterId), opening);
            NextOpening = null;
            matches.Add(match);
            core.OnRollback(() => matches.Remove(match));
            match.Announced += record => core.Sockets.Push(AudienceOf(match), SocketEvents.Match, record);
            match.CastRelayed += (cast, kind) => Relay(match, cast, kind);
            match.PhaseChanged += () => FollowPhase(match);
            foreach (var seat in match.Seats)
                Matchmaker.Seated(seat.UserId);
            match.Open();
            House.Join(match);
            return match;
        });

    /// <summary>Takes a seat as ready, without asking for a signature, and starts the match once both are.</summary>
    public void Ready(LiveMatch match, Seat seat) =>
        core.Run(() =>
        {
            var wasReady = seat.IsReady;
            seat.IsReady = true;
            core.OnRollback(() => seat.IsReady = wasReady);
            if (match.Phase == MatchPhase.Pending && match.OpponentOf(seat).IsReady)
                Start(match);
        });

    private void Start(LiveMatch match)
    {
        if (!Stakes.TryCollect(match))
        {
            match.Abandon();
            return;
        }
        match.Start();
        Started?.Invoke(match);
    }

    private List<Seat> DrawSeats(MatchOrder order, string? starterId)
    {
        if (order.One.UserId == order.Other.UserId)
            throw Refusal.Malformed("A match needs two different players.");
        var oneStarts = starterId is null ? core.Random.Next(2) == 0 : starterId == order.One.UserId;
        var (first, second) = oneStarts ? (order.One, order.Other) : (order.Other, order.One);
        return [SeatFor(1, first), SeatFor(2, second)];
    }

    private Seat SeatFor(int index, Entrant entrant)
    {
        var account = accounts.Get(entrant.UserId);
        return !account.IsHouse && IsPlaying(account.Id)
            ? throw MatchErrors.Busy
            : new(index, account, entrant.OnBonus);
    }

    private void FollowPhase(LiveMatch match)
    {
        if (match.Phase == MatchPhase.Abandoned)
        {
            Release(match);
            Abandoned?.Invoke(match);
        }
        else if (match is { Phase: MatchPhase.Finished, Winner: { } winner, StartedAt: { } startedAt })
        {
            Settle(match, winner, startedAt);
        }
    }

    private void Settle(LiveMatch match, Seat winner, DateTimeOffset startedAt)
    {
        var fee = Stakes.PayOut(match, winner);
        var loserId = match.OpponentOf(winner).UserId;
        var result = new FinishedMatch(
            match.Id,
            match.Venue,
            winner.UserId,
            loserId,
            fee,
            startedAt,
            core.Now,
            match.Recall()
        );
        History.Add(result);
        // FREE sends a game screen back to the menu at once, so it waits for the last move and the ending.
        core.After(match.ShowTimeLeft + core.Settings.EndingTime, () => Release(match));
        Finished?.Invoke(result);
    }

    private void Release(LiveMatch match)
    {
        var index = matches.IndexOf(match);
        if (index < 0)
            return;
        matches.RemoveAt(index);
        core.OnRollback(() => matches.Insert(index, match));
        foreach (var seat in match.Seats.Where(seat => StateOf(seat.UserId).status == PlayerStatus.Free))
            presence.PushState(seat.UserId);
    }

    // A cast only shows the present, an aim, a board in the making or a roll: a receiver who is behind gets the newest
    // of each kind. None folds across a record, so the referee's word on a move still comes before the move.
    private void Relay(LiveMatch match, CastRoot cast, string kind) =>
        core.Sockets.PushPresent(
            AudienceOf(match).Where(socket => socket.UserId != cast.userId),
            SocketEvents.MatchCast,
            cast,
            showing: $"{SocketEvents.MatchCast} {match.Id} {cast.userId} {kind}"
        );

    private IEnumerable<Connection> AudienceOf(LiveMatch match)
    {
        var players = match.Seats.SelectMany(seat => core.Sockets.Of(seat.UserId));
        if (match.StartedAt is null)
            return players;
        string?[] ids = [match.Id, match.Order.TournamentMatchId];
        var viewers = ids.OfType<string>().SelectMany(id => presence.Viewers(MatchPage, id));
        // Someone who has moved on from watching to playing must not hear of two matches.
        return players.Union(viewers.Where(socket => socket.UserId is null || !IsPlaying(socket.UserId)));
    }

    private StateData StateOf(string userId)
    {
        if (Matchmaker.SearchOf(userId) is { } search)
            return new StateData { status = PlayerStatus.Making, making = search.Describe(MakingStatus.Waiting) };
        return Of(userId) is { } match
            ? new StateData { status = PlayerStatus.Playing, match = match.Recall() }
            : new StateData { status = PlayerStatus.Free };
    }

    private IEnumerable<StatsModel> CountPlayers() =>
        matches
            .Where(match => !match.IsOver)
            .SelectMany(match => match.Seats.Select(_ => match.Venue))
            .Concat(Matchmaker.Searches.Select(search => search.Venue))
            .CountBy(venue => venue)
            .Select(table => new StatsModel
            {
                game = table.Key.GameKey,
                gameType = table.Key.TypeKey,
                gameTypeTable = table.Key.TableName,
                count = table.Value,
            });
}
