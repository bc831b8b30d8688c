/*
 * Tests what becomes of pushes that arrive faster than frames handle them: which fold into
 * another, which wait in order, which are dropped, and whether they are still acknowledged. Arrive
 * hands a push to the listener without a frame, so a backlog builds up, and Drain then ticks until
 * nothing more is heard. The constructor turns the hub's events into short lines in Heard before
 * it connects, and the tests compare those lines. Where no backlog is wanted, Push from the base
 * class runs a frame after each delivery.
 */
using Zembra.Client.Net.Realtime;
using Zembra.Engine;

namespace Zembra.Client.Tests.Net.Realtime;

public sealed class PushIntakeTests : SocketFixture
{
    private const string MatchId = "m1";

    public PushIntakeTests()
    {
        Hub.match.OnAnyMatchRoot += (record, _) => Heard.Add($"{record.status} {record.eventId}");
        Hub.match.OnMatchCast += cast => Heard.Add($"cast {cast.data?.castType} {cast.data?.ballIndex}");
        Hub.conversation.OnChatReceived += push => Heard.Add($"chat {push.ids?[0]}");
        Connect();
    }

    /// <summary>
    /// Five of the 20,003 pushes are heard. TIMEDOUT arrives at number 5000 and is not folded, so
    /// it comes before f9999 and p9999, which arrived later. The PLAYED of m2 survives beside p9999
    /// because folding keeps matches apart.
    /// </summary>
    [Fact]
    public void A_backlog_of_states_shrinks_to_the_newest_of_each_kind_and_keeps_what_cannot_be_folded_in_order()
    {
        var answers = 0;
        Arrive("match", Record("STARTED", "start"), () => answers++);
        for (var number = 0; number < 10_000; number++)
        {
            Arrive("match", Record("FORMATION", $"f{number}"), () => answers++);
            Arrive("match", Record("PLAYED", $"p{number}"), () => answers++);
            if (number == 5000)
                Arrive("match", Record("TIMEDOUT", "late"), () => answers++);
        }
        Arrive("match", Record("PLAYED", "other", matchId: "m2"), () => answers++);

        var perFrame = Drain();

        Assert.Equal(["STARTED start", "TIMEDOUT late", "FORMATION f9999", "PLAYED p9999", "PLAYED other"], Heard);
        // Folded pushes are acknowledged as well: 1 start, 20,000 states, 1 time-out and 1 for the
        // other match.
        Assert.Equal(20_003, answers);
        Assert.All(perFrame, handled => Assert.InRange(handled, 0, PushInbox.SharePerFrame));
        Assert.InRange(Hub.match.eventIds.Count, 1, Match.RememberedEventIds);
    }

    /// <summary>
    /// The ending arrives in the middle of the flood, after 10,001 chat pushes, and must still be
    /// heard and acknowledged. Chat may lose pushes, but the loss is made good by a single
    /// OnMissedMessages and reported in a single log line, however many were lost.
    /// </summary>
    [Fact]
    public void A_flood_of_chat_pushes_cannot_crowd_out_an_ending_which_is_answered_and_the_chat_is_read_again_after()
    {
        var (answered, readAgain) = (new List<string>(), 0);
        Hub.conversation.OnMissedMessages += () => readAgain++;
        for (var message = 0; message < 20_000; message++)
        {
            Arrive("conversation_message", $$"""{"action":"NEW_MESSAGE","ids":["c{{message}}"]}""");
            if (message == 10_000)
                Arrive("match", Record("FINISHED", "end"), () => answered.Add("end"));
        }

        Drain();

        Assert.Contains("FINISHED end", Heard);
        Assert.Equal(["end"], answered);
        Assert.InRange(Heard.Count(line => line.StartsWith("chat")), 1, PushLane.AskAgain.MostWaiting + 1);
        Assert.Equal(1, readAgain);
        Assert.Single(App.Log, line => line.PlainText.Contains("[conversation_message]->[too much is waiting"));
    }

    /// <summary>
    /// A state gives way to a newer one of the same move and the same player to play. So late1
    /// (150) replaces move1 (100), and again2 (210) replaces move2 (200), while old2 (190) is older
    /// than again2 and is discarded. Both states of move 3 are heard, because nowPlaying changes
    /// from 1 to 2 between them. All seven are acknowledged, heard or not.
    /// </summary>
    [Fact]
    public void Played_states_fold_only_when_they_leave_the_match_standing_and_an_older_one_never_replaces_a_newer()
    {
        var answers = 0;
        Arrive("match", Played("move1", move: 1, updatedAt: 100), () => answers++);
        Arrive("match", Played("move2", move: 2, updatedAt: 200), () => answers++);
        Arrive("match", Played("again2", move: 2, updatedAt: 210), () => answers++);
        Arrive("match", Played("late1", move: 1, updatedAt: 150), () => answers++);
        Arrive("match", Played("old2", move: 2, updatedAt: 190), () => answers++);
        Arrive("match", Played("move3", move: 3, updatedAt: 300), () => answers++);
        Arrive("match", Played("turn3", move: 3, updatedAt: 310, nowPlaying: 2), () => answers++);

        Drain();

        Assert.Equal(["PLAYED late1", "PLAYED again2", "PLAYED move3", "PLAYED turn3"], Heard);
        Assert.Equal(7, answers);
    }

    /// <summary>
    /// The thousand Aim casts shrink to the last, 999, and Roll stays because it is another kind.
    /// The oversized Aim 2000 arrives later, so it would have replaced 999 had it been accepted.
    /// </summary>
    [Fact]
    public void Casts_fold_by_sender_and_kind_and_broken_ones_are_dropped_with_one_line_each()
    {
        for (var sample = 0; sample < 1000; sample++)
            Arrive("match_cast", Cast("Aim", sample));
        Arrive("match_cast", Cast("Roll", 1));
        Arrive("match_cast", Cast("Aim", 2000, padding: Match.LongestCast));
        Arrive("match_cast", Cast("Teleport", 3000));

        Drain();

        Assert.Equal(["cast Aim 999", "cast Roll 1"], Heard);
        var dropped = App.Log.Where(line => line.PlainText.Contains("[Dropped")).Select(line => line.PlainText);
        Assert.Equal(2, dropped.Count());
        Assert.Contains(dropped, line => line.Contains("[match_cast]->[oversized cast]->[longest 16"));
        Assert.Contains(dropped, line => line.Contains("[match_cast]->[unknown kind of cast]"));
    }

    /// <summary>
    /// Each push is heard as one line, so the counts per frame show the share at work: 100 is
    /// handled as 32, 32, 32 and 4. Frames that handled nothing are filtered out before the
    /// comparison.
    /// </summary>
    [Fact]
    public void Pushes_that_cannot_be_folded_wait_in_order_for_later_frames()
    {
        for (var message = 0; message < 100; message++)
            Arrive("conversation_message", $$"""{"action":"NEW_MESSAGE","ids":["c{{message}}"]}""");

        var perFrame = Drain();

        Assert.Equal(Enumerable.Range(0, 100).Select(message => $"chat c{message}"), Heard);
        Assert.Equal([32, 32, 32, 4], perFrame.Where(handled => handled > 0));
    }

    /// <summary>
    /// The limit on remembered ids is below 2000, so the newest id, t1999, is still known and its
    /// repeat is ignored. The oldest, t0, has been forgotten, and its repeat is heard as new.
    /// </summary>
    [Fact]
    public void A_repeat_is_still_recognised_after_many_records_while_memory_of_ids_stays_bounded()
    {
        for (var number = 0; number < 2000; number++)
            Push("match", Record("TIMEDOUT", $"t{number}"));
        Heard.Clear();

        Push("match", Record("TIMEDOUT", "t1999"));
        Push("match", Record("TIMEDOUT", "t0"));

        Assert.Equal(["TIMEDOUT t0"], Heard);
        Assert.Equal(Match.RememberedEventIds, Hub.match.eventIds.Count);
    }

    /// <summary>Delivers a push on the transport's side without letting a frame run.</summary>
    private void Arrive(string eventName, string json, Action? answered = null) =>
        App.Run(() => Transport.Listener.Received(eventName, json, answered is null ? null : _ => answered()));

    /// <summary>Runs frames until the intake is empty, and says how many pushes each frame handled.</summary>
    private List<int> Drain()
    {
        var perFrame = new List<int>();
        for (var frame = 0; frame < 1000; frame++)
        {
            // Counts the lines added to Heard, so a push that raises no subscribed event does not
            // show up here.
            var before = Heard.Count;
            App.Loop.Tick();
            perFrame.Add(Heard.Count - before);
            // Three silent frames in a row end the run, from the fourth frame on. The cap of 1000
            // frames only stops an endless loop and does not itself fail the test.
            if (perFrame.Count > 3 && perFrame[^3..].All(handled => handled == 0))
                break;
        }
        return perFrame;
    }

    /// <summary>
    /// Three dollar signs make three braces mark a hole, so the two closing braces at the end stay
    /// plain JSON. Played ends in three closing braces and therefore needs four.
    /// </summary>
    private static string Record(string status, string eventId, string matchId = MatchId) =>
        $$$"""{"eventId":"{{{eventId}}}","matchId":"{{{matchId}}}","status":"{{{status}}}","state":{"shotNumber":1}}""";

    private static string Played(string eventId, int move, long updatedAt, int nowPlaying = 1) =>
        $$$$"""{"eventId":"{{{{eventId}}}}","matchId":"{{{{MatchId}}}}","status":"PLAYED","updatedAt":{{{{updatedAt}}}},"nowPlaying":{{{{nowPlaying}}}},"state":{"backgammonState":{"moveNumber":{{{{move}}}}}}}""";

    private static string Cast(string kind, int ballIndex, int padding = 0)
    {
        // Each "0.5" with its comma takes four characters, so the samples come to about the
        // padding asked for, and the JSON around them carries a cast padded to LongestCast over
        // the limit. A padding of 0 gives an empty array.
        var samples = string.Join(',', Enumerable.Repeat("0.5", padding / 4));
        var data = $$"""{"castType":"{{kind}}","ballIndex":{{ballIndex}},"aimDirectionsX":[{{samples}}]}""";
        return $$$"""{"matchId":"{{{MatchId}}}","userId":"them","data":{{{data}}}}""";
    }
}
