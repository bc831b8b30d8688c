/*
 * Pins the exact text that the realtime hub puts on the socket and the text it must be able to
 * take back. One theory picks a call by name from a table, runs it on the hub and compares the one
 * recorded message with a literal; a second drives the lobby request from saved preferences and
 * the shared cache. The remaining theories pass literals through SocketJson.Read and then
 * SocketJson.Write and expect the same text again. Texts are compared whole, so member order,
 * nulls and zeros count as much as the values that were set.
 */
using System.Text.RegularExpressions;
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>The client and the local service share their records, so only text written by hand can show a mistake.</summary>
public sealed partial class WireFormTests : SocketFixture
{
    /// <summary>
    /// Attribute arguments cannot hold delegates, so the InlineData rows carry these keys and the
    /// test looks the call up; a key missing here fails with KeyNotFoundException. Each call takes
    /// the hub as its argument, so nothing is sent while the table is being built. Some entries
    /// differ in one argument only: "recall" passes "" and must travel as "matchId":"", while
    /// "recall null" passes null and must travel as "matchId":null.
    /// </summary>
    private static readonly Dictionary<string, Action<ZembraSocket>> Requests = new()
    {
        ["ready"] = hub => hub.match.SendReadyRequest("0xab", "t1", "tm1", null),
        ["leave"] = hub => hub.match.SendLeaveRequest(null),
        ["move"] = hub =>
            hub.match.SendMoveWithTimeout(
                new()
                {
                    shotNumber = 4,
                    shotDirectionX = long.MaxValue,
                    moves = [3],
                    dices = [6],
                },
                null
            ),
        ["formation"] = hub =>
            hub.match.SendFormation(
                new()
                {
                    playerIndex = 2,
                    attackFormation = "f132",
                    defenseFormation = "f231",
                    countryCode = 9,
                },
                null
            ),
        ["recall"] = hub => hub.match.RequestMatchState(null, ""),
        ["recall null"] = hub => hub.match.RequestMatchState(null, null),
        ["watch"] = hub => hub.match.RequestMatchStateWithTimeout(null, "m1"),
        ["cast"] = hub => hub.match.SendBroadcast(new() { matchId = "m1", userId = "u1" }, null),
        ["invite"] = hub =>
            hub.matchmaking.SendMatchmakingRequestInChat("f1", "g1", "gt1", "tb1", 5, "Hi", true, null, null),
        ["refuse"] = hub =>
            hub.matchmaking.SendMatchmakingRequestInChat("f1", "g1", "gt1", "tb1", 5, "", false, "k1", null),
        ["answer"] = hub => hub.matchmaking.AnswerToMatchMakeRequest("msg1", true),
        ["cancel"] = hub => hub.matchmaking.SendCancelRequest(),
        ["state"] = hub => hub.state.SendStateRequest(),
        ["seen"] = hub => hub.conversation.SendSeenMessage("c1"),
        ["chat"] = hub =>
            hub.conversation.SendChatMessage(
                new()
                {
                    otherProfileId = "u2",
                    conversationId = "c1",
                    body = "Привет",
                },
                null,
                null
            ),
        ["presence"] = hub => hub.usersOnline.GetUserOnline(["u2", "u3"]),
        ["page"] = hub => hub.updateView.SendPage("tournament", "t1"),
        ["no page"] = hub => hub.updateView.SendPage(""),
        ["time"] = hub => hub.GetServerTime(null),
        ["counts"] = hub => hub.notificationCounter.GetCountNotificationAndMessages(null),
    };

    [Theory]
    [InlineData(
        "ready",
        "match",
        """{"action":"READY","data":{"tournamentId":"t1","tournamentMatchId":"tm1","signature":"0xab"}}"""
    )]
    [InlineData("leave", "match", """{"action":"LEAVE","data":{"gameId":"","gameTypeId":"","gameTypeTableId":""}}""")]
    [InlineData(
        "move",
        "match",
        """{"requestId":"GUID","action":"PLAY","data":{"declaredPocket":0,"shotNumber":4,"cueBallX":0,"cueBallY":0,"shotDirectionX":9223372036854775807,"shotDirectionY":0,"topSpin":0,"sideSpin":0,"moves":[3],"dices":[6],"LudoMove":null}}"""
    )]
    [InlineData(
        "formation",
        "match",
        """{"requestId":"GUID","action":"FORMAT","data":{"playerIndex":2,"attackFormation":"f132","defenseFormation":"f231","countryCode":9}}"""
    )]
    [InlineData("recall", "match", """{"tag":"40","requestId":"GUID","action":"RECALL","data":{"matchId":""}}""")]
    [InlineData(
        "recall null",
        "match",
        """{"tag":"40","requestId":"GUID","action":"RECALL","data":{"matchId":null}}"""
    )]
    [InlineData("watch", "match", """{"tag":"40","requestId":"GUID","action":"RECALL_VIEW","data":{"matchId":"m1"}}""")]
    [InlineData("cast", "match_cast", """{"matchId":"m1","userId":"u1","data":null}""")]
    [InlineData(
        "invite",
        "making",
        """{"action":"MAKE","data":{"tournamentId":null,"tournamentMatchId":null,"gameId":"g1","gameTypeId":"gt1","isOnBonus":false,"gameTypeTableId":"tb1","amount":5,"messageBody":"Hi","friendId":"f1","makingId":null,"isAccepted":null,"deviceId":"device"}}"""
    )]
    [InlineData(
        "refuse",
        "making",
        """{"action":"MAKE","data":{"tournamentId":null,"tournamentMatchId":null,"gameId":"g1","gameTypeId":"gt1","isOnBonus":false,"gameTypeTableId":"tb1","amount":5,"messageBody":"","friendId":"f1","makingId":"k1","isAccepted":false,"deviceId":"device"}}"""
    )]
    [InlineData(
        "answer",
        "making",
        """{"action":"MAKE","data":{"deviceId":"device","isAccepted":true,"messageId":"msg1"}}"""
    )]
    [InlineData(
        "cancel",
        "making",
        """{"action":"CANCEL","data":{"gameId":"","gameTypeId":"","gameTypeTableId":""}}"""
    )]
    [InlineData(
        "state",
        "state",
        """{"tag":"40","action":"GET","data":{"gameId":"","gameTypeId":"","gameTypeTableId":""}}"""
    )]
    [InlineData("seen", "conversation", """{"action":"SEEN","data":{"conversationId":"c1"}}""")]
    [InlineData(
        "chat",
        "conversation",
        """{"action":"SEND_MESSAGE","data":{"bubbleId":null,"otherProfileId":"u2","conversationId":"c1","body":"Привет"}}"""
    )]
    [InlineData("presence", "users", """{"action":"GET_AVAILABILITY","data":{"userIds":["u2","u3"]}}""")]
    [InlineData("page", "view", """{"page":"tournament","data":{"id":"t1"}}""")]
    [InlineData("no page", "view", """{"page":"default","data":{"id":null}}""")]
    [InlineData("time", "time", null)]
    [InlineData("counts", "new_notifications", null)]
    public void A_request_travels_in_its_exact_form(string request, string eventName, string? json)
    {
        // What the boot page warms up must not change a letter of what travels.
        SocketJson.Prepare(typeof(PoolShot));
        App.Advance(1.04);

        Do(() => Requests[request](Hub));

        // Assert.Single also proves that nothing else was sent, so a request that goes out twice,
        // or a second message beside it, fails here.
        var sent = Assert.Single(Transport.Sent);
        // The request id is random, so it is swapped for the word GUID before comparing; an id in
        // another format stays in the text and fails. A missing payload is kept as null, so it
        // cannot pass for an empty text.
        Assert.Equal(
            (eventName, json),
            (sent.Event, sent.Json is null ? null : RandomGuid().Replace(sent.Json, "GUID"))
        );
        // An answer handler must go with each request except "seen", even where the caller gave no
        // callback: "leave" passes null and still has to be sent with one.
        Assert.Equal(request != "seen", sent.Answer is not null);
    }

    /// <summary>
    /// In the first row the stake of 5 matches the table "five", and mode 1 gives isOnBonus true.
    /// In the second no table costs 7, so gameTypeTableId is empty, and mode 2 gives false. The
    /// tournament ids are in the cache both times but travel only when the flag is set. The stake
    /// itself is never written: amount stays 0 and the table id stands for it.
    /// </summary>
    [Theory]
    [InlineData(
        1,
        5,
        false,
        """{"action":"MAKE","data":{"tournamentId":null,"tournamentMatchId":null,"gameId":"g1","gameTypeId":"staked","isOnBonus":true,"gameTypeTableId":"five","amount":0,"messageBody":"","friendId":null,"makingId":null,"isAccepted":null,"deviceId":"device"}}"""
    )]
    [InlineData(
        2,
        7,
        true,
        """{"action":"MAKE","data":{"tournamentId":"t1","tournamentMatchId":"tm1","gameId":"g1","gameTypeId":"staked","isOnBonus":false,"gameTypeTableId":"","amount":0,"messageBody":"","friendId":null,"makingId":null,"isAccepted":null,"deviceId":"device"}}"""
    )]
    public void The_lobby_asks_for_the_saved_choice(int bonusMode, int stake, bool fromTournament, string json)
    {
        // The request takes nothing but a callback, so everything else it writes comes from these
        // preferences and the cache; they have to be filled before it is called.
        Do(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.BonusMode, bonusMode);
            PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, "g1");
            var cache = RdCache.Instance;
            // The wanted entry stands second in both lists, so code that just took the first one
            // would write "free" and "one" and fail.
            cache.GameTypes = [new() { id = "free", type = "FREE" }, new() { id = "staked", type = "BETTING" }];
            cache.GameTables = [new() { id = "one", amount = 1 }, new() { id = "five", amount = 5 }];
            cache.CurrentGameType = "BETTING";
            cache.CurrentTable = new() { amount = stake };
            cache.TournamentSummary = new() { tournamentId = "t1", matchId = "tm1" };
            cache.matchMakeFromTournament = fromTournament;
            Hub.matchmaking.SendMatchmakingRequest(answer => Heard.Add(answer.error!));
        });
        // The answer has to come after the request, since it goes to the one sent last. A refusal
        // must still reach the callback, which puts its error into Heard.
        AnswerLast("""{"ack":false,"error":"err_busy"}""");

        Assert.Equal(json, Transport.Sent[0].Json);
        Assert.Equal(["err_busy"], Heard);
    }

    /// <summary>
    /// Neither the preferences nor the cache are filled here, so the current game type matches no
    /// entry. The exception has to come out to the caller, and it has to be thrown before anything
    /// is handed to the transport.
    /// </summary>
    [Fact]
    public void A_lobby_request_without_a_known_game_type_is_not_sent()
    {
        // Connecting first gives the empty list below its meaning: nothing was sent although the
        // socket was there to send on.
        Connect();

        Assert.Throws<InvalidOperationException>(() => Do(() => Hub.matchmaking.SendMatchmakingRequest(null)));
        Assert.Empty(Transport.Sent);
    }

    /// <summary>
    /// The kind and the status arrive either as names or as numbers, 4 for Game and 1 for PENDING,
    /// but are written as names. Both rows are therefore compared with the text built from names.
    /// </summary>
    [Theory]
    [InlineData("\"Game\"", "\"PENDING\"")]
    [InlineData("4", "1")]
    public void A_chat_message_reads_from_names_or_numbers_and_keeps_its_dates_as_text(string kind, string status)
    {
        // With three dollar signs only three braces open a hole, so the single and double braces
        // of the JSON stay plain text. One date has an offset of +03:00 and another has
        // milliseconds and a Z; parsing and formatting them again could change either, so the
        // record must hold them as text.
        static string Message(string kind, string status) =>
            $$$"""{"header":{"conversationId":"c1","messageId":"m1","bubbleId":"b1","chatType":{{{kind}}},"actionType":"UPDATE","profile":{"name":"Ann","userId":"u1","avatar":"3","lastUpdate":"x"},"senderId":"u1","receiverId":"u2","deliverd":true,"seen":false},"body":{"message":"Go","game":{"inviteStatus":{{{status}}},"expiredAt":"2026-03-14T15:02:00+03:00","name":"Ludo","gameId":"g","gameType":"BETTING","gameTypeId":"t","gameTable":"5","gameTableId":"b","amount":2.5,"message":"n","statusMessage":"s","winnerId":"u2"}},"createdAt":"2026-03-14T12:00:00.000Z","updatedAt":null}""";

        var message = SocketJson.Read<MessageDataModel>(Message(kind, status));

        Assert.Equal(Message("\"Game\"", "\"PENDING\""), SocketJson.Write(message));
    }

    /// <summary>
    /// The rows give most members values other than their defaults, because a member that the
    /// record lacks would vanish in silence on reading and only show as a gap in the rewritten
    /// text. Some values also test the member's type: the index 5000000000 is beyond an int, 0.5
    /// needs a fraction, and the error of the last row is an object where other rows have a string
    /// or null.
    /// </summary>
    [Theory]
    [InlineData(
        typeof(StateRoot),
        """{"event":"state","tag":"7","code":200,"status":"ok","message":"m","error":null,"data":{"userId":"u1","sessionId":"s","socketId":"k","rooms":["r"],"status":"MAKING","match":null,"making":{"tournamentId":"t","makingId":"k1","status":"WAITING","amount":0.5,"index":5000000000,"game":"LUDO","gameType":"FREE","userId":"u1","sessionId":"s","players":[]}}}"""
    )]
    [InlineData(
        typeof(NotificationRoot),
        """{"type":"MATCH_REQUEST","title":"t","description":"d","sendAt":"2026-03-14T12:00:00.000Z","data":{"requestId":"r","date":"d","iconId":2,"messageId":"m","conversationId":"c","sender":null,"data":{"friend":{"id":"u","name":"Ann","avatar":3,"profileImage":"p","rank":"1","isOnline":true},"matchId":"m","makingId":"k","gameId":"g","gameName":"Ludo","gameTypeId":"t","gameTypeName":"FREE","gameTypeTableId":"b","amount":5,"winnerId":"w","status":"s","createdAt":"c","level":2,"round":"FINAL"}}}"""
    )]
    [InlineData(
        typeof(CryptoRoot),
        """{"type":"t","title":"i","description":"d","data":{"event":"updateBalance","metaData":{"tether":1.5,"bonus":2.5,"matic":0.25,"needApprove":true,"needMainWalletApprove":true,"needSmartWalletApprove":true,"userWallet":"w"}}}"""
    )]
    [InlineData(typeof(ConversationRoot), """{"action":"SEEN_MESSAGE","ids":["m1"],"message":null,"isOnline":true}""")]
    [InlineData(
        typeof(UserOnlineRoot),
        """{"data":[{"id":"u","updatedAt":"2026-03-14T12:00:00.000Z","isOnline":true,"isBlocked":true}]}"""
    )]
    [InlineData(
        typeof(StatsRoot),
        """{"ack":true,"error":null,"data":[{"game":"POOL","gameType":"BETTING","gameTypeTable":"5","count":12}]}"""
    )]
    [InlineData(
        typeof(NotificationCounterACKModel),
        """{"ack":true,"error":"","data":{"notifications":3,"conversations":1}}"""
    )]
    [InlineData(typeof(MatchStateAcknowledgement), """{"ack":false,"error":{"code":7},"data":null}""")]
    public void A_record_from_the_server_loses_no_member(Type record, string json)
    {
        // The record type is known only at run time, so the generic Read is closed over it by
        // reflection. The lookup goes by name alone: a second public overload of Read would make
        // it throw AmbiguousMatchException.
        var read = typeof(SocketJson).GetMethod(nameof(SocketJson.Read))!.MakeGenericMethod(record);

        // Invoke returns a plain object, so Write has to go by the type of the value itself. An
        // exception inside Read would surface here wrapped in TargetInvocationException.
        Assert.Equal(json, SocketJson.Write(read.Invoke(null, [json])));
    }

    /// <summary>
    /// Accepts version 4 ids only: the third group starts with 4 and the fourth with 8, 9, a or b,
    /// which is what Guid.NewGuid gives. It has no anchors, as it must find the id inside a longer
    /// text, and it leaves ids in capitals alone.
    /// </summary>
    [GeneratedRegex("[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}")]
    private static partial Regex RandomGuid();
}
