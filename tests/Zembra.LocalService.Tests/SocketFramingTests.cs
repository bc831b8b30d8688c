using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Hosting;

namespace Zembra.LocalService.Tests;

/// <summary>The frames on a real WebSocket, written out by hand.</summary>
public sealed class SocketFramingTests : IAsyncLifetime
{
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 14, 19, 0, 0, TimeSpan.Zero));
    private readonly CancellationTokenSource patience = new(TimeSpan.FromSeconds(40));
    private readonly ClientWebSocket socket = new();
    private ServiceHost host = null!;

    public async Task InitializeAsync()
    {
        var settings = new ServiceSettings { BaseUrl = "http://127.0.0.1:0/", StatsInterval = TimeSpan.FromDays(1) };
        host = await ServiceHost.StartAsync(settings, clock);
        await socket.ConnectAsync(new Uri($"ws{host.Url[4..]}v1/socket/?EIO=4&transport=websocket"), patience.Token);
        Assert.Matches("""^0\{"sid":"\w+","upgrades":\[\],"pingInterval":25000,"pingTimeout":25000,""", await Next());
        await Send("40");
        Assert.StartsWith("""40{"sid":""", await Next());
    }

    public async Task DisposeAsync()
    {
        socket.Dispose();
        patience.Dispose();
        await host.DisposeAsync();
    }

    [Fact]
    public async Task Garbage_is_skipped_what_asks_for_an_answer_is_refused_and_the_next_event_is_acknowledged()
    {
        foreach (var garbage in new[] { "", "hello", "42", "427[\"time\"", "42[1]", "42{}", "431[\"Ok\"]" })
            await Send(garbage);

        await Send("""4212["time"]""");

        Assert.Equal("""437[{"ack":false,"error":"err_request_malformed"}]""", await Next());
        Assert.Equal("""4312[{"ack":true,"error":null,"data":"2026-03-14T19:00:00.000Z"}]""", await Next());
    }

    [Fact]
    public async Task A_request_or_event_held_before_it_is_worked_out_is_answered_once_its_time_is_up()
    {
        var core = host.Backend.Core;
        core.Routes.Get("api/app/things", _ => core.NowText).AllowAnyone();
        core.Faults.HoldEventBefore("time", TimeSpan.FromSeconds(15));
        core.Faults.HoldBefore("GET api/app/things", TimeSpan.FromSeconds(15));

        await Send("""4212["time"]""");
        await Send("""4213["time"]""");
        Assert.Equal("""4313[{"ack":true,"error":null,"data":"2026-03-14T19:00:00.000Z"}]""", await Next());
        clock.Advance(TimeSpan.FromSeconds(15));
        Assert.Equal("""4312[{"ack":true,"error":null,"data":"2026-03-14T19:00:15.000Z"}]""", await Next());

        // The clock moves a second at a time until the answer comes, however late the request reaches the host.
        using var http = new HttpClient();
        var asked = http.GetStringAsync($"{host.Url}v1/api/app/things", patience.Token);
        var waited = TimeSpan.Zero;
        for (; !asked.IsCompleted && waited < TimeSpan.FromSeconds(60); waited += TimeSpan.FromSeconds(1))
        {
            await Task.Delay(TimeSpan.FromMilliseconds(50), TimeProvider.System, patience.Token);
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.InRange(waited, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(59));
        var answeredAt = DateTimeOffset.Parse(
            (string)JObject.Parse(await asked)["data"]!,
            CultureInfo.InvariantCulture
        );
        Assert.True(answeredAt >= new DateTimeOffset(2026, 3, 14, 19, 0, 30, TimeSpan.Zero), $"{answeredAt:O}");
    }

    [Theory]
    [InlineData(63)]
    [InlineData(500)]
    public async Task An_event_nested_too_deep_is_refused_under_its_id_rather_than_left_unanswered(int depth)
    {
        var nested = new string('[', depth) + new string(']', depth);

        await Send($$"""4213["match",{"action":"PLAY","data":{{nested}}}]""");

        Assert.Equal("""4313[{"ack":false,"error":"err_request_malformed"}]""", await Next());
    }

    [Fact]
    public async Task Only_a_match_push_asks_for_an_acknowledgement()
    {
        await RoundTrip();
        var core = host.Backend.Core;
        core.Run(() =>
        {
            core.Sockets.Push(core.Sockets.Connections, "match", new { x = long.MinValue });
            core.Sockets.Push(core.Sockets.Connections, "notifs", new { body = "привет" });
        });

        Assert.Equal("""421["match",{"x":-9223372036854775808}]""", await Next());
        Assert.Equal("""42["notifs",{"body":"привет"}]""", await Next());
    }

    [Fact]
    public async Task A_client_that_stops_answering_pings_is_cut_off()
    {
        clock.Advance(TimeSpan.FromSeconds(25));
        Assert.Equal("2", await Next());
        await Send("3");
        await RoundTrip();

        clock.Advance(TimeSpan.FromSeconds(25));
        Assert.Equal("2", await Next());
        clock.Advance(TimeSpan.FromSeconds(25));

        await Assert.ThrowsAsync<WebSocketException>(Next);
    }

    [Fact]
    public Task The_service_refuses_to_listen_beyond_this_machine() =>
        Assert.ThrowsAsync<ArgumentException>(() =>
            ServiceHost.StartAsync(new ServiceSettings { BaseUrl = "http://0.0.0.0:0/" }, clock)
        );

    private async Task RoundTrip()
    {
        await Send("""420["time"]""");
        Assert.StartsWith("430[", await Next());
    }

    private Task Send(string frame) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, patience.Token);

    private async Task<string> Next()
    {
        var buffer = new byte[4096];
        var frame = await socket.ReceiveAsync(buffer, patience.Token);
        return Encoding.UTF8.GetString(buffer, 0, frame.Count);
    }
}
