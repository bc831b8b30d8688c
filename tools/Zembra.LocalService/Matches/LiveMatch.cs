using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Matches.Games;
using Zembra.LocalService.Matches.House;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>One match from its pairing to its end, and its referee: it checks each move and runs the clocks.</summary>
public sealed partial class LiveMatch
{
    private readonly ServiceCore core;
    private readonly RefereedGame game;
    private readonly TurnClock clock;
    private readonly DateTimeOffset createdAt;
    private IDisposable? phaseTimer;
    private long updatedAt;

    /// <summary>How many rolls the player on turn has shown since the last move: a roll means something once a move.</summary>
    private int rollsSinceMove;
    private int? whoPlayed;
    private MatchEndingCauseEnum endCause;

    internal LiveMatch(ServiceCore core, MatchOrder order, IReadOnlyList<Seat> seats, MatchOpening opening)
    {
        this.core = core;
        Id = core.NewId();
        Order = order;
        Seats = seats;
        createdAt = core.Now;
        if (Venue.Stake > 0)
            Contract = new Contract { tableAddress = Derived.Address(Venue.TableId), nonce = (uint)core.Random.Next() };
        Dice = new DiceCup(core.Random);
        Dice.Load(opening.Dice);
        game = RefereedGame.Create(Venue.GameKey, new GameSetup([.. seats.Select(s => s.Describe())], Dice, opening));
        clock = new TurnClock(
            core,
            () => Announce(MatchStatuses.TimedOut),
            seat => Finish(OpponentOf(seat), MatchEndingCauseEnum.TURN_TIMEOUT)
        );
    }

    /// <summary>A record for the players and the viewers.</summary>
    internal event Action<MatchRoot>? Announced;

    /// <summary>A live action for everyone but the player who made it, with the kind it is of.</summary>
    internal event Action<CastRoot, string>? CastRelayed;
    internal event Action? PhaseChanged;
    internal event Action? TurnStarted;

    public string Id { get; }
    public MatchOrder Order { get; }
    public Venue Venue => Order.Venue;
    public IReadOnlyList<Seat> Seats { get; }
    public Contract? Contract { get; }
    public DiceCup Dice { get; }
    public MatchPhase Phase { get; private set; }
    public DateTimeOffset? StartedAt { get; private set; }

    /// <summary>When the referee will stop the match and pick the winner.</summary>
    public DateTimeOffset? EndsAt { get; private set; }
    public Seat? Winner { get; private set; }

    /// <summary>The player who left or called off the match before it started, and so has lost it.</summary>
    public Seat? LeftBy { get; private set; }

    public Seat OnTurn => Seats[game.Turn - 1];
    public bool IsOver => Phase is MatchPhase.Finished or MatchPhase.Abandoned;

    /// <summary>How much longer the screens need to show the opening or the last move.</summary>
    public TimeSpan ShowTimeLeft => clock.StartedAt - core.Now is { Ticks: > 0 } left ? left : TimeSpan.Zero;

    public Seat? SeatOf(string? userId) => Seats.FirstOrDefault(seat => seat.UserId == userId);

    public Seat OpponentOf(Seat seat) => Seats[2 - seat.Index];

    /// <summary>What a house player would do now in the place of the player on turn.</summary>
    public HouseTurn SuggestTurn() => core.Run(() => game.PlanHouseTurn(core.Random));

    internal void Open()
    {
        phaseTimer = core.After(core.Settings.ReadyTime, Abandon);
        Announce(MatchStatuses.Pending);
    }

    internal void Abandon() => Enter(MatchPhase.Abandoned);

    internal void Start()
    {
        KeepForRollback();
        StartedAt = core.Now;
        EndsAt = core.Now + core.Settings.MatchTime;
        AwaitPlayers();
        if (game is not SoccerGame)
        {
            BeginPlay(game.OpeningTime);
            return;
        }
        Enter(MatchPhase.Formation);
        // The players' countdowns only start once their screens have loaded, and a screen that loads a choice in
        // place of the choosing time would never offer its player one: no formation is shown before then.
        phaseTimer = core.After(game.OpeningTime + core.Settings.FormationTime, () => BeginPlay(TimeSpan.Zero));
        foreach (var seat in Seats)
        {
            KeepFormationForRollback(seat);
            seat.NextFormationAt = core.Now + game.OpeningTime;
        }
        Announce(MatchStatuses.SetFormation);
    }

    /// <param name="requestId">The request's own id, which its resent copies keep, if it names one.</param>
    /// <param name="acknowledge">Receives the match after the move, before anybody is told of it.</param>
    /// <exception cref="Refusal">The move is out of turn or against the rules; nothing has changed.</exception>
    internal void Play(Seat seat, PoolShot move, string? requestId, Action<MatchRoot> acknowledge)
    {
        if (Phase != MatchPhase.Playing || seat != OnTurn)
            throw IsOver ? MatchErrors.NotOnMatch : MatchErrors.NotYourTurn;
        KeepForRollback();
        KeepBoardForRollback(seat);
        var ruling = game.Play(move) ?? throw MatchErrors.InvalidMove;
        (seat.LastMove, seat.LastRequestId) = (move, requestId);
        whoPlayed = seat.Index;
        CountRolls(0);
        Winner = game.Winner is { } winner ? Seats[winner - 1] : null;
        clock.Start(OnTurn, ruling.ShowTime);
        Touch();

        acknowledge(Snapshot(MatchStatuses.Played));
        if (ruling.Announcement is { } cast)
            CastRelayed?.Invoke(Envelope(seat, cast), cast.ludoCastData?.castType ?? "Announcement");
        Announced?.Invoke(Snapshot(MatchStatuses.Played));
        if (Winner is not null)
        {
            Finish(Winner, MatchEndingCauseEnum.WINNER);
            return;
        }
        if (game.PutBackStrayPieces())
            Announce(MatchStatuses.Played);
        ShowWaitingFormations();
        TurnStarted?.Invoke();
    }

    /// <summary>A new turn shows the newest formation that each seat chose past the last turn's few.</summary>
    private void ShowWaitingFormations()
    {
        if (game is not SoccerGame soccer)
            return;
        foreach (var seat in Seats)
        {
            KeepFormationForRollback(seat);
            seat.FormationsThisTurn = 0;
            if (seat is { WaitingFormation: not null, FormationTimer: null })
                ApplyFormation(soccer, seat);
        }
    }

    /// <summary>
    /// Answers a resent copy of the player's last move, or returns null for any other. The record is a newer one, or
    /// a screen that saw the push but not the acknowledgement would drop it and wait for ever.
    /// </summary>
    /// <param name="requestId">
    /// A copy that keeps the last move's request id is a copy even where the same move would also be a new one.
    /// </param>
    internal MatchRoot? AnswerCopy(Seat seat, PoolShot move, string? requestId)
    {
        var resent = requestId is { Length: > 0 } && requestId == seat.LastRequestId;
        if (seat.LastMove is not { } last || !game.IsCopy(move, last, mayBeNew: !resent && !IsOver && seat == OnTurn))
            return null;
        Touch();
        return Snapshot(IsOver ? MatchStatuses.Finished : MatchStatuses.Played);
    }

    /// <summary>
    /// Passes on what the player on turn is doing. A cast out of turn is left unsaid, as it could only disturb the
    /// other screens, and so is a roll past the few that one move needs; one that none of this game's screens would
    /// send is refused.
    /// </summary>
    /// <exception cref="Refusal">The cast is of no kind that this game sends, or larger than any it sends.</exception>
    internal void Relay(Seat seat, PoolCast cast)
    {
        var limits = core.Settings.Limits;
        var kind = CastKinds.KindOf(Venue.GameKey, cast, limits.MostCastSamples) ?? throw MatchErrors.InvalidCast;
        if (Phase != MatchPhase.Playing || seat != OnTurn || !game.Relays(cast))
            return;
        if (CastKinds.IsRoll(kind))
        {
            if (rollsSinceMove >= limits.RollsPerMove)
                return;
            CountRolls(rollsSinceMove + 1);
        }
        CastRelayed?.Invoke(Envelope(seat, cast), kind);
    }

    private void CountRolls(int rolls)
    {
        var kept = rollsSinceMove;
        core.OnRollback(() => rollsSinceMove = kept);
        rollsSinceMove = rolls;
    }

    /// <summary>
    /// Takes a seat's formation, in the choosing time or later in the match, as the rules let either player change
    /// theirs. The other side hears of the seat's choices no more often than the formation spacing: one that comes
    /// sooner waits, the newest in place of any older, and one that changes nothing is answered and goes no further.
    /// </summary>
    /// <exception cref="Refusal">This is not a running table-soccer match, or a formation is unknown.</exception>
    internal void ChooseFormation(Seat seat, Formation choice, Action acknowledge)
    {
        if (
            game is not SoccerGame soccer
            || Phase is not (MatchPhase.Formation or MatchPhase.Playing)
            || !SoccerGame.Allows(choice)
        )
            throw MatchErrors.InvalidFormation;
        acknowledge();
        if (IsSame(choice, seat.WaitingFormation ?? seat.Formation))
            return;
        KeepFormationForRollback(seat);
        seat.WaitingFormation = choice;
        if (seat.FormationTimer is null)
            ApplyFormation(soccer, seat);
    }

    internal void Leave(Seat seat)
    {
        if (Phase == MatchPhase.Pending)
        {
            KeepForRollback();
            LeftBy = seat;
            Abandon();
        }
        else if (!IsOver)
            Finish(OpponentOf(seat), MatchEndingCauseEnum.LEAVED);
    }

    private void ApplyFormation(SoccerGame soccer, Seat seat)
    {
        KeepFormationForRollback(seat);
        seat.FormationTimer = null;
        if (IsOver || seat.WaitingFormation is not { } choice)
            return;
        // It waits, with no timer, for the next turn.
        if (Phase == MatchPhase.Playing && seat.FormationsThisTurn >= core.Settings.Limits.FormationsPerTurn)
            return;
        // The screens load this record at once, which would move the discs under a shot that is still rolling.
        var wait = ShowTimeLeft > seat.NextFormationAt - core.Now ? ShowTimeLeft : seat.NextFormationAt - core.Now;
        if (wait > TimeSpan.Zero)
        {
            seat.FormationTimer = core.After(wait, () => ApplyFormation(soccer, seat));
            return;
        }
        seat.WaitingFormation = null;
        if (IsSame(choice, seat.Formation))
            return;
        KeepBoardForRollback(seat);
        soccer.Choose(seat.Index, choice, lineUp: Phase == MatchPhase.Formation);
        (seat.HasFormation, seat.Formation) = (true, choice);
        seat.NextFormationAt = core.Now + core.Settings.Limits.FormationSpacing;
        if (Phase == MatchPhase.Playing)
            seat.FormationsThisTurn++;
        Announce(MatchStatuses.Formation);
        if (Phase == MatchPhase.Formation && OpponentOf(seat).HasFormation)
            BeginPlay(TimeSpan.Zero);
    }

    private static bool IsSame(Formation choice, Formation? other) =>
        other is not null
        && (choice.attackFormation, choice.defenseFormation, choice.countryCode)
            == (other.attackFormation, other.defenseFormation, other.countryCode);

    /// <summary>Puts the seat's formations and their timer back as they are now should the unit under way fail.</summary>
    private void KeepFormationForRollback(Seat seat)
    {
        var kept = (
            seat.Formation,
            seat.WaitingFormation,
            seat.FormationTimer,
            seat.NextFormationAt,
            seat.FormationsThisTurn
        );
        core.OnRollback(() =>
            (
                seat.Formation,
                seat.WaitingFormation,
                seat.FormationTimer,
                seat.NextFormationAt,
                seat.FormationsThisTurn
            ) = kept
        );
    }

    private void BeginPlay(TimeSpan showTime)
    {
        Enter(MatchPhase.Playing);
        phaseTimer = core.After(EndsAt!.Value - core.Now, () => Finish(Leader(), MatchEndingCauseEnum.WINNER));
        clock.Start(OnTurn, showTime);
        Announce(MatchStatuses.Started);
        TurnStarted?.Invoke();
    }

    /// <summary>Who wins when the match's time is up: the better standing, then the quicker, then the one who waited.</summary>
    private Seat Leader()
    {
        clock.Charge();
        return Seats.MaxBy(seat => (game.StandingOf(seat.Index), -seat.UsedExtraTime, seat.Index))!;
    }

    private void Finish(Seat winner, MatchEndingCauseEnum cause)
    {
        clock.Stop();
        KeepForRollback();
        (Winner, endCause) = (winner, cause);
        Announce(MatchStatuses.Finished);
        Enter(MatchPhase.Finished);
    }

    private void Enter(MatchPhase phase)
    {
        KeepForRollback();
        phaseTimer?.Dispose();
        Phase = phase;
        PhaseChanged?.Invoke();
    }

    /// <summary>Puts the match's phase, ending and timer back as they are now should the unit under way fail.</summary>
    private void KeepForRollback()
    {
        var kept = (Phase, phaseTimer, Winner, endCause, LeftBy, StartedAt, EndsAt, whoPlayed);
        core.OnRollback(() => (Phase, phaseTimer, Winner, endCause, LeftBy, StartedAt, EndsAt, whoPlayed) = kept);
    }

    /// <summary>Puts the board, the dice still fixed and what the seat has played back should the unit fail.</summary>
    private void KeepBoardForRollback(Seat seat)
    {
        var (restoreGame, restoreDice) = (game.Keep(), Dice.Keep());
        var kept = (seat.LastMove, seat.LastRequestId, seat.HasFormation);
        core.OnRollback(() =>
        {
            restoreGame();
            restoreDice();
            (seat.LastMove, seat.LastRequestId, seat.HasFormation) = kept;
        });
    }

    private void Announce(string status)
    {
        Touch();
        Announced?.Invoke(Snapshot(status));
    }

    // The screens count extra time on from updatedAt, so it is charged exactly up to there.
    private void Touch()
    {
        clock.Charge();
        var kept = updatedAt;
        core.OnRollback(() => updatedAt = kept);
        updatedAt = Math.Max(updatedAt + 1, core.Now.ToUnixTimeMilliseconds());
    }

    private CastRoot Envelope(Seat seat, PoolCast cast) =>
        new()
        {
            matchId = Id,
            userId = seat.UserId,
            data = cast,
        };
}
