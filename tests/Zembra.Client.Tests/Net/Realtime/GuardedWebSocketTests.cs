/*
 * Checks that GuardedWebSocket passes whole packets on and reports broken ones in batches. Texts
 * pushed into FakeSocket travel through the guard to the passed list, while the reports arrive in
 * told with a reason and a count. The fake clock moves only when the test advances it, so the
 * whole flood falls into one reporting period.
 */
using System.Reactive.Subjects;
using Microsoft.Extensions.Time.Testing;
using SocketIOClient.Transport;
using Zembra.Client.Net.Realtime;

namespace Zembra.Client.Tests.Net.Realtime;

public sealed class GuardedWebSocketTests
{
    [Fact]
    public void A_flood_of_broken_packets_is_told_once_a_second_for_each_reason_and_the_good_ones_pass()
    {
        var (inner, clock, told) = (new FakeSocket(), new FakeTimeProvider(), new List<string>());
        using var guarded = new GuardedWebSocket(
            inner,
            new object(),
            () => { },
            (reason, count) => told.Add($"{count} {reason}"),
            clock
        );
        var passed = new List<string>();
        using var listening = guarded.TextObservable.Subscribe(passed.Add);

        // Each packet lacks its closing brackets. The numbers inside differ, yet the packets must
        // share one reason and add up to a single count of 10000.
        for (var packet = 0; packet < 10_000; packet++)
            inner.Texts.OnNext($"42[\"match\",{{\"n\":{packet}");
        inner.Texts.OnNext("42[\"match\",{}]");
        // Nothing is reported while the clock stands still. The report waits for the end of the
        // second, when the full count is known.
        Assert.Empty(told);
        clock.Advance(TimeSpan.FromSeconds(1));
        // Falls into a new period, so it gets a report of its own with a count that starts again
        // at 1.
        inner.Texts.OnNext("42[\"match\",{\"late\":1");
        clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(["42[\"match\",{}]"], passed);
        Assert.Equal(2, told.Count);
        Assert.StartsWith("10000 ", told[0]);
        Assert.StartsWith("1 ", told[1]);
    }

    /// <summary>
    /// Only Texts has a working part here. The other calls succeed at once and do nothing, since
    /// the guard is tested on incoming text alone.
    /// </summary>
    private sealed class FakeSocket : IClientWebSocket
    {
        public Subject<string> Texts { get; } = new();
        public IObservable<string> TextObservable => Texts;
        public IObservable<byte[]> BytesObservable { get; } = new Subject<byte[]>();

        public void AddHeader(string key, string val) { }

        public Task ConnectAsync(Uri uri, CancellationToken cancellationToken) => Task.CompletedTask;

        public Task DisconnectAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task SendAsync(
            byte[] bytes,
            TransportMessageType type,
            bool endOfMessage,
            CancellationToken cancellationToken
        ) => Task.CompletedTask;

        public void Dispose() { }
    }
}
