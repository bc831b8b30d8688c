/*
 * Tests the switches that make the service misbehave on demand: answers swallowed, delayed or
 * refused, pushes held back, handshakes turned away and chats reported as blocked. The constructor
 * adds one route and one socket event that both raise the shared counter worked, so a test can
 * tell whether a handler ran whatever the caller got to see. Faults are set first and used up by
 * the calls that match them, which makes the order and number of calls part of each test.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class FaultTests : IDisposable
{
    private readonly TestService service = new();
    /// <summary>
    /// Handlers answer with this count as well, so a reply's data also tells which run produced it.
    /// </summary>
    private int worked;

    public FaultTests()
    {
        Core.Routes.Post("api/app/things/{id}", _ => ++worked).AllowAnyone();
        Core.Sockets.On("chore", received => received.Accept(++worked)).AllowAnyone();
    }

    private ServiceCore Core => service.Backend.Core;
    private ServiceFaults Faults => Core.Faults;

    public void Dispose() => service.Dispose();

    /// <summary>
    /// Call a is swallowed and uses up the wildcard fault, so b meets only its delay. The first two
    /// calls to c are refused and the third goes through. The handler thus ran for a, b and the
    /// last c, which makes 3.
    /// </summary>
    [Fact]
    public void A_swallowed_or_delayed_answer_is_still_worked_out_but_a_refused_one_is_not()
    {
        var visitor = service.Visitor("ada");
        Faults.Swallow("POST api/app/things/*");
        Faults.Delay("POST api/app/things/b", TimeSpan.FromSeconds(7));
        Faults.Refuse("POST api/app/things/c", 403, times: 2);

        var swallowed = visitor.Request("POST", "v1/api/app/things/a");
        var delayed = visitor.Request("POST", "v1/api/app/things/b");
        var refused = visitor.Request("POST", "v1/api/app/things/c");
        var refusedAgain = visitor.Request("POST", "v1/api/app/things/c");
        var plain = visitor.Request("POST", "v1/api/app/things/c");

        // Hold tells how long the answer is to be kept back, with Never for a swallowed one. The
        // test reads it without waiting the seven seconds.
        Assert.Equal(
            [ServiceFaults.Never, TimeSpan.FromSeconds(7), TimeSpan.Zero, TimeSpan.Zero, TimeSpan.Zero],
            new[] { swallowed, delayed, refused, refusedAgain, plain }.Select(reply => reply.Hold)
        );
        Assert.Equal((403, 403, 200), (refused.Status, refusedAgain.Status, plain.Status));
        Assert.Equal(3, worked);
    }

    [Fact]
    public void The_profile_at_boot_can_be_refused_with_any_code()
    {
        var ada = service.SignUp("ada");
        // The fault strikes one read of the profile, so the next one succeeds with the same
        // session.
        Faults.RefuseAtBoot(415);

        ada.Get("api/app/auth").AssertRefused(415, "err_auth_refused");
        Assert.Equal(200, (int)ada.Get("api/app/auth")["code"]!);
    }

    /// <summary>
    /// Three faults on one event are used in the order they were set. Emit 0 runs without an
    /// answer, emit 1 runs and is answered late, emit 2 is refused without running, and emit 3 is
    /// plain.
    /// </summary>
    [Fact]
    public void A_socket_event_can_go_unanswered_be_answered_late_or_be_refused_without_running()
    {
        var ada = service.SignUp("ada");
        Faults.SwallowEvent("chore");
        Faults.DelayEvent("chore", TimeSpan.FromSeconds(3));
        Faults.RefuseEvent("chore", "err_socket_busy");

        var answers = new List<JObject>();
        for (var i = 0; i < 4; i++)
            ada.Emit("chore", new { n = i }, answers.Add);
        // At this point the refusal and the plain answer have come in. The count is already 3,
        // since the delayed event did its work at once and only its answer waits.
        Assert.Equal(["err_socket_busy", null], answers.Select(answer => (string?)answer["error"]));
        Assert.Equal(3, worked);

        service.Pass(TimeSpan.FromSeconds(3));
        Assert.Equal([false, true, true], answers.Select(answer => (bool)answer["ack"]!));
        // The plain answer carries 3 and the late one 2: the value was fixed when the handler ran,
        // not when the answer was sent.
        Assert.Equal([3, 2], answers.Skip(1).Select(answer => (int)answer["data"]!));
    }

    [Fact]
    public void A_push_can_be_held_back_for_a_while_or_for_good_by_its_event_and_action()
    {
        var ada = service.SignUp("ada");
        ada.Connect();
        // LATE waits four seconds, GONE is dropped twice, and the bell fault names no action, so
        // it takes the first bell push whatever it holds.
        Faults.HoldPush("chime", TimeSpan.FromSeconds(4), action: "LATE");
        Faults.HoldPush("chime", ServiceFaults.Never, action: "GONE", times: 2);
        Faults.HoldPush("bell", ServiceFaults.Never);

        string[] sent = ["LATE", "GONE", "ON TIME", "GONE", "GONE"];
        foreach (var action in sent)
            Core.Run(() => Core.Sockets.Push(ada.Id, "chime", new { action }));
        Core.Run(() => Core.Sockets.Push(ada.Id, "bell", new { data = new { status = "ANY" } }));
        Core.Run(() => Core.Sockets.Push(ada.Id, "bell", new { data = new { status = "ANY" } }));
        // A bell push has no action at its top level, so it is listed under its event name.
        List<string?> Heard() =>
            [
                .. ada
                    .Received.Where(push => push.Name is "chime" or "bell")
                    .Select(push => (string?)(push.Payload["action"] ?? push.Name)),
            ];
        // Of the three GONE pushes the first two are dropped and the third is heard, and so is the
        // second bell. LATE overtakes nothing: it joins the end once its time has passed.
        Assert.Equal(["ON TIME", "GONE", "bell"], Heard());

        service.Pass(TimeSpan.FromSeconds(4));
        Assert.Equal(["ON TIME", "GONE", "bell", "LATE"], Heard());
    }

    [Fact]
    public void A_socket_handshake_can_be_refused_with_any_code_a_given_number_of_times()
    {
        Faults.RefuseHandshake(401, times: 2);
        Faults.RefuseHandshake(500);

        // Each call takes the next refusal in line, and null means that the handshake may go
        // ahead.
        Assert.Equal([401, 401, 500, null], Enumerable.Range(0, 4).Select(_ => Faults.ForHandshake()));
    }

    [Fact]
    public void A_chat_can_be_reported_blocked_and_the_block_list_reads_its_paging_from_a_get_body()
    {
        var ada = service.SignUp("ada");
        foreach (var name in new[] { "bob", "cyd", "dee" })
            ada.Post("api/app/friendship/user-block", new { userId = service.SignUp(name).Id, title = "t" }).Data();
        var eve = service.SignUp("eve");
        var sent = eve.Emit(
            SocketEvents.Conversation,
            new { action = SocketActions.SendMessage, data = new { otherProfileId = ada.Id, body = "hi" } }
        )!;
        var conversationId = (string)sent["data"]!["header"]!["conversationId"]!;
        Faults.ReportChatBlocked(ada.Id, BlockStatus.OTHER);

        // Three users are blocked, so page 2 with a limit of 2 holds one row, while count still
        // gives the total of 3.
        var page = ada.Call("GET", "api/app/friendship/user-block", new { page = 2, limit = 2 }).Data();
        var conversation = ada.Get($"api/app/messaging/conversations/{conversationId}/messages").Data();

        Assert.Equal(
            (2, 2, 3, 1),
            ((int)page["page"]!, (int)page["limit"]!, (int)page["count"]!, page["rows"]!.Count())
        );
        // Ada never blocked eve, so this status comes from the fault alone.
        Assert.Equal((int)BlockStatus.OTHER, (int)conversation["blockStatus"]!);
    }
}
