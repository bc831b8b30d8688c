/*
 * Checks the sentences that tell players why a match ended or never began. ForResult and Of read
 * the same ended record, but Of returns null for a win by play, while ForResult words that too.
 * NeverStarted takes no record, only the opponent's name and two flags.
 */
using Zembra.Client.Games.Shared;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Games.Shared;

public sealed class MatchEndReasonTests
{
    /// <summary>
    /// Only what the sentences need is filled in: the cause, the winner's index and a name for each
    /// seat. With winner 2 the loser is Ada, whom the time-out, leaving and no-show lines name.
    /// </summary>
    private static MatchRoot Ended(MatchEndingCauseEnum cause, int? winner) =>
        new()
        {
            status = MatchStatuses.Finished,
            winner = winner,
            endCause = cause,
            players =
            [
                new()
                {
                    index = 1,
                    profile = new() { name = "Ada" },
                },
                new()
                {
                    index = 2,
                    profile = new() { name = "Bob" },
                },
            ],
        };

    // Bob wins each time: the line names the player the cause is about, in the player's language.
    [Theory]
    [InlineData(MatchEndingCauseEnum.TURN_TIMEOUT, "en", "Ada ran out of time.", true)]
    [InlineData(MatchEndingCauseEnum.LEAVED, "ru", "Игрок Ada покинул матч.", true)]
    [InlineData(MatchEndingCauseEnum.WARMUP_TIMEOUT, "en", "Ada did not come to the match.", true)]
    [InlineData(MatchEndingCauseEnum.WARMUP_TIMEOUT, "es", "Ada no se presentó a la partida.", true)]
    [InlineData(MatchEndingCauseEnum.WINNER, "en", "Decided by play: Bob won.", false)]
    public void Each_ending_is_told_with_its_cause_and_only_a_win_by_play_goes_unsaid_over_the_board(
        MatchEndingCauseEnum cause,
        string language,
        string line,
        bool overTheBoard
    )
    {
        using var app = new DeviceLoop();
        app.Run(() =>
        {
            // Set before the sentence is built and turned into text, so that the expected line is
            // met in this language.
            Terms.Language = language;
            Assert.Equal(line, MatchEndReason.ForResult(Ended(cause, winner: 2))?.ToString());
            // For WINNER the overTheBoard flag is false, so null is expected here although
            // ForResult has just given a line.
            Assert.Equal(overTheBoard ? line : null, MatchEndReason.Of(Ended(cause, winner: 2))?.ToString());
            // Without a winner nobody can be named.
            Assert.Null(MatchEndReason.ForResult(Ended(cause, winner: null)));
        });
    }

    /// <summary>
    /// With readied true the line puts the delay on the opponent; with false it says that the
    /// player's own readiness was not heard in time. The sentence about the stake follows only at a
    /// staked table.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Bob did not get ready in time. No stake was taken.")]
    [InlineData(false, true, "You were ready, but the game server did not hear it in time. No stake was taken.")]
    [InlineData(true, false, "Bob did not get ready in time.")]
    public void A_match_that_never_started_says_who_was_not_ready_and_at_a_staked_table_that_nothing_was_taken(
        bool readied,
        bool staked,
        string line
    )
    {
        using var app = new DeviceLoop();
        app.Run(() => Assert.Equal(line, MatchEndReason.NeverStarted("Bob", readied, staked).ToString()));
    }
}
