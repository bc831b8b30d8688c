using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Client.Tests.Net.Realtime;
using Zembra.Engine;

namespace Zembra.Client.Tests.Robustness;

/// <summary>Damaged copies of the service's answers reach the requests of the socket's channels that asked for them.</summary>
public sealed class AcknowledgementFuzzTests : SocketFixture
{
    private const int Cases = 1500;

    public AcknowledgementFuzzTests() => Connect();

    [Fact]
    public void Damaged_answers_to_socket_requests_crash_nothing_and_the_next_answer_is_heard()
    {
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
        var samples = Corpus.Acknowledgements.Where(sample => asks.ContainsKey(sample.@event)).ToList();

        for (var number = 0; number < Cases; number++)
        {
            var mutator = new Mutator(number);
            var sample = samples[mutator.Next(samples.Count)];
            var answer = mutator.Json(sample.json);
            App.Log.Clear();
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

        Heard.Clear();
        foreach (var sample in samples.DistinctBy(sample => sample.@event))
        {
            Do(asks[sample.@event]);
            AnswerLast(sample.json);
        }
        Assert.True(Heard.Count >= 6, string.Join(", ", Heard));
    }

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
