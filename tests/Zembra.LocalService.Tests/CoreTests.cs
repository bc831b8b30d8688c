/*
 * Tests the core of the local service from the outside and from within: randomness, file modes,
 * routing, forms, sockets, units of work, timers and the bounds on requests. Many tests add a
 * route or socket handler to the running core and then reach it through a visitor, who has no
 * account, or a signed-up user. Others call Core.Run directly, which runs a piece of work as one
 * unit that is kept or undone as a whole. Timers are driven by service.Pass rather than by real
 * waiting. A test that provokes an internal error checks service.Errors and then clears it.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class CoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, each row of a theory included,
    /// so routes, accounts and clock changes made in one test don't reach another.
    /// </summary>
    private readonly TestService service = new();

    private ServiceCore Core => service.Backend.Core;

    public void Dispose() => service.Dispose();

    /// <summary>
    /// Two backends with seed 7 must give the same id and the same 200 draws, while two without a
    /// seed must differ. The id is taken before the draws in the same unit, so the order of calls
    /// is the same in each backend and a seeded run can be compared step by step.
    /// </summary>
    [Fact]
    public void Without_a_seed_no_draw_follows_from_those_before_it_and_with_one_every_draw_replays()
    {
        (string Id, int[] Draws) Start(int? seed)
        {
            using var backend = new Backend(new ServiceSettings { Seed = seed }, service.Clock);
            var core = backend.Core;
            return core.Run(() => (core.NewId(), Enumerable.Range(0, 200).Select(_ => core.Random.Next()).ToArray()));
        }
        // A seeded stream gives itself away: each draw is the one 55 before less the one 34 before.
        static int Foreseen(int[] draws) =>
            Enumerable
                .Range(55, draws.Length - 55)
                .Count(n => ((draws[n - 55] - draws[n - 34]) is var d && d < 0 ? d + int.MaxValue : d) == draws[n]);

        // With 200 draws, the rule can be checked from index 55 to 199, which makes 145 places. A
        // negative difference is wrapped by adding int.MaxValue, as in a draw of 10 less one of
        // 30, which becomes int.MaxValue - 20. The seeded stream must fit in all 145, which also
        // proves that the check itself works before it is turned on the unseeded stream.
        var (seeded, again) = (Start(7), Start(7));
        Assert.Equal(seeded.Id, again.Id);
        Assert.Equal(seeded.Draws, again.Draws);
        Assert.Equal(145, Foreseen(seeded.Draws));

        var (first, second) = (Start(null), Start(null));
        Assert.NotEqual(first.Id, second.Id);
        // Unrelated draws can fit the rule by pure chance, so up to two hits are let through
        // rather than none.
        Assert.InRange(Foreseen(first.Draws), 0, 2);
    }

    [Fact]
    public void Unseeded_draws_keep_to_their_ranges_and_reach_every_value_in_them()
    {
        // No seed is set here, so the values differ from run to run and the assertions can rest
        // only on ranges and on which values turn up.
        using var backend = new Backend(new ServiceSettings(), service.Clock);
        var random = backend.Core.Random;
        int[] faces = [1, 2, 3, 4, 5, 6];
        random.Shuffle(faces);

        // The upper bound is exclusive, so Next(1, 7) gives 1 to 6. With 600 draws the odds of
        // missing one of the six are negligible, which keeps the test steady although it is
        // random.
        Assert.Equal([1, 2, 3, 4, 5, 6], Enumerable.Range(0, 600).Select(_ => random.Next(1, 7)).Distinct().Order());
        // Sorting the shuffled array must give back 1 to 6: a shuffle may reorder the values but
        // not lose or repeat one.
        Assert.Equal([1, 2, 3, 4, 5, 6], faces.Order());
        Assert.All(Enumerable.Range(0, 100).Select(_ => random.NextDouble()), x => Assert.InRange(x, 0, 0.9999999));
        // An empty range, with both bounds equal, gives that bound instead of throwing.
        Assert.Equal(5, random.Next(5, 5));
    }

    [Fact]
    public void The_data_folder_and_the_database_are_closed_to_others_whatever_they_were_before()
    {
        // Unix file modes can't be set on Windows, where the calls below would throw.
        if (OperatingSystem.IsWindows())
            return;
        var folder = Directory.CreateTempSubdirectory("zembra-modes-");
        try
        {
            // Nine bits, three each for owner, group and others, here all set. Folder and database
            // start wide open, so the test shows that existing modes are tightened and not just
            // that new files are made with narrow ones.
            const UnixFileMode open = (UnixFileMode)0b111_111_111;
            File.SetUnixFileMode(folder.FullName, open);
            var database = Path.Join(folder.FullName, "service.db");
            File.WriteAllBytes(database, []);
            File.SetUnixFileMode(database, open);

            // Opening the backend on the folder is what must tighten the modes. It is disposed at
            // once because the test looks only at what is left on disk.
            new Backend(new ServiceSettings { DataFolder = folder.FullName }, service.Clock).Dispose();

            // The owner keeps the execute bit on the folder, since a folder can't be entered
            // without it, while the files get read and write alone. The pattern service.db* also
            // takes in any file beside the database whose name begins the same way.
            Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(folder.FullName));
            foreach (var file in folder.GetFiles("service.db*"))
                Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(file.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Checks both ends of failure: an address with no route and a handler that throws. The 404 is
    /// compared as raw text, so a change in member order or wording breaks the test too.
    /// </summary>
    [Fact]
    public void Unknown_routes_and_crashes_still_get_the_envelope()
    {
        Core.Routes.Get("broken", _ => throw new InvalidOperationException("secret detail")).AllowAnyone();
        var visitor = service.Visitor("ada");

        Assert.Equal(
            """{"code":404,"status":"Not Found","message":"That address was not found.","error":["err_request_notFound"],"data":null}""",
            visitor.Request("GET", "v1/api/app/nothing").Text
        );
        var crash = visitor.Get("broken");
        crash.AssertRefused(500, "err_internal");
        // The exception's message must not reach the caller, though the failure is still recorded
        // once in service.Errors.
        Assert.DoesNotContain("secret", crash.ToString());
        Assert.Single(service.Errors);
        service.Errors.Clear();
    }

    /// <summary>
    /// The TakesForm callback counts its runs. It must stay at zero for callers who are turned away
    /// with 401 and reach one for a signed-in user, so no work is spent on a form before the caller
    /// is known.
    /// </summary>
    [Fact]
    public void A_private_routes_form_is_prepared_only_once_the_cookie_names_someone()
    {
        var prepared = 0;
        Core.Routes.Put("checked", call => call.File("file")!.Bytes.Length).TakesForm(_ => prepared++);
        const string Type = "multipart/form-data; boundary=cut";
        byte[] form =
        [
            .. "--cut\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a\"\r\n\r\nabc\r\n--cut--\r\n"u8,
        ];
        // Three kinds of nobody are tried: one without a cookie, one whose cookie belongs to no
        // sign-up, and one whose session has ended.
        var stranger = service.Visitor("eve");
        stranger.Cookie = "zembra_session=" + new string('0', 64);
        var gone = service.SignUp("bob");
        var goneCookie = gone.Cookie;
        gone.Call("DELETE", "api/app/auth");
        // The old cookie is put back after signing out, so the request really presents a session
        // that once worked.
        gone.Cookie = goneCookie;

        foreach (var nobody in new[] { service.Visitor("nobody"), stranger, gone })
            Assert.Equal(401, nobody.Request("PUT", "v1/checked", Type, form).Status);
        Assert.Equal(0, prepared);

        // The handler answers with the length of the file, and the part holds the three bytes of
        // abc.
        Assert.Equal(
            "3",
            JObject.Parse(service.SignUp("ada").Request("PUT", "v1/checked", Type, form).Text).Data().ToString()
        );
        Assert.Equal(1, prepared);
    }

    [Fact]
    public void A_fixed_path_wins_over_a_placeholder_and_an_encoded_slash_stays_in_its_segment()
    {
        // The placeholder is added before the fixed path, so a router that took the first match
        // would send things/all here with the id "all".
        Core.Routes.Get("things/{id}", call => call.Route("id")).AllowAnyone();
        Core.Routes.Get("things/all", call => call.Page(Enumerable.Range(1, 5)).rows).AllowAnyone();
        var visitor = service.Visitor("ada");

        // Segments must be split before they are decoded. Decoding a%2Fb%20c first would give a/b
        // c, which has one segment too many for this route.
        Assert.Equal("a/b c", (string?)visitor.Get("things/a%2Fb%20c").Data());
        Assert.Equal([3, 4], visitor.Get("things/all?page=2&limit=2").Data().Values<int>());
        // The rows to skip, (page - 1) times limit, don't fit in an int for these values. The
        // answer must still be an empty page and not an error or rows from a wrapped offset.
        Assert.Empty(visitor.Get("things/all?page=2147483647&limit=2147483647").Data());
    }

    /// <summary>
    /// The longest page is 500 rows. Asking for a million gives rows 1 to 500. Page 3 skips 1000 of
    /// the 1200 and so holds 200, starting at 1001: the offset is worked out from the cut limit,
    /// not from the one asked for. A limit of exactly 500 is left as it is.
    /// </summary>
    [Fact]
    public void A_page_longer_than_the_longest_is_cut_to_it_whether_the_query_or_the_body_asks()
    {
        Core.Routes.Get("things/many", call => call.Page(Enumerable.Range(1, 1200))).AllowAnyone();
        var visitor = service.Visitor("ada");

        var asked = visitor.Get("things/many?page=1&limit=1000000").Data();
        // Paging is sent in the body of a GET here, where the other two calls use the query.
        var last = visitor.Call("GET", "things/many", new { page = 3, limit = int.MaxValue }).Data();
        var ownSize = visitor.Get("things/many?page=2&limit=500").Data();

        Assert.Equal((500, 500, 1), ((int)asked["limit"]!, asked["rows"]!.Count(), (int)asked["rows"]![0]!));
        Assert.Equal((500, 200, 1001), ((int)last["limit"]!, last["rows"]!.Count(), (int)last["rows"]![0]!));
        Assert.Equal((500, 501), ((int)ownSize["limit"]!, (int)ownSize["rows"]![0]!));
    }

    [Fact]
    public void An_uploaded_file_is_served_without_a_cookie_and_a_torn_form_is_refused()
    {
        var files = service.Backend.Files;
        Core.Routes.Put("upload", call => files.UrlOf(files.Store(call.File("file")!.Bytes, call.Field("type")!).Id));
        // The boundary is quoted here and the first part's name is not, so both spellings of a
        // parameter are parsed.
        const string Type = "multipart/form-data; boundary=\"cut\"";
        // The file's own bytes end in 13 and 10, the same pair that stands before a boundary. A
        // parser that trimmed line ends would lose them, and the download below would come back
        // two bytes short.
        byte[] form =
        [
            .. "--cut\r\nContent-Disposition: form-data; name=type\r\n\r\nimage/png\r\n"u8,
            .. "--cut\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a.png\"\r\n\r\n"u8,
            .. new byte[] { 0, 255, 13, 10 },
            .. "\r\n--cut--\r\n"u8,
        ];
        var ada = service.SignUp("ada");

        var url = (string)JObject.Parse(ada.Request("PUT", "v1/upload", Type, form).Text).Data()!;
        var download = service.Visitor("anyone").Request("GET", url);

        Assert.Equal("image/png", download.ContentType);
        Assert.Equal([0, 255, 13, 10], download.Body);
        // The closing line with the line breaks around it is 11 bytes long, so cutting 12 removes
        // it and the last byte of the file as well. A form without its closing boundary is refused
        // with 400 instead of being stored in part.
        Assert.Equal(400, ada.Request("PUT", "v1/upload", Type, form[..^12]).Status);
    }

    /// <summary>
    /// Walks the addresses as a client would: the games, then the types of each game, then the
    /// tables of its BETTING type. Ids come from the reply before, and no account is needed at any
    /// step.
    /// </summary>
    [Fact]
    public void A_visitor_finds_each_games_staked_tables_and_a_checked_card_picture_for_each()
    {
        var visitor = service.Visitor("ada");
        var games = visitor.Get("api/app/system/games?page=1&limit=10").Data()["rows"]!;
        // The manifest lists the content files with their path, labels and hash. It is read once
        // and AssertServed searches it by label.
        var content = JObject.Parse(visitor.Request("GET", "content/manifest.json").Text)["files"]!;
        Assert.Equal(["POOL", "BACKGAMMON", "SOCCER", "LUDO"], games.Select(game => (string?)game["key"]));

        foreach (var types in games.Select(game => $"api/app/system/games/{game["id"]}/types"))
        {
            var betting = visitor.Get(types).Data().Single(type => (string?)type["type"] == "BETTING");
            var stakes = visitor.Get($"{types}/{betting["id"]}/tables").Data()["rows"]!.Select(table =>
                (int)table["amount"]!
            );
            Assert.Equal([1, 2, 5, 10, 25, 50, 100, 250], stakes);
            Assert.All(stakes, stake => AssertServed($"bet_{stake}", "TableCard", "Ludo"));
        }
        AssertServed("FRIENDLY", "TableSelect", "Billiard");

        void AssertServed(params string[] labels)
        {
            // Exactly one file may carry all the labels given: Single throws when none matches and
            // also when two do.
            var file = content.Single(file => labels.All(file["labels"]!.Values<string>().Contains));
            var bytes = visitor.Request("GET", "content/" + file["path"]).Body;
            Assert.Contains("<svg", Encoding.UTF8.GetString(bytes));
            // The manifest's hash is lower-case hex, so the digest of the served bytes must be
            // written the same way to compare equal.
            Assert.Equal((string?)file["sha256"], Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }
    }

    /// <summary>
    /// The rows cover a handler that needs a signed-in user, an event without a handler, and three
    /// bad payloads for view: an array instead of an object, a page of the wrong type, and JSON
    /// that breaks off.
    /// </summary>
    [Theory]
    [InlineData("private", "{}", "err_socket_unauthorized")]
    [InlineData("nothing", "{}", "err_socket_unknownEvent")]
    [InlineData("view", "[1]", "err_request_malformed")]
    [InlineData("view", """{"page":{}}""", "err_request_malformed")]
    [InlineData("view", """{"page":""", "err_request_malformed")]
    public void A_bad_socket_event_is_refused_and_the_next_one_is_handled(string name, string json, string key)
    {
        // Without AllowAnyone the handler is closed to a visitor, which gives the first row its
        // refusal.
        Core.Sockets.On("private", received => received.Accept());
        var visitor = service.Visitor("ada");
        visitor.Connect();

        var answer = visitor.Emit(name, json)!;

        Assert.Equal((false, key), ((bool)answer["ack"]!, (string?)answer["error"]));
        // The same visitor then sends a good event, which shows that a refusal doesn't leave the
        // socket unusable.
        Assert.True((bool)visitor.Emit(SocketEvents.Time)!["ack"]!);
    }

    /// <summary>
    /// Signing up twice with one name gives two clients of one user. Presence must therefore change
    /// on the first socket to open and the last to close, while viewers are tracked by socket:
    /// phone on m1 and tablet on m2 are told apart although the user is the same.
    /// </summary>
    [Fact]
    public void Presence_follows_a_users_first_and_last_socket_and_viewers_follow_their_page()
    {
        var presence = service.Backend.Presence;
        var changes = new List<bool>();
        presence.Changed += (_, online) => changes.Add(online);
        var phone = service.SignUp("ada");
        var tablet = service.SignUp("ada");

        phone.Emit(SocketEvents.View, """{"page":"match","data":{"id":"m1"}}""");
        tablet.Emit(SocketEvents.View, """{"page":"match","data":{"id":"m2"}}""");
        Assert.Single(presence.Viewers("match", "m1"));
        phone.Disconnect();
        Assert.Empty(presence.Viewers("match", "m1"));
        // The tablet is still connected, so the user stays online and no second change has been
        // raised.
        Assert.Equal([true], changes);

        tablet.Disconnect();
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// The failing unit changes memory, sets a timer and calls off an earlier one, then throws. All
    /// three must be undone: the timer from the earlier unit fires after all and the new one
    /// doesn't.
    /// </summary>
    [Fact]
    public void A_unit_that_fails_leaves_memory_and_timers_as_it_found_them()
    {
        var order = new List<string>();
        var kept = Core.Run(() => Core.After(TimeSpan.FromSeconds(1), () => order.Add("kept")));
        var memory = new HashSet<string> { "before" };

        Assert.Throws<Refusal>(() =>
            Core.Run(() =>
            {
                memory.Remove("before");
                // Plain memory isn't covered by the database transaction, so a unit that changes
                // it has to register the step that puts it back.
                Core.OnRollback(() => memory.Add("before"));
                Core.After(TimeSpan.FromSeconds(1), () => order.Add("set by the failed unit"));
                kept.Dispose();
                throw Refusal.Malformed("No.");
            })
        );
        service.Pass(TimeSpan.FromSeconds(2));

        Assert.Equal(["kept"], order);
        Assert.Equal(["before"], memory);
    }

    /// <summary>
    /// The rollback steps for memory must run even when the database can't be rolled back. The
    /// caller still gets the Refusal that ended the unit, and the failed rollback shows up only in
    /// service.Errors.
    /// </summary>
    [Fact]
    public void A_unit_whose_rollback_itself_fails_still_puts_memory_back_and_the_next_unit_works()
    {
        var memory = new HashSet<string> { "before" };

        Assert.Throws<Refusal>(() =>
            Core.Run(() =>
            {
                memory.Remove("before");
                Core.OnRollback(() => memory.Add("before"));
                // With the transaction gone, the unit's own rollback fails.
                Core.Db.Execute("ROLLBACK");
                throw Refusal.Malformed("No.");
            })
        );

        Assert.Equal(["before"], memory);
        // A plain query in a new unit proves that the broken one left neither the connection nor
        // the lock in a bad state.
        Assert.Equal(1, Core.Run(() => Core.Db.Scalar<int>("SELECT 1")));
        Assert.StartsWith("Rolling back a unit failed", Assert.Single(service.Errors));
        service.Errors.Clear();
    }

    /// <summary>
    /// The work fails at 2 seconds, is tried again after a pause of 1 at second 3, and again after
    /// a pause of 2 at second 5, where it succeeds. No further try follows in the 30 seconds, and
    /// the two failures are recorded as two errors.
    /// </summary>
    [Fact]
    public void A_one_shot_timer_whose_work_fails_fires_again_after_a_growing_pause_until_its_work_is_done()
    {
        var start = service.Clock.GetUtcNow();
        var tries = new List<double>();
        Core.Run(() =>
            Core.After(
                TimeSpan.FromSeconds(2),
                () =>
                {
                    tries.Add((service.Clock.GetUtcNow() - start).TotalSeconds);
                    if (tries.Count < 3)
                        throw new InvalidOperationException("Not yet.");
                }
            )
        );

        service.Pass(TimeSpan.FromSeconds(30));

        Assert.Equal([2, 3, 5], tries);
        Assert.Equal(2, service.Errors.Count);
        service.Errors.Clear();
    }

    /// <summary>
    /// The upload is held inside its file check while another user's request is answered. The two
    /// events steer this: checking tells the test that the check has begun, and release lets it
    /// end.
    /// </summary>
    [Fact]
    public async Task A_request_is_read_and_its_files_checked_before_the_lock_so_others_are_answered_meanwhile()
    {
        using var checking = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Core.Routes.Put("slow", call => call.File("file")!.Bytes.Length)
            .TakesForm(call =>
                call.File("file")!
                    .Judged(bytes =>
                    {
                        checking.Set();
                        return release.Wait(TimeSpan.FromSeconds(20)) ? bytes.Length : -1;
                    })
            );
        var (ada, bob) = (service.SignUp("ada"), service.SignUp("bob"));
        byte[] form =
        [
            .. "--cut\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a\"\r\n\r\nabc\r\n--cut--\r\n"u8,
        ];

        var upload = Task.Run(() => ada.Request("PUT", "v1/slow", "multipart/form-data; boundary=cut", form));
        // Waiting here makes sure the upload is inside its check before bob asks. The time limits
        // turn a deadlock into a failed test.
        Assert.True(checking.Wait(TimeSpan.FromSeconds(20)));
        var balance = bob.Get("api/app/finance/balance").Data();
        release.Set();

        Assert.Equal(100m, (decimal)balance["tether"]!);
        var reply = await upload.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("3", JObject.Parse(reply.Text).Data().ToString());
    }

    /// <summary>
    /// Turns are queued by caller name. Mallory's second request waits for the first to be
    /// disposed, while bob gets his turn at once.
    /// </summary>
    [Fact]
    public async Task Each_caller_waits_only_behind_its_own_request_for_its_turn()
    {
        var turns = Core.Turns;
        var mallorys = await turns.TakeAsync("mallory");

        var again = turns.TakeAsync("mallory");
        using (await turns.TakeAsync("bob").WaitAsync(TimeSpan.FromSeconds(20)))
            Assert.False(again.IsCompleted);
        mallorys.Dispose();

        (await again.WaitAsync(TimeSpan.FromSeconds(20))).Dispose();
        // Taking one more turn shows that the waiter gave back the one it had been handed, so the
        // name isn't blocked for good.
        using (await turns.TakeAsync("mallory").WaitAsync(TimeSpan.FromSeconds(20))) { }
    }

    /// <summary>
    /// One entry over the bound must give 413. Exactly at the bound the call may still fail for
    /// another reason, such as ids that don't exist, so only 413 is ruled out. The second row puts
    /// a list where a single id belongs, and its length is still judged first.
    /// </summary>
    [Theory]
    [InlineData("PATCH", "api/app/notifications/visits", "notificationIds", 500)]
    [InlineData("POST", "api/app/friendship/requests", "friendUserId", Wire.MostEntries)]
    public void Every_list_in_a_request_is_bounded_before_the_lock(string method, string path, string member, int most)
    {
        var ada = service.SignUp("ada");
        object Ids(int count) =>
            new JObject { [member] = new JArray(Enumerable.Range(0, count).Select(n => $"id{n}")) };

        ada.Call(method, path, Ids(most + 1)).AssertRefused(413, "err_request_tooLarge");
        Assert.NotEqual(413, (int)ada.Call(method, path, Ids(most))["code"]!);
    }

    [Fact]
    public void A_body_beyond_its_bound_is_refused_before_it_is_read()
    {
        var visitor = service.Visitor("ada");
        var proof = visitor.Proof();
        // The padding alone is as long as the largest text allowed, so the JSON around it takes
        // the body over the bound.
        proof["padding"] = new string(' ', Wire.LargestText);

        visitor.Post("api/app/auth", proof).AssertRefused(413, "err_request_tooLarge");
    }

    /// <summary>
    /// The same id is repeated, so the bound counts entries and not different users. The refused
    /// request sends no push, which leaves one for the accepted request.
    /// </summary>
    [Fact]
    public void A_presence_request_names_at_most_twenty_users()
    {
        var ada = service.SignUp("ada");
        object Asking(int count) =>
            new { action = SocketActions.GetAvailability, data = new { userIds = Enumerable.Repeat(ada.Id, count) } };

        Assert.Equal("err_request_tooLarge", (string?)ada.Emit(SocketEvents.Users, Asking(21))!["error"]);
        Assert.True((bool)ada.Emit(SocketEvents.Users, Asking(20))!["ack"]!);
        Assert.Single(ada.Pushes(SocketEvents.Users));
    }

    [Fact]
    public void Timers_fire_in_their_own_unit_and_never_once_called_off()
    {
        var ada = service.SignUp("ada");
        var order = new List<string>();
        Core.Run(() =>
        {
            // Even a delay of zero doesn't run the work inside the unit that set it. The unit
            // finishes first, so "now" comes before "soon".
            Core.After(TimeSpan.Zero, () => order.Add("soon"));
            Core.After(TimeSpan.FromSeconds(1), () => order.Add("called off")).Dispose();
            order.Add("now");
        });

        service.Pass(TimeSpan.FromSeconds(7));

        Assert.Equal(["now", "soon"], order);
        // The seven seconds also bring two Stats pushes to ada, for which this test set no timer
        // of its own.
        Assert.Equal(2, ada.Pushes(SocketEvents.Stats).Count);
    }
}
