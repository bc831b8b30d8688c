/*
 * Checks the compact match history row: how it writes the time it was sent, and how Show carries
 * its fields over to the texts and the picture. Show may be called again on the same row after its
 * fields have changed.
 */
using Zembra.Client.Core;
using Zembra.Client.Lobby.Stats;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Lobby;

public sealed class MatchHistoryItemTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The hour stays as sent, so 23:59+05:00 still reads 23:59 on the same day. Russian dates use
    /// dots and the others slashes, and text that is no time gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("en", "2026-03-04T05:06:00Z", "04/03/26 - 05:06")]
    [InlineData("es", "2026-03-04T05:06:00Z", "04/03/26 - 05:06")]
    [InlineData("ru", "2026-12-31T23:59:00+05:00", "31.12.26 - 23:59")]
    [InlineData("en", "not a time", "")]
    [InlineData("ru", "", "")]
    public void The_compact_row_writes_the_time_as_sent_without_moving_it_to_the_local_zone(
        string language,
        string sent,
        string shown
    ) =>
        app.Run(() =>
        {
            Terms.Language = language;
            Assert.Equal(shown, MatchHistoryItem.Written(sent).ToString());
        });

    [Fact]
    public void The_compact_row_shows_its_fields_and_keeps_its_picture_for_a_game_without_one() =>
        app.Run(() =>
        {
            var row = new MatchHistoryItem
            {
                matchWith = "bob",
                winResult = true,
                tableName = "FREE",
                amount = 5,
                dateTime = "2026-03-04T05:06:00Z",
                gameName = Constants.Game.Backgammon,
            };
            row.Show();
            Assert.Equal(
                ("bob", "Win", "FREE", "5$", "Games/backgammon"),
                (
                    row.txtMatchWith.PlainText,
                    row.txtResult.PlainText,
                    row.txtTable.PlainText,
                    row.txtAmount.PlainText,
                    row.imgGameType.Art
                )
            );

            (row.winResult, row.gameName) = (false, Constants.Game.Ludo);
            // The second Show updates the result to Lost, but for Ludo there is no picture to set,
            // so the backgammon art from the first call remains.
            row.Show();
            Assert.Equal(("Lost", "Games/backgammon"), (row.txtResult.PlainText, row.imgGameType.Art));
        });
}
