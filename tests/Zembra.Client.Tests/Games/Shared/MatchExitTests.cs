/*
 * Checks which result stands after a player leaves a match through MatchExit. The hub's last
 * started match supplies the seats, from which the opponent is found: when seat 1 leaves, seat 2
 * wins. A result pushed by the server before the leave is answered takes precedence.
 */
using Zembra.Client.Games.Shared;
using Zembra.Client.Tests.Net.Realtime;
using Zembra.Engine.UI;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Games.Shared;

public sealed class MatchExitTests : SocketFixture
{
    private readonly MatchExit exit;

    public MatchExitTests()
    {
        Connect();
        exit = App.Run(() => new MatchExit(new Node(), Hub.match));
        Hub.match.LastStartedMatch = new MatchRoot
        {
            matchId = "m1",
            players = [new() { id = "me", index = 1 }, new() { id = "them", index = 2 }],
        };
    }

    [Fact]
    public void A_confirmed_leave_names_the_opponent_winner_whatever_the_answer()
    {
        Do(() => exit.Leave(1, replayPlaying: false));
        AnswerLast("""{"error":"whatever"}""");

        Assert.Equal(("m1", 2), (Hub.match.LastFinishedMatch?.matchId, Hub.match.LastFinishedMatch?.winner));
        Assert.True(exit.Leaving);
    }

    [Fact]
    public void A_finish_that_overtakes_the_leave_answer_keeps_the_servers_result()
    {
        Do(() => exit.Leave(1, replayPlaying: false));
        // Noted before the push, so the late answer goes to the leave request even if something
        // else is sent in between.
        int leave = Transport.Sent.Count - 1;
        Push("match", """{"eventId":"e9","status":"FINISHED","matchId":"m1","winner":1,"endCause":"LEAVED"}""");
        Do(() => Transport.Sent[leave].Answer!("""{"ack":true}"""));

        // Winner 1 comes from the push; the leave on its own would have named seat 2.
        Assert.Equal(("m1", 1), (Hub.match.LastFinishedMatch?.matchId, Hub.match.LastFinishedMatch?.winner));
        Assert.True(exit.Leaving);
    }
}
