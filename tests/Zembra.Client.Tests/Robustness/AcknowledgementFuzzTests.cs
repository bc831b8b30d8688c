/*
 * Sends requests over a test socket connection and answers them with damaged JSON, looking for
 * exceptions in the app's log. The first test covers requests with a plain callback and ends with
 * undamaged answers to show that the channels still work. The second covers requests that also
 * report when no answer comes, and counts how often each one settles. Every case builds its
 * Mutator from the case number, and failure messages give that number and the seed so that the
 * case can be repeated.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Tests.Net.Realtime;
using Zembra.Engine;

namespace Zembra.Client.Tests.Robustness;

/// <summary>Damaged copies of the service's answers reach the requests of the socket's channels that asked for them.</summary>
public sealed class AcknowledgementFuzzTests : SocketFixture
{
    private const int Cases = 1500;
    private const int WaitedCases = 600;

    /// <summary>
    /// The test framework creates a new instance for each test, so each one starts with its own
    /// connection.
    /// </summary>
    public AcknowledgementFuzzTests() => Connect();

    [Fact]
    public void Damaged_answers_to_socket_requests_crash_nothing_and_the_next_answer_is_heard()
    {
        // Keys are event names as the corpus spells them, since a sample finds its request by that
        // name.
        var asks = new Dictionary<string, Action>
        {
            ["match"] = () => Hub.match.RequestMatchState(_ => Heard.Add("match")),
            ["match_cast"] = () => Hub.match.SendBroadcast(new() { matchId = "m" }, _ => Heard.Add("cast")),
            ["state"] = () => Hub.state.SendStateRequest(_ => Heard.Add("state")),
            ["time"] = () => Hub.GetServerTime(_ => Heard.Add("time")),
            ["making"] = () =>
                Hub.matchmaking.SendMatchmakingRequestInChat(
                    "f",
                    "g",
                    "t",
                    "s",
                    5,
                    "Play?",
                    null,
                    null,
                    _ => Heard.Add("making")
                ),
            ["new_notifications"] = () =>
                Hub.notificationCounter.GetCountNotificationAndMessages(_ => Heard.Add("count")),
            ["users"] = () => Hub.usersOnline.GetUserOnline(["u"], _ => Heard.Add("users")),
            ["view"] = () => Hub.updateView.SendPage("P_ChooseGame", null, _ => Heard.Add("view")),
        };
        // Drops samples whose event has no request above, so the lookups by event below cannot
        // miss.
        var samples = Corpus.Acknowledgements.Where(sample => asks.ContainsKey(sample.@event)).ToList();

        for (var number = 0; number < Cases; number++)
        {
            // The mutator chooses the sample first and damages it second. Adding or reordering
            // draws would change what every case number stands for.
            var mutator = new Mutator(number);
            var sample = samples[mutator.Next(samples.Count)];
            var answer = mutator.Json(sample.json);
            App.Log.Clear();
            // The count proves that this request really went out; otherwise AnswerLast would
            // answer an earlier one and the case would test nothing.
            var sent = Transport.Sent.Count;
            Do(asks[sample.@event]);
            Assert.True(Transport.Sent.Count > sent, $"Nothing was sent for {sample.@event}");
            AnswerLast(answer);
            // The game screens read the answer to a move themselves.
            if (sample.@event == "match" && Parsed(answer) is { } move)
                Do(() => Hub.match.CheckAck(move, out _, out _, out _));

            var fault = App.Log.FirstOrDefault(entry => entry.Level == LogLevel.Exception)?.Text;
            Assert.True(fault is null, $"Answer case {number} (seed {Mutator.Seed}) to {sample.@event}: {fault}");
        }

        // Callbacks from the damaged rounds are forgotten first, so the count below comes only
        // from one undamaged answer per event.
        Heard.Clear();
        foreach (var sample in samples.DistinctBy(sample => sample.@event))
        {
            Do(asks[sample.@event]);
            AnswerLast(sample.json);
        }
        Assert.True(Heard.Count >= 6, string.Join(", ", Heard));
    }

    [Fact]
    public void Damaged_answers_to_requests_a_user_waits_on_crash_nothing_in_time_or_late_and_settle_each_once()
    {
        const string storedMessage = """
            {"ack":true,"error":null,"data":{"header":{"conversationId":"c","messageId":"m1","chatType":"Text",
            "senderId":"u1","receiverId":"u2","deliverd":false,"seen":false},"body":{"message":"hi"},
            "createdAt":"2026-03-14T18:00:00.000Z","updatedAt":"2026-03-14T18:00:00.000Z"}}
            """;
        // Any sample may go to any request, so a request also meets answers meant for another
        // kind, besides damaged ones.
        List<string> samples =
        [
            storedMessage,
            """{"ack":false,"error":"err_refused"}""",
            .. Corpus.Acknowledgements.Where(sample => sample.@event is "making" or "match").Select(s => s.json),
        ];
        // Each entry reduces its callbacks to one word: "answer", "refused", or "none" when the
        // time ran out. The list of these words shows how often and in what order a request
        // settled.
        var asks = new (string Name, Action<Action<string>> Ask)[]
        {
            (
                "chat",
                settle =>
                    Hub.conversation.SendChatMessage(
                        new() { conversationId = "c", body = "hi" },
                        _ => settle("answer"),
                        _ => settle("refused"),
                        () => settle("none")
                    )
            ),
            ("ready", settle => Hub.match.SendReadyRequest("", null, null, Read(settle), () => settle("none"))),
            ("leave", settle => Hub.match.SendLeaveRequest(Read(settle), () => settle("none"))),
            (
                "invitation answer",
                settle =>
                    Hub.matchmaking.AnswerToMatchMakeRequest(
                        "m",
                        true,
                        error => settle(error is null ? "answer" : "refused"),
                        () => settle("none")
                    )
            ),
            (
                "invitation",
                settle =>
                    Hub.matchmaking.SendMatchmakingRequestInChat(
                        "f",
                        "g",
                        "t",
                        null,
                        5,
                        "",
                        false,
                        null,
                        answer => settle(answer.Succeeded ? "answer" : "refused"),
                        () => settle("none")
                    )
            ),
            ("watch", settle => Hub.updateView.SendPage("match", "m", _ => settle("answer"), () => settle("none"))),
        };

        for (var number = 0; number < WaitedCases; number++)
        {
            var mutator = new Mutator(number);
            var (name, ask) = asks[mutator.Next(asks.Length)];
            var answer = mutator.Json(samples[mutator.Next(samples.Count)]);
            var late = mutator.Next(2) == 1;
            var settled = new List<string>();
            App.Log.Clear();
            Do(() => ask(settled.Add));
            if (late)
                App.Advance(SocketManager.AnswerTimeout + 0.1);
            AnswerLast(answer);
            // Runs past the timeout again. An in-time answer too damaged to be understood must
            // still settle as "none", and a request that has already settled must not settle a
            // second time.
            App.Advance(SocketManager.AnswerTimeout + 0.1);

            var fault = App.Log.FirstOrDefault(entry => entry.Level == LogLevel.Exception)?.Text;
            var what = $"Case {number} (seed {Mutator.Seed}), {name}, {(late ? "late" : "in time")}";
            Assert.True(fault is null, $"{what}: {fault}");
            // Only a chat message can be heard of twice: as not sent, then as stored after all.
            Assert.InRange(settled.Count, 1, name == "chat" && late ? 2 : 1);
            // The range check before this guarantees at least one entry, so reading the first is
            // possible.
            Assert.True(!late || settled[0] == "none", $"{what}: {string.Join(", ", settled)}");
        }
    }

    /// <summary>
    /// Turns a raw answer into the same words: a refusal found in it gives "refused", anything else
    /// "answer".
    /// </summary>
    private static Action<JObject> Read(Action<string> settle) =>
        answer => settle(SocketChannelHandler.RefusalOf(answer) is null ? "answer" : "refused");

    /// <summary>
    /// Gives null both for text that is not JSON and for JSON that is not an object, such as an
    /// array, so the caller skips CheckAck in either case.
    /// </summary>
    private static JObject? Parsed(string json)
    {
        try
        {
            return JToken.Parse(json) as JObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
