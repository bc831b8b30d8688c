/*
 * Checks the life of the socket connection: opening, loss, backoff, hanging attempts and
 * deliberate closing. The constructor records the hub's events in Heard but does not connect, so
 * each test decides how the first attempt goes through Transport.OnConnect. Tests then compare the
 * order of events with the attempts and emits the transport recorded.
 */
using static Zembra.Client.Tests.Net.Realtime.ScriptedTransport;

namespace Zembra.Client.Tests.Net.Realtime;

public sealed class ConnectionTests : SocketFixture
{
    public ConnectionTests()
    {
        Hub.OnConnect += () => Heard.Add("connect");
        Hub.OnDisconnect += () => Heard.Add("disconnect");
        Hub.OnReconnecting += () => Heard.Add("reconnecting");
        Hub.OnReconnect += () => Heard.Add("reconnect");
        Hub.OnError += () => Heard.Add("error");
    }

    [Fact]
    public void The_first_emit_connects_and_what_is_emitted_during_a_loss_follows_in_order()
    {
        Do(() => Hub.updateView.SendPage("lobby"));
        CutConnection();
        Assert.Empty(Hub.socketID);
        Do(() => Hub.conversation.SendSeenMessage("c1"));
        Do(() => Hub.GetServerTime(null));
        Assert.Single(Transport.Sent);

        // The first retry comes after at most about 1.5 s, so 1.6 s is enough for one reconnection
        // and the release of the two held emits.
        App.Advance(1.6);

        Assert.Equal(["view", "conversation", "time"], Transport.Sent.Select(sent => sent.Event));
        Assert.Equal(["connect", "disconnect", "reconnecting", "reconnect", "connect"], Heard);
        Assert.Equal("socket-2", Hub.socketID);
        Assert.Equal("https://games.example/v1/socket/", Transport.Attempts[0].Address.ToString());
    }

    [Fact]
    public void Reconnection_backs_off_to_the_longest_delay_and_never_gives_up()
    {
        Transport.OnConnect = Reaction.Refuse;
        Connect();
        App.Advance(1200);

        // Each pause is the time between neighbouring attempts. The first lies around 0.5 to 1.5
        // s, the second around 1 to 3 s, and from the fifth on it stays at 5 s. At 5 s each, 1200
        // s would hold 240 pauses, and slower steps leave slightly fewer.
        var pauses = Transport.Attempts.Zip(Transport.Attempts.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.InRange(pauses.Count, 235, 240);
        Assert.InRange(pauses[0], 0.5, 1.55);
        Assert.InRange(pauses[1], 1, 3.05);
        Assert.All(pauses[4..], pause => Assert.InRange(pause, 5, 5.05));

        Transport.OnConnect = Reaction.Accept;
        App.Advance(5.1);
        Assert.Equal("connect", Heard[^1]);
    }

    [Fact]
    public void An_attempt_that_hangs_is_replaced_and_its_late_success_is_ignored()
    {
        Transport.OnConnect = Reaction.Ignore;
        Connect();
        App.Advance(19.9);
        Assert.Empty(Heard);

        App.Advance(1.7);
        // The first attempt has already been given up, so its success must not set a socket id or
        // raise "connect".
        Do(() => Transport.Attempts[0].Listener.Connected("late"));

        Assert.Equal(["error", "reconnecting"], Heard);
        Assert.Empty(Hub.socketID);
    }

    [Fact]
    public void Disconnecting_drops_emits_and_stays_closed_until_opened()
    {
        Connect();
        CutConnection();
        Do(() => Hub.conversation.SendSeenMessage("held"));

        // Closing before the first retry is due also discards the emit held since the cut, so
        // nothing is sent after the later Connect. No "reconnecting" is heard either.
        Do(Hub.Disconnect);
        Do(() => Hub.conversation.SendSeenMessage("dropped"));
        App.Advance(30);
        Assert.Single(Transport.Attempts);

        Connect();
        Assert.Empty(Transport.Sent);
        Assert.Equal(["connect", "disconnect", "connect"], Heard);
    }
}
