/*
 * Checks how match records are fetched: a REST call yields a row with a file address, a second
 * request fetches the file, and the record is stored if it belongs to the match asked for. Tests
 * answer both steps by hand, so they can interleave downloads or supply a wrong file. Ids that are
 * not plain names must be refused before any request.
 */
using Zembra.Client.Records;
using Zembra.Client.Tests.Net.Rest;

namespace Zembra.Client.Tests.Records;

public sealed class DownloaderTests : RestTest
{
    private static MatchRecordDownloader Downloader => MatchRecordDownloader.Instance;

    /// <summary>
    /// The file address ends in the match id, which lets a test find the file request by its path.
    /// </summary>
    private static string Row(string matchId) =>
        """{"code":200,"data":{"header":{"matchId":"MATCH"},"fileUrl":"https://files.test/MATCH"}}""".Replace(
            "MATCH",
            matchId
        );

    private static byte[] File(string matchId) => MatchRecordCodec.Encode(RecordFileTests.RecordOf(matchId));

    [Fact]
    public void Overlapping_downloads_each_store_their_own_record_and_a_second_ask_joins_the_first()
    {
        var first = App.Run(() => Downloader.EnsureSharedAsync("m1", "u1", force: false));
        var joined = App.Run(() => Downloader.EnsureSharedAsync("m1", "u1", force: false));
        var second = App.Run(() => Downloader.EnsureSharedAsync("m2", "u1", force: false));
        App.Advance(0.1);
        // Three asks have sent two requests, because the second ask for m1 waits on the first.
        Assert.Equal(2, Service.Calls.Count);

        // Rows are answered in reverse, so the order of the file requests is not assumed and they
        // are looked up by path.
        Service.Answer(Row("m2"), call: 1);
        Service.Answer(Row("m1"), call: 0);
        App.Advance(0.1);
        Service.Answer(File("m1"), call: Service.Calls.FindIndex(call => call.Uri.AbsolutePath == "/m1"));
        Service.Answer(File("m2"), call: Service.Calls.FindIndex(call => call.Uri.AbsolutePath == "/m2"));

        Assert.Equal((true, true, true), (Finished(first), Finished(joined), Finished(second)));
        Assert.Equal(4, Service.Calls.Count);
        Assert.True(App.Run(() => Downloader.IsShared("m1", "u1") && Downloader.IsShared("m2", "u1")));
    }

    [Theory]
    [InlineData("..", "u1")]
    [InlineData("m1", "..")]
    [InlineData("m1", "../MatchRecords")]
    [InlineData("m1", "a/b")]
    public void An_id_from_a_link_that_is_not_one_plain_name_downloads_nothing(string matchId, string userId)
    {
        Assert.False(Finished(App.Run(() => Downloader.EnsureSharedAsync(matchId, userId, force: false))));

        Assert.Empty(Service.Calls);
        Assert.Contains("the id is not a file name", LogText);
    }

    [Fact]
    public void A_file_that_holds_another_match_or_no_record_is_not_stored()
    {
        var crossed = App.Run(() => Downloader.EnsureLocalAsync("m1", force: false));
        App.Advance(0.1);
        Service.Answer(Row("m1"));
        App.Advance(0.1);
        // A well-formed record, refused purely for the id in its header.
        Service.Answer(File("m9"));
        Assert.False(Finished(crossed));
        Assert.Contains("Downloaded record is for m9, not m1", LogText);

        // The earlier failure is not remembered: the same id is requested again without force.
        var garbage = App.Run(() => Downloader.EnsureLocalAsync("m1", force: false));
        App.Advance(0.1);
        Service.Answer(Row("m1"));
        App.Advance(0.1);
        Service.Answer("not a record", 200);
        Assert.False(Finished(garbage));
        Assert.Contains("m1 downloaded but unreadable", LogText);
        Assert.False(App.Run(() => Downloader.IsLocal("m1")));
    }
}
