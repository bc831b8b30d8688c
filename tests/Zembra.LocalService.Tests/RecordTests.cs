/*
 * Checks how players upload, replace, list and fetch the records of their finished matches. Finish
 * puts a match into the service, Gzip makes a small file, and Upload sends it with a JSON
 * description as a multipart form. Upload returns the parsed reply for success and refusal alike,
 * so each test decides which it expects. The refusal test changes one thing at a time in an
 * otherwise good upload.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.LocalService.Records;
using Zembra.Protocol.Records;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class RecordTests : IDisposable
{
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public void Each_uploader_keeps_one_record_of_a_match_at_a_new_address_that_others_can_fetch()
    {
        var ada = service.SignUp("ada");
        var bob = service.SignUp("bob");
        var (m1, m2) = (service.Finish(ada.Id, bob.Id, stake: 0), service.Finish(bob.Id, ada.Id, stake: 0));
        var (early, late) = (Gzip("first"), Gzip("second"));

        Assert.Equal("CREATED", (string?)Upload(ada, m1, early).Data()["status"]);
        var first = (string)ada.Get($"api/app/game/match/{m1}/record").Data()["fileUrl"]!;
        // A second upload for the same match replaces the first, so it is reported as an update
        // and the list below has one row for m1.
        Assert.Equal("UPDATED", (string?)Upload(ada, m1, late).Data()["status"]);
        Upload(ada, m2, Gzip("third")).Data();

        // With a user id the route gives that user's record; without one, as below, it gives the
        // caller's own.
        var row = bob.Get($"api/app/game/match/{m1}/record/{ada.Id}").Data();
        Assert.Equal(
            (ada.Id, late.Length, m1),
            ((string?)row["userId"], (int)row["sizeBytes"]!, (string?)row["header"]!["matchId"])
        );
        Assert.NotEqual(first, (string)row["fileUrl"]!);
        Assert.Equal(late, bob.Request("GET", (string)row["fileUrl"]!).Body);
        // The replaced file is gone from its old address, so a kept link cannot serve outdated
        // bytes.
        Assert.Equal(404, bob.Request("GET", first).Status);

        var list = ada.Get("api/app/game/match/records?page=1&limit=50").Data();
        // The match finished and uploaded last comes first.
        Assert.Equal([m2, m1], list["rows"]!.Select(entry => (string)entry["header"]!["matchId"]!));
        // Bob played both matches but uploaded nothing, and fetching Ada's record does not put it
        // in his list.
        Assert.Equal(0, (int)bob.Get("api/app/game/match/records").Data()["count"]!);
        bob.Get($"api/app/game/match/{m1}/record").AssertRefused(404, "err_request_notFound");
    }

    [Theory]
    [InlineData("a record of another match", 400, "err_request_malformed")]
    [InlineData("an empty file", 400, "err_request_malformed")]
    [InlineData("bytes that are no gzip", 400, "err_request_malformed")]
    [InlineData("a gzip cut short", 400, "err_request_malformed")]
    [InlineData("a gzip past the size", 400, "err_record_tooLarge")]
    [InlineData("a description past the size", 400, "err_request_malformed")]
    [InlineData("a match of others", 404, "err_request_notFound")]
    [InlineData("a match never played", 404, "err_request_notFound")]
    public void An_upload_that_is_no_record_of_the_uploader_s_finished_match_is_refused_and_keeps_nothing(
        string fault,
        int code,
        string key
    )
    {
        var ada = service.SignUp("ada");
        var bob = service.SignUp("bob");
        var carol = service.SignUp("carol");
        // For the match of others Carol takes Ada's place, so the match exists and is finished but
        // the uploader did not play in it.
        var matchId = service.Finish(fault == "a match of others" ? carol.Id : ada.Id, bob.Id, stake: 0);
        var whole = Gzip("a record");
        // A gzip ends in eight bytes of checksum and length. Cutting six leaves the compressed
        // data whole, so the damage shows only if the end is checked too. The oversized file
        // starts with a whole gzip and passes the limit by that gzip's length.
        byte[] file = fault switch
        {
            "an empty file" => [],
            "bytes that are no gzip" => "<html>a record</html>"u8.ToArray(),
            "a gzip cut short" => whole[..^6],
            "a gzip past the size" => [.. whole, .. new byte[service.Backend.Core.Settings.Limits.LargestRecord]],
            _ => whole,
        };

        // The name of 70,000 characters makes the JSON description too large while the file itself
        // stays good.
        var reply = Upload(
            ada,
            fault == "a match never played" ? "m1" : matchId,
            file,
            headerMatchId: fault == "a record of another match" ? "other" : null,
            fileName: fault == "a description past the size" ? new string('x', 70_000) : null
        );

        reply.AssertRefused(code, key);
        // Ada has uploaded nothing else, so a count of zero shows that the refused file left no
        // row.
        Assert.Equal(0, (int)ada.Get("api/app/game/match/records").Data()["count"]!);
    }

    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        // The gzip stream writes its last bytes when it is disposed, so it has to close before the
        // buffer is copied.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    /// <summary>
    /// Sends the description as the part "body" and the bytes as the part "file". The id in the
    /// address and the one in the description are the same unless headerMatchId sets them apart.
    /// </summary>
    private static JObject Upload(
        ServiceUser user,
        string matchId,
        byte[] file,
        string? headerMatchId = null,
        string? fileName = null
    )
    {
        var entry = new MatchRecordIndexEntry
        {
            header = new MatchRecordHeader { matchId = headerMatchId ?? matchId, game = "pool" },
            fileName = fileName ?? matchId + ".zmr",
        };
        using var form = new MultipartFormDataContent
        {
            { new StringContent(Wire.Socket(entry)), "body" },
            {
                new ByteArrayContent(file) { Headers = { ContentType = new("application/octet-stream") } },
                "file",
                matchId + ".zmr"
            },
        };
        // The content type must be taken from the form because it carries the generated boundary
        // that separates the parts.
        var reply = user.Request(
            "POST",
            $"v1/api/app/game/match/{matchId}/record",
            form.Headers.ContentType!.ToString(),
            form.ReadAsByteArrayAsync().GetAwaiter().GetResult()
        );
        return JObject.Parse(reply.Text);
    }
}
