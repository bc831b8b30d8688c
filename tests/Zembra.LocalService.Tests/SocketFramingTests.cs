/*
 * Starts a real host on a local port and checks what goes over the wire: socket frames, raw HTTP
 * requests, turns, body limits and deadlines. Each test begins with one socket connected without a
 * session, its handshake frames already read. The host's time comes from a fake clock that moves
 * only when a test advances it, while waits for the network run on real time under one overall
 * limit. Helpers such as Start, Open and SignUp take another host when a test needs its own
 * limits.
 */
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Nethereum.Signer;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.LocalService.Hosting;
using Zembra.LocalService.Http;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Tests;

/// <summary>The frames on a real WebSocket, written out by hand.</summary>
public sealed class SocketFramingTests : IAsyncLifetime
{
    /// <summary>
    /// The times expected in the answers are counted from this moment, such as 19:00:15 after an
    /// advance of 15 seconds.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 14, 19, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Limits the waits of a test in real time. The polling loops below have no limit of their own:
    /// when this runs out, their delay throws and the test fails instead of hanging.
    /// </summary>
    private readonly CancellationTokenSource patience = new(TimeSpan.FromSeconds(40));
    private readonly ClientWebSocket socket = new();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before it runs the test.
    /// </summary>
    private ServiceHost host = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, and host.Url then tells which. The interval of
        // a day is longer than any advance of the clock here, so nothing falls due on it between
        // the frames a test reads.
        var settings = new ServiceSettings { BaseUrl = "http://127.0.0.1:0/", StatsInterval = TimeSpan.FromDays(1) };
        host = await ServiceHost.StartAsync(settings, clock);
        await socket.ConnectAsync(new Uri($"ws{host.Url[4..]}v1/socket/?EIO=4&transport=websocket"), patience.Token);
        // The host speaks first with its opening frame, then "40" joins and is answered in kind.
        // Both answers are read here so that the first Next of a test gets a frame of its own.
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
        // Of these only the one with a 7 after the 42 carries an id and so asks for an answer. The
        // others get none, which the two reads below would show, as frames arrive in order.
        foreach (var garbage in new[] { "", "hello", "42", "427[\"time\"", "42[1]", "42{}", "431[\"Ok\"]" })
            await Send(garbage);

        await Send("""4212["time"]""");

        // An answer repeats the id after 43, so event 7 gets 437 and event 12 gets 4312.
        Assert.Equal("""437[{"ack":false,"error":"err_request_malformed"}]""", await Next());
        Assert.Equal("""4312[{"ack":true,"error":null,"data":"2026-03-14T19:00:00.000Z"}]""", await Next());
    }

    [Fact]
    public async Task A_request_or_event_held_before_it_is_worked_out_is_answered_once_its_time_is_up()
    {
        var core = host.Backend.Core;
        // The route answers with the time at which it is worked out, so the answer itself tells
        // whether it was held.
        core.Routes.Get("api/app/things", _ => core.NowText).AllowAnyone();
        core.Faults.HoldEventBefore("time", TimeSpan.FromSeconds(15));
        core.Faults.HoldBefore("GET api/app/things", TimeSpan.FromSeconds(15));

        // The hold takes the first event only. Event 13 is answered at once, ahead of 12, which
        // waits until the clock has moved 15 seconds.
        await Send("""4212["time"]""");
        await Send("""4213["time"]""");
        Assert.Equal("""4313[{"ack":true,"error":null,"data":"2026-03-14T19:00:00.000Z"}]""", await Next());
        clock.Advance(TimeSpan.FromSeconds(15));
        Assert.Equal("""4312[{"ack":true,"error":null,"data":"2026-03-14T19:00:15.000Z"}]""", await Next());

        // The clock moves a second at a time until the answer comes, however late the request reaches the host.
        using var http = new HttpClient();
        var asked = http.GetStringAsync($"{host.Url}v1/api/app/things", patience.Token);
        var waited = TimeSpan.Zero;
        // The hold begins when the request reaches the host, which may be some steps into the
        // loop, so the number of steps is not fixed.
        for (; !asked.IsCompleted && waited < TimeSpan.FromSeconds(60); waited += TimeSpan.FromSeconds(1))
        {
            await Task.Delay(TimeSpan.FromMilliseconds(50), TimeProvider.System, patience.Token);
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        // Fewer than 15 seconds would mean the request was not held, and 60 that the loop gave up
        // without an answer.
        Assert.InRange(waited, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(59));
        var answeredAt = DateTimeOffset.Parse(
            (string)JObject.Parse(await asked)["data"]!,
            CultureInfo.InvariantCulture
        );
        // The clock stood at 19:00:15 when the request was sent, and a hold of 15 seconds leads to
        // 19:00:30 at the earliest.
        Assert.True(answeredAt >= new DateTimeOffset(2026, 3, 14, 19, 0, 30, TimeSpan.Zero), $"{answeredAt:O}");
    }

    [Theory]
    [InlineData(63)]
    [InlineData(500)]
    public async Task An_event_nested_too_deep_is_refused_under_its_id_rather_than_left_unanswered(int depth)
    {
        // The event's own array and object enclose these brackets, so 63 of them make a depth of
        // 65.
        var nested = new string('[', depth) + new string(']', depth);

        await Send($$"""4213["match",{"action":"PLAY","data":{{nested}}}]""");

        // The id stands before the JSON, so the refusal can name it although what follows is not
        // accepted.
        Assert.Equal("""4313[{"ack":false,"error":"err_request_malformed"}]""", await Next());
    }

    [Fact]
    public async Task Only_a_match_push_asks_for_an_acknowledgement()
    {
        // An answer shows that the host is serving this socket before anything is pushed to it.
        await RoundTrip();
        var core = host.Backend.Core;
        core.Run(() =>
        {
            // The smallest long checks that large numbers keep every digit, and the Cyrillic text
            // that letters are not escaped.
            core.Sockets.Push(core.Sockets.Connections, "match", new { x = long.MinValue });
            core.Sockets.Push(core.Sockets.Connections, "notifs", new { body = "привет" });
        });

        // The 1 after 42 is the id that asks the client for an acknowledgement; the notification
        // has none.
        Assert.Equal("""421["match",{"x":-9223372036854775808}]""", await Next());
        Assert.Equal("""42["notifs",{"body":"привет"}]""", await Next());
    }

    [Fact]
    public async Task A_client_that_stops_answering_pings_is_cut_off()
    {
        // The opening frame announced a ping every 25 seconds. The host sends "2" and expects "3"
        // back.
        clock.Advance(TimeSpan.FromSeconds(25));
        Assert.Equal("2", await Next());
        await Send("3");
        // Frames are read in order, so this answer shows that the host has taken the "3" before
        // the clock moves on.
        await RoundTrip();

        clock.Advance(TimeSpan.FromSeconds(25));
        Assert.Equal("2", await Next());
        // This time no "3" is sent, and the announced timeout of 25 seconds runs out.
        clock.Advance(TimeSpan.FromSeconds(25));

        // The exception means the connection was dropped without a closing handshake; an orderly
        // close would be returned as a frame.
        await Assert.ThrowsAsync<WebSocketException>(Next);
    }

    [Fact]
    public async Task A_frame_beyond_the_bound_ends_the_socket()
    {
        await RoundTrip();

        // The padding alone is 65,536 characters, so the frame with its wrapping is larger than 64
        // KiB.
        await Send($$"""42["time",{"padding":"{{new string('x', 64 * 1024)}}"}]""");

        await Assert.ThrowsAsync<WebSocketException>(Next);
    }

    [Theory]
    [InlineData("HTTP/1.0\r\n")]
    [InlineData("HTTP/1.1\r\nHost: 127.0.0.1:99999\r\n")]
    public async Task A_request_whose_host_cannot_be_read_gets_the_envelope(string versionAndHost)
    {
        // The request is written on a bare connection because an HTTP client would fill in a
        // proper Host header. One case has none at all, and the other names a port above 65,535.
        using var tcp = new System.Net.Sockets.TcpClient();
        var address = new Uri(host.Url);
        await tcp.ConnectAsync(address.Host, address.Port, patience.Token);
        var stream = tcp.GetStream();
        // Asking for the connection to be closed lets ReadToEndAsync below come to an end.
        var request = $"GET /v1/api/app/system/games {versionAndHost}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request), patience.Token);

        using var reader = new StreamReader(stream, Encoding.UTF8);
        var reply = await reader.ReadToEndAsync(patience.Token);

        Assert.StartsWith("HTTP/1.1 400", reply);
        Assert.Contains("\"error\":[\"err_request_malformed\"]", reply);
    }

    [Fact]
    public async Task A_users_requests_take_one_turn_whatever_else_their_cookies_say_and_nobody_elses_wait_with_them()
    {
        var cookie = SignUp("bob");
        var bob = host.Backend.Accounts.Sessions.KnownOwnerOf(cookie)!;
        // The sign-in asks the sockets without a session to come again; this one stays without.
        using var anonymous = new ClientWebSocket();
        await anonymous.ConnectAsync(new Uri($"ws{host.Url[4..]}v1/socket/?EIO=4&transport=websocket"), patience.Token);
        await Next(anonymous);
        using var http = new HttpClient { BaseAddress = new Uri(host.Url) };
        var turns = host.Backend.Core.Turns;
        // Taking the turns by hand plays the part of a request and a socket event that are still
        // under way.
        var bobsTurn = await turns.TakeAsync(Turns.OfUser(bob));
        var socketsTurn = await turns.TakeAsync(Turns.AnonymousSockets);

        // The cookies differ as texts but name the same session, so both requests must queue
        // behind Bob's held turn. ToList sends them at once.
        var waiting = new[] { "; x=1", "; x=2" }.Select(extra => Get(http, cookie + extra)).ToList();
        // Neither the socket without a session nor Bob holds up a caller without a cookie or with a stranger's one.
        Assert.Equal(HttpStatusCode.Unauthorized, await Get(http, null));
        Assert.Equal(HttpStatusCode.Unauthorized, await Get(http, "zembra_session=nobodys; x=3"));
        // The two strangers have been answered by now, so Bob's requests had time to get through
        // if they were not waiting.
        Assert.DoesNotContain(waiting, request => request.IsCompleted);
        socketsTurn.Dispose();
        bobsTurn.Dispose();

        Assert.All(await Task.WhenAll(waiting), status => Assert.Equal(HttpStatusCode.OK, status));
    }

    /// <summary>
    /// One case announces its full length, the other sends chunks. The chunk size 10000 is
    /// hexadecimal, which is the 0x10000 = 65,536 bytes written after it. Neither body is ever
    /// completed, so the refusal cannot have waited for its end.
    /// </summary>
    [Theory]
    [InlineData("Content-Length: 1000000\r\n\r\n")]
    [InlineData("Transfer-Encoding: chunked\r\n\r\n10000\r\n")]
    public async Task A_body_beyond_its_routes_bound_is_refused_as_too_large_before_it_has_all_come(string announced)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        var address = new Uri(host.Url);
        await tcp.ConnectAsync(address.Host, address.Port, patience.Token);
        var stream = tcp.GetStream();
        var head = $"POST /v1/api/app/auth HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + announced), patience.Token);
        // A chunk that by itself is more than the route takes; the rest of the body never comes.
        if (announced.Contains("chunked"))
            await stream.WriteAsync(new byte[0x10000], patience.Token);

        var reply = new byte[4096];
        var read = await stream.ReadAsync(reply, patience.Token);
        var text = Encoding.UTF8.GetString(reply, 0, read);

        Assert.StartsWith("HTTP/1.1 413", text);
        Assert.Contains("\"error\":[\"err_request_tooLarge\"]", text);
    }

    [Fact]
    public async Task A_user_past_their_requests_under_way_is_refused_before_the_body_is_read_and_the_rest_answered()
    {
        var cookie = SignUp("bob");
        var bob = Turns.OfUser(host.Backend.Accounts.Sessions.KnownOwnerOf(cookie)!);
        var turns = host.Backend.Core.Turns;
        // Holding Bob's turn keeps his further requests under way, so that they add up.
        var held = await turns.TakeAsync(bob);
        using var http = new HttpClient { BaseAddress = new Uri(host.Url) };
        // The held turn counts as one, so MostUnderWay - 1 requests fill the allowance exactly.
        var waiting = Enumerable.Range(1, Turns.MostUnderWay - 1).Select(_ => Get(http, cookie)).ToList();
        // The requests reach the host in their own time, and the next one is over the limit only
        // when these have been counted.
        while (turns.UnderWay(bob) < Turns.MostUnderWay)
            await Task.Delay(TimeSpan.FromMilliseconds(5), TimeProvider.System, patience.Token);

        // The body is announced and never sent: the refusal cannot have waited for it.
        var refused = await HeadOnly("POST /v1/api/app/friendship/requests", cookie, "Content-Length: 1000");
        // The turn is given back only after the refusal has come, so the refused request met a
        // full allowance.
        held.Dispose();

        Assert.StartsWith("HTTP/1.1 429", refused);
        Assert.Contains("\"error\":[\"err_request_tooMany\"]", refused);
        Assert.All(await Task.WhenAll(waiting), status => Assert.Equal(HttpStatusCode.OK, status));
        // The count returns to zero, so neither the answered requests nor the refused one keep a
        // place.
        Assert.Equal(0, turns.UnderWay(bob));
    }

    [Fact]
    public async Task Cookies_that_name_nobody_share_a_few_turns_however_many_come_and_a_user_waits_behind_none()
    {
        var cookie = SignUp("bob");
        var turns = host.Backend.Core.Turns;
        var held = new List<IDisposable>();
        // With each lookup turn taken, a cookie that names nobody has to wait, while Bob's known
        // session must be served without one.
        for (var n = 0; n < Turns.AnonymousAtOnce; n++)
            held.Add(await turns.TakeAsync(Turns.Lookups));
        using var http = new HttpClient { BaseAddress = new Uri(host.Url) };

        var strangers = Enumerable.Range(0, 8).Select(n => Get(http, $"zembra_session=made-up-{n}")).ToList();
        Assert.Equal(HttpStatusCode.OK, await Get(http, cookie));
        // Bob's request was sent after theirs and has been answered, and they are still waiting.
        Assert.DoesNotContain(strangers, stranger => stranger.IsCompleted);
        held.ForEach(turn => turn.Dispose());

        Assert.All(await Task.WhenAll(strangers), status => Assert.Equal(HttpStatusCode.Unauthorized, status));
    }

    [Fact]
    public async Task Bodies_trickling_in_from_strangers_by_the_hundred_hold_up_no_sign_up()
    {
        var address = new Uri(host.Url);
        var strangers = new List<System.Net.Sockets.TcpClient>();
        // Eight more connections than strangers may have under way. Each announces 60,000 bytes
        // and stops inside the first JSON string, so its body stays unfinished.
        for (var n = 0; n < Turns.MostAnonymousUnderWay + 8; n++)
        {
            var tcp = new System.Net.Sockets.TcpClient();
            strangers.Add(tcp);
            await tcp.ConnectAsync(address.Host, address.Port, patience.Token);
            var head =
                $"POST /v1/api/app/auth HTTP/1.1\r\nHost: {address.Authority}\r\n"
                + $"Content-Type: application/json\r\nContent-Length: 60000\r\n\r\n{{\"walletAddress\":\"";
            await tcp.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head), patience.Token);
        }
        // Long enough for the host to have begun reading every one of them.
        await Task.Delay(TimeSpan.FromMilliseconds(500), TimeProvider.System, patience.Token);
        using var http = new HttpClient { BaseAddress = new Uri(host.Url) };

        using var signUp = await http.PostAsync(
            "v1/api/app/auth/signup",
            new StringContent(SignUpBody("carol"), Encoding.UTF8, "application/json"),
            patience.Token
        );

        Assert.Equal(HttpStatusCode.OK, signUp.StatusCode);
        // The connections are closed only after the sign-up is answered, so it succeeded with all
        // of them still open.
        strangers.ForEach(tcp => tcp.Dispose());
    }

    [Fact]
    public async Task Sign_ups_wait_in_turns_of_their_own_and_a_sign_in_waits_behind_none_of_them()
    {
        // The sign-in below needs an account that exists already.
        SignUp("bob");
        var turns = host.Backend.Core.Turns;
        var held = new List<IDisposable>();
        for (var n = 0; n < Turns.SignUpsAtOnce; n++)
            held.Add(await turns.TakeAsync(Turns.SignUps));
        using var http = new HttpClient { BaseAddress = new Uri(host.Url) };
        Task<HttpResponseMessage> Post(string path, string body) =>
            http.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/json"), patience.Token);

        var signUps = Enumerable
            .Range(0, 8)
            .Select(n => Post("v1/api/app/auth/signup", SignUpBody($"new{n}")))
            .ToList();
        // Once the held turns and the eight sign-ups are all counted, the sign-ups are queued and
        // the sign-in is sent behind them.
        while (turns.UnderWay(Turns.SignUps) < held.Count + signUps.Count)
            await Task.Delay(TimeSpan.FromMilliseconds(5), TimeProvider.System, patience.Token);
        // A fresh proof: the one Bob signed up with has opened its session.
        clock.Advance(TimeSpan.FromSeconds(1));
        // The key is derived from the name, so a sign-up body for "bob" names the same wallet and
        // serves as a sign-in too.
        using var signIn = await Post("v1/api/app/auth", SignUpBody("bob"));

        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        Assert.DoesNotContain(signUps, signUp => signUp.IsCompleted);
        held.ForEach(turn => turn.Dispose());
        foreach (var signUp in await Task.WhenAll(signUps))
            using (signUp)
                Assert.Equal(HttpStatusCode.OK, signUp.StatusCode);
    }

    [Fact]
    public async Task A_body_that_has_not_all_come_by_its_deadline_is_refused_as_too_slow_and_the_request_ends_cleanly()
    {
        var errors = new Errors();
        var settings = new ServiceSettings { BaseUrl = "http://127.0.0.1:0/", StatsInterval = TimeSpan.FromDays(1) };
        // A host of its own lets the test collect what is logged; it shares the fake clock that
        // the loop below moves.
        await using var logged = await ServiceHost.StartAsync(settings, clock, logging => logging.AddProvider(errors));
        using var tcp = new System.Net.Sockets.TcpClient();
        var address = new Uri(logged.Url);
        await tcp.ConnectAsync(address.Host, address.Port, patience.Token);
        var stream = tcp.GetStream();
        var head =
            $"POST /v1/api/app/auth HTTP/1.1\r\nHost: {address.Authority}\r\n"
            + "Content-Type: application/json\r\nContent-Length: 1000\r\n\r\n{\"walletAddress\":";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), patience.Token);

        var reply = new byte[4096];
        var reading = stream.ReadAsync(reply, patience.Token).AsTask();
        var waited = TimeSpan.Zero;
        // Each step gives the host 50 ms of real time and moves its clock one second, so the
        // deadline is reached without waiting it out.
        for (; !reading.IsCompleted && waited < TimeSpan.FromSeconds(60); waited += TimeSpan.FromSeconds(1))
        {
            await Task.Delay(TimeSpan.FromMilliseconds(50), TimeProvider.System, patience.Token);
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        var text = Encoding.UTF8.GetString(reply, 0, await reading);

        tcp.Dispose();
        // The host is stopped before the log is checked, so an error raised while the request or
        // the host ends is caught as well.
        await logged.DisposeAsync();

        // The client must have been given at least ten seconds, and 60 would mean that the loop
        // ended without a reply.
        Assert.InRange(waited, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(59));
        Assert.StartsWith("HTTP/1.1 408", text);
        Assert.Contains("\"error\":[\"err_request_timeout\"]", text);
        Assert.Empty(errors.Logged);
    }

    /// <summary>The errors a host logs.</summary>
    private sealed class Errors : ILoggerProvider, ILogger
    {
        /// <summary>
        /// A host logs from several threads at once, so the queue has to allow for that.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<string> Logged { get; } = new();

        /// <summary>
        /// One object is the logger of each category, so the errors gather in one queue.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

        public void Log<TState>(
            LogLevel logLevel,
            EventId eventId,
            TState state,
            Exception? exception,
            Func<TState, Exception?, string> formatter
        )
        {
            // Log can be called without asking IsEnabled first, so the level is checked here
            // again.
            if (IsEnabled(logLevel))
                Logged.Enqueue(formatter(state, exception) + " " + exception?.Message);
        }

        /// <summary>
        /// There is nothing to release, and Logged stays readable after the host has stopped.
        /// </summary>
        public void Dispose() { }
    }

    [Fact]
    public async Task A_large_body_announced_and_never_sent_holds_only_what_has_come()
    {
        var cookie = SignUp("bob");
        // Each of the two forms announces 16,000,000 bytes and sends five, the characters "--cut".
        var form = "Content-Type: multipart/form-data; boundary=cut\r\nContent-Length: 16000000";
        var waiting = Enumerable
            .Range(0, 2)
            .Select(_ => Start("PUT /v1/api/app/auth/image", cookie, form + "\r\n\r\n--cut"))
            .ToList();
        var started = await Task.WhenAll(waiting);
        while (host.BodiesHeld == 0)
            await Task.Delay(TimeSpan.FromMilliseconds(5), TimeProvider.System, patience.Token);
        // The loop ends as soon as one body is counted, and this pause gives the second time to
        // count too.
        await Task.Delay(TimeSpan.FromMilliseconds(100), TimeProvider.System, patience.Token);

        // The bound allows 16 KiB for each body, 32,768 in all, against the 32,000,000 announced.
        Assert.InRange(host.BodiesHeld, 1, 2 * 16 * 1024);
        foreach (var tcp in started)
            tcp.Dispose();
        // Closing the connections must give the bytes back; if it did not, this loop would run
        // until patience ends it.
        while (host.BodiesHeld > 0)
            await Task.Delay(TimeSpan.FromMilliseconds(5), TimeProvider.System, patience.Token);
    }

    [Fact]
    public async Task A_body_past_what_all_bodies_may_hold_together_is_refused_with_the_service_busy()
    {
        var settings = new ServiceSettings
        {
            BaseUrl = "http://127.0.0.1:0/",
            Limits = new() { BodiesInFlight = 100_000 },
        };
        await using var small = await ServiceHost.StartAsync(settings, clock);
        var body = "Content-Type: application/json\r\nContent-Length: 60000\r\n\r\n";

        // One byte short of the 60,000 announced, so this body never completes and goes on holding
        // its share.
        using var first = await Start("POST /v1/api/app/auth", "", body + new string(' ', 59_999), small);
        while (small.BodiesHeld < 60_000)
            await Task.Delay(TimeSpan.FromMilliseconds(5), TimeProvider.System, patience.Token);
        // 60,000 held and 50,000 more would make 110,000, past the budget of 100,000.
        using var second = await Start("POST /v1/api/app/auth", "", body + new string(' ', 50_000), small);
        var reply = await ReplyTo(second);

        Assert.StartsWith("HTTP/1.1 503", reply);
        Assert.Contains("\"error\":[\"err_service_busy\"]", reply);
        // What the refused body had taken is given back, and the first body keeps its own.
        Assert.Equal(60_000, small.BodiesHeld);
    }

    [Fact]
    public async Task One_users_bodies_under_way_leave_the_rest_of_the_budget_to_another_user_and_a_bodiless_request()
    {
        var settings = new ServiceSettings
        {
            BaseUrl = "http://127.0.0.1:0/",
            Limits = new() { BodiesInFlight = 100_000, BodiesPerCaller = 50_000 },
            StatsInterval = TimeSpan.FromDays(1),
        };
        await using var small = await ServiceHost.StartAsync(settings, clock);
        var (bob, carol, dave) = (SignUp("bob", small), SignUp("carol", small), SignUp("dave", small));
        // Sends a body but for its last byte, so that it is held until the test writes one more.
        // The x's are no valid form, which matters only once the body is whole.
        string Form(int length) =>
            $"Content-Type: multipart/form-data; boundary=cut\r\nContent-Length: {length}\r\n\r\n"
            + new string('x', length - 1);
        // Waits for an exact total, so the steps below have to come in this order.
        async Task Holding(long bytes)
        {
            while (small.BodiesHeld != bytes)
                await Task.Delay(TimeSpan.FromMilliseconds(5), TimeProvider.System, patience.Token);
        }

        // Bob's bodies all but come and stop short; past his share he is refused before anything is read.
        using var bobs = await Start("PUT /v1/api/app/auth/image", bob, Form(45_000), small);
        await Holding(45_000);
        // Two bodies of 45,000 make 90,000. That fits the budget of 100,000 but not the 50,000 one
        // caller may hold, so the refusal is about Bob and not about the service.
        using var bobsNext = await Start("PUT /v1/api/app/auth/image", bob, Form(45_000), small);
        var refused = await ReplyTo(bobsNext);
        // Carol's body takes exactly her whole share and brings the total to 95,000, as Bob's
        // refused one holds nothing.
        using var carols = await Start("PUT /v1/api/app/auth/image", carol, Form(50_000), small);
        await Holding(95_000);
        using var http = new HttpClient { BaseAddress = new Uri(small.Url) };
        using var balance = new HttpRequestMessage(HttpMethod.Get, "v1/api/app/finance/balance");
        balance.Headers.Add("Cookie", dave);
        using var daves = await http.SendAsync(balance, patience.Token);
        // The missing byte completes Carol's body. The 400 she gets is for its content, so the
        // size limits let it through.
        await carols.GetStream().WriteAsync("x"u8.ToArray(), patience.Token);
        var carolsReply = await ReplyTo(carols);

        Assert.StartsWith("HTTP/1.1 429", refused);
        Assert.Contains("\"error\":[\"err_request_tooMany\"]", refused);
        Assert.Equal(HttpStatusCode.OK, daves.StatusCode);
        Assert.StartsWith("HTTP/1.1 400", carolsReply);
    }

    [Theory]
    [InlineData("")]
    [InlineData("zembra_session=0123456789abcdef")]
    public async Task A_form_for_a_private_route_is_refused_401_unread_when_the_cookie_names_nobody(string cookie)
    {
        // A million bytes are announced and none are sent, so a reply at all shows that the body
        // was not waited for.
        var form = "Content-Type: multipart/form-data; boundary=cut\r\nContent-Length: 1000000";

        var reply = await HeadOnly("PUT /v1/api/app/auth/image", cookie, form);

        Assert.StartsWith("HTTP/1.1 401", reply);
        Assert.Contains("\"error\":[\"err_auth_unauthorized\"]", reply);
    }

    [Fact]
    public async Task A_user_has_a_bounded_number_of_sockets_open_and_one_that_closes_frees_its_place()
    {
        var cookie = SignUp("bob");
        var open = new List<ClientWebSocket>();
        for (var n = 0; n < host.Backend.Core.Settings.Limits.SocketsPerUser; n++)
            open.Add(await Open(cookie));

        // A refused handshake surfaces as this exception when connecting.
        await Assert.ThrowsAsync<WebSocketException>(() => Open(cookie));
        await open[0].CloseAsync(WebSocketCloseStatus.NormalClosure, null, patience.Token);
        ClientWebSocket? again = null;
        // The host frees the place in its own time after the close, so connecting is tried again
        // until it is let in.
        while (again is null)
        {
            try
            {
                again = await Open(cookie);
            }
            catch (WebSocketException)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(5), TimeProvider.System, patience.Token);
            }
        }

        Assert.Equal(WebSocketState.Open, again.State);
        open.Add(again);
        open.ForEach(socket => socket.Dispose());
    }

    /// <summary>
    /// In each case one bound is 3 and the other far away, so that each is tested by itself; all
    /// sockets come from one address.
    /// </summary>
    [Theory]
    [InlineData(3, 100)]
    [InlineData(100, 3)]
    public async Task A_socket_without_a_session_past_either_bound_takes_the_place_of_the_one_quiet_longest(
        int most,
        int perAddress
    )
    {
        var settings = new ServiceSettings
        {
            BaseUrl = "http://127.0.0.1:0/",
            Limits = new() { MostAnonymousSockets = most, MostAnonymousSocketsPerAddress = perAddress },
            StatsInterval = TimeSpan.FromDays(1),
        };
        await using var small = await ServiceHost.StartAsync(settings, clock);
        var open = new List<ClientWebSocket>();
        for (var n = 0; n < 3; n++)
            open.Add(await Connected(small));
        var (oldestButBusy, quietest, newest) = (open[0], open[1], open[2]);
        // Asking for something counts as use, which leaves the second socket as the one quiet
        // longest although the first is older.
        await Asks(oldestButBusy);
        // Answering the heartbeat is no sign of use.
        await quietest.SendAsync("3"u8.ToArray(), WebSocketMessageType.Text, true, patience.Token);

        var newcomer = await Connected(small);
        open.Add(newcomer);

        // Frames sent before the cut may still be waiting, so it reads on until the connection
        // fails.
        await Assert.ThrowsAsync<WebSocketException>(async () =>
        {
            while (true)
                await Next(quietest);
        });
        // The other three are still answered, so only one socket had to give way.
        foreach (var served in new[] { newcomer, oldestButBusy, newest })
            await Asks(served);
        open.ForEach(socket => socket.Dispose());
    }

    /// <summary>
    /// Sends an event with the id 0 and expects its answer as the very next frame, so the socket
    /// must have no unread frames.
    /// </summary>
    private async Task Asks(WebSocket from)
    {
        await from.SendAsync(
            Encoding.UTF8.GetBytes("""420["time"]"""),
            WebSocketMessageType.Text,
            true,
            patience.Token
        );
        Assert.StartsWith("430[", await Next(from));
    }

    [Fact]
    public async Task Sign_ups_and_sign_ins_in_a_loop_leave_every_start_page_connected()
    {
        using var otherApp = await Connected();
        var cookie = SignUp("carol");
        // Without a cookie container the session from one sign-in is not sent along with the next.
        using var http = new HttpClient(new HttpClientHandler { UseCookies = false })
        {
            BaseAddress = new Uri(host.Url),
        };
        for (var n = 0; n < 5; n++)
        {
            // The number makes the proof differ each time, since one that has opened a session is
            // not fresh any more.
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/api/app/auth")
            {
                Content = new StringContent(SignInBody("carol", n), Encoding.UTF8, "application/json"),
            };
            using var signedIn = await http.SendAsync(request, patience.Token);
            Assert.Equal(HttpStatusCode.OK, signedIn.StatusCode);
        }

        Assert.NotEmpty(cookie);
        // The next frame on each socket has to be the answer, so the sign-ins may neither have
        // closed it nor sent it anything.
        foreach (var kept in new[] { otherApp, socket })
        {
            await kept.SendAsync(
                Encoding.UTF8.GetBytes("""420["time"]"""),
                WebSocketMessageType.Text,
                true,
                patience.Token
            );
            Assert.StartsWith("430[", await Next(kept));
        }
    }

    /// <summary>
    /// Opens a socket and goes through the same handshake as InitializeAsync, reading both of the
    /// host's frames. The caller gets a socket with nothing left unread and has to dispose it.
    /// </summary>
    private async Task<ClientWebSocket> Connected(ServiceHost? to = null, string cookie = "")
    {
        var opened = await Open(cookie, to);
        await Next(opened);
        await opened.SendAsync("40"u8.ToArray(), WebSocketMessageType.Text, true, patience.Token);
        await Next(opened);
        return opened;
    }

    [Fact]
    public Task The_service_refuses_to_listen_beyond_this_machine() =>
        Assert.ThrowsAsync<ArgumentException>(() =>
            ServiceHost.StartAsync(new ServiceSettings { BaseUrl = "http://0.0.0.0:0/" }, clock)
        );

    /// <summary>
    /// Asks for the balance, a route that needs a session: 200 for a known cookie, 401 for none or
    /// a stranger's. A null cookie sends no header.
    /// </summary>
    private async Task<HttpStatusCode> Get(HttpClient http, string? cookie)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "v1/api/app/finance/balance");
        if (cookie is not null)
            request.Headers.Add("Cookie", cookie);
        using var reply = await http.SendAsync(request, patience.Token);
        return reply.StatusCode;
    }

    /// <summary>Signs a new user up, and returns the cookie of the session.</summary>
    private string SignUp(string name, ServiceHost? to = null)
    {
        // Calls the backend directly and not over the network, so that a test can set up its users
        // before it looks at connections.
        var reply = (to ?? host).Backend.Handle(
            new ServiceRequest("POST", new Uri(new Uri((to ?? host).Url), "v1/api/app/auth/signup"))
            {
                Headers = [new("Content-Type", "application/json")],
                Body = Encoding.UTF8.GetBytes(SignUpBody(name)),
            }
        );
        Assert.Equal(200, reply.Status);
        // Only the name and value before the first semicolon are sent back by a client; the
        // attributes after it are dropped.
        return reply.SetCookie!.Split(';')[0];
    }

    /// <summary>
    /// The private key is the SHA-256 of the name, so a name has the same wallet each time. The
    /// proof takes its time from the fake clock, which must move before the same name gets a new
    /// one. Its prefix comes from the shared host even when the body goes to another, so both need
    /// the same prefix setting.
    /// </summary>
    private string SignUpBody(string name)
    {
        var key = new EthECKey(SHA256.HashData(Encoding.UTF8.GetBytes(name)), isPrivate: true);
        var proof = LoginProof.Make(host.Backend.Core.Settings.LoginProofPrefix, clock.GetUtcNow().ToUnixTimeSeconds());
        return Wire.Socket(
            new
            {
                walletAddress = key.GetPublicAddress(),
                hash = proof,
                walletSignature = Signatures.Sign(proof, key),
                name,
                referralCode = "",
            }
        );
    }

    /// <summary>A sign-in of the user of that name, with a proof made a number of seconds from now.</summary>
    private string SignInBody(string name, int seconds)
    {
        var key = new EthECKey(SHA256.HashData(Encoding.UTF8.GetBytes(name)), isPrivate: true);
        // The extra second keeps even the number 0 apart from the proof the user signed up with at
        // the present second.
        var time = clock.GetUtcNow().ToUnixTimeSeconds() + seconds + 1;
        var proof = LoginProof.Make(host.Backend.Core.Settings.LoginProofPrefix, time);
        return Wire.Socket(
            new
            {
                walletAddress = key.GetPublicAddress(),
                hash = proof,
                walletSignature = Signatures.Sign(proof, key),
            }
        );
    }

    /// <summary>Sends a request's head, with whatever body it announces never following, and reads the reply.</summary>
    private async Task<string> HeadOnly(string requestLine, string cookie, string headers)
    {
        // The empty line ends the headers, so the host has a complete head and waits for the body.
        using var tcp = await Start(requestLine, cookie, headers + "\r\n\r\n");
        return await ReplyTo(tcp);
    }

    /// <summary>Sends the start of a request, its head and what comes after it as given, on a connection of its own.</summary>
    private async Task<System.Net.Sockets.TcpClient> Start(
        string requestLine,
        string cookie,
        string rest,
        ServiceHost? to = null
    )
    {
        var tcp = new System.Net.Sockets.TcpClient();
        var address = new Uri((to ?? host).Url);
        await tcp.ConnectAsync(address.Host, address.Port, patience.Token);
        // The rest follows the cookie header directly, so it must bring any further headers and
        // the empty line itself. The text goes out as ASCII, one byte a character, so lengths can
        // be counted in characters. The caller disposes the connection, and doing so earlier cuts
        // the request off.
        var head = $"{requestLine} HTTP/1.1\r\nHost: {address.Authority}\r\nCookie: {cookie}\r\n{rest}";
        await tcp.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head), patience.Token);
        return tcp;
    }

    private async Task<string> ReplyTo(System.Net.Sockets.TcpClient tcp)
    {
        var reply = new byte[4096];
        // Takes what one read brings, at most 4,096 bytes. The connection may stay open after the
        // reply, so reading to the end could wait for more that never comes.
        var read = await tcp.GetStream().ReadAsync(reply, patience.Token);
        return Encoding.UTF8.GetString(reply, 0, read);
    }

    private async Task<ClientWebSocket> Open(string cookie, ServiceHost? to = null)
    {
        var opened = new ClientWebSocket();
        if (cookie != "")
            opened.Options.SetRequestHeader("Cookie", cookie);
        try
        {
            await opened.ConnectAsync(
                new Uri($"ws{(to ?? host).Url[4..]}v1/socket/?EIO=4&transport=websocket"),
                patience.Token
            );
            return opened;
        }
        catch
        {
            // A refused connection is released here, as the caller gets only the exception and has
            // no socket to dispose.
            opened.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Besides checking the answer, this waits until the host has worked through the frames sent
    /// before it, so a test can go on from a known state.
    /// </summary>
    private async Task RoundTrip()
    {
        await Send("""420["time"]""");
        Assert.StartsWith("430[", await Next());
    }

    private Task Send(string frame) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, patience.Token);

    private Task<string> Next() => Next(socket);

    /// <summary>
    /// Reads with a single receive, so text past 4,096 bytes would be left for the next call. A
    /// closing frame comes back as an empty string, and a dropped connection throws.
    /// </summary>
    private async Task<string> Next(WebSocket from)
    {
        var buffer = new byte[4096];
        var frame = await from.ReceiveAsync(buffer, patience.Token);
        return Encoding.UTF8.GetString(buffer, 0, frame.Count);
    }
}
