/*
 * Tests how saved match records are uploaded: how long a failed one waits, and which ones are
 * sent, deleted or kept according to whose they are. Each test sets the signed-in user's id first,
 * saves records through Save, runs the uploader and then reads the stored rows.
 */
using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Client.Tests.Net.Rest;
using Zembra.Protocol.Records;

namespace Zembra.Client.Tests.Records;

public sealed class UploaderTests : RestTest
{
    private static MatchRecordService Records => MatchRecordService.Instance;

    private long Now => App.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Sets the two ids that ownership is judged by: the recorder's and the first player's.
    /// </summary>
    private void Save(string matchId, string recordedBy = "u1", string player = "u1")
    {
        var record = RecordFileTests.RecordOf(matchId);
        record.header!.players![0].id = player;
        record.header.recordedByUserId = recordedBy;
        Finished(
            App.Run(async () =>
            {
                await Records.Storage.SaveAsync(record);
                return true;
            })
        );
    }

    [Fact]
    public void Each_failure_of_a_record_waits_four_times_longer_up_to_an_hour()
    {
        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.UserId, "u1"));
        Save("m1");
        var delays = new List<long>();

        for (var failure = 0; failure < 6; failure++)
        {
            // Forced, because the clock moves only a fraction of a second per round while the
            // record's wait is 30 s or more.
            var drain = App.Run(() => MatchRecordUploader.Instance.UploadPendingAsync(force: true));
            App.Advance(0.1);
            Service.Answer("""{"code":503,"message":"Busy"}""", 503);
            Assert.Equal(0, Finished(drain));
            var row = App.Run(() => Records.FindEntry("m1"))!;
            // Rounds to whole seconds, so 29,900 ms left reads as 30. The fifth wait would be 1920
            // * 4 = 7680 and is held at 3600.
            delays.Add((row.nextRetryAtUtcMs - Now + 500) / 1000);
        }

        Assert.Equal([30, 120, 480, 1920, 3600, 3600], delays);
        Assert.Equal(MatchRecordUploadState.Failed, App.Run(() => Records.FindEntry("m1"))!.uploadState);
        Assert.Contains("[Upload failed for m1]->[Busy]", LogText);
    }

    [Fact]
    public void A_watched_record_is_deleted_and_one_whose_owner_cannot_be_shown_stays_unsent()
    {
        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.UserId, "u1"));
        Save("watched", recordedBy: "u1", player: "x");
        Save("unproven", recordedBy: "x", player: "x");
        var discarded = new List<string>();
        App.Run(() => MatchRecordUploader.Instance.OnRecordDiscarded += discarded.Add);

        // u1 recorded "watched" without playing in it, so it is deleted. "unproven" names u1
        // nowhere, so it is kept.
        Assert.Equal(0, Finished(App.Run(() => MatchRecordUploader.Instance.UploadPendingAsync(force: false))));

        Assert.Empty(Service.Calls);
        Assert.Equal(["watched"], discarded);
        Assert.Equal(["unproven"], App.Run(() => Records.ListRecords().Select(row => row.header!.matchId)));
        Assert.Contains("[Not uploading unproven]->[cannot show it is ours]->[left on disk]", LogText);
    }
}
