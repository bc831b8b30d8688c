/*
 * Tests the simulated link itself: lost, repeated, delayed and held messages, being offline,
 * scripted replies and an app that reconnects. The class is its own socket listener and notes in
 * heard what arrives, in order. Echo sends names to a handler in the service that pushes each one
 * back as an event, so heard shows which messages survived both directions. Nothing timed happens
 * until a test passes time on the service's or the app's clock.
 */
using Zembra.Client.Net;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;
using Zembra.Testing.Link;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

/// <summary>A fault that the link failed to cause would let every journey that relies on it pass for nothing.</summary>
public sealed class LinkTests : IDisposable, ISocketListener
{
    private const string Games = "GET api/app/system/games";

    /// <summary>
    /// The slash at the end matters: without it, a relative address would replace v1 instead of
    /// being added below it.
    /// </summary>
    private static readonly Uri Root = new("http://127.0.0.1:5180/v1/");

    /// <summary>
    /// These tests pass only seconds, so an interval of a day never comes due and no statistics
    /// push can mix with the names in heard.
    /// </summary>
    private readonly TestService service = new(settings: new ServiceSettings { StatsInterval = TimeSpan.FromDays(1) });
    private readonly List<string> heard = [];
    private readonly InProcessLink link;

    public LinkTests()
    {
        link = service.NewLink();
        // The handler pushes under the name given as action, which is how a test chooses the event
        // it will hear. Anyone may call it because this link connects without signing a user in.
        service
            .Backend.Core.Sockets.On("echo", received => received.Connection.Push(received.Action!, new { }))
            .AllowAnyone();
        link.Connect(Root, null, this);
        Assert.Equal(["connected"], heard);
        // Removes the entry of the first connection, so each test compares only what it caused
        // itself.
        heard.Clear();
    }

    public void Dispose() => service.Dispose();

    [Fact]
    public void Aimed_faults_hit_their_message_once_and_a_delay_holds_up_those_behind_it()
    {
        // The fault is used up by the first match, so of the two messages named lost the second
        // gets through.
        link.Faults.Drop(message => message.Is(Traffic.Emit, "echo", "lost"));
        link.Faults.Repeat(message => message.Is(Traffic.Push, "twice"));
        link.Faults.Delay(message => message.Is(Traffic.Push, "late"), TimeSpan.FromSeconds(2));

        Echo("lost", "lost", "twice", "late", "behind");
        // The delay of 2 seconds has 0.1 left here. The message behind was not delayed itself but
        // must wait, since the link keeps the order.
        service.Pass(TimeSpan.FromSeconds(1.9));
        Assert.Equal(["lost", "twice", "twice"], heard);

        service.Pass(TimeSpan.FromSeconds(0.1));
        Assert.Equal(["lost", "twice", "twice", "late", "behind"], heard);
    }

    [Fact]
    public void Chance_loses_and_repeats_the_same_messages_for_the_same_seed_and_keeps_their_order()
    {
        var first = OverABadLink();
        // A second instance has its own service and link, so equal results can only come from the
        // same seed and not from shared state.
        using var other = new LinkTests();

        Assert.Equal(first, other.OverABadLink());
        // The names run from 100 to 199, all of three digits, so sorting them as text gives the
        // order of sending. At most 99 different ones proves a loss, and more entries than
        // different names proves a repeat.
        Assert.Equal(first.Order(), first);
        Assert.InRange(first.Distinct().Count(), 10, 99);
        Assert.True(first.Count > first.Distinct().Count());
    }

    [Fact]
    public async Task Going_offline_loses_what_travels_and_refuses_new_attempts_until_it_ends()
    {
        link.Faults.Latency = TimeSpan.FromSeconds(1);
        Echo("in flight");

        link.Offline = true;
        link.Connect(Root, null, this);
        service.Pass(TimeSpan.FromSeconds(5));
        await Assert.ThrowsAsync<HttpRequestException>(AskForGames);
        // One entry is for the open connection and one for the attempt made while offline. The
        // echo that was under way is missing.
        Assert.Equal(["closed", "closed"], heard);
        Assert.Empty(service.Backend.Core.Sockets.Connections);

        link.Offline = false;
        link.Connect(Root, null, this);
        service.Pass(TimeSpan.FromSeconds(2));
        Assert.Equal("connected", heard[^1]);
    }

    [Fact]
    public async Task A_scripted_reply_stands_in_for_the_service_as_often_as_asked()
    {
        link.ScriptFailure(Games, 503, "Busy", times: 1);

        Assert.Contains("Busy", (await AskForGames()).ReadText());
        Assert.Contains("BACKGAMMON", (await AskForGames()).ReadText());
    }

    [Fact]
    public void An_app_on_the_link_comes_back_after_a_cut_and_times_out_on_a_lost_reply()
    {
        using var app = new DeviceLoop();
        // Sharing the app's clock lets one Advance move the app and the service together.
        using var own = new TestService(app.Clock);
        var appLink = own.NewLink();
        var ada = own.SignUp("ada");
        // With her own test connection closed, ada can only count as online through the app.
        ada.Disconnect();
        // The transports have to be in place before the network starts, so that its traffic runs
        // over the simulated link.
        app.Loop.Scope.Set<IHttpTransport>(appLink);
        app.Loop.Scope.Set<ISocketTransport>(appLink);
        app.Run(() =>
        {
            NetworkManager.Start();
            ZembraAPI.signInAPI.CallAsync(ada.Proof().ToObject<SignInRequestModel>()!).Forget();
        });
        app.Advance(0.2);
        app.Run(() => ZembraAPI.getProfileAPI.CallAsync().Forget());
        app.Advance(4);
        Assert.True(own.Backend.Presence.IsOnline(ada.Id));

        appLink.Cut();
        Assert.False(own.Backend.Presence.IsOnline(ada.Id));
        // The service still receives the request; only its reply is lost, which leaves the app
        // waiting until its own timeout.
        appLink.Faults.Drop(message => message.Is(Traffic.Reply, "GET api/app/finance/balance"));
        var balance = app.Run(() => ZembraAPI.getUserBalanceAPI.CallAsync());
        // After 29 seconds the app has reconnected but the call still waits; at 31 it has ended.
        // It completes without throwing, and nothing is logged as an exception.
        app.Advance(29);
        Assert.True(own.Backend.Presence.IsOnline(ada.Id));
        Assert.False(balance.IsCompleted);

        app.Advance(2);
        Assert.True(balance.IsCompletedSuccessfully);
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_request_or_event_held_before_it_is_worked_out_runs_late_even_for_a_caller_that_gave_up()
    {
        // Without a context, continuations are not posted elsewhere and can run while time is
        // being passed, so the results can be checked directly afterwards.
        SynchronizationContext.SetSynchronizationContext(null);
        var worked = 0;
        var core = service.Backend.Core;
        core.Routes.Post("api/app/things", _ => ++worked).AllowAnyone();
        core.Faults.HoldBefore("POST api/app/things", TimeSpan.FromSeconds(15));
        core.Faults.HoldEventBefore("echo", TimeSpan.FromSeconds(15), action: "slow");
        using var giveUp = new CancellationTokenSource();

        var held = link.SendAsync(new HttpCall(HttpMethod.Post, new Uri(Root, "api/app/things")), giveUp.Token);
        // Only the action slow is held, and quick overtakes it. This differs from a delay on the
        // link, which also stops what comes behind.
        Echo("slow", "quick");
        service.Pass(TimeSpan.FromSeconds(11));
        // Cancelling ends the caller's wait at 11 seconds but not the held request: 4 seconds
        // later, at 15, the service still works it out.
        giveUp.Cancel();
        Assert.Equal(["quick"], heard);
        Assert.Equal((0, true), (worked, held.IsCanceled));

        service.Pass(TimeSpan.FromSeconds(4));
        Assert.Equal(["quick", "slow"], heard);
        Assert.Equal(1, worked);
        // The hold applied to one request only, so this one completes without any time passing.
        var next = link.SendAsync(
            new HttpCall(HttpMethod.Post, new Uri(Root, "api/app/things")),
            CancellationToken.None
        );
        Assert.Equal((true, 2), (next.IsCompletedSuccessfully, worked));
    }

    void ISocketListener.Connected(string socketId) => heard.Add("connected");

    void ISocketListener.Closed(string reason) => heard.Add("closed");

    void ISocketListener.Received(string eventName, string? json, Action<string>? acknowledge) => heard.Add(eventName);

    /// <summary>
    /// Returns the live list, not a copy, so the caller must not clear it or send more before
    /// comparing. Three seconds leave room for the jitter to play out.
    /// </summary>
    private List<string> OverABadLink()
    {
        link.Faults.DropChance = link.Faults.RepeatChance = 0.2;
        link.Faults.Jitter = TimeSpan.FromSeconds(1);
        Echo([.. Enumerable.Range(100, 100).Select(number => number.ToString())]);
        service.Pass(TimeSpan.FromSeconds(3));
        return heard;
    }

    /// <summary>
    /// Names are placed into the JSON as they are, so they must not contain quotes or backslashes.
    /// </summary>
    private void Echo(params string[] names)
    {
        foreach (var name in names)
            link.Emit("echo", $$"""{"action":"{{name}}"}""", null);
    }

    private Task<HttpReply> AskForGames() =>
        link.SendAsync(new HttpCall(HttpMethod.Get, new Uri(Root, "api/app/system/games")), CancellationToken.None);
}
