/*
 * Runs NetworkManager on a simulated device loop, with a scripted socket and a fake sign-in
 * service, to check when the socket opens and when the player state is asked for. The tests set
 * the two conditions separately, app loaded and profile cached, then advance the clock and count
 * connection attempts and "state" emits. Reporting a page opens the socket without waiting for
 * either condition, which gives the tests a connection that exists early.
 */
using Zembra.Client.Core;
using Zembra.Client.Net;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.Tests.Net.Realtime;
using Zembra.Engine;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Net;

public sealed class NetworkManagerTests : IDisposable
{
    private readonly DeviceLoop app = new();
    private readonly ScriptedTransport transport = new();

    /// <summary>
    /// Both transports must be in the scope before Start runs, so that the manager works against
    /// the fakes. Start runs twice on purpose: the tests expect single attempts and single state
    /// requests, so a second start must not double the work.
    /// </summary>
    public NetworkManagerTests()
    {
        app.Loop.Scope.Set<ISocketTransport>(transport);
        app.Loop.Scope.Set<IHttpTransport>(new SignInService());
        app.Run(NetworkManager.Start);
        app.Run(NetworkManager.Start);
    }

    /// <summary>
    /// Counts over the whole test and is not reset by a reconnection, so the second connection
    /// brings it to 2.
    /// </summary>
    private int StateRequests => transport.Sent.Count(sent => sent.Event == "state");

    public void Dispose() => app.Dispose();

    // An answered question is not asked again.
    private void AnswerState() =>
        app.Run(() => transport.Sent.Last(sent => sent.Event == "state").Answer!("""{"data":{"status":"FREE"}}"""));

    [Fact]
    public void The_socket_opens_once_a_profile_is_cached_and_each_connection_asks_for_the_state_once()
    {
        LoadApp();
        app.Advance(7);
        Assert.Empty(transport.Attempts);

        // Seven seconds have passed with the app loaded but no profile. The attempt is then
        // expected at 9 s, two seconds after the profile appears.
        CacheProfile(200, "u1");
        app.Advance(2.1);
        Assert.Equal(9, Assert.Single(transport.Attempts).Time, 1);
        app.Advance(1);
        AnswerState();
        app.Advance(4);
        Assert.Equal(1, StateRequests);

        // A cut starts a new connection, which has to ask again although the earlier question was
        // answered.
        transport.Listener.Closed("cut");
        app.Advance(2);
        AnswerState();
        app.Advance(3);
        Assert.Equal(2, StateRequests);
    }

    [Theory]
    [InlineData(200, "")]
    [InlineData(401, "u1")]
    public void An_unknown_user_ends_the_attempts(int code, string userId)
    {
        // Either an error code or an empty user id is enough to make the user unknown. The profile
        // must be cached before the app counts as loaded, so that the bad one is what the manager
        // finds. The good profile set afterwards no longer helps.
        CacheProfile(code, userId);
        LoadApp();

        CacheProfile(200, "u1");
        app.Advance(10);

        Assert.Empty(transport.Attempts);
    }

    [Fact]
    public void A_connection_that_was_already_open_delivers_nothing_until_loaded_and_asks_a_second_later()
    {
        var pushes = 0;
        app.Run(() => ZembraSocket.Instance.stats.OnStatsReceived += _ => pushes++);
        ReportPage();
        // Arrives before the app is loaded, so it must not reach the stats listener. Only the push
        // sent after LoadApp is counted, hence one push in the final tuple.
        transport.Listener.Received("stats", "{}", null);
        app.Advance(1);

        CacheProfile(200, "u1");
        LoadApp();
        transport.Listener.Received("stats", "{}", null);
        app.Advance(0.9);
        Assert.Equal(0, StateRequests);

        app.Advance(0.2);
        Assert.Equal((1, 1, 1), (StateRequests, pushes, transport.Attempts.Count));
    }

    [Fact]
    public void Signing_in_replaces_an_anonymous_connection_with_one_that_carries_the_session()
    {
        ReportPage();

        app.Run(() => ZembraAPI.signInAPI.CallAsync(new()).Forget());
        app.Advance(0.1);

        // The first attempt has no cookie because nobody has signed in yet. The second carries
        // only the name and value from the reply, without the Path attribute.
        Assert.Equal(["", "session=new"], transport.Attempts.Select(attempt => attempt.Cookie));
    }

    private void LoadApp() => app.Run(() => AppConfigManager.Instance.SetAppLoaded(true));

    private void ReportPage()
    {
        app.Run(() => ZembraSocket.Instance.updateView.SendPage("boot"));
        // Runs one more frame after the emit, so that the connection it starts is in place before
        // the test goes on.
        app.Loop.Tick();
    }

    private void CacheProfile(int code, string userId) =>
        app.Run(() =>
        {
            RdCache.Instance.authDataResponse = new() { code = code };
            PlayerPrefsManager.Instance.Set(Pref.UserId, userId);
        });

    private sealed class SignInService : IHttpTransport
    {
        public Task<HttpReply> SendAsync(HttpCall call, CancellationToken cancellation) =>
            Task.FromResult(
                new HttpReply(200, """{"code":200,"data":{}}"""u8.ToArray()) { SetCookies = ["session=new; Path=/"] }
            );
    }
}
