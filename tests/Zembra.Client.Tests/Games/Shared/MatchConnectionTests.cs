/*
 * Checks what a player sees when the match link is lost, and that the match catches up after each
 * connection. MatchConnection is attached to the hub of the socket fixture, whose scripted
 * transport lets a test cut the link, leave attempts unanswered and report a connection by hand.
 * Attach comes before Connect, so the first connection is counted as a catch-up as well. After
 * Detach the connection no longer follows the link.
 */
using Zembra.Client.Games.Shared;
using Zembra.Client.Tests.Net.Realtime;
using Zembra.Client.UI.InGame;
using static Zembra.Client.Tests.Net.Realtime.ScriptedTransport;

namespace Zembra.Client.Tests.Games.Shared;

public sealed class MatchConnectionTests : SocketFixture
{
    // Two losses of the link in one match: what the banner says while each is being won back.
    [Theory]
    [InlineData(ReconnectionNotice.Each, "Reconnecting...", "Reconnecting...")]
    [InlineData(ReconnectionNotice.FirstOnly, "Reconnecting...", "Waiting for connection...")]
    [InlineData(ReconnectionNotice.None, "Waiting for connection...", "Waiting for connection...")]
    public void Each_loss_shows_on_the_banner_until_the_link_is_back_and_every_connection_catches_up(
        ReconnectionNotice notice,
        string firstRetry,
        string secondRetry
    )
    {
        int catchUps = 0;
        var banner = App.Run(() => new GameConnectionWarningToast());
        var connection = App.Run(() => new MatchConnection(banner, notice, () => catchUps++));
        App.Run(() => connection.Attach(Hub));
        Connect();
        Assert.Equal(1, catchUps);
        // From here on the transport leaves attempts unanswered, so the banner stays up until the
        // test itself reports a connection.
        Transport.OnConnect = Reaction.Ignore;

        foreach (var retry in new[] { firstRetry, secondRetry })
        {
            CutConnection();
            Assert.True(connection.Disconnected);
            Assert.Equal((true, "Waiting for connection..."), Shown());
            // Long enough for a retry to begin. Before it the banner waits under every notice
            // setting; after it the text depends on the setting and on whether this is the first
            // or the second loss.
            App.Advance(1.6);
            Assert.Equal((true, retry), Shown());
            Do(() => Transport.Listener.Connected($"socket-{Transport.Attempts.Count}"));
            Assert.False(connection.Disconnected);
            Assert.Equal((false, ""), Shown());
        }
        // One catch-up for the first connection and one for each of the two recoveries.
        Assert.Equal(3, catchUps);

        App.Run(() => connection.Detach(Hub));
        // This loss comes after Detach, so it must not mark the connection as disconnected.
        CutConnection();
        Assert.False(connection.Disconnected);

        (bool, string) Shown() => App.Run(() => (banner.Active, banner.messageText.Text.ToString()));
    }

    [Fact]
    public void A_link_that_goes_silent_in_a_match_says_so_within_five_seconds_until_it_is_back_and_then_catches_up()
    {
        int catchUps = 0;
        var banner = App.Run(() => new GameConnectionWarningToast());
        var connection = App.Run(() => new MatchConnection(banner, ReconnectionNotice.Each, () => catchUps++));
        App.Run(() => connection.Attach(Hub));
        Connect();
        Transport.OnConnect = Reaction.Ignore;

        // Nothing comes back from here on: the banner is up within five seconds and stays through the attempts.
        App.Advance(5);
        Assert.True(connection.Disconnected);
        Assert.Equal((true, "Connection stalled. Reconnecting..."), Shown());
        App.Advance(3);
        Assert.Equal((true, "Connection stalled. Reconnecting..."), Shown());
        // The first connection was attempt one, so a single retry is under way after eight silent
        // seconds.
        Assert.Equal(2, Transport.Attempts.Count);

        Do(() => Transport.Listener.Connected("socket-2"));
        Assert.Equal((false, ""), Shown());
        Assert.Equal(2, catchUps);

        // Off the screen, the link is no longer watched.
        App.Run(() => connection.Detach(Hub));
        // Thirty seconds is six times the silence that raised the banner above, yet no third
        // attempt is made.
        App.Advance(30);
        Assert.Equal(2, Transport.Attempts.Count);

        (bool, string) Shown() => App.Run(() => (banner.Active, banner.messageText.Text.ToString()));
    }
}
