/*
 * Checks the match, cast and state channels: what a match record does when it is pushed or
 * recalled, and how moves and questions are repeated until answered. The constructor turns the
 * match events into words in Heard, then connects. Tests push records or answer earlier emits and
 * compare Heard, the remembered records and the number of emits. Repeats are recognised by
 * eventId, and that memory is shared by pushes, recalls and state answers. Resend times are read
 * from the scripted transport under a simulated clock.
 */
using Newtonsoft.Json.Linq;
using Zembra.Client.Net.Realtime;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Net.Realtime;

public sealed class MatchChannelTests : SocketFixture
{
    public MatchChannelTests()
    {
        // The general event is raised before the one for the status, so a handled push gives two
        // words, such as "pushed played". The flag tells a record that was asked for from one the
        // service sent unasked.
        Match.OnAnyMatchRoot += (_, recalled) => Heard.Add(recalled ? "recalled" : "pushed");
        Match.OnMatchPending += _ => Heard.Add("pending");
        Match.OnMatchStart += _ => Heard.Add("start");
        Match.OnMatchFormationChange += _ => Heard.Add("formation");
        Match.OnMatchPlayed += _ => Heard.Add("played");
        Match.OnMatchTimeout += _ => Heard.Add("timeout");
        Match.OnMatchEnd += _ => Heard.Add("end");
        Connect();
    }

    private Match Match => Hub.match;

    private (string?, string?, string?) Remembered =>
        (Match.LastPendingMatch?.eventId, Match.LastStartedMatch?.eventId, Match.LastFinishedMatch?.eventId);

    /// <summary>
    /// The last three columns are the remembered pending, started and finished ids after the
    /// pushes. A record of a running match replaces the started one and clears the pending one,
    /// FINISHED clears both, and WAITING has no event of its own and leaves the memory as it was.
    /// </summary>
    [Theory]
    [InlineData("PENDING", "pushed pending", "new", "old", null)]
    [InlineData("STARTED", "pushed start", null, "new", null)]
    [InlineData("SET_FORMATION", "pushed start", null, "new", null)]
    [InlineData("FORMATION", "pushed formation", null, "new", null)]
    [InlineData("PLAYED", "pushed played", null, "new", null)]
    [InlineData("TIMEDOUT", "pushed timeout", null, "new", null)]
    [InlineData("FINISHED", "pushed end", null, null, "new")]
    [InlineData("WAITING", "pushed", "old", "old", null)]
    public void A_push_is_acknowledged_each_time_but_handled_once(
        string status,
        string events,
        string? pending,
        string? started,
        string? finished
    )
    {
        // Both slots begin as "old", so the table can tell a slot that was cleared from one left
        // alone.
        Match.LastPendingMatch = Match.LastStartedMatch = new MatchRoot { eventId = "old" };
        var answers = new List<string>();

        Push("match", Record(status, "new"), answers.Add);
        Push("match", Record(status, "new"), answers.Add);

        Assert.Equal(events.Split(' '), Heard);
        Assert.Equal((pending, started, finished), Remembered);
        // The repeat is acknowledged as well, although no listener hears it.
        Assert.Equal(["\"Ok\"", "\"Ok\""], answers);
    }

    [Fact]
    public void Records_without_an_id_and_ids_from_before_a_finish_are_not_repeats()
    {
        Push("match", """{"status":"PLAYED"}""");
        Push("match", """{"status":"PLAYED"}""");
        Push("match", Record("PLAYED", "e1"));
        Push("match", Record("FINISHED", "e2"));
        // This id was handled before, but the FINISHED record in between makes the channel forget
        // it. The count is two records without an id plus e1 twice.
        Push("match", Record("PLAYED", "e1"));

        Assert.Equal(4, Heard.Count(heard => heard == "played"));
    }

    [Fact]
    public void A_record_whose_listener_failed_is_handled_when_it_comes_again()
    {
        static void Fail(MatchRoot record) => throw new InvalidOperationException("listener");
        Match.OnMatchPlayed += Fail;
        Push("match", Record("PLAYED", "e1"));
        // Counts the expected exception and takes it out of the log in one step.
        Assert.Equal(1, App.Log.RemoveAll(line => line.Level == LogLevel.Exception));
        Match.OnMatchPlayed -= Fail;

        // The failed record must not be remembered as handled, or this second push would be
        // dropped as a repeat and its move lost.
        Push("match", Record("PLAYED", "e1"));

        Assert.Equal(["pushed", "played", "pushed", "played"], Heard);
    }

    [Fact]
    public void A_recall_reaches_its_caller_alone_unless_it_repeats_a_record()
    {
        // Three recalls run in turn: a new record, the same one again and no record. Only the
        // first reaches its caller, and it does so although the answer says ack false, because the
        // record itself counts. No "played" is heard, yet e1 is remembered as started.
        foreach (var data in new[] { Record("PLAYED", "e1"), Record("PLAYED", "e1"), "null" })
        {
            Do(() => Match.RequestMatchState(record => Heard.Add(record.eventId!)));
            AnswerLast($$"""{"ack":false,"error":17,"data":{{data}}}""");
        }

        Assert.Equal(["recalled", "e1"], Heard);
        Assert.Equal((null, "e1", null), Remembered);
    }

    [Fact]
    public void A_move_answered_in_time_is_sent_once_and_holds_recalls_back_until_then()
    {
        SendMove();
        // Asked while the move is still open, this recall is not sent, neither now nor in the ten
        // seconds after the answer. The single emit at the end is the move.
        Do(() => Match.RequestMatchState(_ => Heard.Add("state")));
        App.Advance(1.5);
        Assert.True(Match.SendMovePending);

        AnswerLast("""{"ack":true}""");
        // A second answer to the same move is ignored, so the caller hears only one.
        AnswerLast("""{"ack":true}""");
        App.Advance(10);

        Assert.Single(Transport.Sent);
        Assert.Equal(["answer"], Heard);
        Assert.False(Match.SendMovePending);
    }

    [Fact]
    public void An_unanswered_move_is_resent_every_three_seconds_and_late_or_broken_answers_do_not_count()
    {
        SendMove();
        App.Advance(2.5);
        // This copy is 2.5 s old, which is too late, so the resend at 3 s still happens. The next
        // answer is in time but is not valid JSON, and it does not stop the resending either.
        AnswerLast("""{"ack":true}""");
        App.Advance(1);
        AnswerLast("""{"ack":tr""");
        App.Advance(6);

        Assert.Equal([0, 3, 6, 9], Transport.Sent.Select(sent => Math.Round(sent.Time, 1)));
        // Every copy is the same request to the service; the next move is a new one.
        Assert.Single(Transport.Sent.Select(sent => (string?)JObject.Parse(sent.Json!)["requestId"]).Distinct());
        Assert.Equal(["timed out"], Heard);

        // The caller has already heard "timed out", but the copy sent at 9 s is only half a second
        // old. Its answer is therefore still accepted, and a caller must be ready for both
        // reports.
        AnswerLast("""{"ack":true}""");
        App.Advance(10);
        Assert.Equal(4, Transport.Sent.Count);
        SendMove();
        Assert.NotEqual(RequestIdOf(Transport.Sent[0].Json), RequestIdOf(Transport.Sent[^1].Json));
        Assert.Equal(["timed out", "answer"], Heard);
    }

    [Fact]
    public void A_move_made_offline_does_not_arrive_as_a_burst_of_copies()
    {
        Transport.OnConnect = ScriptedTransport.Reaction.Ignore;
        CutConnection();
        SendMove();
        // Thirteen seconds would allow resends at 3, 6, 9 and 12 s. While the socket is down they
        // must not queue up, so only one copy goes out when the waiting attempt succeeds.
        App.Advance(13);

        Do(() => Transport.Listener.Connected("back"));

        Assert.Single(Transport.Sent);
    }

    /// <summary>
    /// An empty error text counts as no error, while a real one refuses the move even with ack
    /// true. Data that is an array instead of an object also refuses it. The last column is the
    /// forceRetry flag inside data, false when absent.
    /// </summary>
    [Theory]
    [InlineData("""{"ack":true,"error":""}""", true, "", false)]
    [InlineData(
        """{"ack":true,"error":"err_socket_match_notYourTurn","data":{"forceRetry":true}}""",
        false,
        SocketErrors.NotYourTurn,
        true
    )]
    [InlineData("""{"ack":false}""", false, null, false)]
    [InlineData("""{"ack":true,"data":[1]}""", false, null, false)]
    public void A_move_is_accepted_only_with_ack_and_no_error(
        string json,
        bool accepted,
        string? error,
        bool forceRetry
    ) =>
        Do(() =>
        {
            Assert.Equal(accepted, Match.CheckAck(JObject.Parse(json), out var actualError, out _, out var retry));
            Assert.Equal((error, forceRetry), (actualError, retry));
        });

    [Fact]
    public void Casts_are_announced_in_both_directions_even_when_they_cannot_be_sent()
    {
        Match.OnAnyMatchCast += (cast, own) => Heard.Add($"{cast.userId} {own}");
        Match.OnMatchCast += cast => Heard.Add(cast.data!.castType!);

        Push("match_cast", """{"matchId":"m1","userId":"them","data":{"castType":"Aim"}}""");
        Do(Hub.Disconnect);
        // The user's own cast raises only the general event, with the own flag set, and does so
        // although the socket is closed. A cast from the other player raises both events.
        Do(() => Match.SendBroadcast(new CastRoot { userId = "me" }, null));

        Assert.Equal(["them False", "Aim", "me True"], Heard);
    }

    [Fact]
    public void The_player_state_resumes_a_match_once_and_forgets_it_when_free()
    {
        var playing =
            $$$"""{"data":{"status":"PLAYING","sessionId":"s3cret","match":{{{Record("STARTED", "e1")}}} }}""";

        Do(() => Hub.state.SendStateRequest());
        AnswerLast(playing);
        // The push repeats the record that the answer already delivered, so the match must not
        // start a second time.
        Push("state", playing);
        Assert.Equal(["pushed", "start"], Heard);

        Push("state", """{"data":{"status":"FREE"}}""");
        Assert.Equal((null, null, null), Remembered);
        // The session id arrives inside the state record and must not be written to the log.
        Assert.DoesNotContain(App.Log, line => line.Text.Contains("s3cret"));
    }

    [Fact]
    public void An_unanswered_state_question_is_asked_until_answered_even_across_a_cut_and_only_its_first_answer_counts()
    {
        var playing = $$$"""{"data":{"status":"PLAYING","match":{{{Record("STARTED", "e1")}}} }}""";
        int Asked() => Transport.Sent.Count(sent => sent.Event == "state");

        Do(() => Hub.state.SendStateRequest());
        App.Advance(60.5);
        // One question at the start and one each 5 s up to 60 s make 13.
        Assert.Equal(13, Asked());
        // While the socket is down nothing piles up; asking again on the next connection asks the same question.
        Transport.OnConnect = ScriptedTransport.Reaction.Ignore;
        CutConnection();
        App.Advance(30);
        // The earlier question is still open, so asking again must not add a second one. The new
        // connection sends exactly one, which makes 14.
        Do(() => Hub.state.SendStateRequest());
        Assert.Equal(13, Asked());
        Do(() => Transport.Listener.Connected("again"));
        Assert.Equal(14, Asked());

        AnswerLast(playing);
        // Answers the oldest copy after the newest one was answered. It belongs to a question
        // already settled and is ignored.
        Do(() => Transport.Sent.First(sent => sent.Event == "state").Answer!(playing));
        App.Advance(30);
        Assert.Equal(14, Asked());
        Assert.Equal(["pushed", "start"], Heard);
    }

    [Fact]
    public void An_unanswered_recall_is_asked_until_answered_and_only_its_first_answer_counts()
    {
        int Asked() => Transport.Sent.Count(sent => sent.Event == "match");
        var answer = $$"""{"ack":true,"data":{{Record("PLAYED", "e1")}}}""";

        Do(() => Match.RequestMatchStateWithTimeout(record => Heard.Add(record.eventId!)));
        App.Advance(5.5);
        Assert.Equal(2, Asked());
        AnswerLast(answer.Replace("e1", "e2"));
        // A late answer to the first copy carries a different record, e1. Only e2 is heard, so the
        // copies share one settled state rather than relying on the eventId check.
        Do(() => Transport.Sent.First(sent => sent.Event == "match").Answer!(answer));
        App.Advance(30);
        Assert.Equal(2, Asked());
        Assert.Equal(["recalled", "e2"], Heard);

        Heard.Clear();
        Do(() => Match.RequestMatchStateWithTimeout(record => Heard.Add(record.eventId!)));
        App.Advance(60.5);
        // The new recall adds 13 copies in 60 s, at 0, 5 and so on, to the 2 from before.
        Assert.Equal(15, Asked());
        // Closed on purpose, the socket ends the asking.
        Do(Hub.Disconnect);
        App.Advance(30);
        Assert.Equal(15, Asked());
    }

    [Fact]
    public void A_refused_recall_is_an_answer_and_ends_the_asking()
    {
        int Asked() => Transport.Sent.Count(sent => sent.Event == "match");

        // The refusal goes to the error callback and the record callback stays silent. It still
        // settles the question, so no copy follows in the next 30 s.
        Do(() => Match.RequestMatchStateWithTimeout(_ => Heard.Add("record"), "m1", error => Heard.Add(error)));
        AnswerLast("""{"ack":false,"error":"NotFound","data":null}""");
        App.Advance(30);

        Assert.Equal(1, Asked());
        Assert.Equal(["NotFound"], Heard);
    }

    [Fact]
    public void Repeated_recalls_join_the_open_one_and_each_asker_hears_its_answer()
    {
        int Asked() => Transport.Sent.Count(sent => sent.Event == "match");

        // One delegate object is passed in on each round, while the other asker is a new one each
        // time. The open recall keeps a given delegate once, so "same" is heard once, in the place
        // where it first joined.
        Action<MatchRoot> same = _ => Heard.Add("same");
        for (var ask = 0; ask < 20; ask++)
        {
            // Copies the loop variable, which the lambdas would otherwise share and read only
            // after the loop, when it is 20.
            var asker = ask;
            Do(() => Match.RequestMatchStateWithTimeout(_ => Heard.Add($"a{asker}")));
            Do(() => Match.RequestMatchStateWithTimeout(same));
            App.Advance(5);
        }
        Do(() => Transport.Sent[^1].Answer!($$"""{"ack":true,"data":{{Record("PLAYED", "e1")}}}"""));
        App.Advance(30);

        // Twenty rounds of 5 s give one emit per interval, with one more allowed at the 100 s
        // edge. The 40 calls therefore add no emits of their own.
        Assert.InRange(Asked(), 20, 21);
        Assert.Equal(["recalled", "a0", "same", .. Enumerable.Range(1, 19).Select(ask => $"a{ask}")], Heard);
    }

    private static string Record(string status, string eventId) =>
        $$"""{"eventId":"{{eventId}}","status":"{{status}}"}""";

    private void SendMove() =>
        Do(() => Match.SendMoveWithTimeout(new PoolShot(), _ => Heard.Add("answer"), () => Heard.Add("timed out")));

    private static string? RequestIdOf(string? json) => (string?)JObject.Parse(json!)["requestId"];
}
