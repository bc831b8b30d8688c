/*
 * Checks what becomes of a REST reply: the result given to the caller, the messages heard by
 * listeners, and the lines written to the log. The inherited helpers start a call inside the app
 * and feed it a body and a status, while Listen collects what the app and the endpoint announce as
 * short texts in the order heard. The endpoints are static members, so a listener attached once
 * goes on hearing later calls to the same endpoint. Where a call must fail in flight, a test
 * starts it, then cuts the service or lets time pass, and only then asks for its result.
 */
using Zembra.Chat.Models;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Records;
using Zembra.Protocol.Rest;
using static Zembra.Client.Net.Rest.ZembraAPI;

namespace Zembra.Client.Tests.Net.Rest;

public sealed class ReplyTests : RestTest
{
    /// <summary>
    /// The code in the body outranks the HTTP status: 200 in the body under status 401 is a
    /// success, and 500 in the body under status 200 is an error. Codes 401 and 403 are announced
    /// to the app before the endpoint's own listeners, and a null message reaches those as empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("""{"code":200}""", 401, "success")]
    [InlineData("""{"code":500,"message":"No","error":"err_x","data":[]}""", 200, "error No")]
    // A refusal whose key has words in the client is told by that key, to be shown in the player's language.
    [InlineData(
        """{"code":400,"message":"Taken.","error":["err_x","err_auth_nameTaken"]}""",
        200,
        "error err_auth_nameTaken"
    )]
    [InlineData("""{"code":401,"message":"Who?"}""", 200, "app unauthorised 401, error Who?")]
    [InlineData("""{"code":403,"message":null}""", 200, "app blocked 403, error ")]
    public void The_envelope_decides_and_the_app_hears_first(string body, int status, string expected)
    {
        var heard = Listen(() => getUserBalanceAPI);

        Answered(() => getUserBalanceAPI.CallAsync(), body, status);

        Assert.Equal(expected, string.Join(", ", heard));
    }

    /// <summary>
    /// A body without a code, or with a null one, did not come from the service and refuses
    /// nothing. For a withdrawal a server failure is no answer either, since it does not tell
    /// whether the money moved. So code 500 under status 500 refuses a balance request but leaves a
    /// withdrawal unanswered, while code 400 refuses the withdrawal.
    /// </summary>
    [Theory]
    [InlineData(false, """{"message":"Endpoint request timed out"}""", 504, false)]
    [InlineData(true, """{"message":"Endpoint request timed out"}""", 200, false)]
    [InlineData(false, """{"code":null,"message":"Bad gateway"}""", 500, false)]
    [InlineData(true, """{"code":500,"message":"Upstream"}""", 502, false)]
    [InlineData(true, """{"code":503,"message":"Busy"}""", 200, false)]
    [InlineData(true, """{"code":504,"message":"Late"}""", 504, false)]
    [InlineData(false, """{"code":504,"message":"Late"}""", 504, true)]
    [InlineData(true, """{"code":500,"message":"Failed"}""", 500, false)]
    [InlineData(false, """{"code":500,"message":"Failed"}""", 500, true)]
    [InlineData(true, """{"code":400,"message":"Refused"}""", 200, true)]
    public void A_gateways_reply_or_a_server_failure_is_no_answer_to_a_money_request_and_only_the_services_refusal_refuses(
        bool movesMoney,
        string body,
        int status,
        bool refused
    )
    {
        // The two endpoints return results of different types, so Outcome reduces both to the same
        // pair before they meet in one expression.
        var (outcome, message) = movesMoney
            ? Outcome(Answered(() => withdrawalByMainWalletAPI.CallAsync(new()), body, status))
            : Outcome(Answered(() => getUserBalanceAPI.CallAsync(), body, status));

        Assert.Equal(refused ? ApiOutcome.Refused : ApiOutcome.NoAnswer, outcome);
        // IsUnanswered sees nothing but the message, so the text itself must tell an unanswered
        // call from a refused one.
        Assert.Equal(!refused, App.Run(() => Http.IsUnanswered(message)));
    }

    private static (ApiOutcome, string?) Outcome<T>(ApiResult<T> result)
        where T : class => (result.Outcome, result.Message);

    /// <summary>
    /// The code is read inside the handler, as that is when it has to belong to the current call.
    /// Zero means that the call brought no usable code: the cut connection, the gateway's reply,
    /// and the 200 whose data is a list where an object is expected. If the first 403 stayed in
    /// place, the cut call after it would look like a blocked account.
    /// </summary>
    [Fact]
    public void The_profiles_code_is_that_of_the_call_being_heard_never_an_earlier_refusal()
    {
        var heard = new List<int>();
        App.Run(() => getProfileAPI.OnError += _ => heard.Add(getProfileAPI.Code));

        Answered(() => getProfileAPI.CallAsync(), """{"code":403,"message":"Blocked"}""");
        // The call must be in flight before the service is cut, and only then can it be waited
        // for.
        var cut = App.Run(() => getProfileAPI.CallAsync());
        Service.Cut();
        Finished(cut);
        Answered(() => getProfileAPI.CallAsync(), """{"code":401,"message":"Who?"}""");
        Answered(() => getProfileAPI.CallAsync(), """{"message":"Endpoint request timed out"}""", 504);
        Answered(() => getProfileAPI.CallAsync(), """{"code":415,"message":"Old"}""");
        Answered(() => getProfileAPI.CallAsync(), """{"code":200,"data":[]}""");

        Assert.Equal([403, 0, 401, 0, 415, 0], heard);
    }

    [Fact]
    public void A_reply_that_cannot_be_read_is_logged_and_dropped_and_the_next_is_handled()
    {
        var heard = Listen(() => getUserBalanceAPI);
        // Nothing, wrong roots, texts cut short, a second value after the first, numbers out of
        // range, data of the wrong type, and finally extreme depth and length. The 100,000 open
        // brackets must end in an ordinary error, because a stack overflow cannot be caught in
        // .NET and would end the whole test process.
        string[] bodies =
        [
            "",
            "null",
            "[1]",
            "<html>401</html>",
            """{"code":401,"message":"cut""",
            """{"code":200,"data":{"tether":5}""",
            """{"code":200}{"code":200}""",
            """{"code":1e99}""",
            """{"code":99999999999999999999999}""",
            """{"code":200,"data":{"tether":"lots"}}""",
            """{"code":200,"data":{"tether":NaN}}""",
            """{"code":200,"data":{"tether":1e99}}""",
            """{"code":200,"data":[]}""",
            """{"code":200,"data":""" + new string('[', 100_000),
            $$"""{"code":200,"message":"{{new string('x', 9_000_000)}}"}""",
        ];

        foreach (var body in bodies)
        {
            // Both lists are emptied for each body, so that an error left by the one before cannot
            // satisfy the checks for this one.
            App.Log.Clear();
            heard.Clear();
            // All bodies come with status 401, yet the list heard below holds only the error: an
            // unreadable reply must not make the app announce a lost authorisation.
            var answer = Answered(() => getUserBalanceAPI.CallAsync(), body, 401);
            Assert.Equal(ApiOutcome.NoAnswer, answer.Outcome);
            Assert.Contains(answer.Message, new[] { Http.NoAnswerMessage, Http.UnreadableMessage });
            Assert.Equal([$"error {answer.Message}"], heard);
            Assert.Contains(App.Log, entry => entry.Level == Engine.LogLevel.Error);
        }

        Assert.Equal(7, Succeeded(() => getUserBalanceAPI.CallAsync(), """{"tether":7}""").data.tether);
    }

    /// <summary>
    /// Three endings are covered. A cut connection gives NoAnswer, and the id "..", from which no
    /// address can be built, gives NotSent; both are told to the listeners. When the endpoint is
    /// disposed with a call in flight, the caller still gets NoAnswer but the listener hears
    /// nothing, so the first message stays the only one in the list.
    /// </summary>
    [Fact]
    public void A_call_that_ends_without_a_reply_still_tells_its_listeners_and_after_dispose_nobody()
    {
        var heard = Listen(() => getUserBalanceAPI);
        var cut = App.Run(() => getUserBalanceAPI.CallAsync());
        Service.Cut();
        Assert.Equal(ApiOutcome.NoAnswer, Finished(cut).Outcome);

        var details = Listen(() => getUserDetailsAPI);
        var unbuilt = Finished(App.Run(() => getUserDetailsAPI.CallAsync("..")));
        Assert.Equal(ApiOutcome.NotSent, unbuilt.Outcome);
        Assert.Equal([$"error {Http.NotSentMessage}"], details);

        var orphan = App.Run(() => getUserBalanceAPI.CallAsync());
        App.Run(() => getUserBalanceAPI.Dispose());
        Service.Cut();
        Assert.Equal(ApiOutcome.NoAnswer, Finished(orphan).Outcome);

        Assert.Equal([$"error {Http.NoAnswerMessage}"], heard);
    }

    [Fact]
    public void Overlapping_calls_each_get_their_own_outcome_while_listeners_hear_all()
    {
        var heard = Listen(() => getUserDetailsAPI);
        var calls = new[] { "a", "b", "c" }.Select(id => App.Run(() => getUserDetailsAPI.CallAsync(id))).ToList();

        // The second call is answered first and time passes before the next answer, so "b" is
        // heard before "a". The plain Answer then goes to "a", and the cut ends "c", the one still
        // waiting. Each result must follow its own call, not the order of the answers.
        Service.Answer("""{"code":404,"message":"Gone","error":["err_user"]}""", call: 1);
        App.Advance(0.1);
        Service.Answer("""{"code":200,"data":{"name":"Ann"}}""");
        Service.Cut();

        Assert.Equal("Ann", Finished(calls[0]).Reply?.data.name);
        Assert.Equal(["err_user"], Finished(calls[1]).Errors);
        Assert.Equal(ApiOutcome.NoAnswer, Finished(calls[2]).Outcome);
        Assert.Equal(["error Gone", "success", $"error {Http.NoAnswerMessage}"], heard);
    }

    [Fact]
    public void A_time_out_reaches_the_app_and_the_error_listeners_of_its_endpoint()
    {
        var heard = Listen(() => uploadImageProfileAPI);
        App.Run(() => getProfileAPI.OnError += message => heard.Add($"profile {message}"));
        var profile = App.Run(() => getProfileAPI.CallAsync());
        var upload = App.Run(() => uploadImageProfileAPI.CallAsync(new() { bytes = [1] }));

        // Both calls start together. After 29.9 seconds nothing has been heard, and the 0.2
        // seconds added next bring the profile call to its time-out at about 30. The upload is
        // still open then, as the list shows, and must end within the 2 seconds after that.
        App.Advance(29.9);
        Assert.Empty(heard);
        Assert.Equal(ApiOutcome.TimedOut, Finished(profile, 0.2).Outcome);
        Assert.Equal(["app TimeOut", $"profile {Http.TimedOutMessage}"], heard);
        var late = Finished(upload, 2);
        Assert.Equal(Http.TimedOutMessage, late.Message);
        // A time-out counts as unanswered too, so both checks must hold for the same message.
        Assert.True(App.Run(() => Http.IsTimeOut(late.Message) && Http.IsUnanswered(late.Message)));
        Assert.Equal(
            ["app TimeOut", $"profile {Http.TimedOutMessage}", "app TimeOut", $"error {Http.TimedOutMessage}"],
            heard
        );
    }

    [Fact]
    public void A_disposed_endpoint_misses_earlier_answers_but_can_be_called_again()
    {
        var heard = Listen(() => getUserKYCAPI);
        Sent(() => getUserKYCAPI.CallAsync());

        // Dispose comes while the first call is in flight, so its code 500 is not heard. The
        // listener was attached before Dispose and is not attached again, yet it hears the second
        // call: disposing drops the pending answers and keeps the listeners.
        App.Run(() => getUserKYCAPI.Dispose());
        Service.Answer("""{"code":500}""");
        Succeeded(() => getUserKYCAPI.CallAsync(), "{}");

        Assert.Equal(["success"], heard);
    }

    [Fact]
    public void The_simple_reader_fills_gaps_and_overlooks_oddities_in_members_nobody_reads()
    {
        var auth = Succeeded(
            () => getProfileAPI.CallAsync(),
            """
            {"userType":"ADMIN","roleNames":null,"profile":{"name":null,"profileImage":null,"winAmount":12.75,"avatar":"3",
             "transactionCallDate":1767225600000,"createdAt":"2026-01-02T03:04:05.000Z","roles":[{"createdAt":"never"},null]}}
            """
        ).data;
        var notifications = Succeeded(
            () => getAllNotificationListAPI.CallAsync(new()),
            """{"count":1,"rows":[{"id":"n","data":{"sender":{"name":"Bo"},"data":null}}]}"""
        ).data;

        // This reader does not take enumerations by name, so "ADMIN" leaves USER. Null texts
        // become empty, and a null image becomes an object with an empty path. The fraction of
        // 12.75 is dropped, and the text "3" is read as a number.
        Assert.Equal(
            (UserType.USER, "", "", 12, 3),
            (
                auth.userType,
                auth.profile.name,
                auth.profile.profileImage.path,
                auth.profile.winAmount,
                auth.profile.avatar
            )
        );
        Assert.Equal("2026-01-02T03:04:05.000Z", auth.profile.createdAt);
        Assert.Empty(auth.roleNames);
        // The null entry in roles must be replaced by an object, and the date "never" beside it
        // must not make the whole reply fail.
        Assert.All(auth.profile.roles, Assert.NotNull);
        Assert.Equal("", notifications.rows[0].data.sender?.availability.updatedAt);
        Assert.NotNull(notifications.rows[0].data.data);
    }

    /// <summary>
    /// Names and numbers give the same value here: "Game" and 4 are both ChatType.Game. A member
    /// missing from the text keeps its default, as formatVersion does with 2.
    /// </summary>
    [Fact]
    public void The_full_reader_takes_enumerations_by_name_and_reports_a_malformed_record()
    {
        var chat = Succeeded(
            () => getChatMessagesAPI.CallAsync(new(), "c"),
            """{"blockStatus":"OTHER","rows":[{"header":{"chatType":"Game"}},{"header":{"chatType":4}}]}"""
        ).data;
        var record = Succeeded(
            () => getMatchRecordAPI.CallAsync("m"),
            """{"uploadState":"Uploaded","header":{"matchId":"m"}}"""
        ).data;
        // The listener is attached only after the good reply, so it hears the malformed one alone.
        // That call still passes through Succeeded, because its envelope is sound; the bad record
        // inside is reported to the listeners and the log.
        var heard = Listen(() => getMatchRecordAPI);
        Succeeded(() => getMatchRecordAPI.CallAsync("m"), """{"sizeBytes":{}}""");

        Assert.Equal(BlockStatus.OTHER, chat.blockStatus);
        Assert.All(chat.rows, row => Assert.Equal(ChatType.Game, row.header?.chatType));
        Assert.Equal((MatchRecordUploadState.Uploaded, 2), (record.uploadState, record.header?.formatVersion));
        Assert.Equal(["error Malformed response"], heard);
        Assert.Contains("Record entry could not be read", LogText);
    }

    /// <summary>
    /// The rows come to some 31,000 characters, well over the logged length of about 16 KiB. The
    /// last id, t999, proves that the reader had the whole text, while the log line ends in the
    /// mark for a cut and has its e-mail values masked in what is left.
    /// </summary>
    [Fact]
    public void A_reply_longer_than_a_log_line_is_read_whole_and_logged_cut_and_masked()
    {
        var rows = Enumerable.Range(0, 1000).Select(number => $$"""{"id":"t{{number}}","email":"SECRET"}""");

        var list = Succeeded(() => getAllTournametListAPI.CallAsync(new()), $"[{string.Join(',', rows)}]").data;

        Assert.Equal("t999", list[^1].id);
        var line = Assert.Single(App.Log, entry => entry.Text.Contains("\"id\":\"t0\"")).Text;
        Assert.InRange(line.Length, 16 * 1024, 17 * 1024);
        Assert.EndsWith("…]", line);
        Assert.DoesNotContain("SECRET", LogText);
    }

    [Fact]
    public void The_log_shows_replies_without_their_secrets()
    {
        Answered(
            () => signInAPI.CallAsync(new() { walletSignature = "SECRET" }),
            """{"code":200,"data":{"profile":{"name":"Ann"},"session":{"id":"SECRET"}}}""",
            cookies: ["sid=SECRET"]
        );
        Succeeded(
            () => getUserKYCAPI.CallAsync(),
            """{"email":"SECRET","fullName":"SECRET","dateOfBirth":"SECRET","images":[{"kycId":"k","path":"SECRET"}]}"""
        );
        Succeeded(() => withdrawAPI.CallAsync(new()), """{"userOperationObject":{"signature":"SECRET"}}""");
        // This reply breaks off inside the secret itself, so masking cannot depend on the text
        // being complete JSON.
        Answered(() => getProfileAPI.CallAsync(), """{"code":200,"data":{"session":{"id":"SECRET""");

        // The name has to stay visible; otherwise a log that dropped the replies altogether would
        // pass as well.
        Assert.Contains("\"name\":\"Ann\"", LogText);
        Assert.DoesNotContain("SECRET", LogText);
    }
}
