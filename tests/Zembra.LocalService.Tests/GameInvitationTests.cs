/*
 * Runs game invitations between signed-up users over their socket connections and checks the
 * replies, the messages pushed to each side, the stored notifications and the match that may
 * follow. Make sends the raw request and returns the reply, so a test can look at a refusal;
 * Invite builds on it, insists on success and hands back the id that later answers need.
 * Invitations and Status read the results from the pushes a user has received so far. Time moves
 * when a test calls service.Pass, which is how expiry, cancellation and rate limits are reached
 * without waiting.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Catalogue;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class GameInvitationTests : IDisposable
{
    private readonly TestService service = new();
    private readonly ServiceUser ada;
    private readonly ServiceUser bob;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the names can be
    /// reused and no invitation carries over. Both users connect here because the tests read what
    /// is pushed to their connections.
    /// </summary>
    public GameInvitationTests()
    {
        ada = service.SignUp("ada");
        bob = service.SignUp("bob");
        ada.Connect();
        bob.Connect();
    }

    public void Dispose() => service.Dispose();

    [Fact]
    public void An_accepted_staked_invitation_is_pushed_to_both_under_one_id_and_arranges_the_friendly_match()
    {
        var id = Invite(ada, bob, GameTypes.Betting, 5);

        var pushed = Invitations(bob);
        // The pushed messageId must equal the makingId that Invite returned, which lets the tests
        // find an invitation's messages by that one id.
        Assert.Equal(
            (id, "Game", "PENDING", 5f),
            (
                (string?)pushed[0]["header"]!["messageId"],
                (string?)pushed[0]["header"]!["chatType"],
                Status(pushed[0]),
                (float)pushed[0]["body"]!["game"]!["amount"]!
            )
        );
        Assert.Single(Invitations(ada));
        // The pending invitation makes its sender busy, so a second one is refused even to the
        // same friend.
        Assert.False(Make(ada, new { friendId = bob.Id, gameTypeId = TypeId(GameTypes.Free) })["ack"]!.Value<bool>());

        Assert.True(Make(bob, new { makingId = id, isAccepted = true })["ack"]!.Value<bool>());

        // A change of state arrives as a further message and the earlier one stays in the list, so
        // the whole history can be compared in order.
        Assert.Equal(["PENDING", "MAKING"], Invitations(ada).Select(Status));
        // Looked up through bob, yet the order names bob as the friend: it is written from the
        // side of ada, who invited.
        var match = service.Backend.Core.Run(() => service.Backend.Matches.Of(bob.Id))!;
        Assert.Equal(
            (bob.Id, 5, GameTypes.Betting),
            (match.Order.FriendId, match.Order.Venue.Stake, match.Order.Venue.MatchType)
        );

        // Both must be ready for the match to get going; bob then leaves it, which makes ada the
        // winner in the closing message.
        service.Ready(ada);
        service.Ready(bob);
        bob.Request(SocketActions.Leave);

        var finished = Invitations(ada)[^1]["body"]!["game"]!;
        Assert.Equal(("FINISHED", ada.Id), ((string?)finished["inviteStatus"], (string?)finished["winnerId"]));
    }

    [Fact]
    public void An_accepted_invitation_whose_match_never_starts_is_cancelled()
    {
        var id = Invite(ada, bob, GameTypes.Free, 0);
        Make(bob, new { makingId = id, isAccepted = true });

        // Neither player calls Ready during these two minutes, so the accepted invitation ends as
        // CANCELED with the reason notStarted.
        service.Pass(TimeSpan.FromMinutes(2));

        var last = Invitations(bob)[^1]["body"]!["game"]!;
        Assert.Equal(("CANCELED", "notStarted"), ((string?)last["inviteStatus"], (string?)last["statusMessage"]));
    }

    /// <summary>
    /// The first value says who sends isAccepted = false: bob refuses as receiver, ada withdraws as
    /// sender, and null means nobody answers. A refusal and a withdrawal share the message status
    /// CANCELED and differ in statusMessage and in the notification's status, REJECTED against
    /// CANCELED.
    /// </summary>
    [Theory]
    [InlineData("bob", "CANCELED", "rejected", "REJECTED")]
    [InlineData("ada", "CANCELED", "cancelled", "CANCELED")]
    [InlineData(null, "TIMEOUT", "expired", "TIMEOUT")]
    public void A_refused_cancelled_or_expired_invitation_closes_once_and_can_no_longer_be_accepted(
        string? answerer,
        string status,
        string statusMessage,
        string notified
    )
    {
        var id = Invite(ada, bob, GameTypes.Free, 0);

        if (answerer is null)
            service.Pass(TimeSpan.FromSeconds(121));
        else
            Make(answerer == "ada" ? ada : bob, new { makingId = id, isAccepted = false });

        var last = Invitations(bob)[^1];
        Assert.Equal((status, statusMessage), (Status(last), (string?)last["body"]!["game"]!["statusMessage"]));
        // Assert.Single also proves that closing did not add a second row: the one notification of
        // the invitation now carries the final status.
        var notice = Assert.Single(bob.Get("api/app/notifications").Data()["rows"]!);
        Assert.Equal(
            ("MATCH_REQUEST", notified),
            ((string?)notice["type"], (string?)notice["data"]!["data"]!["status"])
        );
        Assert.Equal(id, (string?)notice["data"]!["data"]!["makingId"]);
        Assert.Equal(
            "err_chat_invitationClosed",
            (string?)Make(bob, new { makingId = id, isAccepted = true })["error"]
        );
        Assert.Null(service.Backend.Core.Run(() => service.Backend.Matches.Of(bob.Id)));
        // Invite asserts its own success, so this line shows that the closed invitation no longer
        // keeps either player busy.
        Invite(bob, ada, GameTypes.Free, 0);
    }

    [Fact]
    public void An_acceptance_refused_while_the_inviter_is_busy_leaves_the_invitation_to_expire_on_time()
    {
        var id = Invite(ada, bob, GameTypes.Free, 0);
        var cyd = service.SignUp("cyd");
        // A running match with a third player makes ada busy without touching the open invitation.
        service.StartMatch(service.Table("POOL"), ada, cyd);

        Assert.Equal(
            "err_socket_making_userIsBusy",
            (string?)Make(bob, new { makingId = id, isAccepted = true })["error"]
        );
        // The refused acceptance did not close the invitation, so it still blocks a new one
        // between the two in the other direction.
        Assert.Equal(
            "err_chat_activeInvitation",
            (string?)Make(bob, new { friendId = ada.Id, gameTypeId = TypeId(GameTypes.Free) })["error"]
        );
        // The invitation runs out while ada is still in her match. She leaves only afterwards, and
        // ten more seconds give a late second closing or a late match the chance to show up.
        service.Pass(TimeSpan.FromSeconds(121));
        ada.Request(SocketActions.Leave);
        service.Pass(TimeSpan.FromSeconds(10));

        // The exact list rules out any message for the refused acceptance as well as a repeated
        // TIMEOUT.
        Assert.Equal(["PENDING", "TIMEOUT"], Invitations(bob).Select(Status));
        Assert.Equal(
            "err_chat_invitationClosed",
            (string?)Make(bob, new { makingId = id, isAccepted = true })["error"]
        );
        Assert.Null(service.Backend.Core.Run(() => service.Backend.Matches.Of(bob.Id)));
    }

    [Fact]
    public void An_invitation_from_someone_who_is_not_a_friend_keeps_only_its_sender_busy()
    {
        // Of the three extra users only cyd is bob's friend; eve and fay are strangers to him.
        var cyd = FriendOf(bob, "cyd");
        var eve = service.SignUp("eve");
        var fay = service.SignUp("fay");
        eve.Connect();
        fay.Connect();

        var stranger = Invite(eve, bob, GameTypes.Free, 0);
        Assert.Equal(
            "err_chat_activeInvitation",
            (string?)Make(eve, new { friendId = fay.Id, gameTypeId = TypeId(GameTypes.Free) })["error"]
        );
        // A friend still invites the player, and that invitation keeps the player busy for everyone else.
        var friendly = Invite(cyd, bob, GameTypes.Free, 0);
        // It is cyd's invitation that makes bob busy here. Eve's was open before it and did not
        // stop cyd.
        Assert.Equal(
            "err_chat_activeInvitation",
            (string?)Make(fay, new { friendId = bob.Id, gameTypeId = TypeId(GameTypes.Free) })["error"]
        );
        // Bob has to decline first, since cyd's open invitation would otherwise keep him from
        // sending his own.
        Assert.True((bool)Make(bob, new { makingId = friendly, isAccepted = false })["ack"]!);
        var own = Invite(bob, cyd, GameTypes.Free, 0);

        Assert.True((bool)Make(cyd, new { makingId = own, isAccepted = true })["ack"]!);
        // Messages about one invitation share its id, so the last match holds the newest status.
        // PENDING there means that bob's accepted game with cyd left eve's invitation open.
        Assert.Equal(
            "PENDING",
            Status(Invitations(bob).Last(message => (string?)message["header"]!["messageId"] == stranger))
        );
    }

    [Fact]
    public void Invitations_to_those_who_are_not_friends_past_the_minute_s_rate_are_refused()
    {
        var cyd = FriendOf(ada, "cyd");
        // Read from the settings so that the loop uses up exactly the allowed number, whatever the
        // limit is.
        var rate = service.Backend.Core.Settings.Limits.InvitationsToStrangersPerMinute;
        // Each invitation is withdrawn at once; left open, it would get the next one refused as
        // active before the rate is reached. Withdrawing does not give the used attempt back.
        for (var i = 0; i < rate; i++)
        {
            var id = Invite(ada, bob, GameTypes.Free, 0);
            Assert.True((bool)Make(ada, new { makingId = id, isAccepted = false })["ack"]!);
        }

        Assert.Equal(
            "err_chat_tooManyInvitations",
            (string?)Make(ada, new { friendId = bob.Id, gameTypeId = TypeId(GameTypes.Free) })["error"]
        );
        // An invitation to a friend still goes through with the allowance for strangers used up.
        var friendly = Invite(ada, cyd, GameTypes.Free, 0);
        Assert.True((bool)Make(ada, new { makingId = friendly, isAccepted = false })["ack"]!);
        service.Pass(TimeSpan.FromMinutes(1));
        Invite(ada, bob, GameTypes.Free, 0);
        // The loop sent as many as the rate allows and one more followed after the minute. With a
        // rate of 3 that makes 4, so the refused attempt pushed nothing to bob.
        Assert.Equal(rate + 1, Invitations(bob).Count(message => Status(message) == "PENDING"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_staked_invitation_below_one_is_refused_and_nothing_is_sent(int amount)
    {
        // Make is called directly because Invite would fail the test on the refusal expected here.
        var reply = Make(
            ada,
            new
            {
                friendId = bob.Id,
                gameTypeId = TypeId(GameTypes.Betting),
                amount,
            }
        );

        Assert.False((bool)reply["ack"]!);
        Assert.Empty(Invitations(bob));
    }

    [Fact]
    public void A_block_stops_invitations_both_ways_and_the_acceptance_of_one_sent_before_it()
    {
        var open = Invite(ada, bob, GameTypes.Free, 0);
        bob.Post("api/app/friendship/user-block", new { userId = ada.Id }).Data();
        // Discards the PENDING message and its notification, so the checks at the end see only
        // what reached bob after the block.
        bob.Received.Clear();

        Assert.Equal("err_chat_blocked", (string?)Make(bob, new { makingId = open, isAccepted = true })["error"]);
        // The sender may still withdraw across a block; otherwise the open invitation would keep
        // her busy until it expired.
        Assert.True((bool)Make(ada, new { makingId = open, isAccepted = false })["ack"]!);
        foreach (var (from, to) in new[] { (ada, bob), (bob, ada) })
        {
            var reply = Make(from, new { friendId = to.Id, gameTypeId = TypeId(GameTypes.Free) });
            Assert.Equal("err_chat_blocked", (string?)reply["error"]);
        }

        // Bob's open invitation is still closed for him by a message, but no notification is
        // pushed about it.
        Assert.Equal(["CANCELED"], Invitations(bob).Select(Status));
        Assert.Empty(bob.Pushes(SocketEvents.Notifications));
        Assert.Null(service.Backend.Core.Run(() => service.Backend.Matches.Of(bob.Id)));
    }

    [Theory]
    [InlineData("RU", "Приглашение на дружескую игру", "ada приглашает вас в игру.")]
    [InlineData("ES", "Invitación a una partida amistosa", "ada te invita a una partida.")]
    [InlineData("EN", "Friendly Game Invitation", "ada invites you to a game.")]
    public void The_invitation_notification_is_written_in_the_receivers_language(
        string language,
        string title,
        string text
    )
    {
        var chosen = service.Backend.Catalogue.Languages.Single(offered => offered.key == language).id;
        // The language has to be set before the invitation is sent, because the test then compares
        // the text both as stored and as pushed.
        bob.Call("PATCH", "api/app/auth", new { languageId = chosen }).Data();

        Invite(ada, bob, GameTypes.Free, 0);

        var stored = Assert.Single(bob.Get("api/app/notifications").Data()["rows"]!);
        var pushed = bob.Pushes(SocketEvents.Notifications)[^1];
        Assert.Equal(
            (title, text, title, text),
            (
                (string?)stored["title"],
                (string?)stored["description"],
                (string?)pushed["title"],
                (string?)pushed["description"]
            )
        );
    }

    /// <summary>
    /// Returns the makingId used to accept, refuse or withdraw. A refusal fails the test at once
    /// and shows the whole reply.
    /// </summary>
    private string Invite(ServiceUser from, ServiceUser to, string typeKey, int amount)
    {
        var reply = Make(
            from,
            new
            {
                friendId = to.Id,
                gameTypeId = TypeId(typeKey),
                amount,
                messageBody = "play?",
            }
        );
        Assert.True((bool)reply["ack"]!, reply.ToString());
        return (string)reply["data"]!["makingId"]!;
    }

    /// <summary>
    /// Signs up and connects a new user, who asks for the friendship, and lets the given user
    /// accept. It takes the first row of that user's requests, so no other request may be waiting
    /// ahead of it.
    /// </summary>
    private ServiceUser FriendOf(ServiceUser user, string name)
    {
        var friend = service.SignUp(name);
        friend.Connect();
        friend.Post("api/app/friendship/requests", new { friendUserId = user.Id }).Data();
        var request = user.Get("api/app/notifications/friend-requests").Data()["rows"]![0]!;
        user.Call(
                "PUT",
                $"api/app/friendship/requests/{request["data"]!["requestId"]}",
                new { answerType = "ACCEPTED" }
            )
            .Data();
        return friend;
    }

    /// <summary>
    /// Looks the type up under the POOL game, so invitations made with this id are for that game.
    /// </summary>
    private string TypeId(string typeKey) =>
        service.Backend.Core.Run(() =>
        {
            var catalogue = service.Backend.Catalogue;
            return catalogue.TypeOf(catalogue.Games.First(game => game.key == "POOL").id, typeKey).id;
        });

    /// <summary>
    /// One action serves both purposes and the data decides: friendId with gameTypeId invites,
    /// makingId with isAccepted answers or withdraws.
    /// </summary>
    private static JObject Make(ServiceUser user, object data) =>
        user.Emit(SocketEvents.Making, new { action = SocketActions.Make, data })!;

    /// <summary>
    /// Reads the received pushes afresh on each call, in their order. Chat messages with no game,
    /// or with a JSON null in its place, fail the JObject test and are left out.
    /// </summary>
    private static List<JToken> Invitations(ServiceUser user) =>
        [
            .. user.Pushes(SocketEvents.ConversationMessage)
                .Select(push => push["message"]!)
                .Where(message => message["body"]?["game"] is JObject),
        ];

    private static string? Status(JToken message) => (string?)message["body"]!["game"]!["inviteStatus"];
}
