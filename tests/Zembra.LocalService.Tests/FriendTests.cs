/*
 * Tests friendship from the first request to its end: asking, answering, withdrawing, removing,
 * blocking, searching and the notifications that go with them. The tests act through the REST
 * calls of signed-up users and check both sides, because the same pair looks different to sender
 * and receiver. A request's id is the thread through it all: the receiver finds it in a
 * notification, answers with it, and either friend later removes the friendship by it. The helpers
 * at the end read that id and look up a status by name through the user search.
 */
using Newtonsoft.Json.Linq;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class FriendTests : IDisposable
{
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    /// <summary>
    /// Follows one request through both views. Before the answer the sender sees PENDING and the
    /// receiver PENDING_APPROVE; afterwards both list the other as a friend with the same
    /// conversation.
    /// </summary>
    [Fact]
    public void A_request_is_stored_and_pushed_and_its_acceptance_befriends_both_in_one_conversation()
    {
        var (ada, bob) = (service.SignUp("quill"), service.SignUp("wren"));
        // Bob is connected before the request is sent, so that he gets it as a push as well as a
        // stored notification.
        bob.Connect();

        ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();

        var push = bob.Pushes("notifs").Single();
        Assert.Equal(
            ("NEW_FRIEND_REQUEST", "quill"),
            ((string?)push["type"], (string?)push["data"]!["sender"]!["name"])
        );
        var stored = bob.Get("api/app/notifications?page=1&limit=100").Data()["rows"]!.Single();
        var requestId = (string)stored["data"]!["requestId"]!;
        // Push and stored notification must carry the same request id, since a client may answer
        // from either one.
        Assert.Equal((requestId, false), ((string?)push["data"]!["requestId"], (bool)stored["isVisited"]!));
        Assert.Equal("PENDING", StatusOf(ada, "wren"));
        Assert.Equal("PENDING_APPROVE", StatusOf(bob, "quill"));

        bob.Call("PUT", $"api/app/friendship/requests/{requestId}", new { answerType = "ACCEPTED" }).Data();

        var adaSees = ada.Get("api/app/friendship/friends?page=1&limit=100").Data()["rows"]!.Single();
        var bobSees = bob.Get("api/app/friendship/friends?page=1&limit=100").Data()["rows"]!.Single();
        Assert.Equal((bob.Id, ada.Id), ((string?)adaSees["id"], (string?)bobSees["id"]));
        Assert.NotEmpty((string)adaSees["conversationId"]!);
        Assert.Equal((string?)adaSees["conversationId"], (string?)bobSees["conversationId"]);
        // The friendship keeps the id of the request it grew from, and that id is what ends it
        // later.
        Assert.Equal(requestId, (string?)bobSees["friendRequestId"]);
        Assert.Equal(
            ("ACCEPTED", (string?)adaSees["conversationId"]),
            (StatusOf(ada, "wren"), ConversationOf(ada, "wren"))
        );
        // Answering a request also takes its notification out of the receiver's list.
        Assert.Empty(bob.Get("api/app/notifications").Data()["rows"]!);
        // The friendship's conversation is one the chat knows, so both can read and write in it at once.
        var conversation = (string)adaSees["conversationId"]!;
        Assert.Equal(0, (int)bob.Get($"api/app/messaging/conversations/{conversation}/messages").Data()["count"]!);
    }

    [Fact]
    public void Requests_and_answers_that_do_not_fit_are_refused()
    {
        var (ada, bob, cy) = (service.SignUp("quill"), service.SignUp("wren"), service.SignUp("yuki"));
        var request = new { friendUserId = bob.Id };

        ada.Post("api/app/friendship/requests", new { friendUserId = ada.Id })
            .AssertRefused(400, "err_friendship_self");
        ada.Post("api/app/friendship/requests", new { friendUserId = "nobody" })
            .AssertRefused(404, "err_request_notFound");
        // While one request is pending, a second is refused from either side, so a pair can't have
        // two that cross.
        ada.Post("api/app/friendship/requests", request).Data();
        ada.Post("api/app/friendship/requests", request).AssertRefused(400, "err_friendship_exists");
        bob.Post("api/app/friendship/requests", new { friendUserId = ada.Id })
            .AssertRefused(400, "err_friendship_exists");

        var requestId = RequestIdOf(bob);
        var path = $"api/app/friendship/requests/{requestId}";
        // Neither a stranger nor the sender may answer, and an answer must be one of the two.
        cy.Call("PUT", path, new { answerType = "ACCEPTED" }).AssertRefused(404, "err_request_notFound");
        ada.Call("PUT", path, new { answerType = "ACCEPTED" }).AssertRefused(404, "err_request_notFound");
        // The malformed answer leaves the request open, as the rejection right after it still
        // succeeds. Once answered, a request can't be answered again, not even to turn a no into a
        // yes.
        bob.Call("PUT", path, new { answerType = "MAYBE" }).AssertRefused(400, "err_request_malformed");
        bob.Call("PUT", path, new { answerType = "REJECTED" }).Data();
        bob.Call("PUT", path, new { answerType = "ACCEPTED" }).AssertRefused(400, "err_friendship_answered");

        Assert.Equal("REJECTED", StatusOf(ada, "wren"));
        Assert.Empty(ada.Get("api/app/friendship/friends").Data()["rows"]!);
        // A rejected pair may try again.
        ada.Post("api/app/friendship/requests", request).Data();
        Assert.Equal("PENDING", StatusOf(ada, "wren"));
    }

    /// <summary>
    /// Withdrawing a request doesn't give back its place in the hour's count. Otherwise a sender
    /// could push to the same player without end by asking and withdrawing in turn.
    /// </summary>
    [Fact]
    public void Friend_requests_past_the_hour_s_rate_are_refused_even_when_each_was_withdrawn_before_it_went_again()
    {
        var (ada, bob, cyd) = (service.SignUp("quill"), service.SignUp("wren"), service.SignUp("finch"));
        bob.Connect();
        // The rate is read from the settings, so the test follows the limit when it is changed.
        var rate = service.Backend.Core.Settings.Limits.FriendRequestsPerHour;

        for (var i = 0; i < rate; i++)
        {
            ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
            // The previous request was withdrawn in the round before, so the first row is the one
            // just sent.
            var request = bob.Get("api/app/notifications/friend-requests").Data()["rows"]![0]!["data"]!["requestId"];
            ada.Call("DELETE", $"api/app/friendship/requests/{request}").Data();
        }

        ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id })
            .AssertRefused(429, "err_friendship_tooMany");
        // One push came for each request that was let through and none for the refused one.
        Assert.Equal(rate, bob.Pushes("notifs").Count);
        Assert.Equal("REMOVED", StatusOf(ada, "wren"));
        // Another sender is not held back, and the sender may ask again once the hour is over.
        cyd.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
        // The count is tied to the service's clock, so passing an hour on it is enough to free the
        // sender.
        service.Pass(TimeSpan.FromHours(1));
        ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
        Assert.Equal("PENDING", StatusOf(ada, "wren"));
    }

    [Fact]
    public void Requests_from_a_crowd_reach_a_player_a_few_at_once_the_rest_wait_in_the_list_and_past_a_bound_are_refused()
    {
        // This test needs limits small enough to reach with five users. It builds a service of its
        // own for that, since the shared one is made with its default settings.
        using var small = new TestService(
            settings: new ServiceSettings
            {
                Limits = new()
                {
                    PushesFromStrangers = new(2, TimeSpan.FromMinutes(1)),
                    PendingFriendRequestsPerReceiver = 4,
                },
            }
        );
        var bob = small.SignUp("wren");
        bob.Connect();
        var crowd = Enumerable.Range(0, 5).Select(i => small.SignUp($"crowd{i}")).ToList();

        // Four requests fill the receiver's list and the fifth is refused. The four all succeed
        // for their senders, though only the first two are pushed, as the allowance is 2 in a
        // minute and no time is passed.
        foreach (var asking in crowd[..4])
            asking.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
        crowd[4]
            .Post("api/app/friendship/requests", new { friendUserId = bob.Id })
            .AssertRefused(429, "err_friendship_receiverFull");

        Assert.Equal(
            ["crowd0", "crowd1"],
            bob.Pushes("notifs").Select(push => (string)push["data"]!["sender"]!["name"]!)
        );
        // The requests that weren't pushed aren't lost: all four stand in the list.
        Assert.Equal(4, (int)bob.Get("api/app/notifications/friend-requests").Data()["count"]!);
        // An answer makes room for the next.
        var first = bob.Get("api/app/notifications/friend-requests").Data()["rows"]![0]!["data"]!["requestId"];
        // A rejection is enough to free a place, because the bound counts pending requests and not
        // those ever received.
        bob.Call("PUT", $"api/app/friendship/requests/{first}", new { answerType = "REJECTED" }).Data();
        crowd[4].Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
    }

    /// <summary>
    /// Either friend may end the friendship, here the one who received the request. A second
    /// removal finds nothing and gets 404, the same as an id that never existed.
    /// </summary>
    [Fact]
    public void Removing_ends_the_friendship_for_both_and_an_unknown_id_is_not_found()
    {
        var (ada, bob) = Befriend();
        var friendship = (string)ada.Get("api/app/friendship/friends").Data()["rows"]![0]!["friendRequestId"]!;

        ada.Call("DELETE", "api/app/friendship/requests/00000").AssertRefused(404, "err_request_notFound");
        bob.Call("DELETE", $"api/app/friendship/requests/{friendship}").Data();
        ada.Call("DELETE", $"api/app/friendship/requests/{friendship}").AssertRefused(404, "err_request_notFound");

        Assert.Empty(ada.Get("api/app/friendship/friends").Data()["rows"]!);
        Assert.Empty(bob.Get("api/app/friendship/friends").Data()["rows"]!);
        // After the end the search still finds the other user, now as REMOVED and with an empty
        // conversation id.
        Assert.Equal(("REMOVED", ""), (StatusOf(bob, "quill"), ConversationOf(bob, "quill")));
    }

    /// <summary>
    /// The block works both ways in what is seen, as neither finds the other by search, but it
    /// belongs to the one who set it: bob gets 404 when he tries to lift it.
    /// </summary>
    [Fact]
    public void A_block_ends_the_friendship_and_hides_each_from_the_other_until_it_is_lifted()
    {
        var (ada, bob) = Befriend();

        ada.Post(
                "api/app/friendship/user-block",
                new
                {
                    userId = bob.Id,
                    title = "Blocked User",
                    description = "",
                }
            )
            .Data();

        Assert.Empty(ada.Get("api/app/friendship/friends").Data()["rows"]!);
        Assert.Empty(Search(ada, "wren"));
        Assert.Empty(Search(bob, "quill"));
        bob.Post("api/app/friendship/requests", new { friendUserId = ada.Id })
            .AssertRefused(400, "err_friendship_blocked");
        var block = ada.Get("api/app/friendship/user-block").Data()["rows"]!.Single();
        Assert.Equal((bob.Id, "Blocked User"), ((string?)block["blockedUser"]!["id"], (string?)block["title"]));
        ada.Post("api/app/friendship/user-block", new { userId = ada.Id }).AssertRefused(400, "err_block_self");
        // A title of 101 characters and a description of 1001 are refused. Both name a user who is
        // already blocked, so the check that follows makes sure a refused call didn't overwrite
        // the stored title.
        ada.Post("api/app/friendship/user-block", new { userId = bob.Id, title = new string('t', 101) })
            .AssertRefused(400, "err_request_malformed");
        ada.Post("api/app/friendship/user-block", new { userId = bob.Id, description = new string('d', 1001) })
            .AssertRefused(400, "err_request_malformed");
        Assert.Equal("Blocked User", (string?)ada.Get("api/app/friendship/user-block").Data()["rows"]![0]!["title"]);

        bob.Call("DELETE", $"api/app/friendship/user-block/{ada.Id}").AssertRefused(404, "err_request_notFound");
        ada.Call("DELETE", $"api/app/friendship/user-block/{bob.Id}").Data();

        // Lifting the block makes the users visible again but doesn't bring the friendship back.
        Assert.Equal("REMOVED", StatusOf(ada, "wren"));
        Assert.Empty(ada.Get("api/app/friendship/user-block").Data()["rows"]!);
    }

    /// <summary>
    /// QUI finds Quillon, so case is ignored and a part is enough. The searcher's own name matches
    /// both texts, yet is left out, which is why Single holds for the second search.
    /// </summary>
    [Fact]
    public void A_search_matches_part_of_a_name_in_any_case_and_leaves_out_the_searcher()
    {
        var ada = service.SignUp("quill");
        service.SignUp("Quillon");
        service.SignUp("wren");

        Assert.Equal(["Quillon"], Search(ada, "QUI").Select(user => (string)user["name"]!));
        Assert.Equal("NOT_RELATED", (string?)Search(ada, "quill").Single()["friendshipStatus"]);
    }

    [Fact]
    public void A_search_over_many_accounts_pages_them_in_the_order_they_joined_and_leaves_out_blocks_either_way()
    {
        // The searcher's name contains "pal" too, so leaving them out of rows and count is put to
        // the test.
        var ada = service.SignUp("palace");
        // Joined in an order that is not the names' order.
        var pals = Enumerable.Range(0, 60).Select(i => service.SignUp($"pal{i * 37 % 60:D2}")).ToList();
        service.SignUp("wren");
        // One block is set by the searcher and one against them, and both must hide the other
        // user.
        ada.Post("api/app/friendship/user-block", new { userId = pals[3].Id, title = "t" }).Data();
        pals[7].Post("api/app/friendship/user-block", new { userId = ada.Id, title = "t" }).Data();
        ada.Post("api/app/friendship/requests", new { friendUserId = pals[8].Id }).Data();
        // Sixty others match; the searcher and the two behind a block are left out of the rows and of the count.
        var shown = pals.Where((_, i) => i is not (3 or 7)).Select(pal => pal.Name).ToList();

        // With 58 to show, page 6 of 10 holds the last 8 and page 7 is empty, but the count stays
        // 58 on each. The limit of 100 brings them all at once. A block filtered out after paging
        // would leave gaps in the first page, which holds the places of both.
        foreach (var (page, limit) in new[] { (1, 10), (2, 10), (6, 10), (7, 10), (1, 100) })
        {
            var found = ada.Get($"api/app/user?limit={limit}&page={page}&searchText=PAL").Data();
            Assert.Equal(58, (int)found["count"]!);
            Assert.Equal(
                shown.Skip((page - 1) * limit).Take(limit),
                found["rows"]!.Select(user => (string)user["name"]!)
            );
        }
        // The pal's full name narrows the search to one row. The pending request shows in it, and
        // the next pal, who was never asked, stays NOT_RELATED.
        var rows = Search(ada, pals[8].Name);
        Assert.Equal(("PENDING", true), ((string?)rows.Single()["friendshipStatus"], (bool)rows.Single()["isOnline"]!));
        Assert.Equal("NOT_RELATED", (string?)Search(ada, pals[9].Name).Single()["friendshipStatus"]);
        // The user who set the block doesn't find the blocked one either.
        Assert.Empty(Search(pals[7], "palace"));
    }

    [Fact]
    public void Only_the_owner_marks_their_notifications_seen()
    {
        var (ada, bob) = (service.SignUp("quill"), service.SignUp("wren"));
        ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
        var id = (string)bob.Get("api/app/notifications").Data()["rows"]![0]!["id"]!;

        // Marking someone else's notification succeeds without doing anything, whereas deleting it
        // further down is refused with 404.
        ada.Call("PATCH", "api/app/notifications/visits", new { notificationIds = new[] { id } }).Data();
        Assert.False((bool)bob.Get("api/app/notifications").Data()["rows"]![0]!["isVisited"]!);

        bob.Call("PATCH", "api/app/notifications/visits", new { notificationIds = new[] { id } }).Data();
        Assert.True((bool)bob.Get("api/app/notifications").Data()["rows"]![0]!["isVisited"]!);
        // A notification that was seen stays in the list of friend requests, because the request
        // itself is still open.
        Assert.Single(bob.Get("api/app/notifications/friend-requests").Data()["rows"]!);

        ada.Call("DELETE", $"api/app/notifications/{id}").AssertRefused(404, "err_request_notFound");
        bob.Call("DELETE", $"api/app/notifications/{id}").Data();
        Assert.Empty(bob.Get("api/app/notifications").Data()["rows"]!);
    }

    /// <summary>
    /// The house player doesn't answer at once but after a moment on the service's clock. That
    /// leaves cyd time to set a block between the request and the answer, and the request must then
    /// not turn into a friendship.
    /// </summary>
    [Fact]
    public void A_house_player_accepts_a_friend_request_by_itself_unless_a_block_came_first()
    {
        var (ada, cyd) = (service.SignUp("quill"), service.SignUp("wren"));
        var house = service.Backend.Accounts.AddHousePlayer("House Player", "0x" + new string('7', 40), 3);

        ada.Post("api/app/friendship/requests", new { friendUserId = house.Id }).Data();
        cyd.Post("api/app/friendship/requests", new { friendUserId = house.Id }).Data();
        cyd.Post("api/app/friendship/user-block", new { userId = house.Id, title = "t" }).Data();
        service.Pass(TimeSpan.FromSeconds(2));

        var friend = ada.Get("api/app/friendship/friends").Data()["rows"]!.Single();
        // The house player counts as online although this test opens no socket for it.
        Assert.Equal((house.Id, true), ((string?)friend["id"], (bool)friend["isOnline"]!));
        Assert.Empty(cyd.Get("api/app/friendship/friends").Data()["rows"]!);
    }

    /// <summary>
    /// Signs up the pair under the names quill and wren, which the tests then use to look them up,
    /// and makes them friends. Bob is new, so the request is his one notification and RequestIdOf
    /// finds it.
    /// </summary>
    private (ServiceUser Ada, ServiceUser Bob) Befriend()
    {
        var (ada, bob) = (service.SignUp("quill"), service.SignUp("wren"));
        ada.Post("api/app/friendship/requests", new { friendUserId = bob.Id }).Data();
        bob.Call("PUT", $"api/app/friendship/requests/{RequestIdOf(bob)}", new { answerType = "ACCEPTED" }).Data();
        return (ada, bob);
    }

    /// <summary>
    /// Takes the newest-listed row as it stands, so the first notification must be a friend request
    /// that is still listed. An answered one is gone from there.
    /// </summary>
    private static string RequestIdOf(ServiceUser receiver) =>
        (string)receiver.Get("api/app/notifications").Data()["rows"]![0]!["data"]!["requestId"]!;

    /// <summary>
    /// Returns the first ten matches only. The text goes into the address unescaped, so it should
    /// be plain letters and digits.
    /// </summary>
    private static List<JToken> Search(ServiceUser user, string text) =>
        [.. user.Get($"api/app/user?limit=10&page=1&searchText={text}").Data()["rows"]!];

    /// <summary>
    /// The search matches parts of names, so the exact name is picked from the rows. Single throws
    /// when the user isn't among them, which means a pair hidden by a block can't be asked about
    /// here.
    /// </summary>
    private static string? StatusOf(ServiceUser viewer, string name) =>
        (string?)Search(viewer, name).Single(user => (string?)user["name"] == name)["friendshipStatus"];

    /// <summary>
    /// Works like StatusOf and has the same need for a visible user. A friendship that has ended
    /// gives an empty string.
    /// </summary>
    private static string? ConversationOf(ServiceUser viewer, string name) =>
        (string?)Search(viewer, name).Single(user => (string?)user["name"] == name)["conversationId"];
}
