/*
 * Tests how the service paces requests, through sockets in two tests and by calling Admission
 * directly in the third. Refusals are told apart by comparing the error with Admission.TooOften,
 * because an event may fail for other reasons. The clock moves only through Pass, so whatever is
 * sent between two passes counts as sent at one instant.
 */
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

/// <summary>The one door that every socket event passes before the lock.</summary>
public sealed class AdmissionTests : IDisposable
{
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    private ServiceLimits Limits => service.Backend.Core.Settings.Limits;

    /// <summary>
    /// The first value only labels a failure message; the other two are the event name and its
    /// payload.
    /// </summary>
    public static TheoryData<string, string, object?> AskedForItself =>
        new()
        {
            { "time", SocketEvents.Time, null },
            { "state", SocketEvents.State, new { action = SocketActions.Get } },
            { "view", SocketEvents.View, new { page = "home" } },
            { "an unknown event", "shout", new { loud = true } },
        };

    [Theory]
    [MemberData(nameof(AskedForItself))]
    public void What_a_socket_asks_for_itself_is_paced_per_socket_before_the_lock_and_a_socket_beside_it_is_not_held(
        string what,
        string name,
        object? payload
    )
    {
        var (flooding, beside) = (service.Visitor("flood"), service.Visitor("beside"));
        flooding.Connect();
        beside.Connect();

        // The clock stands still for all 500, so no allowance comes back and at most 100 may get
        // through.
        var answers = Enumerable.Range(0, 500).Select(_ => (string?)flooding.Emit(name, payload)!["error"]).ToList();

        var refused = answers.Count(error => error == Admission.TooOften);
        Assert.True(refused >= 400, $"{what}: {refused} refused");
        Assert.DoesNotContain(Admission.TooOften, answers.Take(10));
        // Compared with TooOften and not with null, since the unknown event may be answered with
        // another error.
        Assert.NotEqual(Admission.TooOften, (string?)beside.Emit(name, payload)!["error"]);
        service.Pass(TimeSpan.FromSeconds(10));
        Assert.NotEqual(Admission.TooOften, (string?)flooding.Emit(name, payload)!["error"]);
    }

    [Fact]
    public void The_app_s_own_asks_at_their_honest_pace_are_never_refused()
    {
        var ada = service.SignUp("ada");
        ada.Connect();
        // The time each second, and its state and a recall each second while a match seems stalled, for a minute.
        for (var second = 0; second < 60; second++)
        {
            Assert.Null((string?)ada.Emit(SocketEvents.Time)!["error"]);
            Assert.Null((string?)ada.Emit(SocketEvents.State, new { action = SocketActions.Get })!["error"]);
            // Ada has no match here, so a recall may fail for its own reasons; only a refusal for
            // pace would break the rule.
            Assert.NotEqual(
                Admission.TooOften,
                (string?)ada.Emit(SocketEvents.Match, new { action = SocketActions.Recall })!["error"]
            );
            service.Pass(TimeSpan.FromSeconds(1));
        }
    }

    [Fact]
    public void Senders_who_have_gone_quiet_are_forgotten_however_many_came()
    {
        var admission = service.Backend.Core.Admission;
        var rate = new Rate(5, TimeSpan.FromSeconds(10));
        for (var n = 0; n < 2 * Limits.MostRateBuckets; n++)
            Assert.True(admission.TryTake("test", $"sender {n}", rate));
        // Twice the limit is still kept: passing MostRateBuckets must not drop senders whose span
        // is running.
        Assert.InRange(admission.Kept, 2 * Limits.MostRateBuckets, int.MaxValue);

        service.Pass(rate.Span);
        Assert.True(admission.TryTake("test", "newcomer", rate));

        Assert.InRange(admission.Kept, 1, 10);
        // A sender still within the span keeps what they spent.
        for (var n = 0; n < rate.Count - 1; n++)
            Assert.True(admission.TryTake("test", "newcomer", rate));
        // The newcomer took one before the count and four after it, which spends the five, so the
        // sixth is refused.
        Assert.False(admission.TryTake("test", "newcomer", rate));
    }
}
