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
            cell.SetElement(null!, Match("PLAYING", ("me", false), ("bob", false)), false, "me", false, true, Summary);
            Assert.True(cell.watchButton.Active && cell.watchButton.Interactable);
            Assert.Equal(Palette.Accent, cell.player1.Color);
            cell.SetElement(null!, Match("FINISHED", ("me", true), ("bob", false)), false, "me", false, true, Summary);
            Assert.Equal("me", cell.winner.NameText.PlainText);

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
            Assert.True(results.Empty.All(node => node.Active) && results.Claimed.All(node => !node.Active));

            results.SetResults(["ada", "bob", "cyd"], ["3", "4", "5"]).SetClaimed();
            results.SetResults(["dan", "eve"], ["6"]);

            Assert.Equal(["dan", "eve", ""], results.Names.Select(name => name.PlainText));
            Assert.Equal([false, true, true], results.Avatars.Select(avatar => avatar.Picture.Art == "Avatars/0"));
            Assert.True(results.Claimed.All(node => node.Active) && results.Empty.All(node => !node.Active));
            Assert.Same(results, results.SetEmpty());
            Assert.True(results.Empty.All(node => node.Active) && results.Claimed.All(node => !node.Active));
        });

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
            Assert.Equal(pulsing, cell.watchButton.OnClick is not null);
        });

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
