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

    /// <summary>The service answers every probe that is still open, as a healthy link would.</summary>
    private void AnswerProbes()
    {
        foreach (var probe in Probes.ToList())
            App.Run(() => probe.Answer!("""{"ack":true,"error":null,"data":"2026-01-01T00:00:00+00:00"}"""));
    }

    private void Live(double seconds, bool answering, Action? eachSecond = null)
    {
        for (var second = 0; second < seconds; second++)
        {
            if (answering)
                AnswerProbes();
            eachSecond?.Invoke();
            App.Advance(1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_link_that_stops_answering_is_renewed_within_five_seconds_even_while_pushes_still_come(
        bool pushesStillCome
    )
    {
        var watch = App.Run(() => Hub.manager.WatchLiveness());
        Live(30, answering: true);
        Assert.Single(Transport.Attempts);
        Assert.Equal(["connect"], Heard);
        Assert.InRange(Probes.Count(), 25, 31);

        // From here nothing that was asked is answered: no bytes back, or the service never hears what we send.
        var stalledAt = App.Run(() => Frame.RealTime);
        var stalledSeen = false;
        Hub.OnDisconnect += () => stalledSeen = Hub.manager.IsStalled;
        var probesBefore = Probes.Count();
        Live(
            5,
            answering: false,
            eachSecond: pushesStillCome ? () => Push(SocketEvents.Stats, """{"online":3}""") : null
        );

        var lost = Assert.Single(Heard, heard => heard.StartsWith("disconnect", StringComparison.Ordinal));
        var lostAt = double.Parse(lost["disconnect at ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(lostAt - stalledAt, 3, 5);
        Assert.True(stalledSeen);
        // One probe at a time: a stalled link does not pile them up.
        Assert.InRange(Probes.Count() - probesBefore, 1, 2);

        // The connection is made anew at once, and the word goes with it.
        App.Advance(2);
        Assert.Equal(2, Transport.Attempts.Count);
        Assert.Equal("connect", Heard[^1]);
        Assert.False(App.Run(() => Hub.manager.IsStalled));
        App.Run(watch.Dispose);
    }

    [Fact]
    public void An_unwatched_link_is_neither_probed_nor_renewed_and_a_watch_ends_with_its_last_handle()
    {
        App.Advance(30);
        Assert.Empty(Probes);

        var (one, other) = App.Run(() => (Hub.manager.WatchLiveness(), Hub.manager.WatchLiveness()));
        Live(3, answering: true);
        App.Run(one.Dispose);
        App.Run(one.Dispose);
        Live(3, answering: true);
        Assert.True(Probes.Count() >= 5);
        App.Run(other.Dispose);
        var probes = Probes.Count();

        App.Advance(30);
        Assert.Equal(probes, Probes.Count());
        Assert.Single(Transport.Attempts);
        Assert.Equal(["connect"], Heard);
    }
}
