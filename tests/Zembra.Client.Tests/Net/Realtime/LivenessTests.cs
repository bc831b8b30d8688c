using Zembra.Client.Net.Realtime;
using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Tests.Net.Realtime;

public sealed class LivenessTests : SocketFixture
{
    public LivenessTests()
    {
        Hub.OnConnect += () => Heard.Add("connect");
        Hub.OnDisconnect += () => Heard.Add($"disconnect at {Frame.RealTime:0.0}");
        Connect();
    }

    private IEnumerable<ScriptedTransport.Emitted> Probes =>
        Transport.Sent.Where(sent => sent.Event == SocketEvents.Time);

    private readonly HashSet<ScriptedTransport.Emitted> answered = [];

    /// <summary>The service answers every probe that has been out for at least the given time.</summary>
    private void AnswerProbes(double after = 0)
    {
        var now = App.Run(() => Frame.RealTime);
        foreach (var probe in Probes.Where(probe => now - probe.Time >= after && answered.Add(probe)).ToList())
            App.Run(() => probe.Answer!("""{"ack":true,"error":null,"data":"2026-01-01T00:00:00+00:00"}"""));
    }

    /// <summary>Lives through the seconds in frames of a tenth, answering probes that are due and pushing if asked.</summary>
    private void Live(double seconds, double? answerAfter, bool pushing = false)
    {
        for (var tenth = 0; tenth < Math.Round(seconds * 10); tenth++)
        {
            if (answerAfter is { } after)
                AnswerProbes(after);
            if (pushing)
                Push(SocketEvents.Stats, """{"online":3}""");
            App.Advance(0.1);
        }
    }

    /// <summary>The loop is held for the given time in one frame, as a long frame or a paused app holds it.</summary>
    private void Hitch(double seconds)
    {
        App.Clock.Advance(TimeSpan.FromSeconds(seconds));
        App.Loop.Tick();
    }

    private double? LostAfter(double since) =>
        Heard.FirstOrDefault(heard => heard.StartsWith("disconnect", StringComparison.Ordinal)) is { } lost
            ? double.Parse(lost["disconnect at ".Length..], System.Globalization.CultureInfo.InvariantCulture) - since
            : null;

    /// <summary>Lives unanswered until the link is given up, for at most 20 s, and says how long that took.</summary>
    private double LiveUntilLost(double since, bool pushing = false)
    {
        for (var tenth = 0; tenth < 200 && LostAfter(since) is null; tenth++)
            Live(0.1, answerAfter: null, pushing);
        return LostAfter(since) ?? throw new Xunit.Sdk.XunitException("The link was not given up within 20 s.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_that_moves_no_bytes_either_way_is_renewed_within_five_seconds_and_one_that_still_pushes_later(
        bool pushesStillCome
    )
    {
        var watch = App.Run(() => Hub.manager.WatchLiveness());
        Live(30, answerAfter: 0);
        Assert.Single(Transport.Attempts);
        Assert.Equal(["connect"], Heard);
        Assert.InRange(Probes.Count(), 25, 31);

        // From here nothing that was asked is answered: no bytes back, or the service never hears what we send.
        var stalledAt = App.Run(() => Frame.RealTime);
        var stalledSeen = false;
        Hub.OnDisconnect += () => stalledSeen = Hub.manager.IsStalled;
        var probesBefore = Probes.Count();
        var lostAfter = LiveUntilLost(since: stalledAt, pushing: pushesStillCome);

        if (pushesStillCome)
            Assert.InRange(lostAfter, SocketManager.HalfOpenAfter - 0.5, SocketManager.HalfOpenAfter + 1.5);
        else
            Assert.InRange(lostAfter, SocketManager.StallAfter - 0.5, 5);
        Assert.True(stalledSeen);
        // A stalled link does not pile probes up: another goes out only every few seconds, in case one was lost.
        Assert.InRange(Probes.Count() - probesBefore, 0, (int)(lostAfter / 3) + 1);
        // The connection is made anew at once, and the word goes with it.
        Live(2, answerAfter: 0);
        Assert.Equal(2, Transport.Attempts.Count);
        Assert.Equal("connect", Heard[^1]);
        Assert.False(App.Run(() => Hub.manager.IsStalled));
        App.Run(watch.Dispose);
    }

    // A flood that the answers queue behind, and a loop that is held: the link is alive, and stays as it is.
    [Theory]
    [InlineData("a flood whose answers come 8 s late")]
    [InlineData("hitches of the loop")]
    [InlineData("a paused app whose answer arrives after the pause")]
    public void A_link_that_still_delivers_is_not_renewed_for_late_answers_or_a_held_loop(string how)
    {
        var watch = App.Run(() => Hub.manager.WatchLiveness());
        Live(3, answerAfter: 0);
        for (var round = 0; round < 6; round++)
        {
            switch (how)
            {
                case "a flood whose answers come 8 s late":
                    Live(5, answerAfter: 8, pushing: true);
                    break;
                case "hitches of the loop":
                    Hitch(round % 2 == 0 ? 2.5 : 6);
                    Live(1.5, answerAfter: 0);
                    break;
                default:
                    // The probe is out when everything stops; its answer is heard in the first frame after.
                    Live(0.9, answerAfter: null);
                    Hitch(5);
                    AnswerProbes();
                    Live(2, answerAfter: 0);
                    break;
            }
        }
        Assert.Equal(["connect"], Heard);
        Assert.Single(Transport.Attempts);
        Assert.False(App.Run(() => Hub.manager.IsStalled));

        // Once the answers and the pushes stop for good, the same link is renewed within five seconds.
        var stalledAt = App.Run(() => Frame.RealTime);
        Assert.InRange(LiveUntilLost(since: stalledAt), SocketManager.StallAfter - 0.5, 5);
        App.Run(watch.Dispose);
    }

    [Fact]
    public void An_unwatched_link_is_neither_probed_nor_renewed_and_a_watch_ends_with_its_last_handle()
    {
        App.Advance(30);
        Assert.Empty(Probes);

        var (one, other) = App.Run(() => (Hub.manager.WatchLiveness(), Hub.manager.WatchLiveness()));
        Live(3, answerAfter: 0);
        App.Run(one.Dispose);
        App.Run(one.Dispose);
        Live(3, answerAfter: 0);
        Assert.True(Probes.Count() >= 5);
        App.Run(other.Dispose);
        var probes = Probes.Count();

        App.Advance(30);
        Assert.Equal(probes, Probes.Count());
        Assert.Single(Transport.Attempts);
        Assert.Equal(["connect"], Heard);
    }
}
