/*
 * Tests messaging between players: sending by socket or by multipart form, paging, unread counts,
 * notifications, blocks and the limits on texts to strangers. The constructor signs up ada and
 * bob, who are strangers to each other, and connects both. Send returns the socket's
 * acknowledgement and PostForm the form's JSON reply, neither checked, so a test must look at the
 * result itself. What the other side hears is read from Pushes, which gathers what a user received
 * until a test clears Received. Time stands still unless a test calls Pass, which the rate limits
 * and the order of rows depend on.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Social.Notifications;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class ChatTests : IDisposable
{
    private readonly TestService service = new();
    private readonly ServiceUser ada;
    private readonly ServiceUser bob;

    /// <summary>
    /// Runs before each test case. Ada and bob are not made friends, so texts between them fall
    /// under the limits for strangers; tests that need a friend use FriendOf.
    /// </summary>
    public ChatTests()
    {
        ada = service.SignUp("ada");
        bob = service.SignUp("bob");
        ada.Connect();
        bob.Connect();
    }

    public void Dispose() => service.Dispose();

    [Fact]
    public void A_socket_message_is_acknowledged_to_its_sender_pushed_to_the_receiver_and_counted_until_seen()
    {
        // Right-to-left scripts and emoji built from several code points, which would show a text
        // that was cut or re-encoded on its way.
        const string text = "مرحبا שלום 👋🏽 👨‍👩‍👧";
        var ack = Send(ada, new { otherProfileId = bob.Id, body = text });

        Assert.True((bool)ack["ack"]!);
        var conversationId = (string)ack["data"]!["header"]!["conversationId"]!;
        var pushed = Assert.Single(bob.Pushes(SocketEvents.ConversationMessage));
        Assert.Equal(SocketActions.NewMessage, (string?)pushed["action"]);
        Assert.Equal(text, (string?)pushed["message"]!["body"]!["message"]);
        // On the socket the acknowledgement is the sender's copy, so no push comes back to them.
        // The form road differs and pushes to both sides.
        Assert.Empty(ada.Pushes(SocketEvents.ConversationMessage));

        var listed = Assert.Single(bob.Get("api/app/messaging/conversations").Data()["rows"]!);
        Assert.Equal(
            (ada.Id, "ada", 1, text),
            (
                (string?)listed["otherUser"]!["id"],
                (string?)listed["otherUser"]!["name"],
                (int)listed["unreadMessages"]!,
                (string?)listed["lastMessage"]!["body"]!["message"]
            )
        );

        // Seen names the conversation and not a message; the service works out which messages it
        // covers and lists their ids in the receipt to ada.
        var seen = bob.Emit(
            SocketEvents.Conversation,
            new { action = SocketActions.Seen, data = new ConversationReference(conversationId) }
        )!;

        Assert.True((bool)seen["ack"]!);
        var receipt = Assert.Single(ada.Pushes(SocketEvents.ConversationMessage));
        Assert.Equal(SocketActions.SeenMessage, (string?)receipt["action"]);
        Assert.Equal([(string)ack["data"]!["header"]!["messageId"]!], receipt["ids"]!.Select(id => (string)id!));
        Assert.Equal(0, (int)bob.Get("api/app/messaging/conversations").Data()["rows"]![0]!["unreadMessages"]!);
        Assert.True((bool)ada.Get(MessagesOf(conversationId)).Data()["rows"]![0]!["header"]!["seen"]!);
    }

    [Fact]
    public void Messages_come_newest_first_in_pages_and_the_conversation_is_reused()
    {
        // The first text names the receiver, which opens the conversation; the later ones name the
        // conversation, from both sides.
        var conversationId = (string)
            Send(ada, new { otherProfileId = bob.Id, body = "0" })["data"]!["header"]!["conversationId"]!;
        // Each writes every few seconds, within what may be sent to someone who is not a friend.
        for (var i = 1; i < 120; i++)
        {
            // The two take turns, so each writes once in six seconds, ten a minute, half of the
            // twenty that may go to strangers. Without the pause the sends would be refused and
            // the count would fall short of 120.
            service.Pass(TimeSpan.FromSeconds(3));
            Send(i % 2 == 0 ? ada : bob, new { conversationId, body = i.ToString() });
        }

        var first = bob.Get(MessagesOf(conversationId) + "?page=1&limit=100").Data();
        var second = bob.Get(MessagesOf(conversationId) + "?page=2&limit=100").Data();

        Assert.Equal((120, 100, "119"), ((int)first["count"]!, first["rows"]!.Count(), Body(first["rows"]![0]!)));
        // Page 1 took 119 down to 20, so the second page holds the twenty left, 19 down to 0.
        Assert.Equal(Enumerable.Range(0, 20).Reverse().Select(i => i.ToString()), second["rows"]!.Select(Body));
        Assert.Equal(0, (int)second["blockStatus"]!);
        Assert.Single(ada.Get("api/app/messaging/conversations").Data()["rows"]!);
    }

    /// <summary>
    /// With 100 messages and 7 to a page, page p begins at 99 - 7 × (p - 1): page 8 at 50, page 15
    /// at 1 with just two left, and page 16 past the end, which is an empty list and not an error.
    /// </summary>
    [Theory]
    [InlineData(1, "99 98 97 96 95 94 93")]
    [InlineData(8, "50 49 48 47 46 45 44")]
    [InlineData(15, "1 0")]
    [InlineData(16, "")]
    public void A_long_conversation_s_page_holds_its_own_messages_with_their_seen_marks(int page, string texts)
    {
        // A friend, because a hundred texts at one instant would break the limit for strangers.
        // The limit per sender, TextsPerSender, must still leave room for a hundred.
        var cyd = FriendOf(ada, "cyd");
        // Written within one instant, so the order of their storing alone tells them apart.
        var conversationId = (string)
            Send(ada, new { otherProfileId = cyd.Id, body = "0" })["data"]!["header"]!["conversationId"]!;
        for (var i = 1; i < 100; i++)
        {
            Send(ada, new { conversationId, body = i.ToString() });
            // Marks 0 to 49 as seen while the rest is still unwritten. Page 8 then straddles the
            // border, with 50 unseen and 49 seen, which catches marks taken from the wrong rows.
            if (i == 49)
                cyd.Emit(
                    SocketEvents.Conversation,
                    new { action = SocketActions.Seen, data = new ConversationReference(conversationId) }
                );
        }

        var listed = cyd.Get(MessagesOf(conversationId) + $"?page={page}&limit=7").Data();

        Assert.Equal((100, 7), ((int)listed["count"]!, (int)listed["limit"]!));
        Assert.Equal(texts, string.Join(" ", listed["rows"]!.Select(Body)));
        Assert.All(listed["rows"]!, row => Assert.Equal(int.Parse(Body(row)) < 50, (bool)row["header"]!["seen"]!));
    }

    [Fact]
    public void Conversations_come_in_pages_newest_first_each_with_its_own_unread_count_and_last_message()
    {
        // Writer i sends i + 1 texts, so every conversation has its own unread count and a mix-up
        // between rows would show.
        var writers = Enumerable.Range(0, 5).Select(i => service.SignUp($"writer{i}")).ToList();
        foreach (var (writer, i) in writers.Select((writer, i) => (writer, i)))
        {
            writer.Connect();
            for (var text = 0; text <= i; text++)
                Send(writer, new { otherProfileId = bob.Id, body = $"{writer.Id}:{text}" });
            // A second between writers gives the conversations different times and so a definite
            // order.
            service.Pass(TimeSpan.FromSeconds(1));
        }

        var listed = bob.Get("api/app/messaging/conversations?page=2&limit=2").Data();

        Assert.Equal(5, (int)listed["count"]!);
        // Newest first the writers run 4, 3, 2, 1, 0. The second page of two is therefore writers
        // 2 and 1, with 3 and 2 unread texts.
        Assert.Equal(
            [(writers[2].Id, 3, $"{writers[2].Id}:2"), (writers[1].Id, 2, $"{writers[1].Id}:1")],
            listed["rows"]!.Select(row =>
                (
                    (string)row["otherUser"]!["id"]!,
                    (int)row["unreadMessages"]!,
                    (string)row["lastMessage"]!["body"]!["message"]!
                )
            )
        );
    }

    [Fact]
    public async Task A_form_message_is_pushed_to_both_sides()
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent(bob.Id), "otherProfileId" },
            { new StringContent("hola"), "body" },
            { new StringContent("b-1"), "bubbleId" },
        };
        var bytes = await form.ReadAsByteArrayAsync();
        // The content type is taken from the same form object as the bytes, since it carries the
        // boundary that separates the parts.
        var reply = JObject.Parse(
            ada.Request("POST", "v1/api/app/messaging", form.Headers.ContentType!.ToString(), bytes).Text
        );

        // The form's reply is flat, with the text directly in body, while the socket's
        // acknowledgement nests it under body and message.
        Assert.Equal(("hola", "b-1"), ((string?)reply.Data()["body"], (string?)reply.Data()["bubbleId"]));
        Assert.Single(ada.Pushes(SocketEvents.ConversationMessage));
        Assert.Single(bob.Pushes(SocketEvents.ConversationMessage));
    }

    [Fact]
    public async Task A_text_sent_again_under_its_bubble_id_on_either_road_is_stored_once_and_answered_as_the_first()
    {
        var first = Send(
            ada,
            new
            {
                otherProfileId = bob.Id,
                body = "once",
                bubbleId = "b-7",
            }
        )["data"]!;
        var conversationId = (string)first["header"]!["conversationId"]!;
        // Sent by conversation id where the first named the receiver: the sender and the bubble id
        // make it the same text, however it is addressed.
        var again = Send(
            ada,
            new
            {
                conversationId,
                body = "once",
                bubbleId = "b-7",
            }
        )["data"]!;
        var posted = (
            await PostForm(ada, ("conversationId", conversationId), ("body", "once"), ("bubbleId", "b-7"))
        ).Data();
        // Without a bubble id every copy is a message of its own; another sender's id is theirs alone.
        Send(ada, new { conversationId, body = "twice" });
        Send(ada, new { conversationId, body = "twice" });
        Send(
            bob,
            new
            {
                conversationId,
                body = "mine",
                bubbleId = "b-7",
            }
        );

        var messageId = (string)first["header"]!["messageId"]!;
        Assert.Equal(
            (messageId, "b-7", messageId, "b-7", "once"),
            (
                (string?)again["header"]!["messageId"],
                (string?)again["header"]!["bubbleId"],
                (string?)posted["id"],
                (string?)posted["bubbleId"],
                (string?)posted["body"]
            )
        );
        // Six texts were sent and four stored. The two repeats of "once" fall away, while both
        // copies of "twice" stay and bob's "mine" is kept despite the same bubble id.
        Assert.Equal(
            ["mine", "twice", "twice", "once"],
            bob.Get(MessagesOf(conversationId)).Data()["rows"]!.Select(Body)
        );
        Assert.Equal(
            ["once", "twice", "twice"],
            bob.Pushes(SocketEvents.ConversationMessage).Select(push => Body(push["message"]!))
        );
        // The form road normally pushes to the sender too, so the absence of "once" here shows
        // that a repeat by form is not announced to ada either.
        Assert.Equal(["mine"], ada.Pushes(SocketEvents.ConversationMessage).Select(push => Body(push["message"]!)));
    }

    [Fact]
    public void Messages_that_are_empty_to_oneself_or_in_another_pair_s_conversation_are_refused_and_kept_nowhere()
    {
        var carol = service.SignUp("carol");
        carol.Connect();
        var conversationId = (string)
            Send(ada, new { otherProfileId = bob.Id, body = "hi" })["data"]!["header"]!["conversationId"]!;

        // In order: a text of blanks, one to oneself, one to a conversation that does not exist,
        // and one whose conversation and receiver disagree. The last must not be settled by
        // trusting either of the two.
        object[] refused =
        [
            new { otherProfileId = bob.Id, body = "   " },
            new { otherProfileId = ada.Id, body = "me" },
            new { conversationId = "nope", body = "lost" },
            new
            {
                conversationId,
                otherProfileId = carol.Id,
                body = "wrong",
            },
        ];
        foreach (var request in refused)
            Assert.False((bool)Send(ada, request)["ack"]!);
        Assert.False((bool)Send(carol, new { conversationId, body = "intrude" })["ack"]!);

        // An outsider gets "not found" for a conversation that does exist, so the reply does not
        // confirm it.
        carol.Get(MessagesOf(conversationId)).AssertRefused(404, "err_request_notFound");
        Assert.Equal(1, (int)bob.Get(MessagesOf(conversationId)).Data()["count"]!);
        Assert.Empty(carol.Get("api/app/messaging/conversations").Data()["rows"]!);
    }

    [Fact]
    public void A_message_reaches_the_receiver_as_a_stored_notification_and_raises_their_unread_counts_until_read()
    {
        // The tags must reach the notification as written, neither stripped nor escaped.
        var ack = Send(ada, new { otherProfileId = bob.Id, body = "Fancy a <b>game</b>?" });
        var conversationId = (string)ack["data"]!["header"]!["conversationId"]!;

        var notice = Assert.Single(bob.Pushes(SocketEvents.Notifications));
        Assert.Equal(
            ("NEW_MESSAGE", "ada", "Fancy a <b>game</b>?", conversationId, ada.Id),
            (
                (string?)notice["type"],
                (string?)notice["title"],
                (string?)notice["description"],
                (string?)notice["data"]!["conversationId"],
                (string?)notice["data"]!["sender"]!["id"]
            )
        );
        Assert.Single(bob.Get("api/app/notifications").Data()["rows"]!);
        Assert.Single(bob.Pushes(SocketEvents.NewNotifications));
        Assert.Empty(ada.Pushes(SocketEvents.Notifications));
        Assert.Equal((1, 1), Counts(bob));
        Assert.Equal((0, 0), Counts(ada));

        bob.Emit(
            SocketEvents.Conversation,
            new { action = SocketActions.Seen, data = new ConversationReference(conversationId) }
        );
        // Seeing the conversation lowers the conversation count alone. The notification stays
        // unread until it is marked through the visits call, as a later test does.
        Assert.Equal((1, 0), Counts(bob));
        // One push came with the message and one with the seen mark, so bob's app hears of new
        // counts in both directions.
        Assert.Equal(2, bob.Pushes(SocketEvents.NewNotifications).Count);
    }

    [Fact]
    public void A_stranger_s_texts_keep_one_unseen_notification_for_their_conversation_while_a_friend_s_each_get_one()
    {
        var cyd = FriendOf(bob, "cyd");
        // Drops what the friend request and its answer pushed, so that the count of pushes below
        // covers the texts alone.
        bob.Received.Clear();
        for (var i = 0; i < 15; i++)
            Send(ada, new { otherProfileId = bob.Id, body = $"spam {i}" });
        for (var i = 0; i < 3; i++)
            Send(cyd, new { otherProfileId = bob.Id, body = $"hi {i}" });
        // Sets the next text later than cyd's, so the stranger's row has a definite reason to move
        // above them.
        service.Pass(TimeSpan.FromSeconds(1));
        Send(ada, new { otherProfileId = bob.Id, body = "spam 15" });

        // Every text is still announced, but the stranger's all live in one row, which says the latest and moves up.
        Assert.Equal(19, bob.Pushes(SocketEvents.Notifications).Count);
        // Sixteen texts from ada share one row and cyd's three have one each, which makes four
        // rows, though all nineteen were pushed.
        Assert.Equal((4, "spam 15, hi 2"), NotificationsOf(bob, page: 1, limit: 2));
        Assert.Equal((4, "hi 1, hi 0"), NotificationsOf(bob, page: 2, limit: 2));
        Assert.Equal((4, 2), Counts(bob));

        var shown = bob.Get("api/app/notifications?page=1&limit=100").Data()["rows"]!.Select(row => (string)row["id"]!);
        bob.Call("PATCH", "api/app/notifications/visits", new { notificationIds = shown }).Data();
        // Marking notifications as visited does not read the conversations, so both of them still
        // count as unread.
        Assert.Equal((0, 2), Counts(bob));
        // Once seen, the next text from the stranger starts a row of its own, which takes in those after it.
        service.Pass(TimeSpan.FromSeconds(1));
        for (var i = 16; i < 19; i++)
            Send(ada, new { otherProfileId = bob.Id, body = $"spam {i}" });
        // The seen row keeps "spam 15" as its text and a fifth row gathers 16 to 18. Ada has now
        // sent nineteen texts to a stranger, one below the limit for a minute, so adding more
        // needs a longer pause.
        Assert.Equal((5, "spam 18, spam 15, hi 2"), NotificationsOf(bob, page: 1, limit: 3));
        Assert.Equal((1, 2), Counts(bob));
    }

    [Fact]
    public void Throwaway_strangers_by_the_hundred_neither_flood_a_player_nor_erase_or_shut_out_anybody()
    {
        var cyd = FriendOf(bob, "cyd");
        // Cyd's request was from a stranger too.
        service.Pass(TimeSpan.FromMinutes(1));
        // Read from the settings, so the crowd below stays three times as large as the number of
        // strangers who may be heard at once.
        var heard = service.Backend.Core.Settings.Limits.PushesFromStrangers.Count;
        var crowd = Enumerable.Range(0, 3 * heard).Select(i => service.SignUp($"crowd{i}")).ToList();
        JObject Write(ServiceUser stranger) =>
            Send(stranger, new { otherProfileId = bob.Id, body = $"from {stranger.Name}" });
        crowd.ForEach(stranger => stranger.Connect());
        bob.Received.Clear();

        // Every stranger gets through and a friend still writes; the player hears of only so many strangers at once.
        Assert.All(crowd, stranger => Assert.True((bool)Write(stranger)["ack"]!));
        for (var i = 0; i < 3; i++)
            Assert.True((bool)Send(cyd, new { otherProfileId = bob.Id, body = $"hi {i}" })["ack"]!);
        var pushed = bob.Pushes(SocketEvents.ConversationMessage)
            .Select(push => (string)push["message"]!["body"]!["message"]!);
        // The first strangers up to the limit are pushed in the order they wrote, and the later
        // ones are stored in silence. Cyd's three come after the limit is spent and still arrive,
        // because a friend does not draw on it.
        Assert.Equal([.. crowd[..heard].Select(stranger => $"from {stranger.Name}"), "hi 0", "hi 1", "hi 2"], pushed);
        Assert.Equal(heard + 3, bob.Pushes(SocketEvents.Notifications).Count);

        // Nothing anybody wrote went: every conversation stands, on both sides, unread until the player reads it.
        var conversations = bob.Get("api/app/messaging/conversations?page=1&limit=500").Data();
        // The one beyond the crowd is cyd's. The page limit of 500 has to stay above this number
        // for the listing to cover them.
        Assert.Equal(crowd.Count + 1, (int)conversations["count"]!);
        Assert.All(
            crowd,
            stranger => Assert.Equal(1, (int)stranger.Get("api/app/messaging/conversations").Data()["count"]!)
        );
        Assert.Equal(crowd.Count + 1, Counts(bob).Conversations);

        // A minute on, the next stranger is heard at once.
        service.Pass(TimeSpan.FromMinutes(1));
        var hal = service.SignUp("hal");
        hal.Connect();
        bob.Received.Clear();
        Assert.True((bool)Write(hal)["ack"]!);
        Assert.Single(bob.Pushes(SocketEvents.ConversationMessage));
    }

    [Fact]
    public void A_player_keeps_only_so_many_conversations_with_strangers_open_that_nobody_answered()
    {
        // A service of its own with a limit of two, small enough to reach with three strangers.
        // Send works with its users too, as it uses nothing but the user it is given.
        using var small = new TestService(
            settings: new ServiceSettings { Limits = new() { UnansweredConversationsPerSender = 2 } }
        );
        var eve = small.SignUp("eve");
        var strangers = Enumerable.Range(0, 3).Select(i => small.SignUp($"stranger{i}")).ToList();
        eve.Connect();
        strangers.ForEach(stranger => stranger.Connect());
        foreach (var written in strangers[..2])
            Assert.True((bool)Send(eve, new { otherProfileId = written.Id, body = "hello" })["ack"]!);

        Assert.Equal(
            "err_chat_tooManyNewConversations",
            (string?)Send(eve, new { otherProfileId = strangers[2].Id, body = "hello" })["error"]
        );
        // An answer makes room, and an open conversation takes more texts.
        Assert.True((bool)Send(strangers[0], new { otherProfileId = eve.Id, body = "hi" })["ack"]!);
        // The answer took the first conversation out of the count, leaving one unanswered, so this
        // one fits and fills the limit of two again. The next text passes because it opens nothing
        // new.
        Assert.True((bool)Send(eve, new { otherProfileId = strangers[2].Id, body = "hello" })["ack"]!);
        Assert.True((bool)Send(eve, new { otherProfileId = strangers[1].Id, body = "again" })["ack"]!);
    }

    [Fact]
    public void A_player_opens_conversations_with_strangers_at_a_bounded_rate_whoever_they_write_to()
    {
        using var small = new TestService(
            settings: new ServiceSettings { Limits = new() { NewConversationsWithStrangersPerHour = 2 } }
        );
        var eve = small.SignUp("eve");
        var strangers = Enumerable.Range(0, 4).Select(i => small.SignUp($"stranger{i}")).ToList();
        eve.Connect();
        strangers.ForEach(stranger => stranger.Connect());

        foreach (var written in strangers[..2])
            Assert.True((bool)Send(eve, new { otherProfileId = written.Id, body = "hello" })["ack"]!);
        var refused = Send(eve, new { otherProfileId = strangers[2].Id, body = "hello" });

        Assert.Equal("err_chat_tooManyNewConversations", (string?)refused["error"]);
        // A conversation that stands takes more, and the others' bounds are their own.
        Assert.True((bool)Send(eve, new { otherProfileId = strangers[0].Id, body = "again" })["ack"]!);
        // Counted against the one who writes: eve has spent her share, yet a stranger may still
        // open a conversation with her.
        Assert.True((bool)Send(strangers[3], new { otherProfileId = eve.Id, body = "hello" })["ack"]!);
        // Nobody has to answer for this limit to lift; an hour passing is enough, unlike the limit
        // on unanswered conversations.
        small.Pass(TimeSpan.FromHours(1));
        Assert.True((bool)Send(eve, new { otherProfileId = strangers[2].Id, body = "hello" })["ack"]!);
    }

    [Fact]
    public async Task Texts_to_strangers_past_the_rate_are_refused_on_either_road_until_a_minute_has_passed()
    {
        var cyd = service.SignUp("cyd");
        var dan = FriendOf(ada, "dan");
        var conversationId = (string)
            Send(
                ada,
                new
                {
                    otherProfileId = bob.Id,
                    body = "0",
                    bubbleId = "b-0",
                }
            )["data"]!["header"]!["conversationId"]!;
        // With the text "0" this makes twenty in one instant, even numbers to bob and odd ones to
        // cyd. The limit covers strangers together, so spreading texts over several people does
        // not stretch it.
        for (var i = 1; i < 20; i++)
            Assert.True((bool)Send(ada, new { otherProfileId = i % 2 == 0 ? bob.Id : cyd.Id, body = $"{i}" })["ack"]!);
        // Friends are not counted, and neither is a copy of a text already stored.
        Assert.True((bool)Send(ada, new { otherProfileId = dan.Id, body = "to a friend" })["ack"]!);
        // The twenty are spent by now, so this passes only because the bubble id marks it as a
        // copy of "0", which is already stored.
        Assert.True(
            (bool)
                Send(
                    ada,
                    new
                    {
                        otherProfileId = bob.Id,
                        body = "0",
                        bubbleId = "b-0",
                    }
                )["ack"]!
        );

        Assert.Equal("err_chat_tooManyToStrangers", (string?)Send(ada, new { conversationId, body = "more" })["error"]);
        (await PostForm(ada, ("otherProfileId", cyd.Id), ("body", "more"))).AssertRefused(
            429,
            "err_chat_tooManyToStrangers"
        );
        Assert.True((bool)Send(ada, new { otherProfileId = dan.Id, body = "still fine" })["ack"]!);
        Assert.True((bool)Send(bob, new { conversationId, body = "who are you?" })["ack"]!);
        // Ten of ada's texts, "0" and the even numbers 2 to 18, and one from bob. The repeated "0"
        // and the refused texts add nothing.
        Assert.Equal(11, (int)bob.Get(MessagesOf(conversationId)).Data()["count"]!);

        service.Pass(TimeSpan.FromMinutes(1));
        Assert.True((bool)Send(ada, new { conversationId, body = "later" })["ack"]!);
    }

    [Fact]
    public void A_block_takes_away_what_the_blocked_sender_sent_that_had_not_been_seen()
    {
        var cyd = service.SignUp("cyd");
        Send(ada, new { otherProfileId = bob.Id, body = "first" });
        var first = (string)bob.Get("api/app/notifications").Data()["rows"]![0]!["id"]!;
        // Marking the first as seen has two effects: the block must leave it alone, and the second
        // text gets a row of its own where it would otherwise have replaced the first.
        bob.Call("PATCH", "api/app/notifications/visits", new { notificationIds = new[] { first } }).Data();
        service.Pass(TimeSpan.FromSeconds(1));
        Send(ada, new { otherProfileId = bob.Id, body = "second" });
        Send(cyd, new { otherProfileId = bob.Id, body = "hello" });
        bob.Received.Clear();

        bob.Post("api/app/friendship/user-block", new { userId = ada.Id, title = "t" }).Data();

        // Of ada's rows the unseen "second" is gone and the seen "first" remains; cyd's is
        // untouched. The unread count is therefore 1, and bob is told of the change in one push.
        Assert.Equal((2, "hello, first"), NotificationsOf(bob, page: 1, limit: 10));
        Assert.Equal(1, Counts(bob).Notifications);
        Assert.Single(bob.Pushes(SocketEvents.NewNotifications));
    }

    [Fact]
    public void A_presence_request_is_acknowledged_and_answered_with_the_known_users_only()
    {
        // The acknowledgement merely repeats the action. The answer itself comes as a separate
        // push to the asker, and the unknown id is left out of it without an error.
        var ack = ada.Emit(
            SocketEvents.Users,
            new { action = SocketActions.GetAvailability, data = new UserList([bob.Id, "nobody"]) }
        )!;

        Assert.True((bool)ack["ack"]!);
        Assert.Equal(SocketActions.GetAvailability, (string?)ack["data"]!["action"]);
        var user = Assert.Single(Assert.Single(ada.Pushes(SocketEvents.Users))["data"]!);
        Assert.Equal((bob.Id, true, false), ((string?)user["id"], (bool)user["isOnline"]!, (bool)user["isBlocked"]!));
        Assert.NotNull((string?)user["updatedAt"]);
        Assert.Empty(bob.Pushes(SocketEvents.Users));
    }

    [Fact]
    public async Task A_block_stops_messages_both_ways_on_either_road_and_each_side_reads_who_made_it()
    {
        var conversationId = (string)
            Send(ada, new { otherProfileId = bob.Id, body = "hi" })["data"]!["header"]!["conversationId"]!;
        bob.Post("api/app/friendship/user-block", new { userId = ada.Id }).Data();
        // Both lists are emptied after the block, so finding them empty later shows that no
        // refused text reached either side in any form.
        ada.Received.Clear();
        bob.Received.Clear();

        Assert.Equal("err_chat_blocked", (string?)Send(ada, new { conversationId, body = "still there?" })["error"]);
        Assert.Equal(
            "err_chat_blocked",
            (string?)Send(bob, new { otherProfileId = ada.Id, body = "go away" })["error"]
        );
        using var form = new MultipartFormDataContent
        {
            { new StringContent(conversationId), "conversationId" },
            { new StringContent("by form"), "body" },
        };
        var posted = ada.Request(
            "POST",
            "v1/api/app/messaging",
            form.Headers.ContentType!.ToString(),
            await form.ReadAsByteArrayAsync()
        );
        JObject.Parse(posted.Text).AssertRefused(400, "err_chat_blocked");

        Assert.Empty(bob.Received);
        Assert.Empty(ada.Received);
        Assert.Equal(1, (int)bob.Get(MessagesOf(conversationId)).Data()["count"]!);
        // The status is told from the reader's side: SELF for bob, who made the block, and OTHER
        // for ada, who is under it.
        Assert.Equal(
            (BlockStatus.SELF, BlockStatus.OTHER),
            (BlockOf(bob, conversationId), BlockOf(ada, conversationId))
        );

        bob.Call("DELETE", $"api/app/friendship/user-block/{ada.Id}").Data();
        Assert.True((bool)Send(ada, new { conversationId, body = "friends again?" })["ack"]!);
        Assert.Equal(BlockStatus.NONE, BlockOf(ada, conversationId));
    }

    /// <summary>
    /// Signs up a new user and makes them a friend of the given one: the new user asks, and the
    /// given user accepts over HTTP. Afterwards their texts are free of the limits for strangers.
    /// </summary>
    private ServiceUser FriendOf(ServiceUser user, string name)
    {
        var friend = service.SignUp(name);
        friend.Post("api/app/friendship/requests", new { friendUserId = user.Id }).Data();
        // Takes the first request in the list, so the user must have no other one waiting when
        // this is called.
        var request = user.Get("api/app/notifications/friend-requests").Data()["rows"]![0]!;
        user.Call(
                "PUT",
                $"api/app/friendship/requests/{request["data"]!["requestId"]}",
                new { answerType = "ACCEPTED" }
            )
            .Data();
        return friend;
    }

    /// <summary>The count of a user's notifications and the descriptions of one page of them.</summary>
    private static (int Count, string Descriptions) NotificationsOf(ServiceUser user, int page, int limit)
    {
        var listed = user.Get($"api/app/notifications?page={page}&limit={limit}").Data();
        return ((int)listed["count"]!, string.Join(", ", listed["rows"]!.Select(row => (string)row["description"]!)));
    }

    /// <summary>
    /// The service sends the status as a number, hence the cast through int.
    /// </summary>
    private static BlockStatus BlockOf(ServiceUser user, string conversationId) =>
        (BlockStatus)(int)user.Get(MessagesOf(conversationId)).Data()["blockStatus"]!;

    /// <summary>
    /// Asks over the socket under the same event name that the service uses to push new counts. The
    /// answer comes back as the acknowledgement and does not add to Pushes, so a test may call this
    /// between counting pushes.
    /// </summary>
    private static (int Notifications, int Conversations) Counts(ServiceUser user)
    {
        var data = user.Emit(SocketEvents.NewNotifications)!["data"]!;
        return ((int)data["notifications"]!, (int)data["conversations"]!);
    }

    [Fact]
    public async Task Even_a_friend_writes_only_so_fast_on_the_socket_and_by_form_together()
    {
        var cyd = FriendOf(ada, "cyd");
        var rate = service.Backend.Core.Settings.Limits.TextsPerSender;
        // One short of the rate by socket, so the form below takes the last place; the refusals
        // that follow show that both roads draw on one allowance.
        for (var i = 0; i < rate.Count - 1; i++)
            Assert.True((bool)Send(ada, new { otherProfileId = cyd.Id, body = $"{i}" })["ack"]!);
        Assert.Equal(200, (int)(await PostForm(ada, ("otherProfileId", cyd.Id), ("body", "last")))["code"]!);

        Assert.Equal(
            "err_request_tooOften",
            (string?)Send(ada, new { otherProfileId = cyd.Id, body = "more" })["error"]
        );
        (await PostForm(ada, ("otherProfileId", cyd.Id), ("body", "more"))).AssertRefused(429, "err_request_tooOften");
        Assert.True((bool)Send(cyd, new { otherProfileId = ada.Id, body = "slow down" })["ack"]!);
        // Waits one text's share of the span, so the allowance comes back bit by bit and not all
        // at its end. A rate of 5 in 10 seconds, for example, would need 2 seconds.
        service.Pass(rate.Span / rate.Count);
        Assert.True((bool)Send(ada, new { otherProfileId = cyd.Id, body = "later" })["ack"]!);
    }

    /// <summary>
    /// Posts the fields as a multipart form and returns the JSON reply even when the service
    /// refuses, so callers check its code or use AssertRefused.
    /// </summary>
    private static async Task<JObject> PostForm(ServiceUser user, params (string Name, string Value)[] fields)
    {
        using var form = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
            form.Add(new StringContent(value), name);
        var bytes = await form.ReadAsByteArrayAsync();
        return JObject.Parse(
            user.Request("POST", "v1/api/app/messaging", form.Headers.ContentType!.ToString(), bytes).Text
        );
    }

    /// <summary>
    /// Returns the acknowledgement whether or not the text was taken. A refused text has ack false
    /// and a key in error, so a caller that ignores the result will not notice a refusal.
    /// </summary>
    private static JObject Send(ServiceUser user, object message) =>
        user.Emit(SocketEvents.Conversation, new { action = SocketActions.SendMessage, data = message })!;

    private static string MessagesOf(string conversationId) =>
        $"api/app/messaging/conversations/{conversationId}/messages";

    /// <summary>
    /// Fits listed rows and pushed messages, which both nest the text; the form's reply has a plain
    /// string in body and cannot be read with this.
    /// </summary>
    private static string Body(JToken row) => (string)row["body"]!["message"]!;
}
