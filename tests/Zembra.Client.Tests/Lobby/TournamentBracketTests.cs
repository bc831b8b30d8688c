/*
 * Checks the tournament bracket's match cell, its results widget and the sentence that explains a
 * decided match. Cells and widgets are reused, so several tests fill one twice and look for
 * leftovers of the first filling. The Match helper builds the matches, and the tests look at them
 * as the viewer whose id is "me".
 */
using Zembra.Client.Core;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.UI.Design;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Lobby;

public sealed class TournamentBracketTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    private static readonly TournamentSummaryForViewer Summary = new() { currentLevel = 1, TotalLevel = 3 };

    [Fact]
    public void A_reused_match_cell_shows_nothing_of_the_match_it_showed_before() =>
        app.Run(() =>
        {
            var cell = new ZUI_TournamentQuarterFinal();
            // A match being played on the current level can be watched, and the viewer's own seat
            // is drawn in the accent colour.
            cell.SetElement(null!, Match("PLAYING", ("me", false), ("bob", false)), false, "me", false, true, Summary);
            Assert.True(cell.watchButton.Active && cell.watchButton.Interactable);
            Assert.Equal(Palette.Accent, cell.player1.Color);
            cell.SetElement(null!, Match("FINISHED", ("me", true), ("bob", false)), false, "me", false, true, Summary);
            Assert.Equal("me", cell.winner.NameText.PlainText);

            // One player, no winner and a level that is not the current one: the second name, the
            // winner and the watch button must all be cleared. Since cyd is not the viewer, the
            // first seat also loses its accent colour.
            cell.SetElement(null!, Match("PLAYING", ("cyd", false)), false, "me", false, false, Summary);

            Assert.Equal(
                ("cyd", "", "", false),
                (
                    cell.player1.NameText.PlainText,
                    cell.player2.NameText.PlainText,
                    cell.winner.NameText.PlainText,
                    cell.watchButton.Active
                )
            );
            Assert.Equal(Palette.Raised, cell.player1.Color);
        });

    [Fact]
    public void The_results_widget_shows_taken_places_and_blanks_those_a_shorter_result_leaves_out() =>
        app.Run(() =>
        {
            var results = new ZUI_TournamentResults();
            // A new widget starts in the empty look, before any results are set.
            Assert.True(results.Empty.All(node => node.Active) && results.Claimed.All(node => !node.Active));

            results.SetResults(["ada", "bob", "cyd"], ["3", "4", "5"]).SetClaimed();
            // Two names but one avatar: the second place must fall back to the default picture,
            // and the third loses both its name and its picture. SetClaimed is not repeated, so
            // the claimed look has to outlast new results.
            results.SetResults(["dan", "eve"], ["6"]);

            Assert.Equal(["dan", "eve", ""], results.Names.Select(name => name.PlainText));
            Assert.Equal([false, true, true], results.Avatars.Select(avatar => avatar.Picture.Art == "Avatars/0"));
            Assert.True(results.Claimed.All(node => node.Active) && results.Empty.All(node => !node.Active));
            // Returning the widget itself is what lets SetClaimed be chained to SetResults above.
            Assert.Same(results, results.SetEmpty());
            Assert.True(results.Empty.All(node => node.Active) && results.Claimed.All(node => !node.Active));
        });

    /// <summary>
    /// The button shows on the current level while the tournament runs. To be pressed it also needs
    /// the status PLAYING, so a WAITING match shows a button that cannot be used.
    /// </summary>
    [Theory]
    [InlineData("PLAYING", true, false, true, true)]
    [InlineData("WAITING", true, false, true, false)]
    [InlineData("PLAYING", false, false, false, false)]
    [InlineData("PLAYING", true, true, false, false)]
    public void Only_a_match_played_on_the_current_level_of_a_running_tournament_can_be_watched(
        string status,
        bool currentLevel,
        bool finished,
        bool shown,
        bool pulsing
    ) =>
        app.Run(() =>
        {
            var cell = new ZUI_TournamentQuarterFinal();

            cell.SetElement(
                null!,
                Match(status, ("a", false), ("b", false)),
                finished,
                "me",
                false,
                currentLevel,
                Summary
            );

            Assert.Equal((shown, pulsing), (cell.watchButton.Active, cell.watchButton.Interactable));
            // The click handler is present exactly when the button can be pressed.
            Assert.Equal(pulsing, cell.watchButton.OnClick is not null);
        });

    /// <summary>
    /// A semi-final is the level before the last, such as 1 of 2 or 2 of 3, and only its loser is
    /// told of the third place match. A loser on level 1 of 3 hears nothing of it. The last row
    /// shows that a cause alone is not enough: while the match is still WAITING no sentence is
    /// given.
    /// </summary>
    [Theory]
    [InlineData("NO_SHOW", "bob", 1, 3, "You did not join in time, so bob won the match.")]
    [InlineData("NO_SHOW", "me", 2, 2, "bob did not join in time, so you won the match.")]
    [InlineData(
        "NOBODY_CAME",
        null,
        2,
        2,
        "Neither of you joined in time, so nobody won this match and its prize is not paid."
    )]
    [InlineData("NOBODY_CAME", "me", 1, 3, "Neither of you joined in time; as the first seat, you went on.")]
    [InlineData("NOBODY_CAME", "bob", 1, 3, "Neither of you joined in time; bob, the first seat, went on.")]
    [InlineData(
        "NO_SHOW",
        "bob",
        1,
        2,
        "You did not join in time, so bob won the match. You still play for third place, on the last level."
    )]
    [InlineData(
        "NOBODY_CAME",
        null,
        2,
        2,
        "Neither of you joined the final in time, so nobody won it and neither first nor second prize is paid.",
        true
    )]
    [InlineData("", "bob", 2, 3, "You still play for third place, on the last level.")]
    [InlineData("", "bob", 1, 3, null)]
    [InlineData("", "me", 1, 2, null)]
    [InlineData("NO_SHOW", "bob", 1, 2, null, false, "WAITING")]
    public void A_decided_match_says_how_it_ended_when_it_was_not_played_and_a_semi_finals_loser_what_comes_next(
        string endCause,
        string? winner,
        int level,
        int levels,
        string? told,
        bool isFinal = false,
        string status = "FINISHED"
    ) =>
        app.Run(() =>
        {
            // With a null winner neither player is marked as having won, which is how a match that
            // nobody came to is set up.
            var match = Match(status, ("me", winner == "me"), ("bob", winner == "bob"));
            (match.endCause, match.isFinal) = (endCause, isFinal);

            Assert.Equal(told, P_TournamentPage.OutcomeOf(match, "me", level, levels, tournament: null)?.ToString());
        });

    /// <summary>
    /// The id serves as the display name too, so tests can find a player by id and expect the same
    /// word in the texts.
    /// </summary>
    private static TournamentMatch Match(string status, params (string id, bool won)[] players) =>
        new()
        {
            id = "m",
            status = status,
            matchPlayers =
            [
                .. players.Select(player => new MatchPlayer
                {
                    userId = player.id,
                    isWinner = player.won,
                    user = new User { name = player.id },
                }),
            ],
        };
}
