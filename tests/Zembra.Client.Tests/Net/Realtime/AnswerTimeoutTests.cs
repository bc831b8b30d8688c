/*
 * Runs the same timeout rules over several kinds of socket request. Asks maps a name to a lambda
 * that sends one request and turns its callbacks into "answer", "refused" or "none" in the Heard
 * list, and Requests feeds those names to the theories. The constructor connects first, so each
 * test starts with an open socket and then answers, stays silent, cuts or closes it. Time moves
 * only through App.Advance, which lets the tests stand just before and just after
 * SocketManager.AnswerTimeout.
 */
using Zembra.Client.Net.Realtime;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>The requests a user waits on hear, once, of an answer or of none in time.</summary>
public sealed class AnswerTimeoutTests : SocketFixture
{
    private const string Accepted = """{"ack":true,"error":null}""";
    private const string Refused = """{"ack":false,"error":"err_refused"}""";

    /// <summary>Each request reports "answer", "refused" or "none" into the list it is given.</summary>
    public static TheoryData<string> Requests => [.. Asks.Keys];

    /// <summary>
    /// The requests report refusal in different ways: chat has a callback of its own, ready and
    /// leave pass on an answer that RefusalOf must read, and the invitation answer passes an error
    /// that is null on success. A new entry here is picked up by every theory in the class.
    /// </summary>
    private static readonly Dictionary<string, Action<ZembraSocket, List<string>>> Asks = new()
    {
        ["chat"] = (hub, heard) =>
            hub.conversation.SendChatMessage(
                new SendMessageDataModel { conversationId = "c", body = "hi" },
                _ => heard.Add("answer"),
                _ => heard.Add("refused"),
                () => heard.Add("none")
            ),
        ["ready"] = (hub, heard) =>
            hub.match.SendReadyRequest(
                "",
                null,
                null,
                answer => heard.Add(SocketChannelHandler.RefusalOf(answer) is null ? "answer" : "refused"),
                () => heard.Add("none")
            ),
        ["leave"] = (hub, heard) =>
            hub.match.SendLeaveRequest(
                answer => heard.Add(SocketChannelHandler.RefusalOf(answer) is null ? "answer" : "refused"),
                () => heard.Add("none")
            ),
        ["make"] = (hub, heard) =>
            hub.matchmaking.SendMatchmakingRequestInChat(
                "f",
                "g",
                "t",
                null,
                0,
                "",
                false,
                null,
                answer => heard.Add(answer.Succeeded ? "answer" : "refused"),
                () => heard.Add("none")
            ),
        ["invitation answer"] = (hub, heard) =>
            hub.matchmaking.AnswerToMatchMakeRequest(
                "m",
                true,
                error => heard.Add(error is null ? "answer" : "refused"),
                () => heard.Add("none")
            ),
        ["watch"] = (hub, heard) =>
            hub.updateView.SendPage("match", "m", _ => heard.Add("answer"), () => heard.Add("none")),
    };

    public AnswerTimeoutTests() => Connect();

    [Theory]
    [MemberData(nameof(Requests))]
    public void An_answer_in_time_is_heard_alone_and_a_refusal_is_told_apart(string request)
    {
        Ask(request);
        AnswerLast(Accepted);
        Ask(request);
        AnswerLast(Refused);
        // Going past the limit after both answers shows that neither request still has a timer
        // that would add "none".
        App.Advance(SocketManager.AnswerTimeout + 1);

        // The watch request has no refusal callback, so a refused one is reported as "answer" too.
        Assert.Equal(request == "watch" ? ["answer", "answer"] : ["answer", "refused"], Heard);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void No_answer_in_time_is_told_once_and_only_a_stored_chat_message_is_taken_in_late(string request)
    {
        Ask(request);
        App.Advance(SocketManager.AnswerTimeout - 0.2);
        Assert.Empty(Heard);

        // The two steps end 0.2 s before and 0.2 s after the limit, so the report is pinned to
        // that window.
        App.Advance(0.4);
        Assert.Equal(["none"], Heard);
        // The answer comes after the user was told there was none. Chat still reports it, so a
        // chat caller must cope with "none" followed by "answer".
        AnswerLast(Accepted);
        App.Advance(SocketManager.AnswerTimeout);

        Assert.Equal(request == "chat" ? ["none", "answer"] : ["none"], Heard);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_held_through_a_cut_that_times_out_is_never_sent(string request)
    {
        // Ignored attempts keep the socket down, so the request stays held until its time runs
        // out.
        Transport.OnConnect = ScriptedTransport.Reaction.Ignore;
        CutConnection();
        Ask(request);
        App.Advance(SocketManager.AnswerTimeout + 0.2);
        Assert.Equal(["none"], Heard);

        Transport.OnConnect = ScriptedTransport.Reaction.Accept;
        App.Advance(30);

        // Proves the socket did come back. Without this, the empty Sent list would also pass on a
        // socket that never reconnected.
        Assert.NotEmpty(Hub.socketID);
        Assert.Empty(Transport.Sent);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void With_the_connection_closed_the_user_is_told_at_once(string request)
    {
        // A deliberate close differs from a cut: no reconnection is coming, so the request is not
        // held and "none" is heard within 0.1 s.
        Do(Hub.Disconnect);
        Ask(request);
        App.Advance(0.1);

        Assert.Equal(["none"], Heard);
        Assert.Empty(Transport.Sent);
    }

    [Fact]
    public void Unread_counts_that_never_come_are_heard_as_not_had_so_that_no_old_count_stays_up()
    {
        Do(() =>
            Hub.notificationCounter.GetCountNotificationAndMessages(
                _ => Heard.Add("counts"),
                () => Heard.Add("no-counts")
            )
        );
        App.Advance(SocketManager.AnswerTimeout + 0.2);

        Assert.Equal(["no-counts"], Heard);
    }

    private void Ask(string request) => Do(() => Asks[request](Hub, Heard));
}
