/*
 * Tests the hub's channels one at a time: which event a push raises, how a bad push is dropped,
 * what each request takes for success, and what some calls leave in RdCache. The constructor gives
 * the subscribed events a short word each and then connects, so Heard shows what was raised and in
 * which order. Push and Do run one frame after their work, so a result can be checked straight
 * away. Requests stay open until a test answers them through Transport.Sent or AnswerLast.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Engine;

namespace Zembra.Client.Tests.Net.Realtime;

public sealed class SideChannelTests : SocketFixture
{
    public SideChannelTests()
    {
        Hub.match.OnAnyMatchRoot += (_, _) => Heard.Add("match");
        Hub.match.OnMatchCast += _ => Heard.Add("cast");
        Hub.matchmaking.OnWait += making => Heard.Add("wait " + making.makingId);
        Hub.matchmaking.OnMatchStart += () => Heard.Add("start");
        Hub.matchmaking.OnTimedOut += () => Heard.Add("timed out");
        Hub.matchmaking.OnCanceled += () => Heard.Add("canceled");
        Hub.state.OnFree += () => Heard.Add("free");
        Hub.state.OnBusy += () => Heard.Add("busy");
        Hub.state.OnInMakingState += () => Heard.Add("making");
        Hub.conversation.OnChatReceived += _ => Heard.Add("chat");
        Hub.conversation.OnSeenMessage += _ => Heard.Add("seen");
        Hub.notification.OnNotificationReceived += _ => Heard.Add("notification");
        Hub.crypto.OnBalanceReceived += _ => Heard.Add("balance");
        Hub.crypto.OnUpdataWalletStatusReceived += _ => Heard.Add("wallet");
        Hub.usersOnline.OnGetUserOnline += _ => Heard.Add("presence");
        Hub.stats.OnStatsReceived += _ => Heard.Add("stats");
        Hub.updateView.OnUpdateRecived += view => Heard.Add($"view {view.update}");
        Do(() => ZembraSocket.OnAccessBlockedError += code => Heard.Add($"blocked {code}"));
        Connect();
    }

    /// <summary>
    /// Rows that expect no word must raise none of the subscribed events. Case matters, as
    /// "WAITING" raises an event and "Waiting" does not, and a status without an event, such as
    /// PLAYING, passes silently, as does a push without the data its channel reads.
    /// </summary>
    [Theory]
    [InlineData("making", """{"status":"WAITING","makingId":"k1"}""", "wait k1")]
    [InlineData("making", """{"status":"MATCH_START"}""", "start")]
    [InlineData("making", """{"status":"TIMEDOUT"}""", "timed out")]
    [InlineData("making", """{"status":"CANCELED"}""", "canceled")]
    [InlineData("making", """{"status":"Waiting"}""", "")]
    [InlineData("state", """{"data":{"status":"FREE"}}""", "free")]
    [InlineData("state", """{"data":{"status":"BUSY"}}""", "busy")]
    [InlineData("state", """{"data":{"status":"MAKING"}}""", "making")]
    [InlineData("state", """{"data":{"status":"PLAYING"}}""", "")]
    [InlineData("state", """{"code":500}""", "")]
    [InlineData("conversation_message", """{"action":"NEW_MESSAGE"}""", "chat")]
    [InlineData("conversation_message", """{"action":"SEEN_MESSAGE"}""", "seen")]
    [InlineData("conversation_message", "{}", "")]
    [InlineData("notifs", """{"type":"NEW_MESSAGE"}""", "notification")]
    [InlineData("crypto", """{"data":{"event":"updateBalance"}}""", "balance")]
    [InlineData("crypto", """{"data":{"event":"updateWalletStatus"}}""", "wallet")]
    [InlineData("crypto", """{"type":"no data"}""", "")]
    [InlineData("users", """{"data":[]}""", "presence")]
    [InlineData("stats", """{"data":[]}""", "stats")]
    [InlineData("view_update", """{"update":true}""", "view True")]
    [InlineData("errors", """{"code":403,"tag":5,"data":[]}""", "blocked 403")]
    [InlineData("errors", """{"code":401}""", "")]
    [InlineData("errors", null, "")]
    public void A_push_raises_its_event_once(string eventName, string? json, string expected)
    {
        // The fixture has already called this once. If a second call subscribed the channels
        // again, the first row would hear "wait k1,wait k1".
        Hub.InitSocket();

        Push(eventName, json);

        Assert.Equal(expected, string.Join(',', Heard));
    }

    [Theory]
    [InlineData("match"), InlineData("match_cast"), InlineData("making"), InlineData("state"), InlineData("users")]
    [InlineData("conversation_message"), InlineData("notifs"), InlineData("crypto"), InlineData("stats")]
    [InlineData("view_update"), InlineData("update_user_access"), InlineData("errors")]
    public void A_bad_push_is_logged_and_dropped_and_the_next_is_handled(string eventName)
    {
        // The padding alone is as long as the longest message, so the JSON around it takes the
        // whole over the limit.
        var oversized = $$"""{"padding":"{{new string('x', SocketManager.LongestMessage)}}"}""";
        // Objects nested 50,000 deep and never closed, to show that the reader gives up with a
        // logged error and does not exhaust the stack.
        var tooDeep = string.Concat(Enumerable.Repeat("""{"a":""", 50_000));
        foreach (var json in new[] { "", "null", "7", "\"text\"", "[{}]", """{"data":{""", "{}{}", tooDeep, oversized })
        {
            // Errors from the previous round are removed, so each bad text has to cause a log line
            // of its own.
            App.Log.RemoveAll(line => line.Level == LogLevel.Error);
            Push(eventName, json);
            Assert.Contains(App.Log, line => line.Level == LogLevel.Error);
        }

        // Goes to stats whichever channel was fed the bad texts. As Heard then holds this one
        // word, none of them raised a subscribed event either.
        Push("stats", """{"data":[]}""");
        Assert.Equal(["stats"], Heard);
    }

    /// <summary>
    /// All five requests get the same answer, and the rows show what each one looks at. Chat and
    /// formation need a true ack and no error, the time is spoiled only by an error, the counts
    /// follow ack alone, and presence calls back in all three cases.
    /// </summary>
    [Theory]
    [InlineData("""{"ack":true,"error":""}""", "sent formation time counts presence")]
    [InlineData("""{"ack":true,"error":"err_blocked"}""", "not-sent counts presence")]
    [InlineData("""{"ack":false,"error":""}""", "not-sent time no-counts presence")]
    public void Each_request_has_its_own_idea_of_success(string answer, string callbacks)
    {
        Do(() =>
        {
            Hub.conversation.SendChatMessage(new(), _ => Heard.Add("sent"), _ => Heard.Add("not-sent"));
            Hub.match.SendFormation(new(), _ => Heard.Add("formation"));
            Hub.GetServerTime(_ => Heard.Add("time"));
            Hub.notificationCounter.GetCountNotificationAndMessages(
                _ => Heard.Add("counts"),
                () => Heard.Add("no-counts")
            );
            Hub.usersOnline.GetUserOnline([], _ => Heard.Add("presence"));
        });

        // Answers go out in the order of the requests, which is why the expected words stand in
        // that order.
        Do(() => Transport.Sent.ForEach(sent => sent.Answer!(answer)));

        Assert.Equal(callbacks.Split(' '), Heard);
    }

    /// <summary>
    /// The signals come at 10, 11, 12 and 13.5 seconds. Those at 11 and 12 fall within three
    /// seconds of the first and are swallowed. The one at 13.5 passes because the wait runs from
    /// the last signal let through, not from the one swallowed at 12.
    /// </summary>
    [Fact]
    public void The_unread_signal_passes_once_in_three_seconds()
    {
        var times = new List<double>();
        Hub.notificationCounter.OnNewNotificationCountReceived += () => times.Add(Math.Round(Frame.RealTime, 1));

        foreach (var pause in new[] { 10, 1, 1, 1.5 })
        {
            App.Advance(pause);
            Push("new_notifications", null);
        }

        Assert.Equal([10, 13.5], times);
    }

    /// <summary>
    /// The three pushes build on each other. The first sets the block, the second has no
    /// actionsExcluded and leaves it standing, and the third lifts it because its list lacks
    /// SOCKET_REQUEST.
    /// </summary>
    [Fact]
    public void An_access_push_blocks_and_unblocks_requests_only_when_it_lists_exclusions()
    {
        bool BlockedAfter(string json)
        {
            Push("update_user_access", json);
            return App.Run(() => RdCache.Instance.SocketRequestBlocked);
        }

        Assert.True(BlockedAfter("""{"actionsExcluded":["CHAT","SOCKET_REQUEST"]}"""));
        Assert.True(BlockedAfter("""{"actionsIncluded":["SOCKET_REQUEST"]}"""));
        Assert.False(BlockedAfter("""{"actionsExcluded":["CHAT"]}"""));
    }

    [Fact]
    public void Cancelling_a_search_forgets_where_it_came_from() =>
        Do(() =>
        {
            var cache = RdCache.Instance;
            cache.matchMakeFromTournament = cache.matchMakeFromChatInvite = true;
            Hub.matchmaking.SendCancelRequest();
            // Fails if either flag is still set, so both must have been cleared by the request
            // itself, before any answer.
            Assert.False(cache.matchMakeFromTournament || cache.matchMakeFromChatInvite);
        });

    /// <summary>
    /// 15:00:02.5 at +03:00 is 12:00:02.5 UTC, and the expected number is that moment in
    /// milliseconds since 1970. Ignoring the zone would give a result three hours too late.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T15:00:02.500+03:00", 1_773_489_602_500)]
    [InlineData("soon", 0)]
    public void The_server_time_honours_its_zone_and_is_zero_when_unreadable(string text, long expected)
    {
        // Starts as null so that a callback that never ran cannot pass for the zero expected of
        // unreadable text.
        long? heard = null;
        Do(() => Hub.GetServerTime(time => heard = time.ToUnixTimeMilliseconds()));

        AnswerLast($$"""{"ack":true,"data":"{{text}}"}""");

        Assert.Equal(expected, heard);
    }
}
