using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

// The match as it travels.
public sealed partial class LiveMatch
{
    /// <summary>
    /// The match as it stands, for someone who asks. A running match says that it has started, since only that
    /// opens the game's screen; how the turn stands is in <c>statusRecall</c>.
    /// </summary>
    public MatchRoot Recall() =>
        core.Run(() =>
            Snapshot(
                Phase switch
                {
                    MatchPhase.Formation => MatchStatuses.SetFormation,
                    MatchPhase.Playing => MatchStatuses.Started,
                    MatchPhase.Finished => MatchStatuses.Finished,
                    _ => MatchStatuses.Pending,
                }
            )
        );

    private MatchRoot Snapshot(string status)
    {
        var settings = core.Settings;
        // Nobody sees the first dice before committing to the stake.
        var begun = status != MatchStatuses.Pending;
        return new MatchRoot
        {
            eventId = core.NewId(),
            isValid = true,
            tournamentId = Order.TournamentId,
            tournamentMatchId = Order.TournamentMatchId,
            matchId = Id,
            game = Venue.GameKey,
            gameType = Venue.MatchType,
            amount = Order.ShownAmount ?? Venue.Stake,
            gameTypeTable = Venue.TableName,
            whoIsOnBonus = Seats.FirstOrDefault(seat => seat.Purse == Asset.Bonus)?.Index,
            friendId = Order.FriendId,
            status = status,
            statusRecall = RecallStatus(status),
            players = [.. Seats.Select(Describe)],
            firstPlayer = Seats[0].Index,
            whoPlayed = whoPlayed,
            nowPlaying = game.Turn,
            setFormationDuration = (int)settings.FormationTime.TotalSeconds,
            turnDuration = (float)settings.TurnTime.TotalSeconds,
            extraTime = (float)settings.ExtraTime.TotalSeconds,
            createdAt = createdAt.ToUnixTimeMilliseconds(),
            updatedAt = updatedAt,
            turnStartedAt = clock.StartedAt?.ToUnixTimeMilliseconds(),
            startedAt = StartedAt?.ToUnixTimeMilliseconds(),
            finishedTime = EndsAt is { } end ? Wire.Iso(end) : "",
            alertBeforeEndingInMinutes = (float)settings.MatchEndAlert.TotalMinutes,
            allPlayersAreReady = Seats.All(seat => seat.IsReady),
            winner = Winner?.Index,
            endCause = endCause,
            contract = Contract,
            state = begun ? game.State : null,
        };
    }

    private string RecallStatus(string status)
    {
        if (clock.InExtraTime)
            return MatchStatuses.TimedOut;
        // A screen compares its board only with a played state, also when its very first move was refused.
        return status == MatchStatuses.Started ? MatchStatuses.Played : status;
    }

    private Player Describe(Seat seat) =>
        seat.Describe() with
        {
            usedExtraTime = (int)seat.UsedExtraTime.TotalSeconds,
            score = game.StandingOf(seat.Index),
        };
}
