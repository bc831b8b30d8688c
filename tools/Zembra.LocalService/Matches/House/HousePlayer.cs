/*
 * Answers the match's phase and turn events with delayed work: reporting ready, choosing a
 * formation or acting out a turn. A turn runs through Act, which relays one cast, waits its
 * seconds and schedules itself for the next, until it plays the move.
 */
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Matches.House;

/// <summary>Plays one seat of one match, through the referee like anybody else.</summary>
internal sealed class HousePlayer(ServiceCore core, MatchesArea matches, LiveMatch match, Seat seat)
{
    private static readonly TimeSpan Hesitation = TimeSpan.FromSeconds(1);

    /// <summary>Long enough for the other screen to load: one that hears of a formation first offers no choice.</summary>
    private static readonly TimeSpan FormationThought = TimeSpan.FromSeconds(5);

    public void SitDown()
    {
        match.PhaseChanged += ConsiderFormation;
        match.TurnStarted += ConsiderTurn;
        After(Hesitation, () => matches.Ready(match, seat));
    }

    private void ConsiderFormation()
    {
        if (match.Phase == MatchPhase.Formation)
            After(
                FormationThought,
                () => match.ChooseFormation(seat, SoccerHouse.PickFormation(core.Random), () => { })
            );
    }

    private void ConsiderTurn()
    {
        // The turn is suggested only once the delay ends, so it is planned from the match as it
        // then stands.
        if (match.OnTurn == seat)
            After(match.ShowTimeLeft + Hesitation, () => Act(match.SuggestTurn(), step: 0));
    }

    private void Act(HouseTurn turn, int step)
    {
        // With two casts, steps 0 and 1 relay them and step 2 plays the move.
        if (step == turn.Casts.Count)
        {
            match.Play(seat, turn.Move, requestId: null, _ => { });
            return;
        }
        match.Relay(seat, turn.Casts[step].Cast);
        After(TimeSpan.FromSeconds(turn.Casts[step].Seconds), () => Act(turn, step + 1));
    }

    private void After(TimeSpan delay, Action work) =>
        core.After(
            delay,
            () =>
            {
                // Checked when the delay ends, since the match may finish meanwhile; this also
                // stops a half-shown turn.
                if (!match.IsOver)
                    work();
            }
        );
}
