using Zembra.Testing.Soak;

namespace Zembra.Journeys.Soak;

/// <summary>
/// A few seeded matches of each game between two apps over a faulty link, with a cut and sometimes a restart: each
/// must end, leave every screen on the referee's last state and the money where the ledger says. The benchmark's
/// "soak" plays hundreds more.
/// </summary>
public sealed class SoakJourney
{
    public static TheoryData<string, int> Matches { get; } =
        new()
        {
            { "backgammon", 1 },
            { "backgammon", 2 },
            { "backgammon", 3 },
            // The end lost on its way before the player is told they are free.
            { "backgammon", 98 },
            // A time-out that lands while a checker is on its way.
            { "backgammon", 165 },
            // A state with a move already played lands while a double's dice still roll.
            { "backgammon", 158 },
            // A restart during which the match ends: the lobby opens before the end arrives.
            { "backgammon", 678 },
            // A double's throw whose dice a state lays out afresh before it rings.
            { "backgammon", 288 },
            // A restart whose first state is a turn old: the opponent's dice, still rolling when the player's own
            // turn arrives, must not become the player's.
            { "backgammon", 3255 },
            { "pool", 1 },
            { "pool", 2 },
            { "pool", 3 },
            { "pool", 4 },
            { "pool", 5 },
            { "pool", 34 },
            { "soccer", 1 },
            { "soccer", 2 },
            { "soccer", 3 },
            // The last shot and the end lost before the player is told they are free.
            { "soccer", 39 },
            // A state question whose answer is lost after a spent turn.
            { "soccer", 145 },
            // The opponent's shot and the next time-out lost once the extra time had begun.
            { "soccer", 318 },
            // A flick let go just after the end.
            { "soccer", 761 },
            // Both formations sent and the kick-off lost: the window's end must bring the start.
            { "soccer", 3330 },
            { "ludo", 1 },
            { "ludo", 2 },
            { "ludo", 3 },
        };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_seeded_match_over_a_faulty_link_ends_on_the_referees_state_and_the_ledger_adds_up(
        string game,
        int seed
    )
    {
        var outcome = SoakMatch.Play(game, seed);
        Assert.True(outcome.Passed, $"{game} seed {seed}: {outcome.Story}\n{outcome.Failure}");
    }
}
