using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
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

        Assert.Equal("CREATED", (string?)Upload(ada, "m1", [1, 2, 3]).Data()["status"]);
        var first = (string)ada.Get("api/app/game/match/m1/record").Data()["fileUrl"]!;
        Assert.Equal("UPDATED", (string?)Upload(ada, "m1", [4, 5]).Data()["status"]);
        Upload(ada, "m2", [6]).Data();

        var row = bob.Get($"api/app/game/match/m1/record/{ada.Id}").Data();
        Assert.Equal(
            (ada.Id, 2, "m1"),
            ((string?)row["userId"], (int)row["sizeBytes"]!, (string?)row["header"]!["matchId"])
        );
        Assert.NotEqual(first, (string)row["fileUrl"]!);
        Assert.Equal([4, 5], bob.Request("GET", (string)row["fileUrl"]!).Body);
        Assert.Equal(404, bob.Request("GET", first).Status);

        var list = ada.Get("api/app/game/match/records?page=1&limit=50").Data();
        Assert.Equal(["m2", "m1"], list["rows"]!.Select(entry => (string)entry["header"]!["matchId"]!));
        Assert.Equal(0, (int)bob.Get("api/app/game/match/records").Data()["count"]!);
        bob.Get("api/app/game/match/m1/record").AssertRefused(404, "err_request_notFound");
    }

    [Theory]
    [InlineData("other", 3)] // a record of another match
    [InlineData("m1", 0)] // an empty file
    public void An_upload_that_does_not_fit_its_address_is_refused_and_keeps_nothing(string headerMatchId, int size)
    {
        var ada = service.SignUp("ada");

        var reply = Upload(ada, "m1", new byte[size], headerMatchId);

        reply.AssertRefused(400, "err_request_malformed");
        ada.Get("api/app/game/match/m1/record").AssertRefused(404, "err_request_notFound");
    }

    private static JObject Upload(ServiceUser user, string matchId, byte[] file, string? headerMatchId = null)
    {
        var entry = new MatchRecordIndexEntry
        {
            header = new MatchRecordHeader { matchId = headerMatchId ?? matchId, game = "pool" },
            fileName = matchId + ".zmr",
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
        var reply = user.Request(
            "POST",
            $"v1/api/app/game/match/{matchId}/record",
            form.Headers.ContentType!.ToString(),
            form.ReadAsByteArrayAsync().GetAwaiter().GetResult()
        );
        return JObject.Parse(reply.Text);
    }
}
