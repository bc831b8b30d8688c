/*
 * Pins what each REST call hands to the service: method, address, headers and body. Sent starts a
 * call and returns the request that was captured, and the table tests join its parts into one line
 * to compare with a literal. For multipart forms, FormText puts a fixed boundary in place of the
 * random one, and FormValues goes further and leaves just the names and values. The last test
 * covers calls that must fail before any request leaves.
 */
using System.Text;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;
using static Zembra.Client.Net.Rest.ZembraAPI;

namespace Zembra.Client.Tests.Net.Rest;

public sealed class RequestWireTests : RestTest
{
    /// <summary>
    /// An id stays one path segment whatever it contains. The slashes of "../../auth?x#y" become
    /// %2F, so the DELETE cannot reach another address, and "%2e%2e" has its percent signs escaped
    /// again, so it is not read as "..". The id "{path2}" must not be taken for a placeholder and
    /// replaced by the second id. In a query, nulls, empty texts and unset numbers are left out but
    /// false is written, and the order is that of the request type: page is set before limit in the
    /// user list, and limit still comes first.
    /// </summary>
    [Fact]
    public void Addresses_carry_ids_as_single_segments_and_queries_in_declared_order()
    {
        (Func<Task> Call, string Line)[] cases =
        [
            (() => getGamesInfoAPI.CallAsync(), "GET system/games?page=1&limit=10"),
            (() => getGameTablesAPI.CallAsync("g", "t"), "GET system/games/g/types/t/tables"),
            (() => getGameTypesAPI.CallAsync(), "GET system/games//types"),
            (() => getLanguagesAPI.CallAsync(null!), "GET system/languages"),
            (
                () => getMatchesInfoAPI.CallAsync(new() { limit = 10, gameId = "g7" }),
                "GET game/match?limit=10&gameId=g7"
            ),
            (() => getMatchesInfoAPI.CallAsync(new() { page = 1 }, "g"), "GET game/g/match?page=1"),
            (
                () =>
                    getUserListAPI.CallAsync(
                        new()
                        {
                            page = 1,
                            limit = 10,
                            searchText = "a&b é",
                        }
                    ),
                "GET user?limit=10&page=1&searchText=a%26b%20%C3%A9"
            ),
            (
                () =>
                    getFriendListAPI.CallAsync(
                        new()
                        {
                            page = 1,
                            isOnline = false,
                            sort = "",
                        }
                    ),
                "GET friendship/friends?page=1&isOnline=False"
            ),
            (
                () => getUserReferralChartAPI.CallAsync(new(), "PROFIT"),
                "GET user/statistics/referral/referrer-chart/PROFIT?filterTime=ALL"
            ),
            (() => getGeneralLeaderboardAPI.CallAsync(new(), "general"), "GET user/statistics/leaderboard/general"),
            (() => getGeneralLeaderboardAPI.CallAsync(new(), "General"), "GET user/statistics/leaderboard/friends"),
            (() => getUserGameDetailStatsAPI.CallAsync("u"), "GET user/u/statistics/game/details"),
            (() => getUserGameDetailStatsAPI.CallAsync("u", "g"), "GET user/u/statistics/game/g/details"),
            (() => getUserGameReportStatsAPI.CallAsync("", "q"), "GET user/statistics/game/report"),
            (() => getUserGameReportStatsAPI.CallAsync("p", "q"), "GET user/statistics/game/p/report"),
            (() => getTournamentLevelsAPI.CallAsync("{path2}", "2"), "GET tournament/%7Bpath2%7D/levels/2"),
            (() => UnFriendAPI.CallAsync("../../auth?x#y"), "DELETE friendship/requests/..%2F..%2Fauth%3Fx%23y"),
            (() => unblockUserByIdAPI.CallAsync("%2e%2e"), "DELETE friendship/user-block/%252e%252e"),
            (() => getMatchRecordListAPI.CallAsync(new(1, 50)), "GET game/match/records?page=1&limit=50"),
            (() => getMatchRecordByUserIdAPI.CallAsync("m", "u"), "GET game/match/m/record/u"),
        ];

        foreach (var (call, line) in cases)
        {
            var sent = Sent(call);
            // AbsoluteUri keeps the escapes as they are sent, whereas Uri.ToString would undo some
            // of them, such as %20. The shared base address is cut off the front.
            Assert.Equal(line, $"{sent.Method} {sent.Uri.AbsoluteUri[Api.Length..]}");
            // These calls must have no body at all, not an empty one.
            Assert.Null(sent.Body);
        }
    }

    /// <summary>
    /// Null members are left out, but an empty text is a value and stays, as languageId shows. The
    /// zero in usdtNonces and the false in isBlockRequestFriends are written because those
    /// endpoints need them. The float 2.1 must travel as 2.1, not as the longer number that comes
    /// from widening it to a double. One GET, the block list, carries its paging in the body
    /// instead of the query.
    /// </summary>
    [Fact]
    public void Bodies_leave_out_nulls_and_leave_out_zeros_unless_the_endpoint_needs_them()
    {
        (Func<Task> Call, string Line)[] cases =
        [
            (
                () =>
                    signInAPI.CallAsync(
                        new()
                        {
                            walletAddress = "0xA",
                            walletSignature = "0xS",
                            hash = "0xH",
                            languageId = "",
                        }
                    ),
                """POST auth {"walletAddress":"0xA","walletSignature":"0xS","hash":"0xH","languageId":""}"""
            ),
            (() => updateProfileAPI.CallAsync(new() { name = "Юля" }), """PATCH auth {"name":"Юля"}"""),
            (
                () => updateUserBaseSettingsAPI.CallAsync(new()),
                """PUT user/settings/base {"isBlockRequestFriends":false}"""
            ),
            (
                () =>
                    sendUserPermitAPI.CallAsync(
                        new()
                        {
                            gateway = "0xG",
                            deadline = 9,
                            s = "0xS",
                            v = 27,
                        }
                    ),
                """POST finance/send-user-permit {"gateway":"0xG","usdtNonces":0,"deadline":9,"s":"0xS","v":27}"""
            ),
            (
                () =>
                    withdrawalByMainWalletAPI.CallAsync(
                        new()
                        {
                            to = "0xB",
                            amount = "2500000",
                            nonce = 1,
                            deadline = 9,
                            signature = "0xS",
                            gasPrice = "30",
                        }
                    ),
                """POST finance/withdrawal-transaction-on-main-wallet {"to":"0xB","amount":"2500000","nonce":1,"deadline":9,"signature":"0xS","gasPrice":"30"}"""
            ),
            (
                () => referralWithdrawAPI.CallAsync(new() { amount = 2.1f }),
                """POST finance/referral/withdraw {"amount":2.1}"""
            ),
            (
                () => updateFriendRequestAPI.CallAsync(new() { answerType = FriendRequestType.ACCEPTED }, "r"),
                """PUT friendship/requests/r {"answerType":"ACCEPTED"}"""
            ),
            (
                () => getUsersBlockListAPI.CallAsync(new() { page = 1, limit = 100 }),
                """GET friendship/user-block {"page":1,"limit":100}"""
            ),
        ];

        foreach (var (call, line) in cases)
        {
            var sent = Sent(call);
            // White space is removed so that the layout of the JSON does not matter. It would
            // vanish from inside values too, so a new case needs values without spaces.
            var body = string.Concat(Encoding.UTF8.GetString(sent.Body!).Where(c => !char.IsWhiteSpace(c)));
            Assert.Equal(line, $"{sent.Method} {sent.Uri.AbsoluteUri[Api.Length..]} {body}");
        }
    }

    [Fact]
    public void Every_request_introduces_the_build_and_the_device()
    {
        // The push token is taken from the cache when the request is made, so it has to be there
        // before the call.
        App.Run(() => RdCache.Instance.FMCToken = "push-1");

        var headers = Sent(() => getProfileAPI.CallAsync()).Headers;

        // The list is compared whole, so the order of the headers counts. User-Agent comes last
        // and is checked apart, by its ending only.
        Assert.Equal(
            [
                ("Content-Type", "application/json; charset=UTF-8"),
                ("x-app-version", "1.28"),
                ("x-platform", "android"),
                ("x-version-type", "development"),
                ("x-app-fcm", "push-1"),
            ],
            headers.SkipLast(1)
        );
        Assert.Equal("User-Agent", headers[^1].Name);
        Assert.EndsWith("---Test OS 1.0---device)", headers[^1].Value);
    }

    /// <summary>
    /// The quote in the match id must be escaped in the address and in the file name as well, where
    /// a bare one would end the name early. The bytes 65 and 66 show as AB in the form.
    /// </summary>
    [Fact]
    public void A_record_upload_is_a_form_of_its_row_and_its_file()
    {
        var sent = Sent(() =>
            uploadMatchRecordAPI.CallAsync(
                new()
                {
                    matchId = "m\"1",
                    fileBytes = [65, 66],
                    headerJson = "{}",
                }
            )
        );

        Assert.Equal($"{Api}game/match/m%221/record", sent.Uri.AbsoluteUri);
        Assert.Equal(
            """
            --B
            Content-Disposition: form-data; name="body"

            {}
            --B
            Content-Disposition: form-data; name="file"; filename="m%221.zmr"
            Content-Type: application/octet-stream

            AB
            --B--

            """.ReplaceLineEndings("\r\n"),
            FormText(sent)
        );
    }

    /// <summary>
    /// The image bytes 73, 66 and 83 are the letters I, B and S, so each file can be recognised in
    /// the form. The properties are set in another order than the parts are sent: the selfie goes
    /// first, and the file names 1 to 3 follow the order of sending.
    /// </summary>
    [Fact]
    public void The_identity_form_and_a_chat_message_send_their_parts_in_order()
    {
        var identity = Sent(() =>
            updateUserKYCAPI.CallAsync(
                new()
                {
                    email = "e",
                    fullName = "n",
                    dateOfBirth = "d",
                    country = "c",
                    idCardImage = [73],
                    billImage = [66],
                    selfieImage = [83],
                }
            )
        );
        var message = Sent(() =>
            sendMessageAPI.CallAsync(
                new()
                {
                    bubbleId = "b",
                    conversationId = "c",
                    body = "hi",
                    file = new(),
                }
            )
        );

        Assert.Equal(HttpMethod.Patch, identity.Method);
        Assert.Equal(
            "fullName n email e country c dateOfBirth d selfieImage 1 image/jpg S idCardImage 2 image/jpg I billImage 3 image/jpg B",
            FormValues(identity)
        );
        // The file in the message has no content and must not add a part.
        Assert.Equal("bubbleId b conversationId c body hi", FormValues(message));
    }

    /// <summary>
    /// The dot ids cannot be escaped into safety by percent signs, as an address resolves "." and
    /// ".." away and would then name something else. The other calls lack their images, have an
    /// empty file or miss an id. Each must end as NotSent instead of throwing at the caller.
    /// </summary>
    [Fact]
    public void A_request_that_cannot_be_built_is_not_sent()
    {
        var heard = Listen(() => getMatchRecordByUserIdAPI);

        ApiOutcome[] outcomes =
        [
            Finished(App.Run(() => UnFriendAPI.CallAsync(".."))).Outcome,
            Finished(App.Run(() => updateUserKYCAPI.CallAsync(new() { email = "e" }))).Outcome,
            Finished(App.Run(() => uploadMatchRecordAPI.CallAsync(new() { matchId = "m", fileBytes = [] }))).Outcome,
            Finished(App.Run(() => getMatchRecordByUserIdAPI.CallAsync("m", "."))).Outcome,
            Finished(App.Run(() => getMatchRecordByUserIdAPI.CallAsync())).Outcome,
            Finished(App.Run(() => getMatchRecordByUserIdAPI.CallAsync("m"))).Outcome,
        ];

        Assert.All(outcomes, outcome => Assert.Equal(ApiOutcome.NotSent, outcome));
        // Only the last three calls belong to the endpoint listened to. The id "." gives the
        // general message, while a missing match id and a missing user id are each named.
        Assert.Equal([$"error {Http.NotSentMessage}", "error Match id is missing", "error User id is missing"], heard);
        // A download takes an address from outside the endpoint table, so a file address must be
        // turned down as well.
        Assert.False(Finished(App.Run(() => Http.DownloadAsync("file:///etc/passwd"))).IsSuccess);
        Assert.Empty(Service.Calls);
    }

    private static string FormText(HttpCall call)
    {
        // The boundary is taken from the header and replaced in the body, which also proves that
        // the two agree: with different ones, the body would keep its own and fail the comparison.
        // A header that is not multipart has no second piece, and the index throws.
        var boundary = call.Header("Content-Type")!.Split("multipart/form-data; boundary=")[1];
        return Encoding.UTF8.GetString(call.Body!).Replace(boundary, "B");
    }

    private static string FormValues(HttpCall call)
    {
        // The separators are tried in this order at each position, so the closing "--B--" must
        // stand before "--B"; the other way round, its last two dashes would be left over as a
        // value.
        string[] framing =
        [
            "--B--",
            "--B",
            "Content-Disposition: form-data; name=",
            "; filename=",
            "Content-Type: ",
            "\"",
            "\r\n",
        ];
        // Only names and contents remain, so the part for fullName becomes "fullName n". Empty
        // pieces are dropped, which means that a field with an empty value shows its name alone.
        return string.Join(' ', FormText(call).Split(framing, StringSplitOptions.RemoveEmptyEntries));
    }
}
