/*
 * Runs ZembraSocket against a Node server process to check cookies, acknowledgements, recovery
 * from dead links and damaged pushes on a real connection. InitializeAsync waits for the server's
 * port, stores a cookie and builds the hub, but the first emit of a test opens the connection.
 * Tests then compare two records: heard, filled by client callbacks, and server.Lines, printed by
 * the server. Until ties them together by advancing the app's clock while real time passes.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>The real transport against the npm Socket.IO server, over loopback.</summary>
public sealed class InteropTests : IAsyncLifetime
{
    private readonly DeviceLoop app = new();
    private readonly NodeScript server = new("server.js");
    private readonly List<string> heard = [];
    private ZembraSocket hub = null!;

    public async Task InitializeAsync()
    {
        // The first line the server prints is its port, so the address cannot be built before it
        // appears. Tests that compare server lines skip it with Lines[1..].
        await Until(() => server.Lines.Length > 0);
        var url = $"http://127.0.0.1:{server.Lines[0]}/";
        // The cookie must be in the jar before the connection opens, because the server prints the
        // one it receives on connecting.
        app.Run(() => CookieJar.Instance.Accept(new Uri(url), ["session=abc; Path=/"]));
        hub = app.Run(() => AppScope.Current.Own(new ZembraSocket(url)));
        hub.InitSocket();
        hub.OnConnect += () => heard.Add("connect");
        hub.OnDisconnect += () => heard.Add("disconnect");
        hub.notification.OnNotificationReceived += notification => heard.Add(notification.title!);
    }

    public Task DisposeAsync()
    {
        // The app is closed before its server, so the client does not see the server vanish. The
        // log is checked last, which makes an exception during shutdown fail the test too.
        app.Dispose();
        server.Dispose();
        Assert.DoesNotContain(app.Log, line => line.Level == LogLevel.Exception);
        return Task.CompletedTask;
    }

    [Fact]
    public async Task It_connects_with_its_cookie_and_acknowledgements_go_both_ways()
    {
        app.Run(() =>
        {
            hub.GetServerTime(time => heard.Add(time.data!));
            hub.match.SendMoveWithTimeout(new() { shotNumber = 7 }, answer => heard.Add($"move {answer["echo"]}"));
            hub.updateView.SendPage("ask");
        });
        // Four server lines are the port, the connection and the two acknowledgements the client
        // gave. The fifth, "left", can only come after Disconnect.
        await Until(() => heard.Count == 3 && server.Lines.Length == 4);
        Assert.Equal(["connect", "2026-03-14T12:00:00.000Z", "move 7"], heard);

        app.Run(hub.Disconnect);
        await Until(() => server.Lines.Length == 5);
        Assert.Equal(["connected session=abc", "e1 Ok", "e2 Ok", "left"], server.Lines[1..]);
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("close")]
    [InlineData("kick")]
    [InlineData("freeze")]
    public async Task It_notices_a_dead_link_reconnects_and_sends_what_was_held_in_order(string trick)
    {
        var conversations = Enumerable.Range(1, 20).Select(number => $"c{number}").ToList();
        // The messages are emitted inside the disconnect event, when the link is already down, so
        // all twenty have to be held until the next connection.
        hub.OnDisconnect += () => conversations.ForEach(hub.conversation.SendSeenMessage);

        app.Run(() => hub.updateView.SendPage(trick));
        await Until(() => server.Lines.Contains("seen c20"));

        Assert.Equal(["connect", "disconnect", "connect"], heard);
        // Compares the full list, so a lost, doubled or reordered message fails.
        Assert.Equal(conversations.Select(id => "seen " + id), server.Lines.Where(line => line.StartsWith("seen")));
    }

    [Fact]
    public async Task No_answer_is_lost_while_requests_and_answers_cross()
    {
        const int Requests = 5000;
        var answers = 0;

        for (var sent = 0; sent < Requests; sent++)
            app.Run(() => hub.GetServerTime(_ => answers++));
        // A second entry in heard means the connection changed. Stopping on it fails the test at
        // once with the events shown, instead of waiting for answers that will not come.
        await Until(() => answers == Requests || heard.Count > 1);

        Assert.Equal(["connect"], heard);
    }

    [Fact]
    public async Task Bad_pushes_cost_neither_the_connection_nor_the_next_message()
    {
        app.Run(() => hub.updateView.SendPage("garbage"));
        app.Run(() => hub.updateView.SendPage("large"));
        await Until(() => heard.Count == 3);

        // The repeated title is 17 bytes in UTF-8, so 5000 copies make a text of 85,000 bytes
        // whose characters span several bytes.
        Assert.Equal(["connect", "sound", string.Concat(Enumerable.Repeat("Привет 🎲", 5000))], heard);
        // Broken packets are told once a second for each reason, with their count.
        await Until(() => app.Log.Any(line => line.PlainText.Contains("Malformed Packet(s)")));
        Assert.Equal(4, app.Log.Count(line => line.Level == LogLevel.Error));
        Assert.Contains(app.Log, line => line.PlainText.StartsWith("[Socket]->[Dropped 1 Malformed Packet(s)]->["));
    }

    [Fact]
    public async Task A_refused_connection_is_reported_without_waiting_for_the_time_out()
    {
        // Replaces the hub from InitializeAsync, which was never opened, with one aimed at a port
        // where no server is expected.
        hub = app.Run(() => AppScope.Current.Own(new ZembraSocket("http://127.0.0.1:1/")));
        hub.InitSocket();
        hub.OnError += () => heard.Add("error");

        app.Run(hub.manager.Open);
        // Two errors mean that the first attempt failed and a further one was made and failed as
        // well.
        await Until(() => heard.Count == 2);

        Assert.DoesNotContain(app.Log, line => line.Text.Contains("timeout"));
    }

    /// <summary>
    /// Moves the app's clock 0.02 s for each 20 ms tick, so timeouts in the client keep pace with
    /// the real server. The compiler fills in awaited with the source text of the condition, so a
    /// failure names what was missing and prints both logs.
    /// </summary>
    private async Task Until(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string awaited = "")
    {
        using var frames = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > NodeScript.Patience)
                Assert.Fail(
                    $"Never {awaited}.\n{string.Join('\n', [.. server.Lines, .. app.Log.Select(line => line.Text)])}"
                );
            await frames.WaitForNextTickAsync();
            app.Advance(0.02);
        }
    }
}
