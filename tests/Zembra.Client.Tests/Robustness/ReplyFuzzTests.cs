/*
 * Checks how the REST client's calls end when the service sends damaged, empty, refusing or no
 * answers. Both tests first run Probe, which calls the endpoints by reflection to learn the path
 * each asks for, then pair the corpus replies with the endpoint whose route matches. A seeded loop
 * then repeats the stored call, decides its end through Service and advances the clock so that the
 * client can handle it. The first test looks for hung or faulted calls and logged exceptions; the
 * second also counts what the endpoints' listeners heard.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Zembra.Client.Net.Rest;
using Zembra.Client.Tests.Net.Rest;
using Zembra.Engine;

namespace Zembra.Client.Tests.Robustness;

public sealed class ReplyFuzzTests : RestTest
{
    private const int Cases = 4000;
    /// <summary>
    /// A plain success with empty data, used to finish the probing calls so that none is still open
    /// when the next one starts.
    /// </summary>
    private const string Answer = """{"code":200,"status":"OK","message":"","error":null,"data":{}}""";

    [Fact]
    public void Damaged_copies_of_real_replies_end_their_calls_and_crash_nothing()
    {
        var endpoints = Probe();
        // The first matching route wins, and replies that match none are dropped; the count below
        // keeps the test from passing on a nearly empty list.
        var samples = Corpus
            .Replies.Select(reply => (reply, call: endpoints.FirstOrDefault(probe => probe.Route.IsMatch(reply.route))))
            .Where(sample => sample.call is not null)
            .ToList();
        Assert.True(samples.Count >= 100, $"Only {samples.Count} replies reach an endpoint.");

        for (var number = 0; number < Cases; number++)
        {
            var mutator = new Mutator(number);
            var (reply, endpoint) = samples[mutator.Next(samples.Count)];
            // One case in five damages the raw bytes, which may not even be valid text; the others
            // damage the reply as JSON.
            var body =
                mutator.Next(5) == 0
                    ? mutator.Bytes(Encoding.UTF8.GetBytes(reply.body))
                    : Encoding.UTF8.GetBytes(mutator.Json(reply.body));

            App.Log.Clear();
            var call = App.Run(endpoint!.Call);
            // The status is 200 or 400 with equal chance, so damaged bodies go through both the
            // success and the refusal handling.
            Service.Answer(body, status: 200 + 200 * mutator.Next(2));
            App.Advance(0.04);

            // The first condition that holds names the fault, and null means the case passed. The
            // log is read last because it shows exceptions that were caught and logged without
            // faulting the task.
            var fault =
                !call.IsCompleted ? "did not end"
                : call.IsFaulted ? $"threw {call.Exception}"
                : App.Log.FirstOrDefault(entry => entry.Level == LogLevel.Exception)?.Text;
            Assert.True(fault is null, $"Reply case {number} (seed {Mutator.Seed}) to {reply.route} {fault}");
        }
    }

    /// <summary>
    /// However a call ends (a damaged refusal, silence past the time-out, a cut link, an empty or broken body), its
    /// endpoint's listeners hear exactly one answer, so that a page waiting for it never waits for good.
    /// </summary>
    [Fact]
    public void Every_call_that_is_refused_goes_unanswered_or_is_cut_tells_its_listeners_once()
    {
        var endpoints = Probe();
        var samples = Corpus
            .Replies.Select(reply => (reply, call: endpoints.FirstOrDefault(probe => probe.Route.IsMatch(reply.route))))
            .Where(sample => sample.call is not null)
            .ToList();
        // One list serves all endpoints, so an answer announced by the wrong endpoint as well
        // would raise the count above one. It is emptied before each call.
        var heard = HearEveryEndpoint();
        var timeOuts = 0;
        App.Run(() => ZembraAPI.OnRequestTimeout += _ => timeOuts++);

        for (var number = 0; number < Cases / 4; number++)
        {
            var mutator = new Mutator(number);
            var (reply, endpoint) = samples[mutator.Next(samples.Count)];
            App.Log.Clear();
            heard.Clear();
            var call = App.Run(endpoint!.Call);
            // Five equally likely ends: 0 is silence, 1 a cut link, 2 an empty body, 3 damaged
            // bytes with status 500, and 4 a refusal under status 200 or 400. The number appears
            // in the failure message.
            var fate = mutator.Next(5);
            switch (fate)
            {
                case 0:
                    // Half a second past the client's own limit, read from its settings so that
                    // the test follows a change of it.
                    App.Advance(App.Run(() => WebRequestConfig.UploadTimeout) + 0.5);
                    break;
                case 1:
                    Service.Cut();
                    break;
                case 2:
                    Service.Answer("");
                    break;
                case 3:
                    Service.Answer(mutator.Bytes(Encoding.UTF8.GetBytes(reply.body)), status: 500);
                    break;
                default:
                    Service.Answer(mutator.Refusal(reply.body), status: 200 + 200 * mutator.Next(2));
                    break;
            }
            App.Advance(0.04);

            var fault =
                !call.IsCompleted ? "did not end"
                : call.IsFaulted ? $"threw {call.Exception}"
                : heard.Count != 1 ? $"was heard {heard.Count} times: {string.Join(", ", heard)}"
                : App.Log.FirstOrDefault(entry => entry.Level == LogLevel.Exception)?.Text;
            Assert.True(fault is null, $"Case {number} (seed {Mutator.Seed}, fate {fate}) to {reply.route} {fault}");
        }
        // Shows that the silent cases really reached the time-out and did not end in some other
        // way.
        Assert.True(timeOuts > 0);
    }

    /// <summary>What every endpoint's listeners hear, as "success" or the error's text.</summary>
    private List<string> HearEveryEndpoint()
    {
        var heard = new List<string>();
        // Hear is private and static, so the lookup finds it only with both of these flags.
        var hear = typeof(ReplyFuzzTests).GetMethod(nameof(Hear), BindingFlags.NonPublic | BindingFlags.Static)!;
        App.Run(() =>
        {
            foreach (var property in typeof(ZembraAPI).GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                var endpoint = property.GetValue(null);
                // An endpoint may derive from Endpoint<T> through several classes, so the base
                // types are climbed until the generic one is found. A null property value gives a
                // null type and skips the loop.
                for (var type = endpoint?.GetType(); type is not null; type = type.BaseType)
                {
                    if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Endpoint<>))
                    {
                        // T is known only at run time, so Hear is closed over the endpoint's own
                        // reply type before it is invoked.
                        hear.MakeGenericMethod(type.GetGenericArguments()[0]).Invoke(null, [endpoint, heard]);
                        break;
                    }
                }
            }
        });
        return heard;
    }

    private static void Hear<T>(Endpoint<T> endpoint, List<string> heard)
        where T : Protocol.Rest.Header
    {
        endpoint.OnSuccess += _ => heard.Add("success");
        endpoint.OnError += heard.Add;
    }

    /// <summary>Calls every endpoint once with stand-in values, to learn which path each one asks for.</summary>
    private List<Endpoint> Probe()
    {
        var found = new List<Endpoint>();
        foreach (var property in typeof(ZembraAPI).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            // Properties without a CallAsync method, or with a parameter that Arguments can't
            // fill, are left out of the tests.
            if (
                property.PropertyType.GetMethod("CallAsync") is not { } method
                || Arguments(method) is not { } arguments
            )
                continue;
            var endpoint = App.Run(() => property.GetValue(null)!);
            Func<Task> call = () => (Task)method.Invoke(endpoint, arguments)!;
            var before = Service.Calls.Count;
            var task = App.Run(call);
            // With these values the endpoint sent no request, so there is no path to learn and
            // nothing to answer.
            if (Service.Calls.Count == before)
                continue;
            var sent = Service.Calls[^1];
            Service.Answer(Answer);
            App.Advance(0.04);
            var path = Regex.Escape($"{sent.Method} {sent.Uri.AbsolutePath["/v1/".Length..]}");
            found.Add(new Endpoint(new Regex($"^{path.Replace("p1", "[^/]+").Replace("p2", "[^/]+")}$"), call));
        }
        return found;
    }

    /// <summary>
    /// Strings become p1, p2 and so on, which Probe can recognise in the path; other types need a
    /// parameterless constructor. Null means that a parameter could not be filled, while a method
    /// without parameters gives an empty array and is still called.
    /// </summary>
    private static object?[]? Arguments(MethodInfo method)
    {
        var texts = 0;
        var arguments = new List<object?>();
        foreach (var parameter in method.GetParameters())
        {
            if (parameter.ParameterType == typeof(string))
                arguments.Add($"p{++texts}");
            else if (parameter.ParameterType.GetConstructor(Type.EmptyTypes) is { } make)
                arguments.Add(make.Invoke(null));
            else
                return null;
        }
        return [.. arguments];
    }

    private sealed record Endpoint(Regex Route, Func<Task> Call);
}
